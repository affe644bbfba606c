using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>One customer of a day's set.</summary>
public sealed record Visit(string Name, string Client, CustomerSeat Seat)
{
    /// <summary>She is on the street when the set is shown and walks in to her seat; otherwise she is already seated.</summary>
    public bool WalksIn { get; init; }
    /// <summary>How far back along the street she starts, so several arriving together come in one after another.</summary>
    public float StartBack { get; init; }
    /// <summary>Hidden until an order point calls her in.</summary>
    public bool Waits { get; init; }
}

/// <summary>The day's customers: each seated or walking in, each served through her own camera.</summary>
public sealed record CustomerSet : Piece
{
    public required IReadOnlyList<Visit> Visits { get; init; }

    protected override GameObject Build(LevelBuild b, Transform parent)
    {
        var set = b.Scene.CreateObject(Name, parent);
        foreach (var v in Visits)
        {
            var person = Clientele.Build(b, set.Transform, v.Name, Clientele.ByName(v.Client), serviceView: true);
            var (seatAt, seatYaw) = Clientele.SeatOf(b.C, v.Seat);
            // On a sofa the barber stands in front of her and to her right, so the view comes from her left.
            if (v.Seat >= CustomerSeat.Sofa1 && person.Transform.Find("CustomersAngle") is { } view)
            {
                view.Position = Clientele.SofaView;
                view.LookAt(Clientele.SofaViewTarget);
            }
            if (v.WalksIn)
            {
                var path = Clientele.PathIn(b.C, v.Seat, v.StartBack);
                Clientele.Face(person, path[0], 0);
                var follow = person.AddComponent<PathFollower>();
                follow.Waypoints = path;
                follow.Speed = 1.05f;
                // The seat that stops her and sits her down.
                var seat = b.Scene.CreateObject("Seat" + v.Name, set.Transform);
                Clientele.Face(seat, seatAt, seatYaw);
                var box = seat.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(0.5f, 1.6f, 0.5f);
                box.Center = new Vector3(0, 0.8f, 0);
                seat.AddComponent<CustomerSitting>();
            }
            else
            {
                Clientele.Face(person, seatAt, seatYaw);
                person.GetComponent<Animator>()!.SetBool("sit", true);
            }
            if (v.Waits) person.SetActive(false);
        }
        return set;
    }
}

/// <summary>
/// Day 2's first customer walking in through the door while the barber sits: the set whose first child
/// is the walker (the seat's little scene stops her path there).
/// </summary>
public sealed record WalkInCustomer : Piece
{
    public required string Client { get; init; }

    protected override GameObject Build(LevelBuild b, Transform parent)
    {
        var set = b.Scene.CreateObject(Name, parent);
        set.AddComponent<Animator>();
        var person = Clientele.Build(b, set.Transform, Client, Clientele.ByName(Client), serviceView: false);
        var desk = b.C.DeskSeat;
        var door = b.C.DoorTriggerSpot;
        // Up to the front of the desk, where she turns to the barber sitting behind it.
        Vector3[] path = [new(door.X, 0, door.Z - 4.6f), new(door.X, 0, door.Z + 0.8f), new(desk.X - 0.4f, 0, desk.Z - 2.3f), new(desk.X - 0.38f, 0, desk.Z - 2.25f)];
        Clientele.Face(person, path[0], 0);
        var follow = person.AddComponent<PathFollower>();
        follow.Waypoints = path;
        follow.Speed = 1.1f;
        return set;
    }
}

/// <summary>The chair she takes to wait for her first customer (the desk chair, facing the door).</summary>
public sealed record SitSpot : Piece
{
    protected override string? GuideFor(int day) => day == 9 ? "Sit down at the desk to work on the laptop." : "Sit down at the desk by the door and wait for your customer.";

    protected override GameObject Build(LevelBuild b, Transform parent)
    {
        var go = b.Scene.CreateObject(Name, parent);
        go.Tag = "sit";
        Place(go, b.C.DeskSeat, b.C.DeskSeatYaw);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.3f, 2f, 1.3f);
        box.Center = new Vector3(0, 1f, 0);
        Ring(b.Scene, go.Transform, new Vector3(1.1f, 2f, 1.1f));
        return go;
    }
}

/// <summary>
/// An order point beside a seated customer, named after what she asks for. Taking her order puts the
/// barber on the spot, facing her. If it names a customer, she is called in when the point is shown.
/// </summary>
public sealed record OrderPoint : Piece
{
    protected override string? GuideFor(int day) => "Go to the customer in the chair and take her order.";

    public required CustomerSeat Seat { get; init; }
    /// <summary>The customer (a path under the level object) who walks in when this order is next.</summary>
    public string? Calls { get; init; }

    protected override GameObject Build(LevelBuild b, Transform parent)
    {
        var (at, yaw) = Clientele.ServeSpotOf(b.C, Seat);
        var go = Trigger<OrderChips>(b.Scene, parent, Name, Clientele.WorkSpotOf(b.C, Seat), new Vector3(1.1f, 2f, 1.1f), yaw);
        var chips = go.GetComponent<OrderChips>()!;
        chips.GM = b.GM;
        chips.SM = b.GM.SM;
        chips.Asks = "I want " + Name;
        // She takes the order from her spot; the serve point the order leaves stands where this point does.
        var pos = b.Scene.CreateObject("PlayerPos", go.Transform);
        pos.Transform.Position = at;
        chips.PlayerPos = pos;
        if (Calls is { } who)
        {
            var level = b.Level.Transform;
            go.AddComponent<StageCue>().OnShown = () => level.Find(who)?.gameObject.SetActive(true);
        }
        return go;
    }
}

/// <summary>The kitchen corner, where the menu is offered.</summary>
public sealed record Kitchen : Piece
{
    protected override string? GuideFor(int day) => StageGuide.ToKitchen;

    protected override GameObject Build(LevelBuild b, Transform parent)
    {
        var go = Trigger<FoodKitchen>(b.Scene, parent, Name, b.C.KitchenSpot, new Vector3(2.6f, 2f, 1.8f));
        go.GetComponent<FoodKitchen>()!.GM = b.GM;
        // The spot she turns from to face the cupboard when she opens the menu.
        var select = b.Scene.CreateObject("SelectDish", go.Transform);
        Place(select, b.C.KitchenSpot, 0);
        var box = select.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // A little wider than the corner itself, so she is in it as soon as the menu is offered.
        box.Size = new Vector3(2.8f, 2f, 2.0f);
        box.Center = new Vector3(0, 1f, 0);
        return go;
    }
}

/// <summary>
/// The shop's own double entrance for the days in the shop: leaves that swing open for her and for
/// customers and shut behind them (the open leaves of the other days go while it stands).
/// </summary>
public sealed record MainDoorSet : Piece
{
    protected override GameObject Build(LevelBuild b, Transform parent)
    {
        var scene = b.Scene;
        var door = b.C.DoorTriggerSpot;
        var go = scene.CreateObject(Name, parent);
        go.Transform.Position = door;
        var pane = LevelLooks.DoorGlass;
        foreach (float side in new[] { -1f, 1f })
        {
            var hinge = Props.Pivot(scene, go.Transform, side < 0 ? "LeftLeaf" : "RightLeaf", new Vector3(side * Shop.DoorHalfWidth, 0, Shop.Wall / 2 - 0.05f));
            float across = -side * 0.49f;
            Props.Box(scene, hinge.Transform, "Leaf", new Vector3(across, 1.27f, 0), new Vector3(0.96f, 2.54f, 0.06f), Town.Teal, isStatic: false);
            Props.Box(scene, hinge.Transform, "Pane", new Vector3(across, 1.62f, 0), new Vector3(0.66f, 1.3f, 0.08f), pane, isStatic: false);
            Props.Box(scene, hinge.Transform, "Handle", new Vector3(across * 1.7f, 1.05f, 0.06f), new Vector3(0.04f, 0.3f, 0.04f), Town.Brass, isStatic: false);
            // The day begins with the doors swinging shut behind the last one in.
            hinge.AddComponent<Animator>().SetBool("closeDoor", true);
            // Both leaves swing into the shop.
            hinge.AddComponent<DoorLeaf>().OpenDegrees = side < 0 ? -95f : 95f;
        }
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2.4f, 2.4f, 3.6f);
        box.Center = new Vector3(0, 1.2f, 0);
        go.AddComponent<MainDoor>();
        go.AddComponent<DoorClose>();
        var standing = b.C.DoorModel1;
        go.AddComponent<StageCue>().OnShown = () => standing.SetActive(false);
        return go;
    }
}

/// <summary>A customer standing in the shop with somewhere to be: her path waits until she has asked.</summary>
public sealed record WashroomCustomer : Piece
{
    public required string Client { get; init; }
    public required Func<LevelContent, Vector3> At { get; init; }
    public float Yaw { get; init; }

    protected override GameObject Build(LevelBuild b, Transform parent)
    {
        var set = b.Scene.CreateObject(Name, parent);
        var person = Clientele.Build(b, set.Transform, Client, Clientele.ByName(Client), serviceView: false);
        var at = At(b.C);
        Clientele.Face(person, at, Yaw);
        person.GetComponent<Animator>()!.SetBool("idle", true);
        var washroom = Shop.WashroomDoorSpot;
        var follow = person.AddComponent<PathFollower>();
        follow.Waypoints = [at + new Vector3(-0.6f, 0, 1.6f), new(washroom.X + 0.4f, 0, washroom.Z - 1.6f), new(washroom.X, 0, washroom.Z - 0.3f)];
        follow.Speed = 1.0f;
        follow.enabled = false;

        // Through the washroom door she goes, and its sign turns to "occupied".
        var entry = b.Scene.CreateObject("WashroomEntry", set.Transform);
        entry.Transform.Position = new Vector3(washroom.X, 0, washroom.Z - 0.35f);
        var box = entry.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.9f, 1.8f, 0.5f);
        box.Center = new Vector3(0, 0.9f, 0);
        entry.AddComponent<MapMarker>().Color = Palette.Teal;
        var sign = Props.Cylinder(b.Scene, entry.Transform, "Occupied", new Vector3(0, 1.75f, 0.2f), 0.16f, 0.03f,
            LevelLooks.Occupied, isStatic: false, euler: new Vector3(90, 0, 0));
        sign.SetActive(false);
        var swap = entry.AddComponent<EnableDisableObjects>();
        swap.EnableObjects = [sign];
        swap.DisableObjects = [person];
        entry.AddComponent<WashroomEntry>();
        return set;
    }
}

/// <summary>Where the washroom customer asks her question: the button the talk is started by.</summary>
public sealed record WashroomRequest : Piece
{
    protected override string? GuideFor(int day) => "Go to the customer who is waiting and show her the washroom.";

    public required Func<LevelContent, Vector3> At { get; init; }

    protected override GameObject Build(LevelBuild b, Transform parent)
    {
        var go = Trigger<GoWashroom>(b.Scene, parent, Name, At(b.C), new Vector3(1.8f, 2f, 1.8f));
        var ask = go.GetComponent<GoWashroom>()!;
        ask.GM = b.GM;
        ask.WashroomBtn = b.GM.WashroomBtn;
        if (b.GM.WashroomBtn?.GetComponent<Button>() is { } button) button.OnClick = ask.GoToWashroom;
        return go;
    }
}

/// <summary>Where the broom leans: its button picks it up.</summary>
public sealed record BroomStage : Piece
{
    protected override string? GuideFor(int day) => "Pick up the broom in the back corner.";

    protected override GameObject Build(LevelBuild b, Transform parent)
    {
        var go = Trigger<PickBroom>(b.Scene, parent, Name, b.C.BroomSpot, new Vector3(1.4f, 2f, 1.4f));
        go.GetComponent<PickBroom>()!.GM = b.GM;
        return go;
    }
}

/// <summary>A dirty patch of floor to sweep: a dark smudge with crumbs of hair, gone with the spot.</summary>
public sealed record CleanSpot : Piece
{
    protected override string? GuideFor(int day) => "Sweep the next marked spot on the floor.";

    public required int Spot { get; init; }

    protected override GameObject Build(LevelBuild b, Transform parent)
    {
        var spots = b.C.FloorSpots;
        var at = spots.Length == 0 ? b.C.BroomSpot : spots[Math.Clamp(Spot, 0, spots.Length - 1)];
        var go = Trigger<CleanShop>(b.Scene, parent, Name, at, new Vector3(1.4f, 2f, 1.4f));
        go.GetComponent<CleanShop>()!.GM = b.GM;
        var dirt = LevelLooks.FloorDirt;
        var hair = LevelLooks.HairClippings;
        Props.Shape(b.Scene, go.Transform, "Dirt", PrimitiveShape.Cylinder, new Vector3(0.05f, 0.015f, -0.05f), new Vector3(0.9f, 0.01f, 0.7f), dirt, isStatic: false);
        for (int i = 0; i < 6; i++)
        {
            float a = i * 1.1f + Spot;
            Props.Box(b.Scene, go.Transform, "Clipping", new Vector3(0.32f * MathF.Cos(a), 0.025f, 0.25f * MathF.Sin(a)), new Vector3(0.14f, 0.012f, 0.025f), hair,
                isStatic: false, euler: new Vector3(0, a * 57f, 0));
        }
        return go;
    }
}

/// <summary>The line on the pavement outside the door that ends the day.</summary>
public sealed record FinishLine : Piece
{
    protected override string? GuideFor(int day) => "All clean: walk out through the shop's door.";

    protected override GameObject Build(LevelBuild b, Transform parent)
    {
        var go = b.Scene.CreateObject(Name, parent);
        go.Tag = "finishLine";
        go.Transform.Position = b.C.DoorTriggerSpot + new Vector3(0, 0, -1.9f);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2.6f, 2f, 0.8f);
        box.Center = new Vector3(0, 1f, 0);
        var white = LevelLooks.FinishWhite;
        for (int i = 0; i < 8; i++)
            for (int row = 0; row < 2; row++)
                Props.Box(b.Scene, go.Transform, "Square", new Vector3(-1.05f + i * 0.3f, 0.02f, -0.15f + row * 0.3f), new Vector3(0.3f, 0.01f, 0.3f),
                    (i + row) % 2 == 0 ? white : Town.Post, isStatic: false);
        return go;
    }
}

/// <summary>A piece of furniture for sale on a little stand: standing at it offers the buy button, buying it wins the day.</summary>
public sealed record FurnitureStage : Piece
{
    protected override string? GuideFor(int day) => "Walk into the super market and buy the furniture.";

    public required Func<LevelContent, Vector3> At { get; init; }
    public float Yaw { get; init; }

    protected override GameObject Build(LevelBuild b, Transform parent)
    {
        var go = Trigger<BuySofas>(b.Scene, parent, Name, At(b.C), new Vector3(2.6f, 2f, 2.0f), Yaw);
        go.GetComponent<BuySofas>()!.GM = b.GM;
        var body = LevelLooks.Sofa;
        var cushion = LevelLooks.SofaCushion;
        var t = go.Transform;
        Props.Box(b.Scene, t, "SofaBase", new Vector3(0, 0.24f, 0.55f), new Vector3(1.9f, 0.32f, 0.8f), body, isStatic: false);
        Props.Box(b.Scene, t, "SofaCushion", new Vector3(0, 0.45f, 0.5f), new Vector3(1.6f, 0.1f, 0.6f), cushion, isStatic: false);
        Props.Box(b.Scene, t, "SofaBack", new Vector3(0, 0.68f, 0.9f), new Vector3(1.9f, 0.55f, 0.2f), body, isStatic: false);
        Props.Box(b.Scene, t, "PriceTag", new Vector3(0.7f, 1.1f, 0.95f), new Vector3(0.3f, 0.2f, 0.02f), Town.Brass, isStatic: false);
        return go;
    }
}
