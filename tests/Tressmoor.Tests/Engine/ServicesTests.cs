/*
 * Covers the engine's services around the game itself: analytics, opening addresses, keys, saving
 * on quit, animation, audio and input scripts. Most tests boot a TestWorld with an empty or tiny
 * scene, call one service, and read the effect from a file, the log or the component. Key state
 * and fades advance with Step, while quitting must take effect within the call. The input script
 * test needs no world, since Parse works on lines alone.
 */
using System.Text.Json;
using Tressmoor.Platform;
using Tressmoor.Platform.Scripting;

namespace Tressmoor.Tests.EngineRules;

public class ServicesTests
{
    [Fact]
    public void Analytics_events_are_one_json_line_each_and_logged()
    {
        // A directory of its own keeps the line count below free of events from other runs.
        var dir = Directory.CreateTempSubdirectory("tressmoor-analytics").FullName;
        using var w = new TestWorld(dataDir: dir);
        w.Boot(_ => { }, "MainMenu");
        w.Engine.SendAnalyticsEvent("Game Play");
        w.Engine.SendAnalyticsEvent("Level Play3");
        w.Step();
        var lines = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl"));
        Assert.Equal(2, lines.Length);
        // The second line is parsed by itself, which works just because each event is a complete
        // JSON document on one line.
        using var doc = JsonDocument.Parse(lines[1]);
        Assert.Equal("Level Play3", doc.RootElement.GetProperty("event").GetString());
        // The name given to Boot is what the event reports as its scene.
        Assert.Equal("MainMenu", doc.RootElement.GetProperty("scene").GetString());
        Assert.True(doc.RootElement.TryGetProperty("time", out _));
        Assert.True(w.Log.Saw("analytics: Game Play"));
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:shop@example.org?subject=Hi&body=a%20b", true)]
    [InlineData("market://details?id=com.ambervale.tressmoor", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("; rm -rf ~", false)]
    public void Only_web_and_mail_addresses_reach_the_opener(string address, bool opened)
    {
        using var w = new TestWorld();
        w.Boot(_ => { });
        w.Engine.OpenAddress(address);
        // Compares both ways: an accepted address must be opened once, and a refused one must not
        // reach the opener.
        Assert.Equal(opened, w.Opener.Opened.Count == 1);
        // A refusal leaves the address in the log, so a link that does nothing can be traced.
        if (!opened) Assert.True(w.Log.Saw($"not opening {address}"));
    }

    [Fact]
    public void Keys_report_down_held_and_up_and_a_tap_lasts_one_frame()
    {
        using var w = new TestWorld();
        w.Boot(_ => { });
        var input = w.Engine.Input;
        // A key set between frames shows up in the next Step; down lasts for that frame, held
        // until the release.
        input.SetKey(Key.W, true);
        w.Step();
        Assert.True(input.GetKeyDown(Key.W) && input.GetKey(Key.W));
        w.Step();
        Assert.False(input.GetKeyDown(Key.W));
        Assert.True(input.GetKey(Key.W));
        input.SetKey(Key.W, false);
        w.Step();
        Assert.True(input.GetKeyUp(Key.W));
        // No release is set afterwards: the pulse ends by itself, and Escape also counts as back.
        input.PulseKey(Key.Escape);
        w.Step();
        Assert.True(input.BackPressed);
        w.Step();
        Assert.False(input.GetKey(Key.Escape));

    }

    [Fact]
    public void Quitting_puts_progress_on_disk_at_once()
    {
        var dir = Directory.CreateTempSubdirectory("tressmoor-quit").FullName;
        var log = new Tressmoor.Platform.Services.Log();
        // The store is opened on a real directory and outlives the world, which is disposed first
        // at the end of the block.
        using (var store = Tressmoor.Platform.Storage.ProgressStore.Open(dir, log))
        {
            using var w = new TestWorld(store: store);
            w.Boot(_ => { });
            w.Store.SetInt("TotalScore", 500);
            Assert.True(w.Store.IsDirty);
            // No Step and no Dispose comes between this call and the checks, so Quit itself must
            // have written the file.
            w.Engine.Quit();
            Assert.True(w.Engine.QuitRequested);
            Assert.False(w.Store.IsDirty);
            Assert.Contains("TotalScore", File.ReadAllText(Path.Combine(dir, "progress.json")));
        }
    }

    [Fact]
    public void Animation_parameters_and_cross_fades()
    {
        using var w = new TestWorld();
        Animator animator = null!;
        LegacyAnimation legacy = null!;
        var posed = new List<(string, float)>();
        w.Boot(s =>
        {
            var go = s.CreateObject("model");
            animator = go.AddComponent<Animator>();
            legacy = go.AddComponent<LegacyAnimation>();
            // The callback notes the weight with which the clip is posed, which makes the blend
            // visible without a model.
            legacy.AddClip(new AnimationClipDef("idle", 1f, true, (_, _, wgt) => posed.Add(("idle", wgt))));
            legacy.AddClip(new AnimationClipDef("open", 0.5f, false, (_, _, wgt) => posed.Add(("open", wgt))));
        });
        animator.SetBool("walk", true);
        animator.SetFloat("speed", 0.5f);
        Assert.True(animator.GetBool("walk"));
        // A parameter that was never set reads as false instead of throwing.
        Assert.False(animator.GetBool("run"));
        Assert.Equal(0.5f, animator.GetFloat("speed"));

        legacy.Play("idle");
        w.Step();
        legacy.CrossFade("open", 0.25f);
        w.Step(8);
        Assert.Equal("open", legacy.Current);
        // Eight frames are 8/60 = 0.133 s of a 0.25 s fade, so the weight is about 0.53.
        Assert.InRange(legacy.Weight, 0.5f, 0.6f);
        // The clip being faded out is still posed, at less than full weight.
        Assert.Contains(posed, p => p.Item1 == "idle" && p.Item2 < 1f);
        w.Step(60);
        Assert.Equal(1f, legacy.Weight);
        // One more second outlasts both the fade and the 0.5 s clip; open does not loop, so it has
        // ended.
        Assert.False(legacy.IsPlaying("open"));
    }

    [Fact]
    public void Audio_sources_queue_one_shots_only_while_enabled()
    {
        using var w = new TestWorld();
        AudioSource source = null!;
        w.Boot(s => source = s.CreateObject("Audio").AddComponent<AudioSource>());
        var click = Synth.Click();
        source.PlayOneShot(click, 0.7f);
        source.enabled = false;
        source.PlayOneShot(click, 0.7f);
        // The second request came while the source was disabled and is dropped, not kept for
        // later.
        Assert.Equal(1, source.OneShotsRequested);
        Assert.True(click.Samples.Length > 100 && click.Samples.All(x => x is >= -1f and <= 1f));
        var music = Synth.MusicLoop();
        Assert.InRange(music.Length, 9f, 10f);
        Assert.True(music.Samples.Max(MathF.Abs) <= 1f);
    }

    [Fact]
    public void Input_scripts_name_the_line_of_a_mistake()
    {
        var ok = InputScript.Parse(["# a comment", "click startOk", "joystick 0 1", "wait 2s", "wait 30", "press Esc", "until winGameImage 12s"]);
        // Seven lines, of which the comment gives no action; ok[2] is therefore "wait 2s" and
        // ok[5] the until line.
        Assert.Equal(6, ok.Count);
        Assert.Equal(InputActionKind.WaitSeconds, ok[2].Kind);
        Assert.Equal(12f, ok[5].Amount);

        (string Line, string Error)[] bad =
        [
            ("clik startOk", "unknown action 'clik'"),
            ("joystick 2 0", "not a number from -1 to 1"),
            ("press Hyper", "unknown key 'Hyper'"),
            ("wait soon", "neither a whole number"),
            ("click", "takes 1 argument"),
            ("until x 5", "written in seconds"),
        ];
        foreach (var (line, error) in bad)
        {
            var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(["wait 1", line], "play.txt"));
            Assert.StartsWith("play.txt:2:", e.Message);
            Assert.Contains(error, e.Message);
        }
    }
}
