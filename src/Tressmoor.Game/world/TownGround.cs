using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// The ground her vehicle drives on, read from the town as built: on the roads, the car park, the
/// home's driveway and the two dropped kerbs that lead to them it may go as fast as it can; over a
/// kerb it bumps down to a crawl, and on pavements, lawns and grass it is held to a slow roll.
/// </summary>
public sealed class TownGround : IDriveGround
{
    /// <summary>Top speeds off the road, metres per second: over a kerb, and on anything else that is not road.</summary>
    public const float KerbSpeed = 3.5f, OffRoadSpeed = 6f;

    private static readonly HashSet<string> s_roads = ["HighStreet", "SouthRoad", "WestRoad", "EastRoad", "CarPark", "Driveway"];
    private static readonly HashSet<string> s_kerbs = ["Kerb", "CarParkEdge"];

    private readonly (Vector2 Min, Vector2 Max)[] _roads;
    private readonly (Vector2 Min, Vector2 Max)[] _kerbs;

    private TownGround((Vector2, Vector2)[] roads, (Vector2, Vector2)[] kerbs)
    {
        _roads = roads;
        _kerbs = kerbs;
    }

    /// <summary>The ground of a town whose roads and kerbs are named as the town builder names them.</summary>
    public static TownGround Of(GameObject town)
    {
        var roads = new List<(Vector2, Vector2)>();
        var kerbs = new List<(Vector2, Vector2)>();
        var shapes = new List<MeshRenderer>();
        town.GetComponentsInChildren(shapes, includeHidden: true);
        foreach (var shape in shapes)
        {
            var name = shape.gameObject.Name;
            bool road = s_roads.Contains(name), kerb = s_kerbs.Contains(name);
            if (!road && !kerb) continue;
            var b = Bounds.FromBox(shape.transform.WorldMatrix, Vector3.Zero, Vector3.One);
            (road ? roads : kerbs).Add((new Vector2(b.Min.X, b.Min.Z), new Vector2(b.Max.X, b.Max.Z)));
        }
        // The dropped kerbs where the car park's entrance and the home's driveway cross the pavement.
        roads.Add((new Vector2(49.9f, -30f), new Vector2(53.1f, -20f)));
        roads.Add((new Vector2(-53.1f, -25.5f), new Vector2(-49.9f, -20.5f)));
        return new TownGround([.. roads], [.. kerbs]);
    }

    public float TopSpeed(Vector3 at)
    {
        var p = new Vector2(at.X, at.Z);
        if (In(_roads, p)) return float.PositiveInfinity;
        return In(_kerbs, p) ? KerbSpeed : OffRoadSpeed;
    }

    private static bool In((Vector2 Min, Vector2 Max)[] boxes, Vector2 p)
    {
        for (int i = 0; i < boxes.Length; i++)
        {
            var (min, max) = boxes[i];
            if (p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y) return true;
        }
        return false;
    }
}
