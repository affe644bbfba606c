using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Game.Scenes;
using Tressmoor.Game.Scenes.Level;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Level;

/// <summary>
/// The first run of the app on day one, played the way a new player plays it: the guided tour through
/// its "next" buttons, the drive to the shop with the pedal held, the tutorial screen, then the door
/// and the lights; and the day started again later in the same run.
/// </summary>
public class TourTests
{
    private const int Letter = 3;   // frames a letter takes: a twentieth of a second at 60 frames a second
    private const int Second = 60;

    private static readonly string[] Steps = ["t2", "t3", "t4", "t5", "t6", "st_tt"];

    internal static int Clicks(LevelWorld l) => l.GM.Audio!.GetComponent<AudioSource>()!.OneShotsRequested;

    /// <summary>One change of the caption: the frame it happened on (counted from the start of the recording), its clicks so far and its text.</summary>
    private readonly record struct Beat(int Frame, int Clicks, string Text);

    /// <summary>
    /// Steps frames until <paramref name="until"/> holds, noting every frame on which a click was heard;
    /// also how many frames that took.
    /// </summary>
    private static (List<Beat> Beats, int Frames) Record(LevelWorld l, Func<bool> until, int max = 900)
    {
        var beats = new List<Beat>();
        int clicks = Clicks(l);
        for (int f = 1; f <= max; f++)
        {
            l.W.Step();
            int now = Clicks(l);
            if (now != clicks) beats.Add(new Beat(f, now - clicks, l.GM.TextZero!.text));
            clicks = now;
            if (until()) return (beats, f);
        }
        throw new Xunit.Sdk.XunitException("the tour stopped moving");
    }

    /// <summary>Beats that come one letter apart, each exactly one click.</summary>
    private static void OneLetterApart(List<Beat> beats, int from, int count)
    {
        for (int i = from; i < from + count; i++)
        {
            Assert.Equal(1, beats[i].Clicks);
            if (i > from) Assert.Equal(Letter, beats[i].Frame - beats[i - 1].Frame);
        }
    }

    private static void AssertTourGone(LevelWorld l)
    {
        var gm = l.GM;
        Assert.False(gm.T_zero!.ActiveInHierarchy);
        Assert.False(gm.skiptutorial!.ActiveInHierarchy);
        Assert.All(gm.ZeroButtons, b => Assert.False(b.ActiveInHierarchy, b.Name));
        Assert.All(gm.controls, c => Assert.False(c.ActiveInHierarchy, c.Name));
        Assert.False(l.W.Find("TourSet").ActiveSelf);
        Assert.True(gm.MainCamera!.ActiveSelf);
        Assert.Same(gm.PlayerCar!.Transform, gm.VCam!.target);
        Assert.True(gm.driveCanvas!.enabled);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_first_run_tours_the_shop_and_the_car_drives_to_the_shop_and_is_won_at_the_door_and_a_later_start_goes_to_the_door(int vehicle)
    {
        using var l = new LevelWorld(1, vehicle, firstRun: true, before: w =>
        {
            // The menu's consent and the quest list's guide were seen before (they are not this test's).
            w.Store.SetInt("PrivacyPolicy", 1);
            w.Store.SetInt("OnBoardCr", 1);
        });
        var w = l.W;
        var gm = l.GM;
        var car = gm.PlayerCar!;

        // ---- the start: the tour instead of the instructions, the countdown standing still ----
        Assert.False(gm.timerBool);
        Assert.True(gm.T_zero!.ActiveSelf);
        Assert.False(gm.MainCamera!.ActiveSelf);
        Assert.True(w.Find("TourSet").ActiveSelf && w.Find("TourRoute").ActiveSelf);
        Assert.False(w.Find("DoorTrigger").ActiveSelf);
        Assert.False(gm.PlayerModel!.ActiveSelf);
        Assert.Equal(TourDrive.CarStart, car.Transform.Position);
        Assert.False(w.Shown("skiptutorial"));

        // Step 1: a second of quiet, then the shop's caption letter by letter, then a second before its button.
        var (beats, took) = Record(l, () => w.Shown("t2"));
        int n = GameManager.ShopCaption.Length;
        Assert.Equal(n, beats.Count);
        Assert.InRange(beats[0].Frame, Second - 2, Second + 1);
        Assert.Equal("T", beats[0].Text);
        OneLetterApart(beats, 0, n);
        Assert.Equal(GameManager.ShopCaption, beats[^1].Text);
        Assert.Equal(Letter + Second, took - beats[^1].Frame);
        Assert.Equal(GameManager.ShopCaption, gm.TextZero!.text);
        Assert.True(w.Shown("ImageZero"));
        Assert.InRange(gm.timer, 299.9f, 300f);

        // Each step: press its button; the caption erases (n + 1 clicks, the whole caption once more
        // first), a second of silence, then the next caption; its button comes right after the last letter.
        string[] captions = [GameManager.ShopCaption, GameManager.CarCaption, GameManager.RaceCaption, GameManager.BrakeCaption, GameManager.TurnCaption, GameManager.LastCaption];
        var poses = new List<UiBox>();
        var hintBoxes = new Dictionary<string, UiBox>();
        l.W.Step(30);
        poses.Add(gm.T_zero.GetComponent<UiRect>()!.Box);
        for (int step = 0; step < 5; step++)
        {
            string next = Steps[step + 1];
            w.Click(Steps[step]);
            Assert.False(w.Shown(Steps[step]));
            Assert.Equal(step < 4, w.Shown("skiptutorial"));
            (beats, took) = Record(l, () => w.Shown(next));
            string old = captions[step], now = captions[step + 1];
            Assert.Equal(old.Length + 1 + now.Length, beats.Count);
            Assert.InRange(beats[0].Frame, Second - 3, Second);
            Assert.Equal(old, beats[0].Text);
            OneLetterApart(beats, 0, old.Length + 1);
            Assert.Equal("", beats[old.Length].Text);
            Assert.Equal(Second + Letter, beats[old.Length + 1].Frame - beats[old.Length].Frame);
            OneLetterApart(beats, old.Length + 1, now.Length);
            Assert.Equal(now, beats[^1].Text);
            Assert.Equal(Letter, took - beats[^1].Frame);
            l.W.Step(30);
            poses.Add(gm.T_zero.GetComponent<UiRect>()!.Box);

            switch (step)
            {
                case 0:
                    Assert.False(w.Shown("ImageZero"));
                    Assert.True(gm.zerocamanim!.GetBool("one"));
                    break;
                case 1:
                    // The tour camera has reached the car and now circles it.
                    Assert.False(gm.zerocamanim!.enabled);
                    Assert.True(gm.RotAround!.enabled);
                    var cam = w.Find("TourCamera").Transform;
                    var before = cam.Position;
                    float radius = Vector3.Distance(before with { Y = 0 }, car.Transform.Position with { Y = 0 });
                    l.Seconds(1);
                    Assert.True(Vector3.Distance(before, cam.Position) > 0.5f, "the tour camera stands still");
                    Assert.Equal(radius, Vector3.Distance(cam.Position with { Y = 0 }, car.Transform.Position with { Y = 0 }), 2);
                    break;
            }
            string[] hintsNow = step switch
            {
                0 => [],
                1 => ["RaceHint"],
                2 => ["RaceHint", "BrakeHint"],
                _ => ["RaceHint", "BrakeHint", "LeftHint", "RightHint"],
            };
            foreach (var hint in new[] { "RaceHint", "BrakeHint", "LeftHint", "RightHint" })
            {
                Assert.Equal(hintsNow.Contains(hint), w.Shown(hint));
                if (w.Shown(hint)) hintBoxes[hint] = w.Find(hint).GetComponent<UiRect>()!.Box;
            }
        }
        // Six poses of the caption panel, each in its own place.
        Assert.Equal(6, poses.Distinct().Count());
        Assert.False(w.Shown("skiptutorial"));
        Assert.False(gm.timerBool);
        Assert.InRange(gm.timer, 299.9f, 300f);

        // ---- the end of the tour: the fade, the camera behind her car, the drive controls ----
        w.Click("st_tt");
        Assert.False(gm.T_zero.ActiveSelf);
        Assert.All(gm.controls, c => Assert.False(c.ActiveSelf));
        w.StepUntil(() => gm.MainCamera.ActiveSelf, 2 * Second);
        Assert.True(gm.f_image!.gameObject.ActiveSelf, "the camera changed in plain sight");
        Assert.False(w.Find("TourSet").ActiveSelf);
        Assert.False(gm.driveCanvas!.enabled);
        int frames = w.StepUntil(() => gm.driveCanvas.enabled, 2 * Second);
        Assert.InRange(frames, Second - 2, Second + 2);
        AssertTourGone(l);

        // Each hint stood exactly where its control now is.
        l.Engine.Ui.Layout();
        Assert.Equal(hintBoxes["RaceHint"], w.Find("Accelerate").GetComponent<UiRect>()!.Box);
        Assert.Equal(hintBoxes["BrakeHint"], w.Find("Brake").GetComponent<UiRect>()!.Box);
        Assert.Equal(hintBoxes["LeftHint"], w.Find("Left").GetComponent<UiRect>()!.Box);
        Assert.Equal(hintBoxes["RightHint"], w.Find("Right").GetComponent<UiRect>()!.Box);

        // The drive's tip: where to go at once, how to drive four seconds later.
        w.Step();
        Assert.True(w.Shown("DriveTipWhere"));
        Assert.False(w.Shown("DriveTipHow"));
        w.StepUntil(() => w.Shown("DriveTipHow"), 5 * Second);
        w.Click("Done");
        Assert.False(w.Shown("DriveTip"));

        // ---- the drive: the GO pedal held down, gate after gate to the shop ----
        Assert.True(w.Engine.Ui.TryLocateButton("Accelerate", out var pedal, out var why), why);
        w.Engine.Input.SetPointer(pedal, true);
        var gate1 = w.Find("TourGate1");
        var gate2 = w.Find("TourGate2");
        Assert.False(gate2.ActiveSelf);
        w.StepUntil(() => gate1.IsDestroyed, 20 * Second, "the first gate");
        Assert.True(gate2.ActiveSelf);
        w.StepUntil(() => w.Shown("TutorialOne"), 30 * Second, "the shop's gate");
        w.Engine.Input.SetPointer(new Vector2(640, 200), false);
        Assert.False(gm.driveCanvas.enabled);
        Assert.True(gm.PlayerModel.ActiveInHierarchy);
        var beside = car.Transform.Position + new Vector3(-2, 0, -2);
        Assert.True(Vector3.Distance(beside with { Y = 0 }, gm.PlayerRoot!.Transform.Position with { Y = 0 }) < 0.5f);
        Assert.True(w.Shown("DoorTrigger"));
        // Still standing still, the tour and the drive together.
        Assert.False(gm.timerBool);
        Assert.InRange(gm.timer, 299.9f, 300f);
        Assert.False(GameManager.tutorialSeen);

        // ---- the tutorial screen: a hint every two seconds, the skip button for a while, the close last ----
        var hints = w.Find("TutorialOne").GetComponent<TutorialOne>()!.Objects;
        int ShownHints() => hints.Count(h => h.ActiveSelf);
        int clicks = Clicks(l);
        w.Step();
        Assert.Equal(1, ShownHints());
        // Its title types itself, a click a letter (a fiftieth of a second each, so two frames here).
        w.Step(Second);
        var welcome = w.Find("Welcome").GetComponent<T_Text>()!;
        Assert.Equal(welcome.Statement, welcome.MyText!.text);
        Assert.Equal(welcome.Statement.Length, Clicks(l) - clicks);
        // The skip button comes two seconds after the third hint, with the fourth.
        frames = w.StepUntil(() => w.Shown("skiptut"), 8 * Second);
        Assert.Equal(4, ShownHints());
        frames += w.StepUntil(() => !w.Shown("skiptut"), 14 * Second);
        Assert.InRange(frames + Second, 18 * Second - 3, 18 * Second + 3);
        w.StepUntil(() => w.Shown("CloseTutorial"), 10);
        Assert.Equal(hints.Length, ShownHints());
        // The hints that name keys name the pad's instead once the pad is touched.
        var walkHint = hints[0].Transform.Find("Text")!.gameObject.GetComponent<Text>()!;
        Assert.Equal("Drag the joystick, or use WASD, to walk", walkHint.text);
        w.Engine.Input.Pad.PulseButton(Platform.PadButton.Down);
        w.Step(2);
        Assert.Equal("Push the left stick to walk", walkHint.text);

        w.Click("CloseTutorial");
        Assert.True(gm.timerBool);
        Assert.True(w.Shown("LetsStart"));
        Assert.Equal(0, ShownHints());
        float clock = gm.timer;
        w.StepUntil(() => !w.Shown("TutorialOne"), Second + 5);
        Assert.True(GameManager.tutorialSeen);
        Assert.True(clock - gm.timer > 0.9f, "the countdown did not start on closing");
        frames = w.StepUntil(() => w.Shown("instructionOne"), 3 * Second);
        Assert.InRange(frames, 2 * Second - 5, 2 * Second + 5);
        Assert.Equal(0f, l.Engine.Time.TimeScale);

        // ---- then the day as every run plays it: the door, the lights, the win ----
        w.Click("startOk");
        // The car stopped past the door: from behind it the way up to the door is clear.
        Assert.True(car.Transform.Position.X > 2.5f, $"the car stopped at {car.Transform.Position}");
        l.WalkTo(w.Find("DoorTrigger").Transform.Position);
        w.StepUntil(() => w.Shown("DoorOpenBtn"), 60);
        w.Click("DoorOpenBtn");
        w.StepUntil(() => w.Shown("SwitchOnBtn"), 20 * Second);
        w.Click("SwitchOnBtn");
        w.StepUntil(() => w.Shown("winGameImage"), 14 * Second);
        w.StepUntil(() => l.Engine.Time.TimeScale == 0f, 2 * Second);
        Assert.Contains("Level Success1", l.Engine.Analytics.Sent);

        // ---- played again in the same run, from the menu's quest list: straight to the door ----
        w.Click("HomeSuccess");
        w.StepUntil(() => w.Shown("PlayLevel"), 10 * Second, "the menu");
        w.Step();
        w.Click("PlayLevel");
        w.Click("Quest1");
        var first = gm;
        w.StepUntil(() => GameManager.inst is { } again && !ReferenceEquals(again, first) && again.LevelObject is { ActiveSelf: true }, 3 * Second, "the day again");
        gm = l.GM;
        Assert.True(gm.timerBool);
        Assert.False(gm.T_zero!.ActiveSelf);
        Assert.False(w.Find("TourSet").ActiveSelf);
        Assert.False(w.Find("TourRoute").ActiveSelf);
        Assert.True(gm.MainCamera!.ActiveSelf);
        Assert.True(w.Shown("DoorTrigger"));
        Assert.True(gm.PlayerModel!.ActiveSelf);
        frames = w.StepUntil(() => w.Shown("instructionOne"), 3 * Second);
        Assert.InRange(frames, 2 * Second - 3, 2 * Second + 1);
    }

    /// <summary>Plays the tour into the given step (1 to 6) and waits for the "next" button it ends with.</summary>
    internal static void TourTo(LevelWorld l, int step)
    {
        l.W.StepUntil(() => l.W.Shown("t2"), 5 * Second);
        for (int i = 0; i < step - 1; i++)
        {
            l.W.Click(Steps[i]);
            l.W.StepUntil(() => l.W.Shown(Steps[i + 1]), 10 * Second);
        }
    }

    /// <summary>
    /// Two touches in one frame: both buttons were shown when they were touched, so both clicks are
    /// delivered, even if the first one's action hides the second button.
    /// </summary>
    private static void SameFrame(LevelWorld l, params string[] buttons)
    {
        var pressed = buttons.Select(name => l.W.Find(name).GetComponent<Button>()!).ToList();
        Assert.All(pressed, b => Assert.True(UiSystem.IsClickable(b), b.gameObject.Name));
        foreach (var button in pressed) l.Engine.Ui.Click(button);
        l.W.Step();
    }

    [Theory]
    // the step the tour is in, and how far into the next step the skip comes (frames after its button), if at all
    [InlineData(2, 0)]
    [InlineData(2, 70)]
    [InlineData(3, 100)]
    [InlineData(4, 30)]
    [InlineData(5, 0)]
    public void Skipping_ends_the_tour_at_once_wherever_it_is(int step, int into)
    {
        using var l = new LevelWorld(1, firstRun: true);
        TourTo(l, step);
        if (into > 0)
        {
            l.W.Click(Steps[step - 1]);
            l.W.Step(into);
        }
        l.W.Click("skiptutorial");
        AssertTourGone(l);
        Assert.False(l.GM.RotAround!.enabled);
        int clicks = Clicks(l);
        var caption = l.GM.TextZero!.text;
        // Nothing of the tour comes back: no caption typing on, no button, no hint.
        l.Seconds(6);
        AssertTourGone(l);
        Assert.Equal(clicks, Clicks(l));
        Assert.Equal(caption, l.GM.TextZero.text);
        // The countdown still waits for the tutorial screen at the shop.
        Assert.False(l.GM.timerBool);
        Assert.False(GameManager.tutorialSeen);
        Assert.True(l.W.Shown("DriveTip"));
    }

    [Theory]
    [InlineData("t3", "t3")]
    [InlineData("t3", "skiptutorial")]
    [InlineData("skiptutorial", "t3")]
    public void Two_presses_in_one_frame_leave_one_tour(string first, string second)
    {
        using var l = new LevelWorld(1, firstRun: true);
        TourTo(l, 2);
        int clicks = Clicks(l);
        SameFrame(l, first, second);
        if (first == "t3" && second == "t3")
        {
            // One step runs: one erase and one caption, then the next button once.
            var (beats, _) = Record(l, () => l.W.Shown("t4"));
            Assert.Equal(GameManager.CarCaption.Length + 1 + GameManager.RaceCaption.Length, beats.Sum(b => b.Clicks));
            Assert.All(beats, b => Assert.Equal(1, b.Clicks));
            Assert.Equal(2, l.GM.ZeroInt);
            Assert.Equal(GameManager.RaceCaption, l.GM.TextZero!.text);
            l.Seconds(3);
            Assert.Equal(2, l.GM.ZeroInt);
            Assert.True(l.W.Shown("t4"));
            return;
        }
        AssertTourGone(l);
        l.Seconds(6);
        AssertTourGone(l);
        Assert.Equal(clicks + 1, Clicks(l)); // the skip's own click, and no caption after it
        // And the end of the tour is not played on top: the fade never comes.
        Assert.False(l.GM.f_image!.gameObject.ActiveSelf);
    }

    [Fact]
    public void The_tutorial_screens_skip_closes_it_the_hints_stop_and_the_countdown_starts_at_once()
    {
        using var l = new LevelWorld(1, firstRun: true);
        var w = l.W;
        TourTo(l, 2);
        w.Click("skiptutorial");
        Assert.True(w.Engine.Ui.TryLocateButton("Accelerate", out var pedal, out var why), why);
        w.Engine.Input.SetPointer(pedal, true);
        w.StepUntil(() => w.Shown("TutorialOne"), 30 * Second, "the shop's gate");
        w.Engine.Input.SetPointer(new Vector2(640, 200), false);
        var hints = w.Find("TutorialOne").GetComponent<TutorialOne>()!.Objects;
        w.StepUntil(() => w.Shown("skiptut"), 8 * Second);
        w.Step(Second + 50);   // a hint falls due ten frames from now
        int shown = hints.Count(h => h.ActiveSelf);
        float clock = l.GM.timer;
        SameFrame(l, "skiptut", "skiptut");
        Assert.True(l.GM.timerBool);
        Assert.True(w.Shown("LetsStart"));
        Assert.All(hints, h => Assert.False(h.ActiveSelf));
        Assert.False(w.Shown("skiptut"));
        w.Step(20);
        Assert.All(hints, h => Assert.False(h.ActiveSelf));
        Assert.True(l.GM.timer < clock - 0.25f, "the countdown waits");
        Assert.Equal(4, shown);
        w.StepUntil(() => w.Shown("instructionOne"), 4 * Second);
        Assert.True(GameManager.tutorialSeen);
        Assert.False(w.Shown("TutorialOne"));
        Assert.False(w.Shown("LetsStart"));
    }

    [Fact]
    public void The_drive_tips_done_removes_it_before_its_second_part()
    {
        using var l = new LevelWorld(1, firstRun: true);
        TourTo(l, 2);
        l.W.Click("skiptutorial");
        l.W.Step();
        Assert.True(l.W.Shown("DriveTipWhere"));
        var second = l.W.Find("DriveTipHow");
        l.Seconds(2);
        l.W.Click("Done");
        Assert.False(l.W.Shown("DriveTip"));
        l.Seconds(3);
        Assert.False(l.W.Shown("DriveTip"));
        Assert.True(second.IsDestroyed);
        Assert.False(second.ActiveSelf);
        // The drive goes on without it.
        Assert.True(l.GM.driveCanvas!.enabled);
    }
}

/// <summary>
/// The later start of day one has its own script: a fresh run of the program tours first, so the
/// script gets through the tour, the drive and the tutorial screen, restarts the day and wins it at the door.
/// </summary>
/// <summary>
/// Counted frame by frame over a stretch that never comes again (one caption typed and erased), so it
/// runs on its own: in a busy process another test's work has been seen to land a few KB on this
/// thread's count once in a while.
/// </summary>
[Collection(ProcessWide.Name)]
public class TourAllocationTests
{
    [Fact]
    public void Typing_and_erasing_captions_allocates_nothing()
    {
        using var l = new LevelWorld(1, firstRun: true);
        // Warm: a whole step once, so everything a step touches has run before.
        TourTests.TourTo(l, 2);
        l.W.Click("t3");
        int clicks = TourTests.Clicks(l);
        long allocated = 0;
        int frames = 0;
        while (!l.W.Shown("t4") && frames < 900)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            l.Engine.RunFrame(TestWorld.Frame);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
        }
        Assert.True(TourTests.Clicks(l) - clicks > 30, "the caption did not change");
        Assert.Equal(0, allocated);
    }
}

[Collection(ProcessWide.Name)]
public class DayOneLaterScriptTests
{
    [Fact]
    public void The_later_start_script_restarts_the_day_and_wins_it_at_the_door()
    {
        var (code, err, dump) = DayScriptTests.Play(1, Path.Combine(DayScriptTests.FindRepo(), "examples", "day-one-later.txt"));
        Assert.True(code == 0, err);
        Assert.DoesNotContain("input line", err);
        // Two starts of the day: the first run's, and the later one it was won in.
        Assert.Equal(2, err.Split('\n').Count(line => line.Contains("scene Level loaded")));
        using var doc = System.Text.Json.JsonDocument.Parse(dump);
        var shown = doc.RootElement.GetProperty("interface").EnumerateArray().Select(e => e.GetString()).ToList();
        Assert.Contains("winGameImage", shown);
        Assert.Equal(500, doc.RootElement.GetProperty("store").GetProperty("TotalScore").GetInt32());
    }
}
