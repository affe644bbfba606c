using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// Copies of an object made ahead, hidden, while the day opens, and handed out one at a time where
/// the day would copy it in the middle of play (an item chosen from the menu, the serve point an
/// order leaves): copying an object there makes it whole, every part and component. Once the copies
/// made ahead are used up, a copy is made as before.
/// </summary>
internal sealed class Spares
{
    /// <summary>What a copy made ahead is called until it is handed out, so no search by its real name finds it.</summary>
    public const string WaitingName = "Spare";

    private readonly GameObject _template;
    private readonly Transform? _parent;
    // Handed out in the order they were made, so the copies in use stand in the scene (and in their
    // panel) in the order they were taken, as copies made when needed would: the goal marker heads
    // for the first serve point it finds.
    private readonly Queue<GameObject> _ready;

    public Spares(Engine world, GameObject template, Transform? parent, int count)
    {
        _template = template;
        _parent = parent;
        _ready = new Queue<GameObject>(count);
        var at = template.Transform.Position;
        for (int i = 0; i < count; i++)
        {
            var copy = world.Instantiate(template, at, Quaternion.Identity, parent);
            copy.Name = WaitingName;
            copy.SetActive(false);
            _ready.Enqueue(copy);
        }
    }

    /// <summary>A copy of the template at the place (world space), still hidden: the caller names it and shows it.</summary>
    public GameObject Take(Engine world, Vector3 at)
    {
        while (_ready.TryDequeue(out var copy))
        {
            if (copy.IsDestroyed) continue;
            copy.Transform.Position = at;
            copy.Transform.Rotation = Quaternion.Identity;
            return copy;
        }
        return world.Instantiate(_template, at, Quaternion.Identity, _parent);
    }
}
