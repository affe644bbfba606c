using System.Numerics;
using Tressmoor.Game.Scenes.Level;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes;

/// <summary>
/// The vehicle showroom: a lit hall with three bays side by side, each vehicle turning slowly on
/// its turntable with the barber's matching look standing beside it. The camera glides from bay
/// to bay; the interface sells the vehicles for coins or a video and leads on to the quest list.
/// </summary>
public static partial class ShowroomScene
{
    /// <summary>Bay centres along the hall, one per vehicle.</summary>
    public static readonly float[] BayX = [-8f, 0f, 8f];
    public static readonly string[] VehicleNames = ["The red hatchback", "The vintage roadster", "The mustard pickup"];

    // The camera stands in front of a bay, a little to the right so the barber beside it is framed too.
    private static readonly Vector3 s_cameraFromBay = new(0.7f, 2.5f, -6.8f);
    private static readonly Vector3 s_lookFromBay = new(0.7f, 0.45f, 0f);

    public static IEnumerable<float> Build(Scene scene)
    {
        AdsSetup.AddTo(scene);
        var bikes = Hall(scene);
        yield return 0.5f;

        // ---- the controller and its camera ----
        var controller = scene.CreateObject("gameplay");
        var g = controller.AddComponent<gameplay>();
        controller.AddComponent<AudioSource>();
        g.sound_touch = GameSounds.Click;
        GameSounds.AddMusic(scene.CreateObject("Music"));
        g.bikes = bikes;
        var spots = new Transform[3];
        for (int i = 0; i < 3; i++)
        {
            var spot = scene.CreateObject("pos" + (i + 1));
            spot.Transform.Position = new Vector3(BayX[i], 0, 0) + s_cameraFromBay;
            spots[i] = spot.Transform;
        }
        (g.pos1, g.pos2, g.pos3) = (spots[0], spots[1], spots[2]);
        // It opens wide and high on the left and eases in to the first bay, keeping one heading throughout.
        var cam = Props.Camera(scene, "ShowroomCamera", spots[0].Position + new Vector3(-2.5f, 1.3f, -2.8f), Vector3.Zero, 50f);
        cam.transform.LookAt(cam.transform.Position + (s_lookFromBay - s_cameraFromBay));
        cam.Far = 80f;
        g.cam = cam.transform;

        Interface(scene, g, controller);
        yield return 1f;
    }

    // ---------------------------------------------------------------- the hall

    private static GameObject[] Hall(Scene scene)
    {
        HallLight(scene);

        var root = scene.CreateObject("Hall").Transform;
        var floor = FloorLook;
        var wall = WallLook;
        var cream = CreamLook;
        var brass = BrassLook;
        var ink = InkLook;
        var deck = DeckLook;
        var lightBox = LightBoxLook;
        var bulb = BulbLook;
        var uplight = UplightLook;
        var pot = PotLook;
        var leaves = LeavesLook;

        Props.Box(scene, root, "Floor", new Vector3(0, -0.05f, -4), new Vector3(40, 0.1f, 22), floor);
        Props.Box(scene, root, "BackWall", new Vector3(0, 3.5f, 6.1f), new Vector3(40, 7, 0.2f), wall);
        Props.Box(scene, root, "Cornice", new Vector3(0, 6.9f, 5.9f), new Vector3(40, 0.3f, 0.4f), cream);
        foreach (float side in new[] { -1f, 1f })
            Props.Box(scene, root, "SideWall", new Vector3(side * 20f, 3.5f, -4), new Vector3(0.2f, 7, 22), wall);

        // Pilasters and plants between the bays.
        foreach (float x in new[] { -12f, -4f, 4f, 12f })
        {
            Props.Box(scene, root, "Pilaster", new Vector3(x, 3.4f, 5.85f), new Vector3(0.7f, 6.8f, 0.3f), cream);
            Props.Cylinder(scene, root, "Pot", new Vector3(x, 0.35f, 4.6f), 0.7f, 0.7f, pot);
            Props.Sphere(scene, root, "Plant", new Vector3(x, 1.15f, 4.6f), new Vector3(1.1f, 1.2f, 1.1f), leaves);
        }

        var bikes = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            float x = BayX[i];
            // The lit panel behind the vehicle, framed in brass.
            Props.Box(scene, root, "LightBoxFrame", new Vector3(x, 3.1f, 5.96f), new Vector3(6.6f, 3.4f, 0.06f), brass);
            Props.Box(scene, root, "LightBox", new Vector3(x, 3.1f, 5.9f), new Vector3(6.2f, 3.0f, 0.06f), lightBox);

            // The turntable: a brass ring round a dark plinth with a steel deck.
            Props.Cylinder(scene, root, "TurntableRing", new Vector3(x, 0.05f, 0), 5.9f, 0.1f, brass);
            Props.Cylinder(scene, root, "TurntableBase", new Vector3(x, 0.1f, 0), 5.6f, 0.16f, ink);
            Props.Cylinder(scene, root, "TurntableDeck", new Vector3(x, 0.19f, 0), 5.2f, 0.04f, deck);
            // Small warm lamps set into the brass ring itself, not loose on the floor round it.
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f + MathF.PI / 8f;
                Props.Sphere(scene, root, "Uplight", new Vector3(x + MathF.Cos(a) * 2.87f, 0.1f, MathF.Sin(a) * 2.87f), new Vector3(0.12f, 0.04f, 0.12f), uplight);
            }

            // The lamp over the bay: a hood on a rod with its bulb, and the light it gives.
            Props.Cylinder(scene, root, "LampRod", new Vector3(x, 6.3f, -0.8f), 0.05f, 1.4f, ink);
            Props.Shape(scene, root, "LampHood", PrimitiveShape.Cone, new Vector3(x, 5.45f, -0.8f), new Vector3(0.9f, 0.5f, 0.9f), ink);
            Props.Sphere(scene, root, "LampBulb", new Vector3(x, 5.2f, -0.8f), new Vector3(0.42f, 0.2f, 0.42f), bulb);
            Props.Light(scene, root, "BayLight", new Vector3(x, 4.6f, -1.2f), BayLightColor, 1.2f, 10f);

            // What the bay shows: the vehicle on its turning deck and her matching look beside it.
            var bay = scene.CreateObject("Bike" + i);
            bay.Transform.Position = new Vector3(x, 0, 0);
            var deckPivot = Props.Pivot(scene, bay.Transform, "Turntable" + i, new Vector3(0, 0.21f, 0), new Vector3(0, 35f, 0));
            var spin = deckPivot.AddComponent<Spinner>();
            spin.degreesPerSecond = 12f;
            var car = Vehicles.Model(scene, i, "Car" + i);
            car.Transform.SetParent(deckPivot.Transform, keepWorldPose: false);
            // On show it is furniture: nothing pushes it off the deck.
            if (car.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
            var barber = People.BuildBarber(scene, bay.Transform, "Barber" + i, i);
            barber.Transform.LocalPosition = new Vector3(3.2f, 0, -1.5f);
            barber.Transform.LocalEulerAngles = new Vector3(0, 200f, 0);
            // She presents her car: standing at ease, talking with her hands, not posed like a dummy.
            var pose = barber.GetComponent<Animator>()!;
            pose.SetBool("idle", true);
            pose.SetBool("talk1", true);
            bikes[i] = bay;
        }
        // Two soft fills from the front so the hall is not dark between the bays.
        Props.Light(scene, root, "FillLeft", new Vector3(-10, 4.5f, -8), FillLightColor, 0.8f, 16f);
        Props.Light(scene, root, "FillRight", new Vector3(10, 4.5f, -8), FillLightColor, 0.8f, 16f);
        return bikes;
    }

    // ---------------------------------------------------------------- the interface

    private static void Interface(Scene scene, gameplay g, GameObject controller)
    {
        // ---- the main canvas ----
        var main = UiKit.Canvas(scene, "maincanvas");
        g.maincanvas = main.GetComponent<Canvas>();

        var coins = UiKit.Panel(main, "Coins", UiKit.TopLeft, new Vector2(24, 24), new Vector2(200, 72), Palette.TealDark.WithAlpha(0.9f), 24);
        Coin(coins, "CoinIcon", new Vector2(16, 14), 44);
        g.score = UiKit.Label(coins, "score", "0", 36, Palette.Cream, UiKit.TopLeft, new Vector2(72, 10), new Vector2(116, 52), bold: true,
            align: TextAlign.Left);

        // Right of centre: the advert strip has the top left of the centre.
        var plate = UiKit.Panel(main, "TitlePlate", UiKit.Top, new Vector2(170, 20), new Vector2(420, 96), Palette.TealDark.WithAlpha(0.9f), 26);
        UiKit.Label(plate, "Title", "Showroom", 42, Palette.Cream, UiKit.Top, new Vector2(0, 8), new Vector2(380, 50), bold: true);
        var name = UiKit.Label(plate, "VehicleName", VehicleNames[0], 24, Palette.Brass, UiKit.Top, new Vector2(0, 56), new Vector2(380, 30));
        var caption = controller.AddComponent<ShowroomCaption>();
        caption.caption = name;
        caption.names = VehicleNames;

        UiKit.Button(main, "Menu", "Menu", g.Menu, UiKit.TopRight, new Vector2(-28, 28), new Vector2(170, 62), Palette.Ink, 28);

        // Browse arrows at the sides, level with the vehicle.
        g.back = UiKit.Button(main, "back", "\u25C0", g.backteam, new Vector2(0f, 0.5f), new Vector2(28, -10), new Vector2(92, 92), Palette.Teal, 40)
            .gameObject;
        g.next = UiKit.Button(main, "next", "\u25B6", g.nextteam, new Vector2(1f, 0.5f), new Vector2(-28, -10), new Vector2(92, 92), Palette.Teal, 40)
            .gameObject;

        // The price panel sits above the buy button; a vehicle on display is either bought or priced.
        var prices = UiKit.Panel(main, "prices", UiKit.Bottom, new Vector2(0, -128), new Vector2(540, 104), Palette.Cream, 22);
        Coin(prices, "PriceCoin", new Vector2(150, 10), 38);
        g.carprice = UiKit.Label(prices, "carprice", "FREE", 40, Palette.Teal, UiKit.TopLeft, new Vector2(202, 4), new Vector2(220, 50), bold: true,
            align: TextAlign.Left);
        g.unlocktext = UiKit.Label(prices, "unlocktext", "", 20, Palette.Ink, UiKit.Top, new Vector2(0, 56), new Vector2(500, 40));
        g.prices = prices;

        // The confirmation names the price the player is about to pay.
        Text? confirmPrice = null;
        g.buy = UiKit.Button(main, "buy", "BUY", () =>
        {
            if (confirmPrice is not null && g.carprice is not null) confirmPrice.text = "for " + g.carprice.text + " coins";
            g.bikeselect();
        }, UiKit.Bottom, new Vector2(0, -28), new Vector2(300, 86), Palette.BrassDark, 40).gameObject;
        g.play = UiKit.Button(main, "play", "PLAY", g.playlevel, UiKit.Bottom, new Vector2(0, -28), new Vector2(300, 86), Palette.Red, 40).gameObject;

        var hint = UiKit.Label(main, "Hint", "Esc: back to the menu", 18, Palette.Cream.WithAlpha(0.7f), UiKit.BottomLeft, new Vector2(28, -24),
            new Vector2(300, 26), align: TextAlign.Left);
        var glyphs = hint.gameObject.AddComponent<DeviceHint>();
        glyphs.label = hint;
        glyphs.keys = "Esc: back to the menu";
        glyphs.pad = "B: back to the menu";

        // ---- the purchase confirmation ----
        var buycar = Dialog(scene, "buycar", 5, "Buy this vehicle?", out var buyCard);
        confirmPrice = UiKit.Label(buyCard, "ConfirmPrice", "", 30, Palette.Teal, UiKit.Top, new Vector2(0, 96), new Vector2(520, 44), bold: true);
        UiKit.Label(buyCard, "ConfirmNote", "It is yours to drive on every working day.", 22, Palette.Ink, UiKit.Top, new Vector2(0, 146),
            new Vector2(520, 34));
        UiKit.Button(buyCard, "BUYCAR", "Buy", g.BUYCAR, UiKit.Bottom, new Vector2(120, -34), new Vector2(200, 66), Palette.Red, 30);
        // Esc and B answer each dialog with its way out, before the showroom's own back key sees them.
        UiKit.Button(buyCard, "DNTBUYCAR", "Not now", g.DNTBUYCAR, UiKit.Bottom, new Vector2(-120, -34), new Vector2(200, 66), Palette.Ink, 30).AnswersBack = true;
        g.buycar = buycar.GetComponent<Canvas>();

        // ---- not enough coins, with the video offer ----
        var notEnough = Dialog(scene, "notEnoughscr", 5, "Not enough coins", out var poorCard);
        UiKit.Label(poorCard, "PoorText",
            "Win working days and collect your daily reward to earn more, or unlock this vehicle now with a short video.",
            24, Palette.Ink, UiKit.Top, new Vector2(0, 96), new Vector2(520, 92));
        UiKit.Button(poorCard, "OK", "OK", g.OK, UiKit.Bottom, new Vector2(-130, -34), new Vector2(200, 66), Palette.Ink, 30).AnswersBack = true;
        UiKit.Button(poorCard, "Unlock", "Watch a video", g.Unlock, UiKit.Bottom, new Vector2(110, -34), new Vector2(240, 66), Palette.Red, 28);
        g.notEnoughscr = notEnough.GetComponent<Canvas>();

        var offer = controller.AddComponent<ShowroomVideoOffer>();
        offer.Showroom = g;
        var unlock = UiKit.Fill(notEnough, "unlockpanel", Color.Clear);
        // The same size as the card it replaces, so nothing of that one shows round its edge.
        var unlockCard = UiKit.Panel(unlock, "UnlockCard", UiKit.Center, Vector2.Zero, new Vector2(600, 330), Palette.Cream, 28);
        UiKit.Label(unlockCard, "Heading", "Unlock with a video", 38, Palette.Teal, UiKit.Top, new Vector2(0, 30), new Vector2(540, 54), bold: true);
        UiKit.Label(unlockCard, "UnlockText", "Watch a short video to make this vehicle yours, free of coins.", 24, Palette.Ink, UiKit.Top,
            new Vector2(0, 96), new Vector2(500, 70));
        UiKit.Button(unlockCard, "watchVideo", "Watch", offer.Request, UiKit.Bottom, new Vector2(120, -34), new Vector2(200, 66), Palette.Red, 30);
        UiKit.Button(unlockCard, "Notwatch", "Not now", g.Notwatch, UiKit.Bottom, new Vector2(-120, -34), new Vector2(200, 66), Palette.Ink, 30).AnswersBack = true;
        g.unlockpanel = unlock;

        // ---- the message popup ----
        var popup = Dialog(scene, "popup", 8, "Video unlock", out var popupCard);
        offer.message = UiKit.Label(popupCard, "message", "", 26, Palette.Ink, UiKit.Top, new Vector2(0, 96), new Vector2(520, 92));
        UiKit.Button(popupCard, "popupok", "OK", g.popupok, UiKit.Bottom, new Vector2(0, -34), new Vector2(200, 66), Palette.Red, 30).AnswersBack = true;
        g.popup = popup.GetComponent<Canvas>();
    }

    /// <summary>A canvas that dims the showroom behind a centred card with a heading.</summary>
    private static GameObject Dialog(Scene scene, string name, int sortOrder, string heading, out GameObject card)
    {
        var canvas = UiKit.Canvas(scene, name, sortOrder);
        UiKit.Fill(canvas, "Dim", Palette.TealDark.WithAlpha(0.62f));
        card = UiKit.Panel(canvas, "Card", UiKit.Center, Vector2.Zero, new Vector2(600, 330), Palette.Cream, 28);
        UiKit.Label(card, "Heading", heading, 40, Palette.Teal, UiKit.Top, new Vector2(0, 30), new Vector2(540, 54), bold: true);
        return canvas;
    }

    /// <summary>The game's coin, as on the menu and the rewards.</summary>
    private static void Coin(GameObject parent, string name, Vector2 at, float size)
    {
        var coin = parent.CreateChild(name);
        coin.AddComponent<UiRect>().Place(UiKit.TopLeft, at, new Vector2(size, size));
        var img = coin.AddComponent<Image>();
        img.Sprite = RewardPictures.Coin();
        img.RaycastTarget = false;
    }
}
