using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// Tells the way finder where the roads are: a planned drive keeps to these surfaces (the four
/// roads of the loop and the super market's car park) and leaves them only at its ends.
/// </summary>
public static class RoadMarks
{
    private static readonly HashSet<string> s_roads = ["HighStreet", "SouthRoad", "WestRoad", "EastRoad", "CarPark"];

    public static void AddTo(GameObject town)
    {
        var shapes = new List<MeshRenderer>();
        town.GetComponentsInChildren(shapes, includeHidden: true);
        foreach (var shape in shapes)
            if (s_roads.Contains(shape.gameObject.Name) && shape.gameObject.GetComponent<DriveSurface>() is null)
                shape.gameObject.AddComponent<DriveSurface>();
    }
}
