using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// The item menu, the order panel and the tray, the right-or-wrong decision at the customer and the
/// service that follows a right pick. Its order panel's OK button is the one the level controller hides.
/// A dish is known by its name: a menu item is named after its dish, its copies and the serve point
/// are named "Serve" followed by it, so a pick is right exactly when the two names agree.
/// </summary>
public partial class ShoppingManager : Behaviour
{
    /// <summary>The most items a day accepts from the menu: one per slot of the panels.</summary>
    public const int Slots = 6;
    public const string TrayName = "SelectedItem";

    public GameManager? GM;
    /// <summary>The menu's item buttons, one per dish; item i is copied when it is chosen.</summary>
    public GameObject[] FoodsBtn = [];
    /// <summary>Where the k-th chosen item goes in the order panel and on the tray.</summary>
    public GameObject[] FoodOrderObj = [], ServeFood = [];
    /// <summary>The order list: each order taken fills the first empty label.</summary>
    public Text[] OrderText = [];
    public GameObject? FoodPanel;
    /// <summary>The tray the player picks from at the customer (named "SelectedItem").</summary>
    public GameObject? SelectedFoodPanel;
    public GameObject? InstanceObj;
    public GameObject? OrderOkBtn;
    /// <summary>The serve point the player stands at.</summary>
    public GameObject? temp;
    /// <summary>A hint that goes as soon as an item is chosen.</summary>
    public GameObject? AlertTest;

    private int count;
    private float minDistance, distance;
    private int a;
    /// <summary>What the service under way does, from the dish picked.</summary>
    private ServiceShow.Kind _kind;

    /// <summary>The dish a copy or a serve point stands for ("ServeShampoo" is the shampoo).</summary>
    private static ReadOnlySpan<char> DishOf(string name) => name.StartsWith("Serve", StringComparison.Ordinal) ? name.AsSpan(5) : name;

    protected override void Start()
    {
        count = 0;
        minDistance = 0;
        a = 0;
        MakeSpares();
    }

    /// <summary>Copies made ahead of each item, for the order panel and for the tray, and each item's copy's name.</summary>
    private Spares?[] _spares = [];
    private string[] _serveNames = [];

    // Two of each: a day rarely takes the same item more than twice.
    private const int SparesPerItem = 2;

    private void MakeSpares()
    {
        _serveNames = new string[FoodsBtn.Length];
        _spares = new Spares?[FoodsBtn.Length * 2];
        for (int i = 0; i < FoodsBtn.Length; i++)
        {
            var item = FoodsBtn[i];
            _serveNames[i] = "Serve" + item.Name;
            if (FoodPanel is not null) _spares[2 * i] = new Spares(World, item, FoodPanel.Transform, SparesPerItem);
            if (SelectedFoodPanel is not null) _spares[2 * i + 1] = new Spares(World, item, SelectedFoodPanel.Transform, SparesPerItem);
        }
    }

    /// <summary>The name of a dish's copies and serve point ("Serve" and the dish), made as the day starts.</summary>
    public string ServeNameOf(string dish)
    {
        for (int i = 0; i < FoodsBtn.Length && i < _serveNames.Length; i++)
            if (FoodsBtn[i].Name == dish) return _serveNames[i];
        return "Serve" + dish;
    }

    /// <summary>Items chosen from the menu so far today.</summary>
    public int Chosen => count;

    /// <summary>
    /// A tap on a menu item or on one of its copies, with the item's index: on the tray it is a pick
    /// at the customer, anywhere else a choice from the menu.
    /// </summary>
    public void OrderChips(int value)
    {
        var tapped = World.Ui.CurrentSelection;
        var parent = tapped?.Transform.Parent;
        if (tapped is not null && parent is not null && parent.gameObject.Name == TrayName) Pick(tapped);
        else Choose(value);
    }

    private void Choose(int value)
    {
        if (count > Slots - 1) return;
        if (value < 0 || value >= FoodsBtn.Length || count >= FoodOrderObj.Length || count >= ServeFood.Length) return;
        if (FoodPanel is null || SelectedFoodPanel is null) return;
        GameManager.Hide(AlertTest);
        var item = FoodsBtn[value];
        // Chosen again while still lit: copied as it looks at rest.
        var glow = item.GetComponent<ChosenGlow>();
        glow?.Settle();
        var shown = Copy(value, 0, FoodOrderObj[count], FoodPanel);
        var button = shown.GetComponent<Button>();
        if (button is not null) button.enabled = false;
        InstanceObj = Copy(value, 1, ServeFood[count], SelectedFoodPanel);
        count++;
        // Seen and heard to go on the tray, which is put away in the kitchen.
        glow?.Light();
        Scenes.GameSounds.PlayChosen(World);
    }

    /// <summary>A copy of menu item <paramref name="value"/> in a panel slot (0 the order panel, 1 the tray), a little bigger than on the menu.</summary>
    private GameObject Copy(int value, int panelIndex, GameObject slot, GameObject panel)
    {
        var item = FoodsBtn[value];
        int at = 2 * value + panelIndex;
        var copy = at < _spares.Length && _spares[at] is { } spares
            ? spares.Take(World, slot.Transform.Position)
            : World.Instantiate(item, slot.Transform.Position, Quaternion.Identity, panel.Transform);
        copy.Name = ServeNameOf(item.Name);
        // Only the menu's own item lights up when chosen, not its copies.
        if (copy.GetComponent<ChosenGlow>() is { } glow) glow.enabled = false;
        GameManager.Hide(copy.Transform.Find("OnTray")?.gameObject);
        copy.Transform.LocalScale = new Vector3(1.1f);
        var from = slot.GetComponent<UiRect>();
        var to = copy.GetComponent<UiRect>();
        if (from is not null && to is not null && to.Size.Y > 0)
        {
            // The copy takes the slot's place, and what is drawn inside it keeps its proportions.
            float k = from.Size.Y / to.Size.Y;
            to.AnchorMin = from.AnchorMin;
            to.AnchorMax = from.AnchorMax;
            to.Pivot = from.Pivot;
            to.Offset = from.Offset;
            to.Size = from.Size;
            ScaleInside(copy.Transform, k);
        }
        copy.SetActive(true);
        return copy;
    }

    private static void ScaleInside(Transform t, float k)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.gameObject.GetComponent<UiRect>() is { } r)
            {
                r.Offset *= k;
                r.Size *= k;
            }
            if (child.gameObject.GetComponent<Text>() is { } label)
            {
                label.FontSize *= k;
                label.MaxSize *= k;
                label.MinSize = Math.Min(label.MinSize, label.MaxSize);
            }
            ScaleInside(child, k);
        }
    }

    private void Pick(GameObject tapped)
    {
        var gm = GM ?? GameManager.inst;
        var point = temp;
        if (gm is null || point is null || !point) return;
        if (point.Name == tapped.Name)
        {
            World.Destroy(tapped);
            var twin = FirstChildNamed(FoodPanel, tapped.Name);
            if (twin is not null) World.Destroy(twin);
            World.Destroy(point);
            temp = null;
            gm.SelectedFoodPanel();
            gm.SuccessCount++;
            Scenes.GameSounds.PlayPick(World, right: true);
            Say(gm, "You Picked the Right Item !");
            _kind = ServiceShow.KindOf(DishOf(tapped.Name));
            _gm = gm;
            StartSequence(BoxOff);
            StartSequence(Winning);
        }
        else
        {
            Scenes.GameSounds.PlayPick(World, right: false);
            Say(gm, "Sorry! I didn't ask for that !");
            gm.SelectedFoodPanel();
            gm.damage = true;
        }
    }

    private static GameObject? FirstChildNamed(GameObject? panel, string name)
    {
        if (panel is null) return null;
        var t = panel.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (!child.IsDestroyed && child.Name == name) return child;
        }
        return null;
    }

    private static void Say(GameManager gm, string line)
    {
        GameManager.Show(gm.DialogBox);
        if (gm.DialogText is not null) gm.DialogText.text = line;
    }

    // The controller the running service and its prompts answer to, and what the service holds
    // between its steps (an iterator's locals, kept here so the routine is a list made once).
    private GameManager? _gm;
    private Animator? _cutting;
    private ServiceShow? _show;
    private GameObject? _view;

    private static readonly Steps<ShoppingManager> BoxOff = Steps.For<ShoppingManager>()
        .Wait(2f)
        .Do(s => GameManager.Hide(s._gm?.DialogBox));

    /// <summary>The service: the haircut seen from the customer's own camera, her new look, then the next prompt or the win.</summary>
    private static readonly Steps<ShoppingManager> Winning = Steps.For<ShoppingManager>()
        .Do(s => s.ServiceBegins())
        .Wait(2f)
        .Do(s => s.NewLook())
        .Wait(2f)
        .Do(s => s.ServiceEnds())
        .Wait(2f)
        .Do(s => s.BackToTheShop())
        .Wait(0.01f)
        .Do(s => s.FollowCameraOn())
        .Wait(1f)
        .Do(s => s.ServiceDone());

    private void ServiceBegins()
    {
        var gm = _gm!;
        var anim = _cutting = gm.PlayerModel?.GetComponent<Animator>();
        anim?.SetBool("run", false);
        anim?.SetBool("walk", false);
        anim?.SetBool("cutting", true);
        Scenes.GameSounds.PlayScissors(World);
        var root = gm.PlayerRoot?.Transform;
        for (int i = 0; i < gm.Customers.Length; i++)
        {
            var customer = gm.Customers[i];
            if (root is null || customer is null || !customer.ActiveInHierarchy) continue;
            distance = Vector3.Distance(root.Position, customer.Transform.Position);
            if (distance < minDistance || minDistance == 0)
            {
                minDistance = distance;
                a = i;
                gm.GUIOff();
            }
        }
        var view = _view = a < gm.CustomersAngle.Length ? gm.CustomersAngle[a] : null;
        GameManager.Hide(gm.MainCamera);
        GameManager.Show(view);
        var show = _show = gm.PlayerRoot?.GetComponent<ServiceShow>();
        show?.Begin(_kind, view?.Transform.Parent?.gameObject, gm.PlayerModel);
    }

    private void NewLook()
    {
        _view?.Transform.Parent?.gameObject.GetComponent<FaceChange>()?.ChangeTexture();
        _show?.Flourish();
        Scenes.GameSounds.PlayScissors(World);
        minDistance = 0;
    }

    private void ServiceEnds()
    {
        _cutting?.SetBool("cutting", false);
        _show?.End();
    }

    private void BackToTheShop()
    {
        var gm = _gm!;
        foreach (var angle in gm.CustomersAngle) GameManager.Hide(angle);
        GameManager.Show(gm.MainCamera);
        if (gm.VCam is not null) gm.VCam.enabled = false;
    }

    private void FollowCameraOn()
    {
        if (_gm!.VCam is { } cam) cam.enabled = true;
    }

    private void ServiceDone()
    {
        var gm = _gm!;
        gm.GUION();
        int served = gm.SuccessCount;
        if (PromptsAnother(gm.Level, served))
        {
            Say(gm, "Now go to another customer");
            StartSequence(OffDialogue);
        }
        if (WinsAt(gm.Level, served)) gm.win = true;
    }

    /// <summary>Whether the day asks for another customer after this many right picks.</summary>
    public static bool PromptsAnother(int level, int served) => level switch
    {
        3 => served < 4,
        4 => served < 3,
        6 => served < 4,
        _ => false,
    };

    /// <summary>Whether this many right picks win the day.</summary>
    public static bool WinsAt(int level, int served) => level switch
    {
        2 => served >= 1,
        3 => served >= 3,
        5 => served >= 3,
        6 => served >= 4,
        7 => served >= 4,
        _ => false,
    };

    private static readonly Steps<ShoppingManager> OffDialogue = Steps.For<ShoppingManager>()
        .Wait(2f)
        .Do(s => GameManager.Hide(s._gm?.DialogBox));
}
