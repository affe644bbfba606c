using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>Holds where a pointer should point: its destination at first, then whatever it is given.</summary>
public class arrow : Behaviour
{
    public GameObject? destination;
    public Transform? target;

    protected override void Start()
    {
        // A target handed over before the scene started is kept when there is no destination to begin with.
        if (destination is not null && destination) target = destination.Transform;
    }

    public void setTarget(Transform? tgt) => target = tgt;
}
