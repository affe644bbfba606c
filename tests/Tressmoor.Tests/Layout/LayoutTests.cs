using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Game.Scenes;
using Tressmoor.Platform;
using Tressmoor.Platform.Ads;
using Tressmoor.Platform.Services;

namespace Tressmoor.Tests.Layout;

/// <summary>
/// Plays through every screen of the game the way a player reaches it and, at each stop, at
/// 1280×720, at 1024×768 and at 2560×1080, looks for text that cannot be read: a label too long for its box,
/// spilling out of its panel, or covered by a panel drawn over it. The advert strips are the only
/// panels allowed to sit over the game's own.
/// </summary>
public class LayoutTests
{
    /// <summary>Panels that sit over the game's interface on purpose: the test adverts' banner strip and medium rectangle.</summary>
    private static readonly HashSet<string> MayOverlap = ["AdBanner", "AdMediumRect"];

    /// <summary>The window's own size, an older squarer screen, and a wide one whose canvas is wider than the reference.</summary>
    private static readonly (int W, int H)[] Screens = [(1280, 720), (1024, 768), (2560, 1080)];

    /// <summary>One play-through: its world, what it found, and which canvases it saw drawn.</summary>
    private sealed class Visit : IDisposable
    {
        private readonly string _scene;
        private readonly LayoutCheck _check;
        private readonly List<string> _faults;
        /// <summary>
        /// Keyed by scene name and shared between visits, so two visits to one scene add to the
        /// same pair. All collects the top-level canvases found there; Seen is handed to the check,
        /// which records those it saw drawn.
        /// </summary>
        private readonly Dictionary<string, (HashSet<string> All, HashSet<string> Seen)> _canvases;

        /// <summary>
        /// The order matters: the seed needs the world's store, and it must run before the scene
        /// boots so that the scene starts from the seeded values. It also runs after tutorialSeen
        /// is set, so a seed can override that flag.
        /// </summary>
        public Visit(string scene, LayoutCheck check, List<string> faults, Dictionary<string, (HashSet<string>, HashSet<string>)> canvases,
            Action<TestWorld>? seed = null, AdFill ads = AdFill.Fill)
        {
            _scene = scene;
            _check = check;
            _faults = faults;
            _canvases = canvases;
            W = new TestWorld(withGame: true, ads: ads);
            GameManager.tutorialSeen = true;
            seed?.Invoke(W);
            W.BootGame(scene);
            W.Step();
        }

        public TestWorld W { get; }
        /// <summary>
        /// Read from the static at each use, so it follows the current level; outside a level the
        /// test fails with a clear message instead of a null reference.
        /// </summary>
        public GameManager GM => GameManager.inst ?? throw new Xunit.Sdk.XunitException("no level controller");

        /// <summary>Checks the screen as it is now at every screen size.</summary>
        public void Look(string what)
        {
            if (!_canvases.TryGetValue(_scene, out var sets)) _canvases[_scene] = sets = (new HashSet<string>(), new HashSet<string>());
            foreach (var c in W.Engine.ActiveScene!.Canvases)
                if (c.gameObject.GetComponentInParentExcludingSelf<Canvas>() is null) sets.All.Add(c.gameObject.Name);
            foreach (var (w, h) in Screens)
            {
                W.Engine.SetScreenSize(w, h);
                // The goal pin finds its place on the edge of the window the frame is drawn in: one frame at this size.
                if (W.Shown(LayoutCheck.GoalPin)) W.Step();
                // At each of the text sizes a player can choose.
                foreach (float scale in GameSettings.TextScales)
                {
                    _check.TextScale = scale;
                    foreach (var f in _check.Faults(W.Engine, sets.Seen)) _faults.Add($"{_scene}, {what}, {w}x{h}, text {scale * 100:0}%: {f}");
                }
            }
            _check.TextScale = 1f;
            W.Engine.SetScreenSize(1280, 720);
        }

        /// <summary>How many looks found the goal pin at the screen's edge.</summary>
        public int PinLooks { get; private set; }

        /// <summary>
        /// Turns her round on the spot a twelfth at a time, the camera following, and checks the
        /// screen at every size with the goal pin wherever that way puts it.
        /// </summary>
        public void LookAround(string what)
        {
            if (!_canvases.TryGetValue(_scene, out var sets)) _canvases[_scene] = sets = (new HashSet<string>(), new HashSet<string>());
            var root = GM.PlayerRoot!.Transform;
            var start = root.Rotation;
            foreach (var (w, h) in Screens)
            {
                W.Engine.SetScreenSize(w, h);
                for (int k = 0; k < 12; k++)
                {
                    root.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, k * 30f * MathUtil.Deg2Rad) * start;
                    W.Step(45);
                    if (W.Shown(LayoutCheck.GoalPin)) PinLooks++;
                    foreach (var f in _check.Faults(W.Engine, sets.Seen)) _faults.Add($"{_scene}, {what} ({k * 30} degrees), {w}x{h}: {f}");
                }
            }
            root.Rotation = start;
            W.Engine.SetScreenSize(1280, 720);
            W.Step(45);
        }

        /// <summary>Plays lines of an input script from here, as a player would.</summary>
        public void Play(params string[] lines)
        {
            var runner = new Platform.Scripting.InputScriptRunner(Platform.Scripting.InputScript.Parse(lines, "layout"));
            for (int f = 0; f < 60 * 120 && !runner.Finished; f++)
            {
                runner.BeforeFrame(W.Engine);
                W.Step();
            }
            Assert.True(runner.Finished && runner.Problems.Count == 0, string.Join("\n", runner.Problems));
        }

        public void Click(string button)
        {
            // An advert may have come up since the last step, so it is closed before the press.
            // Buttons on the advert itself must go through W.Click, which skips this.
            CloseAdvert();
            W.Click(button);
        }

        public void ClickIfShown(string button)
        {
            // For panels that may already have gone: a missing button is passed over, not failed.
            if (W.Engine.Ui.TryLocateButton(button, out _, out _)) Click(button);
        }

        /// <summary>
        /// The limit is turned into frames at 60 to the second: the default 20 gives 1200 frames,
        /// and 15 gives 900.
        /// </summary>
        public void Until(string shown, float seconds = 20) => W.StepUntil(() => W.Shown(shown), (int)(seconds * 60), shown);

        /// <summary>A full-screen advert that came up is watched until it can be closed, and closed.</summary>
        public void CloseAdvert()
        {
            if (!W.Engine.Ads.FullScreenShowing) return;
            Until("AdClose", 15);
            W.Click("AdClose");
        }

        /// <summary>
        /// Lets the screen come to rest, 1.5 seconds by default, then closes an advert that arrived
        /// meanwhile. The two extra frames let the game go on from the closing before the next
        /// look.
        /// </summary>
        public void Settle(int frames = 90)
        {
            W.Step(frames);
            CloseAdvert();
            W.Step(2);
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void Every_screen_keeps_its_text_readable_and_the_goal_pin_clear_at_every_size()
    {
        var check = new LayoutCheck(MayOverlap);
        var faults = new List<string>();
        var canvases = new Dictionary<string, (HashSet<string> All, HashSet<string> Seen)>();
        Visit Open(string scene, Action<TestWorld>? seed = null, AdFill ads = AdFill.Fill) => new(scene, check, faults, canvases, seed, ads);

        using (var v = Open(SceneNames.Splash)) { v.W.Step(30); v.Look("splash"); }

        using (var v = Open(SceneNames.MainMenu))
        {
            v.Until("AcceptPolicy");
            v.Settle(60);
            v.Look("consent");
            v.Click("AcceptPolicy");
            v.W.Step(40);
            v.Look("loading bar");
            v.Until("PlayLevel");
            v.Settle();
            v.Look("first visit");
            v.Click("onboard");
            v.Look("menu");
            v.Click("dailybtn");
            v.Look("daily reward");
            v.Click("Day1");
            v.Look("daily reward paid");
            v.ClickIfShown("HideClaimCoin");
            v.ClickIfShown("HideDailyReward");
            v.Click("Rateus");
            v.Look("rate us");
            v.Click("HideRateus");
            v.Click("ResetAsk");
            v.Look("reset question");
            v.Click("ResetCancel");
            v.Click("Exiitscreen");
            v.Settle(10);
            v.Look("quit question");
            v.Click("noexit");
        }

        using (var v = Open(SceneNames.QuestList))
        {
            v.Settle(60);
            v.Look("first visit guide");
            v.Click("onboard");
            v.Click("Quest3");
            v.Look("a locked day");
        }
        using (var v = Open(SceneNames.QuestList, w =>
        {
            w.Store.SetInt("OnBoardCr", 1); w.Store.SetInt("SavedQuest", 4); w.Store.SetInt("Quest", 4);
            // Won days show their stars and best times; the longest clock a countdown allows.
            for (int d = 1; d <= 4; d++) w.Store.SetInt(ResultsCard.BestTimeKey(d), d * 70 - 1);
        }))
        {
            v.Settle(60);
            v.Look("five days open");
            v.Click("SecondMode");
            v.Look("page 2");
            v.Click("FirstMode");
            v.Look("page 1 after page 2");
            v.Click("StartOverAsk");
            v.Look("play the week again");
            v.Click("StartOverCancel");
        }

        using (var v = Open(SceneNames.Showroom, ads: AdFill.NoFill))
        {
            v.Settle(60);
            v.Look("first vehicle");
            v.Click("next");
            v.W.Step(120);
            v.Look("second vehicle");
            v.Click("buy");
            v.Look("not enough coins");
            v.Click("Unlock");
            v.Look("video offer");
            v.Click("Notwatch");
        }
        using (var v = Open(SceneNames.Showroom))
        {
            v.Settle(60);
            v.Click("next");
            v.W.Step(120);
            v.Click("buy");
            v.Click("Unlock");
            v.Click("watchVideo");
            v.Until("AdSkip", 10);
            v.W.Click("AdSkip");
            v.Settle(10);
            v.Look("video left unfinished");
            v.Click("popupok");
        }
        using (var v = Open(SceneNames.Showroom, w => w.Store.SetInt("TotalScore", 5000)))
        {
            v.Settle(60);
            v.Click("next");
            v.W.Step(120);
            v.Click("buy");
            v.Look("buy question");
        }

        using (var v = Open(SceneNames.Loading, w => w.Store.SetInt("Quest", 2))) { v.W.Step(3); v.Look("loading a day"); }

        int pinLooks = 0;
        for (int day = 1; day <= 9; day++)
        {
            int d = day;
            using var v = Open(SceneNames.Level, w => w.Store.SetInt("Quest", d - 1));
            var at = $"day {d}";
            v.Until("startOk", 60);
            v.Settle(40);
            v.Look($"{at} instructions");
            v.Click("startOk");
            v.Settle(200);
            v.Look($"{at} playing");
            v.LookAround($"{at} turning round");
            pinLooks += v.PinLooks;
            v.Click("pauseButton");
            v.Look($"{at} pause");
            if (d == 2)
            {
                v.Click("pauseSettings");
                v.Look($"{at} settings");
                v.Click("SettingsControls");
                v.Look($"{at} settings, controls");
                v.Click("SettingsControlsBack");
                v.Click("SettingsDone");
            }
            v.Click("resumeGame");
            v.Click("infoBtn");
            v.Look($"{at} info");
            v.Click("InfoOk");
            // In the vehicle the drive controls take the joystick's place.
            v.GM.JoyStick!.SetActive(false);
            v.GM.RunFast!.SetActive(false);
            v.GM.driveCanvas!.enabled = true;
            v.W.Step(2);
            v.Look($"{at} driving");
            if (d is 4 or 7) v.LookAround($"{at} turning round at the wheel");
            v.GM.driveCanvas.enabled = false;
            v.GM.JoyStick.SetActive(true);
            v.GM.RunFast.SetActive(true);
            v.GM.timer = 0.4f;
            v.Until("timesupBackground");
            v.W.Step(30);
            v.Look($"{at} out of time");
        }

        // The kitchen on day two, with the joystick at its smaller size (a window up to 1440 wide when
        // the day starts) and at its larger: the Menu tab on the left, closed and riding on the open
        // menu (the camera panel is put away in the kitchen, with the pause button).
        foreach (var (w, h) in new[] { (1280, 720), (2560, 1080) })
        {
            using var v = Open(SceneNames.Level, t => { t.Store.SetInt("Quest", 1); t.Engine.SetScreenSize(w, h); }, ads: AdFill.NoFill);
            var at = $"day 2 kitchen, started at {w}x{h}";
            v.Until("startOk", 60);
            v.Click("startOk");
            v.Play("goto SitSpot", "until sitBtn 3s", "click sitBtn", "until Haircolor 25s", "wait 1s", "goto Haircolor", "until OrderOkBtn 3s",
                "wait 0.5s", "click OrderOkBtn", "wait 0.6s", "goto KitchenCorner", "until openMenuBtn 3s");
            v.Look($"{at}: the Menu tab");
            v.Click("openMenuBtn");
            v.W.Step(30);
            v.Look($"{at}: the menu open");
            // Out of the kitchen the camera panel comes back; its column opens where the tab stood.
            v.Click("openMenuBtn");
            v.Play("wait 0.6s", "goto ServeHaircolor", "wait 0.5s");
            v.Click("camBtn");
            v.Look($"{at}: the camera panel's column");
        }

        // The camera panel, open and with the view cleaned, on foot and at the wheel.
        using (var v = Open(SceneNames.Level, w => w.Store.SetInt("Quest", 6)))
        {
            v.Until("startOk", 60);
            v.Click("startOk");
            v.Settle(60);
            v.Click("camBtn");
            v.Look("day 7 camera panel");
            v.Click("guiOff");
            v.Look("day 7 clean view");
            v.Click("guiOn");
            v.GM.JoyStick!.SetActive(false);
            v.GM.RunFast!.SetActive(false);
            v.GM.driveCanvas!.enabled = true;
            v.W.Step(2);
            v.Look("day 7 camera panel at the wheel");
        }

        // A slow win against a fast best: the card's longest line about the stars.
        using (var v = Open(SceneNames.Level, w => { w.Store.SetInt("Quest", 0); w.Store.SetInt(ResultsCard.BestTimeKey(1), 10); }))
        {
            v.Until("startOk", 60);
            v.Click("startOk");
            v.Settle(60);
            v.GM.timer = 60;
            v.W.Step();
            v.GM.win = true;
            v.Until("winGameImage");
            v.Settle(60);
            v.Look("day 1 won");
        }
        // "Later" brings the controls back over the win card; "Rate us" keeps the prompt up above it.
        foreach (var answer in new[] { "HideRateUs", "rateUs" })
        {
            using var v = Open(SceneNames.Level, w => w.Store.SetInt("Quest", 2));
            v.Until("startOk", 60);
            v.Click("startOk");
            v.Settle(60);
            v.GM.win = true;
            v.Until("rateUsPopup");
            v.W.Step(10);
            if (answer == "HideRateUs") v.Look("day 3 rate us");
            v.Click(answer);
            v.Until("winGameImage");
            v.Settle(60);
            v.Look(answer == "HideRateUs" ? "day 3 won" : "day 3 rated and won");
        }
        using (var v = Open(SceneNames.Level, w => w.Store.SetInt("Quest", 1)))
        {
            GameManager.failCounter = 2;
            v.Until("startOk", 60);
            v.Click("startOk");
            v.Settle(60);
            v.GM.timer = 0.4f;
            v.Until("SkipLevel");
            v.W.Step(30);
            v.Look("day 2 skip offer after the clock");
        }
        using (var v = Open(SceneNames.Level, w => w.Store.SetInt("Quest", 2)))
        {
            v.Until("startOk", 60);
            v.Click("startOk");
            v.Settle(60);
            v.GM.damage = true;
            v.W.Step(60);
            v.Look("day 3 wrong order");
            v.Until("carDamageBackground", 10);
            v.W.Step(30);
            v.Look("day 3 customer left");
        }
        using (var v = Open(SceneNames.Level, w => w.Store.SetInt("Quest", 5)))
        {
            GameManager.failCounter = 2;
            v.Until("startOk", 60);
            v.Click("startOk");
            v.Settle(60);
            v.GM.damage = true;
            v.Until("skipLevel2", 10);
            v.W.Step(30);
            v.Look("day 6 skip offer after a wrong order");
        }

        // The pin rule can only fail where the pin was seen: turning round must have shown it, at the edges it goes to.
        Assert.True(pinLooks >= 9 * 3 * 4, $"the goal pin was at the screen's edge in only {pinLooks} of the looks while turning round");
        Assert.True(faults.Count == 0,
            $"{faults.Count} unreadable labels{(check.RealFont ? "" : " (no font file here: glyph widths estimated)")}:\n" + string.Join("\n", faults));

        var unseen = new List<string>();
        foreach (var (scene, sets) in canvases)
            foreach (var c in sets.All)
                if (!sets.Seen.Contains(c)) unseen.Add($"{scene}: canvas {c}");
        Assert.True(unseen.Count == 0, "canvases never drawn in these visits, so never checked (add a stop that shows them):\n" + string.Join("\n", unseen));
    }
}
