using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>The script on the player's model: what it holds and how it reacts to the shop's trigger points.</summary>
public partial class Person : Behaviour
{
    public Animator? anim;
    public GameManager? GM;
    public bool rotateMe;
    /// <summary>The broom in her hand, shown once she picks it up.</summary>
    public GameObject? ChildBroom;
    public GameObject? toLookAt;
    public static Person? inst { get => GameRun.Current.Player; set => GameRun.Current.Player = value; }

    protected override void Start()
    {
        inst = this;
        rotateMe = false;
        anim = GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (rotateMe) transform.Rotate(new System.Numerics.Vector3(0, -30f * Time.DeltaTime, 0));
    }
}
