using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// The road's share of the level scene: her vehicles answer the route's triggers, the reset key
/// rescues a stuck one, and the tour's slow camera circles the shop, and the country rolls away round the town.
/// </summary>
public static class RoadSetup
{
    public static RoadParts Wire(Scene scene, GameManager gm, LevelContent c)
    {
        // Her vehicles feel the ground: the roads hold them, the grass and the kerbs slow them.
        var ground = TownGround.Of(c.Town);
        foreach (var car in c.Vehicles)
        {
            // The route's gates look for the player: in her vehicle, that is the vehicle.
            car.Tag = "Player";
            (car.GetComponent<PlayerCar>() ?? car.AddComponent<PlayerCar>()).GM = gm;
            if (car.GetComponent<VehicleController>() is { } drive) drive.Ground = ground;
        }
        gm.gameObject.AddComponent<RoadRescue>().GM = gm;

        var circling = scene.CreateObject("RotAround");
        var centre = scene.CreateObject("RotAroundCentre");
        centre.Transform.Position = c.ShopFrontSpot + new Vector3(0, 1.5f, 4f);
        circling.Transform.Position = c.ShopFrontSpot + new Vector3(0, 6f, -14f);
        circling.Transform.LookAt(centre.Transform.Position);
        circling.AddComponent<Camera>().Depth = 4;
        var turn = circling.AddComponent<RotateAround>();
        turn.Target = centre.Transform;
        circling.SetActive(false);

        Countryside.Build(scene);
        return new RoadParts { RotAround = turn };
    }
}
