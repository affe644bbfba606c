using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>The shop's double entrance: it opens for the player and for customers, and closes behind them.</summary>
public class MainDoor : Behaviour
{
    private static bool Opens(Collider other) => other.gameObject.CompareTag("Player") || other.gameObject.CompareTag("Customer");

    protected override void OnTriggerEnter(Collider other)
    {
        if (Opens(other)) Scenes.GameSounds.PlayDoor(World);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!Opens(other)) return;
        DoorFlags.Set(Leaf(0), "openDoor", true);
        DoorFlags.Set(Leaf(1), "openDoor", true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!Opens(other)) return;
        for (int i = 0; i < 2; i++)
        {
            DoorFlags.Set(Leaf(i), "openDoor", false);
            DoorFlags.Set(Leaf(i), "closeDoor", true);
        }
        StartSequence(Shutting);
    }

    private static readonly Steps<MainDoor> Shutting = Steps.For<MainDoor>()
        .Wait(1f)
        .Do(d =>
        {
            DoorFlags.Set(d.Leaf(0), "closeDoor", false);
            DoorFlags.Set(d.Leaf(1), "closeDoor", false);
        });

    private GameObject? Leaf(int i) => DoorFlags.Child(gameObject, i);
}

/// <summary>A single door that opens for the player only.</summary>
public class DoorScript : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag("Player")) Scenes.GameSounds.PlayDoor(World);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.gameObject.CompareTag("Player")) DoorFlags.Set(gameObject, "openDoor", true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.gameObject.CompareTag("Player")) return;
        DoorFlags.Set(gameObject, "openDoor", false);
        DoorFlags.Set(gameObject, "closeDoor", true);
        StartSequence(Closing);
    }

    private static readonly Steps<DoorScript> Closing = Steps.For<DoorScript>()
        .Wait(1f)
        .Do(d => DoorFlags.Set(d.gameObject, "closeDoor", false));
}

/// <summary>A double door that is swinging shut when the day begins; its closing pulse ends a moment later.</summary>
public class DoorClose : Behaviour
{
    protected override void Start() => StartSequence(Shutting);

    private static readonly Steps<DoorClose> Shutting = Steps.For<DoorClose>()
        .Wait(1.5f)
        .Do(d =>
        {
            DoorFlags.Set(DoorFlags.Child(d.gameObject, 0), "closeDoor", false);
            DoorFlags.Set(DoorFlags.Child(d.gameObject, 1), "closeDoor", false);
        });
}

internal static class DoorFlags
{
    public static void Set(GameObject? leaf, string flag, bool value) => leaf?.GetComponent<Animator>()?.SetBool(flag, value);

    public static GameObject? Child(GameObject go, int i) => i < go.Transform.ChildCount ? go.Transform.GetChild(i).gameObject : null;
}

/// <summary>
/// A door leaf on its hinge, moved by its Animator's flags: "openDoor" swings it open, "closeDoor"
/// swings it shut, and with neither it stays where it is. It eases over <see cref="SwingTime"/>
/// seconds of game time, so a door never snaps.
/// </summary>
public class DoorLeaf : Behaviour
{
    /// <summary>How far the leaf turns about its hinge when open (the sign picks the way it swings).</summary>
    public float OpenDegrees = 90f;
    public float SwingTime = 0.7f;
    /// <summary>Whose flags move the leaf, when they are not its own (a door whose script sits on its frame).</summary>
    public Animator? Source;

    private Animator? _animator;
    private Quaternion _closed = Quaternion.Identity;
    private float _open;

    /// <summary>0 shut, 1 fully open.</summary>
    public float Openness => _open;

    protected override void Awake()
    {
        _animator = Source ?? GetComponent<Animator>();
        _closed = transform.LocalRotation;
    }

    protected override void Update()
    {
        if (_animator is null) return;
        float target;
        if (_animator.GetBool("openDoor")) target = 1f;
        else if (_animator.GetBool("closeDoor")) target = 0f;
        else return;
        if (_open == target) return;
        _open = MathUtil.MoveTowards(_open, target, SwingTime > 1e-4f ? Time.DeltaTime / SwingTime : 1f);
        float eased = _open * _open * (3 - 2 * _open);
        transform.LocalRotation = _closed * MathUtil.FromEuler(new Vector3(0, OpenDegrees * eased, 0));
    }
}
