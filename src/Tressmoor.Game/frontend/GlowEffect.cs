using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// A decoration of the front-end screens: turns its first child about its own z axis, its second
/// the other way about its z axis, and its third about its own y axis. Scaled time, so it rests
/// while the game is stopped.
/// </summary>
public class GlowEffect : Behaviour
{
    public float speed = 10f;
    public float speed1 = 20f;
    public float speed2 = 160f;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        int n = transform.ChildCount;
        if (n > 0) transform.GetChild(0).Rotate(new Vector3(0, 0, speed * dt));
        if (n > 1) transform.GetChild(1).Rotate(new Vector3(0, 0, -speed1 * dt));
        if (n > 2) transform.GetChild(2).Rotate(new Vector3(0, speed2 * dt, 0));
    }
}
