using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Game.Scenes;
using Tressmoor.Game.Scenes.Level;
using Tressmoor.Platform;
using Tressmoor.Tests.Serving;

namespace Tressmoor.Tests.Level;

/// <summary>
/// The guidance follows the task: the info panel keeps the day's own instruction and says, in a line
/// of its own, what to do at the stage she is at; the kitchen's Menu tab is on the left, where its
/// hint says; an item chosen from the menu is seen and heard to go on the tray.
/// </summary>
public class GuidanceTests
{
    /// <summary>Opens the info panel the way a player does and reads both of its texts.</summary>
    private static (string Instruction, string Stage) Info(LevelWorld l)
    {
        l.W.Click("infoBtn");
        var texts = (l.GM.InfoText!.text, l.GM.StageText!.text);
        Assert.True(l.W.Shown("StageText") || texts.Item2.Length == 0, "the stage line is not shown in the info panel");
        l.W.Click("InfoOk");
        return texts;
    }

    [Fact]
    public void Day_two_info_keeps_its_instruction_and_follows_her_from_the_seat_to_the_kitchen_and_the_tray()
    {
        using var l = new LevelWorld(2);
        string instruction = GameManager.InstructionFor(2, infoPanel: true);
        l.StartPlaying();

        Assert.Equal((instruction, "Sit down at the desk by the door and wait for your customer."), Info(l));

        l.Play("goto SitSpot", "until sitBtn 3s", "click sitBtn", "until Haircolor 25s", "wait 1s");
        Assert.Equal((instruction, "Go to the customer in the chair and take her order."), Info(l));

        l.Play("goto Haircolor", "until OrderOkBtn 3s", "wait 0.5s", "click OrderOkBtn", "wait 0.6s");
        Assert.Equal((instruction, StageGuide.ToKitchen), Info(l));

        // The menu tab comes up on the left half of the screen, where the hint says.
        l.Play("goto KitchenCorner", "until openMenuBtn 3s");
        var tab = l.W.Find("openMenuBtn").GetComponent<UiRect>()!;
        l.Engine.Ui.Layout();
        Assert.True(tab.Box.X + tab.Box.Width < l.Engine.Ui.CanvasSize.X / 2, $"the Menu tab is at {tab.Box}, not on the left");
        Assert.Contains("on left", l.GM.DialogText!.text);

        // Chosen from the menu: the item lights up with its tag, the chime plays, and the tag goes again.
        l.Play("click openMenuBtn", "until Haircolor 2s", "wait 0.5s");
        var effects = GameSounds.EffectsSource(l.Engine);
        effects.PendingOneShots.Clear();
        l.Play("click Haircolor");
        var item = l.W.Find("MenuPanel").Transform.Find("Haircolor")!.gameObject;
        Assert.True(item.GetComponent<ChosenGlow>()!.Lit, "the chosen item does not light up");
        Assert.True(LevelWorld.Shown(item.Transform.Find("OnTray")!.gameObject), "no tag says it went on the tray");
        Assert.Contains(effects.PendingOneShots, s => ReferenceEquals(s.Clip, GameSounds.Chime));
        var onTray = l.W.Find(ShoppingManager.TrayName).Transform.Find("ServeHaircolor")!.gameObject;
        Assert.False(LevelWorld.Shown(onTray.Transform.Find("OnTray")!.gameObject), "the tray's copy carries the tag");
        // The goal moves from the kitchen to her, waiting at the serve point.
        l.W.Step(2);
        var serve = l.Engine.ActiveScene!.Roots.Single(r => r.ActiveInHierarchy && r.GetComponent<ServeMe>() is not null);
        Assert.True(Vector3.Distance(serve.Transform.Position, l.W.Find("GoalBeam").Transform.Position) < 0.01f, "the goal stayed in the kitchen");
        l.Seconds(2);
        Assert.False(item.GetComponent<ChosenGlow>()!.Lit);
        Assert.False(LevelWorld.Shown(item.Transform.Find("OnTray")!.gameObject));

        // Out of the kitchen with the item on the tray: back to her.
        l.Play("click openMenuBtn", "wait 0.6s");
        l.WalkTo(l.GM.PlayerRoot!.Transform.Position + new Vector3(-2.5f, 0, -3f), within: 0.6f);
        Assert.Equal((instruction, StageGuide.ToCustomer), Info(l));
    }

    /// <summary>Every stage a day's chores reveal has its own line, so the panel never falls silent mid-day.</summary>
    [Fact]
    public void Every_days_stages_each_say_what_to_do()
    {
        for (int day = 1; day <= 9; day++)
        {
            using var l = new LevelWorld(day);
            // The stage group by its name: an opening set can stand before it until its scene is over.
            var stages = l.GM.LevelObject!.Transform.Find($"Stages{day}")!;
            for (int i = 0; i < stages.ChildCount; i++)
            {
                var stage = stages.GetChild(i).gameObject;
                var hint = stage.GetComponent<StageHint>();
                Assert.True(hint is { Line.Length: > 0 }, $"day {day}: stage {stage.Name} says nothing about what to do");
            }
        }
    }
}
