using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// An order point beside a customer: walking into it takes her order. Its own name is the dish she
/// asks for ("Nothing" asks for nothing and lists nothing).
/// </summary>
public class OrderChips : Behaviour
{
    public GameManager? GM;
    public ShoppingManager? SM;
    /// <summary>Where the player is put while she takes the order, if anywhere.</summary>
    public GameObject? PlayerPos;
    /// <summary>What she says as her order is taken, written as the point is built (its name never changes).</summary>
    public string? Asks;

    private GameManager? Gm => GM ?? GameManager.inst;

    protected override void OnTriggerEnter(Collider other)
    {
        if (GameManager.WhenPlayer(GM, other) is not { } gm) return;
        var sm = SM ?? gm.SM;
        gm.temp = gameObject;
        string dish = gameObject.Name;
        if (gm.DialogText is not null) gm.DialogText.text = Asks ?? "I want " + dish;
        if (dish != "Nothing" && sm is not null)
        {
            foreach (var label in sm.OrderText)
            {
                if (label is null || label.text.Length != 0) continue;
                label.text = dish;
                gm.dishTemp = label.text;
                break;
            }
        }
        GameManager.Hide(gm.JoyStick);
        gm.GUIOff();
        GameManager.Show(gm.DialogBox);
        GameManager.Show(gm.openOrderbtn);
        gm.Order();
        var tab = gm.openOrderbtn?.GetComponent<Button>();
        if (tab is not null) tab.enabled = false;
        GameManager.Show(sm?.OrderOkBtn);
        var anim = gm.PlayerModel?.GetComponent<Animator>();
        anim?.SetBool("walk", false);
        anim?.SetBool("run", false);
        anim?.SetBool("serve", true);
        var root = gm.PlayerRoot?.Transform;
        if (PlayerPos is not null && PlayerPos && root is not null)
        {
            root.Position = PlayerPos.Transform.Position;
            root.Rotation = transform.Rotation;
        }
    }

    /// <summary>The order point's own OK: the order is taken without leaving a serve point.</summary>
    public void OrderOk()
    {
        var gm = Gm;
        if (gm is null) return;
        GameManager.Show(gm.JoyStick);
        GameManager.Hide(gm.DialogBox);
        gm.Order();
        GameManager.Show(gm.OrderStage);
        gm.PlayerModel?.GetComponent<Animator>()?.SetBool("serve", false);
        GameManager.Hide((SM ?? gm.SM)?.OrderOkBtn);
        World.Destroy(gameObject);
    }
}

/// <summary>The serve point an accepted order leaves; named "Serve" followed by the dish. Standing in it offers the tray.</summary>
public class ServeMe : Behaviour
{
    public ShoppingManager? SM;
    public GameManager? GM;

    private GameManager? Gm => GM ?? GameManager.inst;

    protected override void OnTriggerStay(Collider other)
    {
        if (GameManager.WhenPlayer(GM, other) is not { } gm) return;
        GameManager.Show(gm.openSelectedBtn);
        var sm = SM ?? gm.SM;
        if (sm is not null) sm.temp = gameObject;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (GameManager.WhenPlayer(GM, other) is not { } gm) return;
        GameManager.Hide(gm.openSelectedBtn);
    }
}

/// <summary>The kitchen corner: standing in it offers the menu; the first visit also says where it is.</summary>
public class FoodKitchen : Behaviour
{
    public GameManager? GM;
    private int count;

    protected override void Start() => count = 0;

    private GameManager? Gm => GM ?? GameManager.inst;

    protected override void OnTriggerStay(Collider other)
    {
        if (GameManager.WhenPlayer(GM, other) is not { } gm) return;
        GameManager.Show(gm.openMenuBtn);
        GameManager.Hide(gm.pauseButton);
        GameManager.Hide(gm.infoBtn);
        GameManager.Hide(gm.RunFast);
        if (count == 1)
        {
            GameManager.Show(gm.DialogBox);
            if (gm.DialogText is not null)
            {
                gm.DialogText.BestFit = true;
                gm.DialogText.text = "Open the menu on left to Pick the right item...";
            }
        }
        // Counted for ever: the hint comes once a day, however long she stays.
        if (count < int.MaxValue) count++;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (GameManager.WhenPlayer(GM, other) is not { } gm) return;
        GameManager.Hide(gm.openMenuBtn);
        GameManager.Hide(gm.DialogBox);
        GameManager.Show(gm.pauseButton);
        GameManager.Show(gm.infoBtn);
        GameManager.Show(gm.RunFast);
    }
}
