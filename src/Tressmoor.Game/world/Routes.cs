using System.Numerics;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>The drives a day can ask for.</summary>
public enum RouteWay { ToMarket, MarketToShop, TownLoop, ToHome }

/// <summary>A gate on a route: where it stands across the road and the heading she passes it on (degrees, 0 = +z, 90 = +x).</summary>
public readonly record struct RoutePoint(Vector3 At, float Heading);

/// <summary>
/// Where the drives go, laid on the town's roads (the high street along z = 0, the south road along
/// z = -48, the west and east roads along x = ∓46). The last point of each is where the drive ends.
/// </summary>
public static class Routes
{
    private const float East = 90, South = 180, West = 270, North = 0;

    public static RoutePoint[] For(RouteWay way, LevelContent c) => way switch
    {
        // East along the high street, down the east road, into the super market's car park.
        RouteWay.ToMarket =>
        [
            new(new(18, 0, Town.HighStreetZ), East), new(new(34, 0, Town.HighStreetZ), East),
            new(new(Town.EastRoadX, 0, -12), South),
            new(new(c.SuperMarketParking.X - 2.5f, 0, c.SuperMarketParking.Z), East),
        ],
        // Out of the car park, up the east road and west along the high street to the shop.
        RouteWay.MarketToShop =>
        [
            new(new(Town.EastRoadX, 0, -14), North), new(new(38, 0, Town.HighStreetZ), West),
            new(new(22, 0, Town.HighStreetZ), West),
            new(c.ShopParking, West),
        ],
        // Once round the town the way the traffic goes, to a finish line short of the shop.
        RouteWay.TownLoop =>
        [
            new(new(20, 0, Town.HighStreetZ), East), new(new(38, 0, Town.HighStreetZ), East),
            new(new(Town.EastRoadX, 0, -14), South), new(new(Town.EastRoadX, 0, -34), South),
            new(new(30, 0, Town.SouthRoadZ), West), new(new(8, 0, Town.SouthRoadZ), West),
            new(new(-14, 0, Town.SouthRoadZ), West), new(new(-34, 0, Town.SouthRoadZ), West),
            new(new(Town.WestRoadX, 0, -34), North), new(new(Town.WestRoadX, 0, -14), North),
            new(new(-34, 0, Town.HighStreetZ), East), new(new(-22, 0, Town.HighStreetZ), East),
            new(new(-10, 0, Town.HighStreetZ), East),
        ],
        // West along the high street, down the west road, onto the drive at home.
        RouteWay.ToHome =>
        [
            new(new(-12, 0, Town.HighStreetZ), West), new(new(-30, 0, Town.HighStreetZ), West),
            new(new(Town.WestRoadX, 0, -12), South),
            // The mouth of her drive, across the west road's far lane.
            new(new(Town.WestRoadX - 4.5f, 0, c.HomeParking.Z), West),
        ],
        _ => [],
    };

    /// <summary>The traffic's loop: the town's ring road in driving order.</summary>
    public static Vector3[] Loop(LevelContent c) => c.RoadLoop;
}
