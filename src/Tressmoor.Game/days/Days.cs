using System.Numerics;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// The nine working days, one row each: the countdown, how the day opens, the texts the player reads
/// and the ordered stages her chores reveal. Reading a day starts here; where things stand in town
/// and in the shop is the geometry's business (<see cref="LevelContent"/>).
/// </summary>
public static class Days
{
    public static readonly IReadOnlyList<DayRow> All =
    [
        // Open the shop: the door (its own little scene plays), then the lights. The first run of the
        // app begins with the guided tour and the drive to the shop (children 2 and 3), which ends at the door.
        new DayRow
        {
            Day = 1, Countdown = 300, Tour = true, DoorColliderOff = true,
            PlaceAtStart = true, Instructions = true, ShowModel = true,
            InstructionText = "Open your Barber Shop and Switch the Lights on...",
            Start = StartAnchor.ShopFront,
            Children =
            [
                new StageGroup
                {
                    Name = "Stages1",
                    Stages =
                    [
                        new DoorStage { Name = "DoorTrigger" },
                        new SwitchStage { Name = "SwitchTrigger", Prompt = true, Hidden = true },
                    ],
                },
                new DoorSet { Name = "DoorSet", Hidden = true },
                new TourSet { Name = "TourSet", Hidden = true },
                new TourRoute { Name = "TourRoute", ThenShow = "DoorTrigger", Hidden = true },
                new ClosedDoor { Name = "ClosedDoor", OpenedBy = "DoorSet" },
            ],
        },

        // The first customer.
        new DayRow
        {
            Day = 2, Countdown = 300, LightsOn = true, Instructions = true, PlaceAtStart = true,
            InstructionText = "Take your seat and wait for the Customer...",
            Start = StartAnchor.BesideDesk,
            Children =
            [
                new StageGroup
                {
                    Name = "Stages2",
                    Stages =
                    [
                        new SitSpot { Name = "SitSpot" },
                        new OrderPoint { Name = "Haircolor", Seat = CustomerSeat.Chair1, Hidden = true },
                        new Kitchen { Name = "KitchenCorner", Hidden = true },
                    ],
                },
                // She walks in while the barber sits; behind the fade she is in the first chair.
                new WalkInCustomer { Name = "FirstCustomer", Client = "Mara", Hidden = true },
                new CustomerSet { Name = "Customers2", Hidden = true, Visits = [new("Mara", "Mara", CustomerSeat.Chair1)] },
                new MainDoorSet { Name = "MainDoor" },
            ],
        },

        // The greeting, then three customers.
        new DayRow
        {
            Day = 3, Countdown = 200, LightsOn = true, Opening = Opening.Greeting, PlaceAtStart = true, Particle = true,
            InstructionText = "Complete all customer requirements in given time...",
            Start = StartAnchor.GreetAtDoor,
            Children =
            [
                new OpeningSet
                {
                    Name = "Greeting", Actors = 2,
                    CameraAt = c => c.DoorTriggerSpot + new Vector3(2.6f, 2.4f, 5.2f),
                    LookAt = c => c.DoorTriggerSpot + new Vector3(0, 0, 0.9f),
                },
                new StageGroup
                {
                    Name = "Stages3",
                    Stages =
                    [
                        new OrderPoint { Name = "Shampoo", Seat = CustomerSeat.Chair1 },
                        new OrderPoint { Name = "Hairspray", Seat = CustomerSeat.Chair2, Hidden = true, Calls = "Customers3/Ines" },
                        new OrderPoint { Name = "Conditioner", Seat = CustomerSeat.Chair3, Hidden = true, Calls = "Customers3/Dora" },
                    ],
                },
                new CustomerSet
                {
                    Name = "Customers3",
                    Visits =
                    [
                        new("Zuri", "Zuri", CustomerSeat.Chair1),
                        new("Ines", "Ines", CustomerSeat.Chair2) { WalksIn = true, Waits = true },
                        new("Dora", "Dora", CustomerSeat.Chair3) { WalksIn = true, Waits = true },
                    ],
                },
                new Kitchen { Name = "KitchenCorner" },
                new MainDoorSet { Name = "MainDoor" },
            ],
        },

        // To the super market for furniture.
        new DayRow
        {
            Day = 4, Countdown = 250, Instructions = true, PlaceAtStart = true,
            InstructionText = "Go to the super market and buy some furnishers for your shop...",
            Start = StartAnchor.BehindCar,
            Children =
            [
                new StageGroup
                {
                    Name = "Stages4",
                    Stages =
                    [
                        // First a look at the super market she is to drive to; its end shows her car.
                        new LookAheadCue { Name = "LookAhead" },
                        new BoardingStage { Name = "SitOnBike", Hidden = true },
                        new DriveRoute { Name = "Route", Way = RouteWay.ToMarket, End = RouteEnd.BikeOff, Hidden = true },
                        // Just inside the super market's doors, facing her as she walks up from the car park.
                        new FurnitureStage { Name = "Furniture", At = c => c.SuperMarketDoorway + new Vector3(-1.6f, 0, 0), Yaw = 90, Hidden = true },
                    ],
                },
                new ViewSet { Name = "MarketAhead", CameraAt = MarketView, LookAt = c => c.SuperMarketDoorway, Hidden = true },
            ],
        },

        // The furniture goes off in the delivery van; back to the shop and its customers.
        new DayRow
        {
            Day = 5, Countdown = 200, PlaceAtStart = true, Opening = Opening.Delivery,
            InstructionText = "You have ordered the furnishers for your shop, go back to the shop...",
            Start = StartAnchor.SuperMarket,
            Children =
            [
                new TruckScene { Name = "Delivery" },
                new StageGroup
                {
                    Name = "Stages5",
                    Stages =
                    [
                        // The level start parks her car beside her at the super market; it faces the way out.
                        new ParkedBoarding { Name = "SitOnBike", At = c => c.SuperMarketParking, Facing = 270 },
                        new DriveRoute { Name = "Route", Way = RouteWay.MarketToShop, End = RouteEnd.BikeOff, Hidden = true },
                        // Back at the shop three customers are waiting; their orders are all open at once.
                        new StageBundle
                        {
                            Name = "Orders5", Hidden = true,
                            Pieces =
                            [
                                new OrderPoint { Name = "Hairgel", Seat = CustomerSeat.Chair1 },
                                new OrderPoint { Name = "Serum", Seat = CustomerSeat.Chair2 },
                                new OrderPoint { Name = "Shampoo", Seat = CustomerSeat.Chair3 },
                            ],
                        },
                    ],
                },
                // Child 2 while the opening plays: the van its camera sends off.
                new DeliveryVan { Name = "DeliveryVan" },
                new CustomerSet
                {
                    Name = "Customers5",
                    Visits = [new("Zuri", "Zuri", CustomerSeat.Chair1), new("Ines", "Ines", CustomerSeat.Chair2), new("Dora", "Dora", CustomerSeat.Chair3)],
                },
                // Named apart from the shop's own kitchen corner, so a script can walk to the menu's spot.
                new Kitchen { Name = "KitchenMenu" },
                new MainDoorSet { Name = "MainDoor" },
            ],
        },

        // The couches are in; four customers.
        new DayRow
        {
            Day = 6, Countdown = 300, Couches = true, LightsOn = true, Opening = Opening.CouchesArrive, ShowModel = true,
            InstructionText = "Complete all customer requirements in given time...",
            Start = StartAnchor.InsideDoor,
            Children =
            [
                new OpeningSet
                {
                    Name = "CouchesArrive", Actors = 1,
                    CameraAt = c => c.DeskSeat + new Vector3(2.5f, 2.2f, -2.5f),
                    LookAt = c => c.StylingSeats.Length > 0 ? c.StylingSeats[0] : c.DeskSeat,
                },
                new StageGroup
                {
                    Name = "Stages6",
                    Stages =
                    [
                        new WashroomRequest { Name = "WashroomPoint", At = WashroomAsk },
                        new OrderPoint { Name = "Hairgel", Seat = CustomerSeat.Chair1, Hidden = true },
                        new OrderPoint { Name = "Serum", Seat = CustomerSeat.Chair2, Hidden = true },
                        new OrderPoint { Name = "Haircolor", Seat = CustomerSeat.Chair3, Hidden = true },
                        new OrderPoint { Name = "Shampoo", Seat = CustomerSeat.Sofa1, Hidden = true },
                    ],
                },
                // Child 1 once the opening is over: she asks for the washroom, then walks there.
                new WashroomCustomer { Name = "WashroomVisit", Client = "Dora", At = WashroomAsk, Yaw = 180 },
                // A busy day: four come in off the street together, one after another.
                new CustomerSet
                {
                    Name = "Customers6",
                    Visits =
                    [
                        new("Lena", "Lena", CustomerSeat.Chair1) { WalksIn = true },
                        new("Rosa", "Rosa", CustomerSeat.Chair2) { WalksIn = true, StartBack = 1.6f },
                        new("Mara", "Mara", CustomerSeat.Chair3) { WalksIn = true, StartBack = 3.2f },
                        new("Ines", "Ines", CustomerSeat.Sofa1) { WalksIn = true, StartBack = 4.8f },
                    ],
                },
                new Kitchen { Name = "KitchenCorner" },
                new MainDoorSet { Name = "MainDoor" },
            ],
        },

        // A drive through town to the finish.
        new DayRow
        {
            Day = 7, Countdown = 200, Couches = true, Instructions = true, PlaceAtStart = true,
            InstructionText = "Your Job is done for today, Enjoy your Drive...",
            Start = StartAnchor.BehindCar,
            Children =
            [
                new StageGroup
                {
                    Name = "Stages7",
                    Stages =
                    [
                        new BoardingStage { Name = "SitOnBike" },
                        new DriveRoute { Name = "Route", Way = RouteWay.TownLoop, End = RouteEnd.FinishLine, Hidden = true },
                    ],
                },
                new TownTraffic { Name = "Traffic" },
            ],
        },

        // The broom and the dirty floor.
        new DayRow
        {
            Day = 8, Countdown = 300, Couches = true, PlaceAtStart = true, Opening = Opening.DirtyFloor,
            InstructionText = "Make sure you clean the shop before close the setup...",
            // The info button's copy has always read "colse".
            InfoText = "Make sure you clean the shop before colse the setup...",
            Start = StartAnchor.BroomCorner,
            Children =
            [
                new OpeningSet
                {
                    Name = "DirtyFloor",
                    CameraAt = c => c.BroomSpot + new Vector3(4, 2.4f, -4),
                    LookAt = c => c.FloorSpots.Length > 0 ? c.FloorSpots[0] : c.BroomSpot,
                },
                new StageGroup
                {
                    Name = "Stages8",
                    Stages =
                    [
                        new BroomStage { Name = "BroomSpot" },
                        new CleanSpot { Name = "Dirt1", Spot = 1, Hidden = true },
                        new CleanSpot { Name = "Dirt2", Spot = 4, Hidden = true },
                        new CleanSpot { Name = "Dirt3", Spot = 3, Hidden = true },
                        new CleanSpot { Name = "Dirt4", Spot = 2, Hidden = true },
                        new FinishLine { Name = "FinishLine", Hidden = true },
                    ],
                },
                new MainDoorSet { Name = "MainDoor" },
            ],
        },

        // The end of the week: lights off, close the door, home.
        new DayRow
        {
            Day = 9, Countdown = 200, Couches = true, Instructions = true, PlaceAtStart = true, LightsOn = true,
            InstructionText = "Add saloon collection in laptop and close the shop and go to your home...",
            Start = StartAnchor.BesideDesk,
            Children =
            [
                new StageGroup
                {
                    Name = "Stages9",
                    Stages =
                    [
                        new SitSpot { Name = "SitSpot" },
                        new SwitchStage { Name = "SwitchTrigger", Hidden = true },
                        new DoorStage { Name = "DoorTrigger", Hidden = true },
                        new BoardingStage { Name = "SitOnBike", Hidden = true },
                        new DriveRoute { Name = "DriveHome", Way = RouteWay.ToHome, End = RouteEnd.ExitPoint, Hidden = true },
                    ],
                },
                // What the seat shows while she works: the laptop's glow on the desk.
                new DeskWork { Name = "DeskWork", Hidden = true },
            ],
        },
    ];

    /// <summary>Day 4's look at the super market: high over the car park, in front of its doors.</summary>
    private static Vector3 MarketView(LevelContent c)
    {
        var outward = c.SuperMarketParking - c.SuperMarketDoorway;
        outward.Y = 0;
        outward = outward.LengthSquared() > 0.01f ? Vector3.Normalize(outward) : -Vector3.UnitX;
        return c.SuperMarketDoorway + outward * 24f + new Vector3(0, 7f, 0);
    }

    /// <summary>Where day 6's customer stands to ask for the washroom: a few steps in front of the barber.</summary>
    private static Vector3 WashroomAsk(LevelContent c) => c.DoorTriggerSpot + new Vector3(0, 0, 6.3f);

    /// <summary>The row of a day, or null for a level outside the nine (which only gets the common start).</summary>
    public static DayRow? For(int level) => level >= 1 && level <= All.Count ? All[level - 1] : null;
}
