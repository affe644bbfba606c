namespace Tressmoor.Game;

/// <summary>
/// The physics layers of the level's content. What stands still (walls, buildings, hedges, posts,
/// trees) is apart from the shop's furniture and its doors, and all three apart from what moves
/// about on its own: her, her vehicle, the other people and the traffic. The cameras see through
/// the moving things and the ground, and are held back by the rest.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int Scenery = 8;
    public const int Furniture = 9;
    public const int Doors = 10;
    public const int Player = 11;
    public const int Vehicles = 12;
    public const int People = 13;
    public const int Ground = 14;

    /// <summary>What a camera may not look through or stand in.</summary>
    public const int CameraBlockers = (1 << Scenery) | (1 << Furniture) | (1 << Doors);
}
