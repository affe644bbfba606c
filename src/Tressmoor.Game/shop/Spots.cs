using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>A piece of furniture for sale: standing at it offers the buy button, and buying it wins the day.</summary>
public class BuySofas : Behaviour
{
    public GameManager? GM;
    private Action? _winLevel;

    private GameManager? Gm => GM ?? GameManager.inst;

    // The button's action is made with the piece, as the level is built, not when it is first shown
    // in the middle of play; a copy's is its own.
    public BuySofas() => _winLevel = WinLevel;

    protected override void ResetAfterClone()
    {
        base.ResetAfterClone();
        _winLevel = WinLevel;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (GameManager.WhenPlayer(GM, other) is not { } gm) return;
        GameManager.Show(gm.BuyBtn);
        // The buy button belongs to the furniture she stands at.
        var button = gm.BuyBtn?.GetComponent<Button>();
        if (button is not null && !ReferenceEquals(button.OnClick, _winLevel)) button.OnClick = _winLevel;
        GameManager.Show(gm.DialogBox);
        if (gm.DialogText is not null) gm.DialogText.text = "Buy This furniture for you shop";
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (GameManager.WhenPlayer(GM, other) is not { } gm) return;
        GameManager.Hide(gm.BuyBtn);
        GameManager.Hide(gm.DialogBox);
    }

    /// <summary>The buy button.</summary>
    public void WinLevel()
    {
        var gm = Gm;
        if (gm is null) return;
        World.Destroy(gameObject);
        GameManager.Hide(gm.BuyBtn);
        GameManager.Hide(gm.DialogBox);
        gm.win = true;
    }
}

/// <summary>A dirty spot: standing in it offers the clean button, whose action (the level controller's) uses this spot up.</summary>
public class CleanShop : Behaviour
{
    public GameManager? GM;

    private GameManager? Gm => GM ?? GameManager.inst;

    protected override void OnTriggerStay(Collider other)
    {
        if (GameManager.WhenPlayer(GM, other) is not { } gm) return;
        GameManager.Show(gm.CleanBtn);
        gm.temp = gameObject;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (GameManager.WhenPlayer(GM, other) is not { } gm) return;
        GameManager.Hide(gm.CleanBtn);
    }
}

/// <summary>Where the broom leans: standing here offers the broom button, which picks it up and uses the spot up.</summary>
public class PickBroom : Behaviour
{
    public GameManager? GM;
    private Action? _perform;

    private GameManager? Gm => GM ?? GameManager.inst;

    protected override void Awake() => _perform = PerformAction;

    protected override void OnTriggerStay(Collider other)
    {
        if (GameManager.WhenPlayer(GM, other) is not { } gm) return;
        GameManager.Show(gm.BroomBtn);
        var button = gm.BroomBtn?.GetComponent<Button>();
        if (button is not null && !ReferenceEquals(button.OnClick, _perform)) button.OnClick = _perform;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (GameManager.WhenPlayer(GM, other) is not { } gm) return;
        GameManager.Hide(gm.BroomBtn);
    }

    /// <summary>The broom button.</summary>
    public void PerformAction()
    {
        var gm = Gm;
        if (gm is null) return;
        gm.PickBroom();
        World.Destroy(gameObject);
    }
}
