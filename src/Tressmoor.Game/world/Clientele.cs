using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>Where a customer sits: one of the three styling chairs, or a place on one of the two sofas.</summary>
public enum CustomerSeat { Chair1, Chair2, Chair3, Sofa1, Sofa2 }

/// <summary>The women of the town who come to the shop, and where they sit and are served.</summary>
public static partial class Clientele
{
    /// <summary>Her look, the colour her hair is, and the colour and cut it has after the service.</summary>
    public sealed record Client(string Name, People.Look Look, Color After, People.Hair AfterHair);

    public static Client ByName(string name)
    {
        foreach (var c in All) if (c.Name == name) return c;
        return All[0];
    }

    /// <summary>The seat's spot and the way she faces on it.</summary>
    public static (Vector3 At, float Yaw) SeatOf(LevelContent c, CustomerSeat seat) => seat switch
    {
        CustomerSeat.Sofa1 => (new Vector3(Shop.InX1 - 0.65f, 0, 13.5f), 270),
        CustomerSeat.Sofa2 => (new Vector3(Shop.InX1 - 0.65f, 0, 15.9f), 270),
        _ => (c.StylingSeats[Math.Min((int)seat, c.StylingSeats.Length - 1)], c.StylingSeatYaw),
    };

    /// <summary>Where the barber stands to take her order and serve her, and the way she faces then.</summary>
    public static (Vector3 At, float Yaw) ServeSpotOf(LevelContent c, CustomerSeat seat) => seat switch
    {
        // The sofas stand against the wall: she works from in front of the customer and to her right
        // (the side she comes from, from the kitchen), turned to her.
        // (Clear of the sofa's arm and the coffee table.)
        CustomerSeat.Sofa1 => (new Vector3(Shop.InX1 - 1.22f, 0, 13.9f), 125),
        CustomerSeat.Sofa2 => (new Vector3(Shop.InX1 - 1.22f, 0, 16.45f), 134),
        _ => (c.ServeSpots[Math.Min((int)seat, c.ServeSpots.Length - 1)], c.StylingSeatYaw),
    };

    /// <summary>
    /// Where her order point and serve point stand: between the barber's spot and the customer's head.
    /// A point's volume is met as soon as the barber's body touches it, so it stands a body's width
    /// beyond her spot; walking up to it from behind the chair or in front of the sofa, she stops at her spot.
    /// </summary>
    public static Vector3 WorkSpotOf(LevelContent c, CustomerSeat seat)
    {
        var (stand, _) = ServeSpotOf(c, seat);
        var (sit, _) = SeatOf(c, seat);
        var towards = new Vector3(sit.X - stand.X, 0, sit.Z - stand.Z);
        float d = towards.Length();
        return d < 1e-3f ? stand : stand + towards / d * MathF.Min(0.2f, d * 0.8f);
    }

    /// <summary>From the street in through the main door to just before her seat.</summary>
    public static Vector3[] PathIn(LevelContent c, CustomerSeat seat, float startBack)
    {
        var door = c.DoorTriggerSpot;
        var (at, _) = SeatOf(c, seat);
        var outside = new Vector3(door.X + 0.2f, 0, door.Z - 2.5f - startBack);
        var inside = new Vector3(door.X, 0, door.Z + 1.4f);
        if (seat >= CustomerSeat.Sofa1)
            return [outside, new(door.X, 0, door.Z - 0.6f), inside, new(1.8f, 0, at.Z - 0.9f), new(at.X - 0.8f, 0, at.Z), at];
        // To a styling chair from its side, clear of its solid back: the chair faces the mirror, its back to the room.
        return [outside, new(door.X, 0, door.Z - 0.6f), inside, new(-3.3f, 0, at.Z - 1.1f), new(at.X, 0, at.Z - 0.8f), at];
    }

    /// <summary>
    /// A customer: a woman of the town tagged "Customer", with a trigger of her own (so doors and seats
    /// notice her), her own hair material (the service changes her look and no one else's) and the
    /// camera the service is seen through. Built facing +z at the origin; the caller places her.
    /// </summary>
    public static GameObject Build(LevelBuild b, Transform parent, string name, Client client, bool serviceView)
    {
        var scene = b.Scene;
        var person = People.BuildModel(scene, parent, name, client.Look);
        person.Tag = "Customer";
        person.Layer = Layers.People;
        person.AddComponent<Rigidbody>().IsKinematic = true;
        var body = person.AddComponent<BoxCollider>();
        body.IsTrigger = true;
        body.Size = new Vector3(0.5f, 1.6f, 0.5f);
        body.Center = new Vector3(0, 0.8f, 0);

        var before = ShopPictures.Hair(client.Look.HairColor, client.Look.HairColor.Scaled(1.35f));
        var after = ShopPictures.Hair(client.After, Color.Lerp(client.After, Color.White, 0.45f));
        var face = new Material("customer-look-" + name, Color.White) { MainTexture = before };
        var head = person.Transform.Find("Hips/Spine/Head");
        var change = person.AddComponent<FaceChange>();
        change.myFace = face;
        change.orgtex = before;
        change.texture = after;
        if (head is not null)
        {
            var hair = head.Find("Hair")?.gameObject;
            if (hair?.GetComponent<MeshRenderer>() is { } r) r.Material = face;
            // The new cut shares her hair's material, so the colour changes with it.
            var cut = People.Piece(scene, head, "NewHair", Figures.Hair(client.AfterHair), face);
            cut.SetActive(false);
            change.oldCut = hair;
            change.newCut = cut;
        }

        if (serviceView)
        {
            // In front of her and to her left, looking back at her face and the barber's behind and above it.
            var view = scene.CreateObject("CustomersAngle", person.Transform);
            view.Transform.Position = ChairView;
            view.Transform.LookAt(ChairViewTarget);
            var cam = view.AddComponent<Camera>();
            cam.Depth = 3;
            cam.FieldOfView = 50;
            cam.Far = 60;
            view.AddComponent<ShotInRoom>();
            view.SetActive(false);
            b.Parts.Customers.Add(person);
            b.Parts.CustomersAngle.Add(view);
        }
        return person;
    }

    /// <summary>
    /// The service camera in a seated customer's own space: for a chair (the barber behind her) from in
    /// front and to her left; for a sofa (the barber in front, to her right) from her left, across both faces.
    /// </summary>
    public static readonly Vector3 ChairView = new(-0.64f, 1.45f, 1.0f), ChairViewTarget = new(-0.05f, 1.2f, -0.22f),
        SofaView = new(-1.25f, 1.6f, 0.5f), SofaViewTarget = new(0.2f, 1.28f, 0.3f);

    public static void Face(GameObject go, Vector3 at, float yaw)
    {
        go.Transform.Position = at;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
    }
}
