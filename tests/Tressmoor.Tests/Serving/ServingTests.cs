using Tressmoor.Game;
using Tressmoor.Platform;
using Tressmoor.Tests.Level;

namespace Tressmoor.Tests.Serving;

/// <summary>Orders and service on the real level scene, played through the shown buttons and the joystick.</summary>
public class ServingTests
{
    [Theory]
    [InlineData(1, "carDamageBackground")]
    [InlineData(2, "skipLevel2")]
    public void A_wrong_pick_on_day_two_fails_the_day_through_the_failure_panels(int failures, string panel)
    {
        using var l = new LevelWorld(2);
        GameManager.failCounter = failures;
        l.DayTwoToTheKitchen();
        // She asked for hair colour; the shampoo goes on the tray instead.
        l.Play("click openMenuBtn", "until Shampoo 2s", "click Shampoo", "click openMenuBtn", "wait 0.6s", "goto ServeHaircolor",
            "until openSelectedBtn 3s", "wait 0.5s", "click openSelectedBtn", "wait 0.3s", "click ServeShampoo");
        Assert.Equal("Sorry! I didn't ask for that !", l.GM.DialogText!.text);
        l.W.StepUntil(() => l.W.Shown("youLoose"), 30);
        Assert.Contains("Level Failed2", l.Engine.Analytics.Sent);
        // Nothing is taken away by a wrong pick: the serve point and the tapped item stay.
        Assert.NotNull(l.Engine.Find("ServeHaircolor"));
        Assert.Equal(2, CountNamed(l.GM.SM!.FoodPanel!, "ServeShampoo") + CountNamed(l.GM.SM.SelectedFoodPanel!, "ServeShampoo"));
        l.W.StepUntil(() => l.W.Shown(panel), 60 * 6, panel);
        Assert.False(l.W.Shown("winGameImage"));
        Assert.Equal(0f, l.Engine.Time.TimeScale);
        Assert.Equal(0, l.GM.SuccessCount);
    }

    [Fact]
    public void The_menu_takes_six_choices_and_a_right_pick_removes_one_of_each_copy()
    {
        using var l = new LevelWorld(2);
        l.DayTwoToTheKitchen();
        var sm = l.GM.SM!;
        // Hair colour twice, then five more: only six fit, the seventh is ignored.
        l.Play("click openMenuBtn", "until Haircolor 2s", "click Haircolor", "click Haircolor", "click Shampoo", "click Serum", "click Hairgel",
            "click Hairspray", "click Conditioner");
        Assert.Equal(6, sm.Chosen);
        // Opening the menu turned her to the cupboard the items come from.
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, l.GM.PlayerRoot!.Transform.EulerAngles.Y), 1);
        Assert.Equal(0, CountNamed(sm.FoodPanel!, "ServeConditioner"));
        Assert.False(l.W.Shown("AlertTest"));
        // The copies in the order panel are for looking at only; the tray's can be tapped.
        Assert.All(Copies(sm.FoodPanel!), c => Assert.False(c.GetComponent<Button>()!.enabled));
        Assert.All(Copies(sm.SelectedFoodPanel!), c => Assert.True(c.GetComponent<Button>()!.enabled));

        l.Play("click openMenuBtn", "wait 0.6s", "goto ServeHaircolor", "until openSelectedBtn 3s", "wait 0.5s", "click openSelectedBtn", "wait 0.3s",
            "click ServeHaircolor");
        l.W.Step();
        Assert.Equal(1, CountNamed(sm.FoodPanel!, "ServeHaircolor"));
        Assert.Equal(1, CountNamed(sm.SelectedFoodPanel!, "ServeHaircolor"));
        Assert.Null(l.Engine.Find("ServeHaircolor") is { } left && left.GetComponent<ServeMe>() is not null ? left : null);
        Assert.Equal(1, l.GM.SuccessCount);
        l.W.StepUntil(() => l.W.Shown("winGameImage"), 60 * 20, "the win");
    }

    [Fact]
    public void The_service_is_seen_from_her_chair_and_changes_only_her_look()
    {
        using var l = new LevelWorld(2);
        l.DayTwoToTheKitchen();
        var customer = l.W.Find("Customers2").Transform.GetChild(0).gameObject;
        var face = customer.GetComponent<FaceChange>()!;
        var others = l.GM.Customers.Where(c => c != customer).Select(c => c.GetComponent<FaceChange>()!).ToList();
        Assert.NotEmpty(others);
        Assert.All(others, o => Assert.NotSame(face.myFace, o.myFace));
        Assert.Same(face.orgtex, face.myFace!.MainTexture);

        l.Play("click openMenuBtn", "until Haircolor 2s", "click Haircolor", "click openMenuBtn", "wait 0.6s", "goto ServeHaircolor",
            "until openSelectedBtn 3s", "wait 0.5s", "click openSelectedBtn", "wait 0.3s", "click ServeHaircolor");
        Assert.False(l.GM.MainCamera!.ActiveSelf);
        var view = customer.Transform.Find("CustomersAngle")!.gameObject;
        Assert.True(view.ActiveInHierarchy);
        Assert.True(l.GM.PlayerModel!.GetComponent<Animator>()!.GetBool("cutting"));
        l.Seconds(2.2f);
        Assert.Same(face.texture, face.myFace.MainTexture);
        Assert.All(others, o => Assert.Same(o.orgtex, o.myFace!.MainTexture));
        l.Seconds(4.2f);
        Assert.True(l.GM.MainCamera.ActiveSelf);
        Assert.False(view.ActiveInHierarchy);
    }

    [Fact]
    public void A_tray_tap_without_a_serve_point_and_a_tap_on_a_hidden_menu_change_nothing()
    {
        // Day three's kitchen is open from the start, before any order has left a serve point.
        using var l = new LevelWorld(3);
        l.W.StepUntil(() => l.W.Shown("startOk"), 60 * 20, "the instructions");
        l.W.Click("startOk");
        var sm = l.GM.SM!;
        l.Play("goto KitchenCorner", "until openMenuBtn 3s");
        l.W.Step(2);
        // The first visit says where the menu is.
        Assert.True(l.W.Shown("DialogBox"));
        Assert.Equal("Open the menu on left to Pick the right item...", l.GM.DialogText!.text);
        // The menu is closed: its items cannot be pressed.
        Assert.Throws<Xunit.Sdk.XunitException>(() => l.W.Click("Shampoo"));
        Assert.Equal(0, sm.Chosen);
        l.Play("click openMenuBtn", "until Shampoo 2s", "click Shampoo", "click openMenuBtn", "wait 1s");
        // The tray opened away from any serve point: a tap on it is no pick at all.
        l.GM.SelectedFoodPanel();
        l.W.Step(3);
        l.W.Click("ServeShampoo");
        l.W.Step();
        Assert.Equal(1, CountNamed(sm.SelectedFoodPanel!, "ServeShampoo"));
        Assert.False(l.GM.damage);
        Assert.Equal(0, l.GM.SuccessCount);

        // Out of the kitchen and back: the menu is offered again, the hint is not.
        l.GM.SelectedFoodPanel();
        l.Play("wait 2s", "goto Shampoo", "until OrderOkBtn 3s", "wait 0.5s", "click OrderOkBtn", "wait 0.6s", "goto KitchenCorner", "until openMenuBtn 3s", "wait 0.5s");
        Assert.False(l.W.Shown("DialogBox"));
    }

    [Fact]
    public void The_tray_and_the_order_panel_keep_clear_of_the_speech_box_and_show_readable_items()
    {
        using var l = new LevelWorld(2);
        l.DayTwoToTheKitchen();
        l.Play("click openMenuBtn", "until Haircolor 2s", "click Haircolor", "click openMenuBtn", "wait 0.6s", "goto ServeHaircolor",
            "until openSelectedBtn 3s", "wait 0.5s", "click openSelectedBtn", "wait 0.5s");
        l.GM.DialogBox!.SetActive(true);
        l.Engine.Ui.Layout();
        var tray = l.W.Find("TrayPanel").GetComponent<UiRect>()!.Box;
        var speech = l.GM.DialogBox.GetComponent<UiRect>()!.Box;
        Assert.True(tray.Y + tray.Height <= speech.Y, $"the tray ({tray}) runs into the speech box ({speech})");
        var item = l.GM.SM!.SelectedFoodPanel!.Transform.Find("ServeHaircolor")!.gameObject;
        var box = item.GetComponent<UiRect>()!.Box;
        Assert.True(box.Width >= 150 && box.Height >= 100, $"a tray item is only {box.Width}x{box.Height}");
        var name = item.Transform.Find("Name")!.gameObject.GetComponent<Text>()!;
        Assert.Equal("Haircolor", name.text);
        Assert.True(name.MaxSize >= 20);
        Assert.NotNull(item.Transform.Find("Picture")!.gameObject.GetComponent<Image>()!.Sprite);
    }

    private static IEnumerable<GameObject> Copies(GameObject panel)
    {
        for (int i = 0; i < panel.Transform.ChildCount; i++)
        {
            var c = panel.Transform.GetChild(i).gameObject;
            // The copies the menu keeps ready, hidden, are not in the panel until an item is chosen.
            if (!c.IsDestroyed && c.ActiveSelf && c.GetComponent<Button>() is not null) yield return c;
        }
    }

    private static int CountNamed(GameObject panel, string name) => Copies(panel).Count(c => c.Name == name);
}
