using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// The shop's side of the level: the kitchen menu on the left, the order panel in the middle and the
/// tray above the speech box (which it never covers), each showing a dish as a picture with its name;
/// and the wiring of the serving scripts, the sit button and the serve-point template to the controller.
/// </summary>
public static class ShopUi
{
    private static readonly Vector2 ItemSize = new(190, 124);

    /// <summary>Builds the shop's panels on the controller's shopping manager, made with the controller.</summary>
    public static ShopControls Build(Scene scene, GameManager gm, ShoppingManager sm, LevelContent c)
    {
        sm.GM = gm;
        var canvas = UiKit.Canvas(scene, "ShopCanvas", 3);
        var slides = scene.CreateObject("ShopPanels");

        BuildMenu(canvas, gm, sm, slides);
        BuildOrderPanel(canvas, gm, sm, slides);
        BuildTray(canvas, gm, sm, slides);
        var washroom = BuildWashroomButton(gm.sitBtn!.Transform.Parent!.gameObject);

        // The sit button seats her through the task manager beside the controller.
        var tasks = gm.gameObject.GetComponent<TaskManager>() ?? gm.gameObject.AddComponent<TaskManager>();
        tasks.Player = gm.PlayerRoot;
        var sit = gm.sitBtn?.GetComponent<Button>();
        if (sit is not null) sit.OnClick = tasks.SitOnChair;

        // The serve point an accepted order leaves: a trigger with its script and a ring on the floor.
        if (gm.ServeMe is { } template)
        {
            var serve = template.GetComponent<ServeMe>() ?? template.AddComponent<ServeMe>();
            serve.GM = gm;
            serve.SM = sm;
            if (template.GetComponent<BoxCollider>() is { } box) box.Center = new Vector3(0, 1f, 0);
            var ring = Props.Shape(scene, template.Transform, "Marker", PrimitiveShape.Cylinder, new Vector3(0, 0.03f, 0), new Vector3(0.9f, 0.02f, 0.9f),
                LevelLooks.ServeMarker, isStatic: false);
            ring.AddComponent<Spinner>().degreesPerSecond = -60f;
        }

        // Opening the menu in the kitchen, she turns to the cupboard it comes from.
        if (gm.openMenuBtn?.GetComponent<Button>() is { } menuTab)
            menuTab.OnClick = () =>
            {
                if (!gm.menu) gm.PlayerModel?.GetComponent<Person>()?.LookTowardShopping();
                gm.Menu();
            };

        // At a serve point she turns to her customer (the chairs along the west wall until there is one).
        var look = scene.CreateObject("toLookAt");
        look.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, c.StylingSeatYaw * MathUtil.Deg2Rad);
        look.AddComponent<FaceNearestCustomer>().GM = gm;
        var root = c.CharacterRoot.Transform;
        for (int i = 0; i < root.ChildCount; i++)
            if (root.GetChild(i).gameObject.GetComponent<Person>() is { } person)
            {
                person.toLookAt = look;
                person.ChildBroom ??= root.GetChild(i).Find("Hips/Spine/RightArm/RightForearm/ChildBroom")?.gameObject;
            }
        return new ShopControls { WashroomBtn = washroom };
    }

    private static GameObject Card(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string title)
    {
        var card = UiKit.Panel(parent, name, anchor, offset, size, Palette.Cream.WithAlpha(0.97f), 24);
        UiKit.Label(card, "Title", title, 30, Palette.Teal, UiKit.Top, new Vector2(0, 12), new Vector2(size.X - 40, 40), bold: true);
        return card;
    }

    private static PanelSlide Slide(GameObject slides, GameObject? tab, string flag, GameObject panel, Vector2 hiddenShift)
    {
        var s = slides.AddComponent<PanelSlide>();
        s.Tab = tab?.GetComponent<Animator>();
        s.OpenFlag = flag;
        s.Panel = panel;
        s.ShownOffset = panel.GetComponent<UiRect>()!.Offset;
        s.HiddenShift = hiddenShift;
        panel.SetActive(false);
        return s;
    }

    /// <summary>A grid cell's offset from the top of a card: three across, two down.</summary>
    private static Vector2 Cell(int k, Vector2 cell, float top) =>
        new((k % 3 - 1) * (cell.X + 14), top + (k / 3) * (cell.Y + 14));

    // ---- the menu in the kitchen ----

    private static void BuildMenu(GameObject canvas, GameManager gm, ShoppingManager sm, GameObject slides)
    {
        var size = new Vector2(3 * ItemSize.X + 2 * 14 + 40, 2 * ItemSize.Y + 14 + 138);
        var menu = Card(canvas, "MenuPanel", UiKit.TopLeft, new Vector2(18, 100), size, "Kitchen menu");
        var hint = UiKit.Label(menu, "AlertTest", "Tap what she asked for: it goes on your tray", 22, Palette.Ink, UiKit.Bottom, new Vector2(0, -14),
            new Vector2(size.X - 40, 30));
        sm.AlertTest = hint.gameObject;
        var items = new GameObject[ShopPictures.Dishes.Length];
        for (int i = 0; i < items.Length; i++)
        {
            int index = i;
            items[i] = Item(menu, ShopPictures.Dishes[i], i, () => sm.OrderChips(index));
            items[i].GetComponent<UiRect>()!.Place(UiKit.Top, Cell(i, ItemSize, 62), ItemSize);
        }
        sm.FoodsBtn = items;
        var slide = Slide(slides, gm.openMenuBtn, "openMenu", menu, new Vector2(-size.X - 40, 0));
        // The tab rides on the menu's right edge while it is open, a handle to close it by, clear of the items.
        if (gm.openMenuBtn?.GetComponent<UiRect>() is { } tab)
        {
            slide.TabRect = tab;
            slide.TabRest = tab.Offset;
            slide.TabShift = new Vector2(size.X + 12, 0);
        }
    }

    /// <summary>A dish as a button: its picture and its name. The object is named after the dish.</summary>
    private static GameObject Item(GameObject parent, string dish, int picture, Action tap)
    {
        var go = parent.CreateChild(dish);
        go.AddComponent<UiRect>().Place(UiKit.Center, Vector2.Zero, ItemSize);
        var back = go.AddComponent<Image>();
        back.Color = Color.White;
        back.CornerRadius = 16;
        back.Outline = Palette.BrassDark;
        back.OutlineWidth = 2;
        go.AddComponent<Button>().OnClick = tap;
        var pic = go.CreateChild("Picture");
        pic.AddComponent<UiRect>().Place(UiKit.Top, new Vector2(0, 6), new Vector2(80, 80));
        var img = pic.AddComponent<Image>();
        img.Sprite = new Sprite(dish, ShopPictures.Item(picture));
        img.RaycastTarget = false;
        var name = UiKit.Label(go, "Name", dish, 24, Palette.Ink, UiKit.Bottom, new Vector2(0, -4), new Vector2(ItemSize.X - 12, 32), bold: true);
        name.RaycastTarget = false;
        // Lit for a moment when chosen: the tag says where it went.
        var tag = UiKit.Panel(go, "OnTray", UiKit.Top, new Vector2(0, 26), new Vector2(150, 34), Palette.Teal, 17);
        tag.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Label(tag, "Text", "On your tray", 20, Palette.Cream, UiKit.Center, Vector2.Zero, new Vector2(140, 30), bold: true).RaycastTarget = false;
        tag.SetActive(false);
        var glow = go.AddComponent<ChosenGlow>();
        glow.Card = back;
        glow.Tag = tag;
        glow.Glow = Palette.Teal;
        return go;
    }

    // ---- the order panel: what was asked, what is chosen, and the OK ----

    private static void BuildOrderPanel(GameObject canvas, GameManager gm, ShoppingManager sm, GameObject slides)
    {
        var cell = ItemSize * 0.75f;
        var size = new Vector2(620, 462);
        var panel = Card(canvas, "OrderPanel", UiKit.Top, new Vector2(0, 100), size, "Orders");
        var labels = new Text[4];
        for (int i = 0; i < labels.Length; i++)
        {
            var x = (i % 2 == 0 ? -1 : 1) * 145f;
            var y = 56 + (i / 2) * 40;
            UiKit.Label(panel, "Number", (i + 1) + ".", 24, Palette.BrassDark, UiKit.Top, new Vector2(x - 110, y), new Vector2(40, 36), bold: true);
            labels[i] = UiKit.Label(panel, "OrderText", "", 26, Palette.Ink, UiKit.Top, new Vector2(x + 10, y), new Vector2(220, 36), bold: true, align: TextAlign.Left);
        }
        sm.OrderText = labels;
        UiKit.Label(panel, "ChosenTitle", "Chosen in the kitchen", 22, Palette.Teal, UiKit.Top, new Vector2(0, 138), new Vector2(500, 30), bold: true);
        var chosen = UiKit.Group(panel, "FoodPanel", UiKit.Top, new Vector2(0, 172), new Vector2(size.X - 40, 2 * cell.Y + 14));
        sm.FoodPanel = chosen;
        sm.FoodOrderObj = Slots(chosen, "FoodOrderObj", cell, 0);
        var ok = UiKit.Button(panel, "OrderOkBtn", "OK", gm.OrderOk, UiKit.Bottom, new Vector2(0, -18), new Vector2(220, 64), Palette.Red, 30);
        ok.gameObject.SetActive(false);
        sm.OrderOkBtn = ok.gameObject;
        Slide(slides, gm.openOrderbtn, "openOrder", panel, new Vector2(0, -size.Y - 140));
    }

    /// <summary>Six empty places in a grid, each faintly outlined: where the chosen items go.</summary>
    private static GameObject[] Slots(GameObject parent, string name, Vector2 cell, float top)
    {
        var slots = new GameObject[ShoppingManager.Slots];
        for (int k = 0; k < slots.Length; k++)
        {
            var slot = parent.CreateChild(name + k);
            slot.AddComponent<UiRect>().Place(UiKit.Top, Cell(k, cell, top), cell);
            var img = slot.AddComponent<Image>();
            img.Color = Palette.CreamDark.WithAlpha(0.6f);
            img.CornerRadius = 12;
            img.RaycastTarget = false;
            slots[k] = slot;
        }
        return slots;
    }

    // ---- the tray she picks from at the customer ----

    private static void BuildTray(GameObject canvas, GameManager gm, ShoppingManager sm, GameObject slides)
    {
        var cell = ItemSize * 0.9f;
        var size = new Vector2(3 * cell.X + 2 * 14 + 40, 2 * cell.Y + 14 + 70);
        // Above the speech box at the bottom, so what she says never covers what is on the tray.
        var card = Card(canvas, "TrayPanel", UiKit.Top, new Vector2(0, 96), size, "Your tray: pick what she asked for");
        var tray = UiKit.Group(card, ShoppingManager.TrayName, UiKit.Top, new Vector2(0, 56), new Vector2(size.X - 40, 2 * cell.Y + 14));
        sm.SelectedFoodPanel = tray;
        sm.ServeFood = Slots(tray, "ServeFood", cell, 0);
        Slide(slides, gm.openSelectedBtn, "openSelected", card, new Vector2(0, -size.Y - 140));
    }

    // ---- the washroom request ----

    /// <summary>On the play controls' canvas, where the sit button is.</summary>
    private static GameObject BuildWashroomButton(GameObject hud)
    {
        var b = UiKit.Button(hud, "WashroomBtn", "Show the washroom", () => { }, UiKit.BottomRight, new Vector2(-40, -200), new Vector2(230, 70), Palette.Red, 24);
        b.gameObject.SetActive(false);
        return b.gameObject;
    }
}
