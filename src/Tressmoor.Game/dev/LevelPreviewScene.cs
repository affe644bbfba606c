using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// A developer's preview of the level's world (never reached from the game's menus): the town,
/// the shop, the barber and the vehicles, seen from a fixed camera. The environment variable
/// TRESSMOOR_PREVIEW_VIEW picks the view for a screenshot: town (default), front, shop, shoplit,
/// shoplit2, kitchen, follow, people, faces, backs, poses, car0, car1, car2, saloon, truck, truckfront, crowd, seated, vehicles, street, home, market.
/// </summary>
public static class LevelPreviewScene
{
    public const string ViewVariable = "TRESSMOOR_PREVIEW_VIEW";

    public static IEnumerable<float> Build(Scene scene)
    {
        var c = new LevelContent();
        Town.Build(scene, c);
        yield return 0.4f;
        Shop.Build(scene, c);
        yield return 0.7f;
        People.BuildPlayer(scene, c, 0);
        Vehicles.Build(scene, c);
        string view = (Environment.GetEnvironmentVariable(ViewVariable) ?? "town").Trim().ToLowerInvariant();
        Stage(scene, c, view);
        var stats = ContentStats.Measure(scene);
        scene.Engine.Log.Info($"level preview '{view}': {stats}");
        yield return 1f;
    }

    private static void Stage(Scene scene, LevelContent c, string view)
    {
        if (ShopView(scene, c, view) || PeopleView(scene, c, view) || VehicleView(scene, c, view)) return;
        TownView(scene, c, view);
    }

    /// <summary>The shop, outside and in: dark, lit, the kitchen, and what the follow camera sees.</summary>
    private static bool ShopView(Scene scene, LevelContent c, string view)
    {
        switch (view)
        {
            case "front":
                Props.Camera(scene, "PreviewCamera", new Vector3(4.5f, 2.0f, -3.2f), new Vector3(0, 2.4f, 8), 52f);
                return true;
            case "shop":
                Props.Camera(scene, "PreviewCamera", c.CameraViews[0].Position, c.CameraViews[0].Position + c.CameraViews[0].Forward, 62f);
                return true;
            case "shoplit":
                LightsOn(c);
                Props.Camera(scene, "PreviewCamera", c.CameraViews[0].Position, c.CameraViews[0].Position + c.CameraViews[0].Forward, 62f);
                return true;
            case "shoplit2":
                LightsOn(c);
                c.Fittings.Couches.SetActive(true);
                Props.Camera(scene, "PreviewCamera", c.CameraViews[1].Position, c.CameraViews[1].Position + c.CameraViews[1].Forward, 62f);
                return true;
            case "kitchen":
                LightsOn(c);
                c.Fittings.cupboardDoors[0].GetComponent<Animator>()!.SetBool("open", true);
                Props.Camera(scene, "PreviewCamera", new Vector3(2.2f, 1.9f, 15.8f), new Vector3(4.9f, 1.3f, 19.4f), 60f);
                return true;
            case "follow":
            {
                // What the follow camera sees as she walks in: 2.5 m behind, a little above.
                LightsOn(c);
                var player = c.CharacterRoot.Transform;
                player.Position = new Vector3(-0.6f, 0, 10.2f);
                player.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -20 * MathUtil.Deg2Rad);
                Animator(c.CharacterRoot.Transform.GetChild(0).gameObject).SetBool("walk", true);
                var behind = player.Position - player.Forward * 2.6f + new Vector3(0, 2.0f, 0);
                Props.Camera(scene, "PreviewCamera", behind, player.Position + player.Forward * 3f + new Vector3(0, 1.0f, 0), 60f);
                return true;
            }
            default:
                return false;
        }
    }

    /// <summary>The barber's looks, her poses, the passers-by and the customers in their chairs.</summary>
    private static bool PeopleView(Scene scene, LevelContent c, string view)
    {
        switch (view)
        {
            case "people":
            {
                // The three looks side by side on the pavement: walking, standing, running.
                c.CharacterRoot.SetActive(false);
                string[] flags = ["walk", "idle", "run"];
                for (int i = 0; i < 3; i++)
                {
                    var m = People.BuildBarber(scene, null, "Look" + i, i);
                    m.Transform.Position = new Vector3(-1.3f + i * 1.3f, 0, 5.6f);
                    m.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (160 + i * 20) * MathUtil.Deg2Rad);
                    Animator(m).SetBool(flags[i], true);
                }
                Props.Camera(scene, "PreviewCamera", new Vector3(0, 1.5f, 1.4f), new Vector3(0, 0.95f, 5.6f), 50f);
                return true;
            }
            case "faces":
            case "backs":
            {
                // The three looks close up, from the front or from behind, to judge faces and hairstyles.
                c.CharacterRoot.SetActive(false);
                float yaw = view == "faces" ? 180 : 0;
                for (int i = 0; i < 3; i++)
                {
                    var m = People.BuildBarber(scene, null, "Look" + i, i);
                    m.Transform.Position = new Vector3(-0.7f + i * 0.7f, 0, 5.6f);
                    m.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (yaw + 20 - i * 20) * MathUtil.Deg2Rad);
                    Animator(m).SetBool("idle", true);
                }
                Props.Camera(scene, "PreviewCamera", new Vector3(0, 1.55f, 3.7f), new Vector3(0, 1.3f, 5.6f), 50f);
                return true;
            }
            case "poses":
            {
                // Every pose the shop needs, in a row inside the lit shop.
                LightsOn(c);
                c.CharacterRoot.SetActive(false);
                string[] flags = ["cutting", "serve", "take", "pickPhone", "clean", "talk1", "sit", "Work"];
                for (int i = 0; i < flags.Length; i++)
                {
                    var m = People.BuildBarber(scene, null, "Pose" + i, i % 3);
                    m.Transform.Position = new Vector3(-4.2f + i * 1.15f, 0, 14.5f);
                    m.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 200 * MathUtil.Deg2Rad);
                    Animator(m).SetBool(flags[i], true);
                }
                Props.Camera(scene, "PreviewCamera", new Vector3(-0.2f, 1.7f, 9.3f), new Vector3(-0.2f, 0.9f, 14.5f), 66f);
                return true;
            }
            case "crowd":
            {
                c.CharacterRoot.SetActive(false);
                for (int i = 0; i < People.PersonLooks.Length; i++)
                {
                    var m = People.BuildPerson(scene, null, "Person" + i, i);
                    m.Transform.Position = new Vector3(-4.4f + i * 1.25f, 0, 5.8f);
                    m.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 180 * MathUtil.Deg2Rad);
                    Animator(m).SetBool(i % 3 == 0 ? "talk1" : i % 3 == 1 ? "idle" : "walk", true);
                }
                Props.Camera(scene, "PreviewCamera", new Vector3(0, 1.6f, 0.6f), new Vector3(0, 1.0f, 5.8f), 58f);
                return true;
            }
            case "seated":
            {
                // Customers in the styling chairs and the barber at work behind one of them.
                LightsOn(c);
                for (int i = 0; i < c.StylingSeats.Length; i++)
                {
                    var m = People.BuildPerson(scene, null, "Customer" + i, i * 3 + 1);
                    m.Transform.Position = c.StylingSeats[i];
                    m.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, c.StylingSeatYaw * MathUtil.Deg2Rad);
                    Animator(m).SetBool("sit", true);
                }
                var player = c.CharacterRoot.Transform;
                player.Position = c.ServeSpots[1];
                player.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, c.StylingSeatYaw * MathUtil.Deg2Rad);
                Animator(player.GetChild(0).gameObject).SetBool("cutting", true);
                Props.Camera(scene, "PreviewCamera", new Vector3(-1.2f, 2.2f, 12.2f), new Vector3(-5.2f, 1.0f, 15.0f), 60f);
                return true;
            }
            default:
                return false;
        }
    }

    /// <summary>Her vehicles in the parking lane, or one vehicle close up on the road.</summary>
    private static bool VehicleView(Scene scene, LevelContent c, string view)
    {
        switch (view)
        {
            case "vehicles":
                Props.Camera(scene, "PreviewCamera", c.ShopParking + new Vector3(4.8f, 2.6f, -8.5f), c.ShopParking + new Vector3(5.8f, 0.6f, 0), 55f);
                return true;
            case "car0":
            case "car1":
            case "car2":
            case "saloon":
            case "truck":
            case "truckfront":
            {
                // One vehicle close up from its front three-quarter, on the open road east of the shop.
                var at = c.ShopParking + new Vector3(24, 0, -3.5f);
                var v = view switch
                {
                    "saloon" => TrafficModels.Saloon(scene, null, "PreviewSaloon", Palette.Sky),
                    "truck" or "truckfront" => TrafficModels.Truck(scene, null, "PreviewTruck", Palette.Red, Palette.Cream),
                    _ => Vehicles.Model(scene, view[3] - '0', "Preview" + view),
                };
                v.Transform.Position = at;
                v.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 90 * MathUtil.Deg2Rad);
                // The van from behind (its door and box), the others from the front.
                var eye = view == "truck" ? new Vector3(-7.5f, 2.8f, -3.0f) : view == "truckfront" ? new Vector3(8f, 2.8f, -3.2f) : new Vector3(5.5f, 2.4f, -4.5f);
                Props.Camera(scene, "PreviewCamera", at + eye, at + new Vector3(0, view.StartsWith("truck", StringComparison.Ordinal) ? 1.4f : 0.8f, 0), 50f);
                return true;
            }
            default:
                return false;
        }
    }

    /// <summary>The town: down the high street, her home, the market, or the whole town from above (the default).</summary>
    private static void TownView(Scene scene, LevelContent c, string view)
    {
        switch (view)
        {
            case "street":
                // A driver's eye down the high street towards the shop.
                Props.Camera(scene, "PreviewCamera", new Vector3(-34, 2.0f, -1.8f), new Vector3(0, 1.5f, 3), 60f);
                break;
            case "home":
                Props.Camera(scene, "PreviewCamera", c.HomeParking + new Vector3(14, 6, -9), c.HomeParking + new Vector3(-5, 1.5f, -3), 55f);
                break;
            case "market":
                Props.Camera(scene, "PreviewCamera", c.SuperMarketParking + new Vector3(-18, 8, 14), c.SuperMarketDoorway + new Vector3(4, 2.5f, 0), 55f);
                break;
            default:
                Props.Camera(scene, "PreviewCamera", new Vector3(28, 62, -112), new Vector3(2, 0, -20), 55f);
                break;
        }
    }

    /// <summary>The level's light switch, on.</summary>
    public static void LightsOn(LevelContent c) => c.Fittings.Switch(on: true);

    private static Animator Animator(GameObject model) => model.GetComponent<Animator>()!;
}

/// <summary>What the shown world costs to draw: static pieces (merged per material) and the ones drawn one by one.</summary>
public readonly record struct ContentStats(int StaticPieces, int StaticMaterials, int DynamicRenderers, int PointLights, int Colliders)
{
    /// <summary>Draw calls of the 3D view: one per static material plus one per moving piece.</summary>
    public int DrawCalls => StaticMaterials + DynamicRenderers;

    public static ContentStats Measure(Scene scene)
    {
        int pieces = 0, dynamic = 0, lights = 0, colliders = 0;
        var materials = new HashSet<Material>(ReferenceEqualityComparer.Instance);
        foreach (var root in scene.Roots) Walk(root);
        return new ContentStats(pieces, materials.Count, dynamic, lights, colliders);

        void Walk(GameObject go)
        {
            // The scene may not be live yet, so "shown" here means active all the way up.
            if (!go.ActiveSelf || go.IsDestroyed) return;
            foreach (var comp in go.Components)
            {
                if (!comp.enabled) continue;
                switch (comp)
                {
                    case MeshRenderer r when go.IsStatic: pieces++; materials.Add(r.Material); break;
                    case MeshRenderer: dynamic++; break;
                    case Light { Kind: LightKind.Point }: lights++; break;
                    case Collider: colliders++; break;
                }
            }
            for (int i = 0; i < go.Transform.ChildCount; i++) Walk(go.Transform.GetChild(i).gameObject);
        }
    }

    public override string ToString() =>
        $"{StaticPieces} static pieces in {StaticMaterials} materials, {DynamicRenderers} pieces drawn one by one ({DrawCalls} draw calls), {PointLights} point lights, {Colliders} colliders";
}
