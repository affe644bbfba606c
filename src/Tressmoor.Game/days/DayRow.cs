namespace Tressmoor.Game.Scenes.Level;

/// <summary>The cut scene a day opens with, if any: the set it plays is the level object's child 0.</summary>
public enum Opening
{
    None, Greeting, Delivery, CouchesArrive, DirtyFloor,
}

/// <summary>Where a day puts the player when it places her; the positions themselves live with the geometry.</summary>
public enum StartAnchor { ShopFront, BesideDesk, GreetAtDoor, BehindCar, SuperMarket, InsideDoor, BroomCorner }

/// <summary>
/// Everything that makes one working day what it is. The level controller's start reads the switches
/// (always in the same order: the doorway, the couches, the lights, the opening cut scene, placing the
/// player, the instructions, the sparkle, the model), and the level builder makes the level object's
/// children from <see cref="Children"/>, in order: that order is what the chores reveal one by one.
/// </summary>
public sealed record DayRow
{
    public required int Day { get; init; }
    public required float Countdown { get; init; }
    /// <summary>The first run of the app plays the guided tour instead of the day's ordinary start.</summary>
    public bool Tour { get; init; }
    /// <summary>The shop's door collider is off, so she can walk in once the door is open.</summary>
    public bool DoorColliderOff { get; init; }
    public bool Couches { get; init; }
    public bool LightsOn { get; init; }
    public Opening Opening { get; init; }
    public bool PlaceAtStart { get; init; }
    /// <summary>The instruction panel opens two seconds after the start (days whose cut scene opens it say false).</summary>
    public bool Instructions { get; init; }
    /// <summary>A sparkle over the first styling seat eighteen seconds in.</summary>
    public bool Particle { get; init; }
    public bool ShowModel { get; init; }
    public required string InstructionText { get; init; }
    /// <summary>The info button's text, where it differs from the start panel's.</summary>
    public string? InfoText { get; init; }
    public required StartAnchor Start { get; init; }
    public required IReadOnlyList<Piece> Children { get; init; }
}
