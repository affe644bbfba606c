namespace Tressmoor.Platform;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null and reads
/// as false, so a script's "is it still there?" test sees a destroyed object as gone even while it
/// still waits in its parent's children for the end of the frame.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextId;

    /// <summary>A process-wide identity, stable for the object's life.</summary>
    public int Id { get; private set; } = Interlocked.Increment(ref s_nextId);

    /// <summary>A clone made by copying fields needs an identity of its own.</summary>
    protected void TakeNewId() => Id = Interlocked.Increment(ref s_nextId);

    public abstract bool IsDestroyed { get; }

    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    public static implicit operator bool(EngineObject? o) => IsAlive(o);

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        if (ReferenceEquals(a, b)) return true;
        bool aliveA = IsAlive(a), aliveB = IsAlive(b);
        if (!aliveA || !aliveB) return !aliveA && !aliveB;
        return false;
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => Id;
}
