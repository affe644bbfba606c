/*
 * Plays levels frame by frame in a test world and checks the results card, the level's sound
 * effects and its music. Most tests build a LevelWorld for a day, start play, then set the game
 * manager's own fields (win, timer) or the stored InCar key, or feed a click script through
 * PlayListening. They step the world until the effect should have happened and read counters,
 * clips or texts. A best time for the card to compare with goes in through the before callback,
 * ahead of play. Two tests build no world and inspect the clips sample by sample.
 */
using Tressmoor.Game;
using Tressmoor.Game.Scenes;
using Tressmoor.Platform;
using Tressmoor.Tests.Level;

namespace Tressmoor.Tests.Desktop;

/// <summary>The win panel's results card, and the level's sounds at their moments.</summary>
public class ResultsAndSoundsTests
{
    private static string Text(TestWorld w, string name) => w.Find(name).GetComponent<Text>()!.text;

    /// <summary>
    /// Ten seconds are played, so the time used comes out between 10 and 13: having no earlier
    /// best, or one of 250, makes this a new best, while 4 stays unbeaten.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(4, false)]
    [InlineData(250, true)]
    public void The_win_panel_shows_the_time_used_the_coins_earned_and_keeps_the_best_time(int? previousBest, bool newBest)
    {
        using var l = new LevelWorld(1, before: w =>
        {
            w.Store.SetInt("TotalScore", 40);
            if (previousBest is { } b) w.Store.SetInt(ResultsCard.BestTimeKey(1), b);
        });
        var w = l.W;
        l.StartPlaying();
        l.Seconds(10);
        // The chores of the day are other tests' business; here the day is simply won.
        l.GM.win = true;
        // The panel may come up some frames after win is set, so the wait allows 600 frames, ten
        // seconds at 60 a second.
        w.StepUntil(() => w.Shown("winGameImage"), 600);
        w.Step();
        var card = w.Find("GameManager").GetComponent<ResultsCard>()!;
        var (used, coins, _, isNew) = card.Last;
        Assert.InRange(used, 10, 13);
        Assert.Equal(500, coins);
        Assert.Equal(newBest, isNew);
        // A slower day must leave the stored best alone: with 4 stored and at least 10 used, 4 is
        // kept, and the card's best line starts with that kept time, not today's.
        int kept = w.Store.GetInt(ResultsCard.BestTimeKey(1));
        Assert.Equal(newBest ? used : previousBest, kept);
        Assert.Equal($"{ResultsCard.Clock(used)} of 5:00", Text(w, "ResultTime"));
        Assert.Equal("+500", Text(w, "ResultCoins"));
        Assert.StartsWith(ResultsCard.Clock(kept), Text(w, "ResultBest"));
        Assert.Equal(newBest, Text(w, "ResultBest").Contains("best!") || Text(w, "ResultBest").Contains("First time!"));
        // Nothing else the day saves changes its meaning: the coins are the game's own 500.
        Assert.Equal(540, w.Store.GetInt("TotalScore"));
    }

    /// <summary>
    /// The stars before are not stored anywhere: they follow from the old best time by the same
    /// limits, so 250 of 300 s (83%) gives one star and 150 (50%) gives two.
    /// </summary>
    [Theory]
    // Day one's countdown is 5:00: three stars up to 2:00 used (40%), two up to 3:30 (70%), then one.
    // best before (s), seconds used, stars won, best stars before
    [InlineData(null, 100, 3, 0)]
    [InlineData(250, 150, 2, 1)]
    [InlineData(150, 200, 2, 2)]
    [InlineData(100, 250, 1, 3)]
    [InlineData(130, 120, 3, 2)]    // exactly 40% still earns three
    [InlineData(null, 210, 2, 0)]   // exactly 70% still earns two
    [InlineData(null, 211, 1, 0)]   // just past 70%
    public void The_win_card_shows_the_stars_just_won_against_the_days_best(int? previousBest, int used, int won, int before)
    {
        using var l = new LevelWorld(1, before: w =>
        {
            if (previousBest is { } b) w.Store.SetInt(ResultsCard.BestTimeKey(1), b);
        });
        var w = l.W;
        l.StartPlaying();
        l.Seconds(1);
        // The day took this long: the clock is set where a player who took it would have it.
        l.GM.timer = 300 - used;
        // The clock runs on for some frames between here and the panel, yet Used must still equal
        // the whole number of seconds, or the rows at exactly 40% and 70% would fall past their
        // limits.
        l.W.Step();
        l.GM.win = true;
        w.StepUntil(() => w.Shown("winGameImage"), 600);
        w.Step();
        var card = w.Find("GameManager").GetComponent<ResultsCard>()!;
        Assert.Equal(used, card.Last.Used);
        Assert.Equal((won, before), card.LastStars);
        Assert.Equal(DayStars.Row(won), Text(w, "StarsWon"));
        string note = Text(w, "StarsNote");
        // The null case has to be asked first: with no best time the stars before are 0, so the
        // next branch would also match and expect the wrong note.
        if (previousBest is null) Assert.Equal(ResultsCard.FirstStars, note);
        else if (won > before) Assert.Equal(ResultsCard.MoreStars, note);
        else if (won == before) Assert.Equal(ResultsCard.SameStars, note);
        else Assert.Equal(ResultsCard.FewerStars + " " + DayStars.Row(before), note);
        // No key of its own: the stars are the best time's.
        Assert.False(w.Store.HasKey("Stars1"));
    }

    [Fact]
    public void The_last_ten_seconds_tick_once_each_then_time_is_up_with_its_own_sound()
    {
        using var l = new LevelWorld(1);
        var w = l.W;
        l.StartPlaying();
        var sounds = w.Find("GameManager").GetComponent<LevelSounds>()!;
        var effects = GameSounds.EffectsSource(w.Engine);
        l.Seconds(1);
        Assert.Equal(0, sounds.Ticks);
        // Starting at 12.3 leaves 2.3 s before the last ten seconds, so all ten ticks fall within
        // the watched time; the limit of 14 s of frames outlasts the countdown.
        l.GM.timer = 12.3f;
        w.StepUntil(() => w.Shown("timeUpImage"), 60 * 14);
        // A further second of frames would show up a tick or a second time-up sounding after the
        // end.
        w.Step(60);
        Assert.Equal(10, sounds.Ticks);
        Assert.Equal(1, sounds.TimeUps);
        Assert.Equal(0, sounds.Wins);
        // Ten ticks and one time-up make eleven; other effects can go through the same source, so
        // a higher count is accepted.
        Assert.True(effects.OneShotsRequested >= 11);
    }

    [Fact]
    public void The_light_switch_clicks_the_win_plays_its_fanfare_and_the_coins_jingle()
    {
        using var l = new LevelWorld(1);
        var w = l.W;
        l.StartPlaying();
        var gm = l.GM;
        var sounds = w.Find("GameManager").GetComponent<LevelSounds>()!;
        var coins = w.Find("GameManager").GetComponent<CoinChime>()!;
        l.Seconds(0.5f);
        gm.LightsOn();
        w.Step();
        Assert.Equal(1, sounds.Switches);
        gm.win = true;
        w.StepUntil(() => w.Shown("winGameImage"), 600);
        w.Step();
        // Both counters must stand at exactly one: the frames stepped since win was set may not
        // start the fanfare or the jingle again.
        Assert.Equal((1, 1), (sounds.Wins, coins.Chimes));
    }

    [Fact]
    public void The_level_plays_the_shop_theme_on_foot_and_the_drive_theme_at_the_wheel()
    {
        using var l = new LevelWorld(1);
        var w = l.W;
        var music = w.Find("GameManager").GetComponent<AudioSource>()!;
        l.StartPlaying();
        w.Step();
        // Same rather than Equal: Theme has to hand back one shared clip for a theme, and the
        // source must hold that very object.
        Assert.Same(GameSounds.Theme(MusicTheme.Shop), music.Clip);
        // The InCar key in the store is the only thing changed here; setting or deleting it must
        // swap the clip by the next frame.
        w.Store.SetInt("InCar", 1);
        w.Step();
        Assert.Same(GameSounds.Theme(MusicTheme.Drive), music.Clip);
        Assert.True(music.IsMusic);
        w.Store.DeleteKey("InCar");
        w.Step();
        Assert.Same(GameSounds.Theme(MusicTheme.Shop), music.Clip);
    }

    [Fact]
    public void An_engine_hums_only_at_the_wheel_and_its_note_rises_with_the_speed()
    {
        using var l = new LevelWorld(1);
        var w = l.W;
        var car = l.GM.PlayerCar!;
        var hum = GameSounds.FitEngine(car);
        // A second call must return the hum already fitted, so calling it again does not stack
        // another engine sound on the car.
        Assert.Same(hum, GameSounds.FitEngine(car));
        w.Step(2);
        var source = car.GetComponent<AudioSource>()!;
        Assert.Same(GameSounds.Engine, source.Clip);
        Assert.False(source.IsPlaying);
        w.Store.SetInt("InCar", 1);
        w.Step();
        Assert.True(source.IsPlaying);
        Assert.Equal(EngineHum.IdlePitch, source.Pitch, 2);
        var body = car.GetComponent<Rigidbody>()!;
        // The speed is set straight on the body, forward at the controller's MaxSpeed, and a
        // single frame later the pitch must already stand more than 0.8 above idle.
        body.Velocity = Locomotion.FlatForward(car.Transform) * car.GetComponent<VehicleController>()!.MaxSpeed;
        w.Step();
        Assert.True(source.Pitch > EngineHum.IdlePitch + 0.8f, $"pitch {source.Pitch} at top speed");
        w.Store.DeleteKey("InCar");
        w.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Every_sound_is_a_distinct_clip_of_real_samples()
    {
        AudioClip[] effects = [GameSounds.Door, GameSounds.LightSwitch, GameSounds.Coins, GameSounds.Scissors, GameSounds.RightPick,
            GameSounds.WrongPick, GameSounds.Tick, GameSounds.TickUrgent, GameSounds.Win, GameSounds.TimeUp, GameSounds.Engine, GameSounds.Click];
        AudioClip[] themes = [GameSounds.Theme(MusicTheme.Menu), GameSounds.Theme(MusicTheme.Shop), GameSounds.Theme(MusicTheme.Drive)];
        // Names are compared, not samples: twelve effects and three themes must give fifteen
        // different names.
        Assert.Equal(effects.Length + themes.Length, effects.Concat(themes).Select(c => c.Name).Distinct().Count());
        foreach (var clip in effects.Concat(themes))
        {
            Assert.InRange(clip.Length, 0.05f, 12f);
            // The peak is the largest sample regardless of sign: below 0.1 the clip would be
            // nearly silent, and above 1 it would pass full scale.
            float peak = clip.Samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.1f, 1f);
        }
    }

    [Theory]
    [InlineData(MusicTheme.Menu)]
    [InlineData(MusicTheme.Shop)]
    [InlineData(MusicTheme.Drive)]
    public void A_theme_played_twice_over_runs_on_through_its_seam_with_no_gap(MusicTheme which)
    {
        // The argument 2 renders two periods in one go, which gives the sound on both sides of the
        // seam; one period alone ends there.
        var (one, two) = which switch
        {
            MusicTheme.Menu => (SoundDesign.MenuTheme(), SoundDesign.MenuTheme(2)),
            MusicTheme.Shop => (SoundDesign.ShopTheme(), SoundDesign.ShopTheme(2)),
            _ => (SoundDesign.DriveTheme(), SoundDesign.DriveTheme(2)),
        };
        float[] a = one.Samples, b = two.Samples;
        int n = a.Length;
        Assert.Equal(2 * n, b.Length);
        // The piece going on is the clip again, sample for sample: a loop of the clip plays exactly this.
        for (int i = 0; i < n; i++)
            if (a[i] != b[i] || a[i] != b[n + i]) Assert.Fail($"{one.Name}: sample {i} differs between the periods");

        // Around the seam the level holds: no 10 ms there is much quieter than the theme's usual 10 ms.
        int window = one.SampleRate / 100;
        // The usual level is the median of the 10 ms levels, so a few loud hits or rests hardly
        // move it. An incomplete last window is left out.
        var levels = new List<float>();
        for (int at = 0; at + window <= n; at += window) levels.Add(Rms(a, at, window));
        levels.Sort();
        float usual = levels[levels.Count / 2];
        // The scan goes from three windows before the seam to two after it in quarter-window
        // steps, so a short gap cannot hide by straddling two windows. At 44,100 samples a second,
        // for instance, a window would be 441 samples and a step 110.
        for (int at = n - 3 * window; at <= n + 2 * window; at += window / 4)
            Assert.True(Rms(b, at, window) >= 0.3f * usual, $"{one.Name}: only {Rms(b, at, window):0.000} against {usual:0.000} at sample {at - n} from the seam");

        // Nor does it click: the step across the seam is no bigger than the biggest within the period.
        float inside = 0;
        // Starts at 1 because each step is measured from the sample before; the step from the last
        // sample to the next period's first is left to the check below.
        for (int i = 1; i < n; i++) inside = MathF.Max(inside, MathF.Abs(a[i] - a[i - 1]));
        Assert.True(MathF.Abs(b[n] - b[n - 1]) <= inside, $"{one.Name}: a step of {MathF.Abs(b[n] - b[n - 1])} at the seam");
    }

    /// <summary>
    /// Root mean square of count samples from the given index, summed in double to keep small
    /// squares from being rounded away. Samples 0.3 and 0.4 give 0.25 / 2 = 0.125, whose root is
    /// about 0.35. The range must lie inside the array, and count must be above zero, or the
    /// division yields NaN.
    /// </summary>
    private static float Rms(float[] s, int from, int count)
    {
        double sum = 0;
        for (int i = from; i < from + count; i++) sum += s[i] * (double)s[i];
        return (float)Math.Sqrt(sum / count);
    }

    [Fact]
    public void The_hooks_for_the_chores_play_through_the_effects_voice()
    {
        using var w = new TestWorld(withGame: true);
        w.Boot(_ => { });
        var effects = GameSounds.EffectsSource(w.Engine);
        GameSounds.PlayDoor(w.Engine);
        GameSounds.PlayScissors(w.Engine);
        GameSounds.PlayPick(w.Engine, right: true);
        GameSounds.PlayPick(w.Engine, right: false);
        // Four calls must make four requests on the one shared source; taking them out below then
        // gives them in the order requested, with the right and the wrong pick under different
        // names.
        Assert.Equal(4, effects.OneShotsRequested);
        Assert.Same(effects, GameSounds.EffectsSource(w.Engine));
        var played = new List<string>();
        while (effects.TryTakeOneShot(out var clip, out _)) played.Add(clip.Name);
        Assert.Equal(["door", "scissors", "right-pick", "wrong-pick"], played);
    }

    /// <summary>Plays script lines on a day and lists the effects played meanwhile, in order.</summary>
    private static List<string> PlayListening(LevelWorld l, params string[] lines)
    {
        // Clips requested on this source before the call and not yet taken would come first in the
        // list.
        var effects = GameSounds.EffectsSource(l.Engine);
        var heard = new List<string>();
        var runner = new Platform.Scripting.InputScriptRunner(Platform.Scripting.InputScript.Parse(lines, "test"));
        // The cap of 14,400 frames, 240 s, stops a script that does not finish; the assertion
        // after the loop then fails.
        for (int f = 0; f < 60 * 240 && !runner.Finished; f++)
        {
            // Input goes in before the step so that this frame can act on it, and the waiting
            // effects are taken after it, which keeps the list in playing order.
            runner.BeforeFrame(l.Engine);
            l.W.Step();
            while (effects.TryTakeOneShot(out var clip, out _)) heard.Add(clip.Name);
        }
        Assert.True(runner.Finished && runner.Problems.Count == 0, string.Join("\n", runner.Problems));
        return heard;
    }

    [Fact]
    public void Day_one_hears_its_door_and_its_switch_in_their_places()
    {
        using var l = new LevelWorld(1);
        l.StartPlaying();
        var heard = PlayListening(l, "goto DoorTrigger", "until DoorOpenBtn 5s", "click DoorOpenBtn", "until SwitchOnBtn 15s", "click SwitchOnBtn",
            "until winGameImage 20s", "wait 0.2s");
        // The filter drops whatever else sounds during the day; the exact array still fixes the
        // order and that each of the four is heard once.
        Assert.Equal(["door", "light-switch", "win", "coins"], heard.Where(n => n is "door" or "light-switch" or "win" or "coins").ToArray());
    }

    [Fact]
    public void Day_two_hears_the_shop_door_the_right_pick_and_the_scissors_of_the_service()
    {
        using var l = new LevelWorld(2);
        l.StartPlaying();
        var heard = PlayListening(l, "goto SitSpot", "until sitBtn 3s", "click sitBtn", "until Haircolor 25s", "wait 1s", "goto Haircolor", "until OrderOkBtn 3s",
            "click OrderOkBtn", "wait 0.6s", "goto KitchenCorner", "until openMenuBtn 3s", "click openMenuBtn", "until Haircolor 2s", "click Haircolor",
            "click openMenuBtn", "wait 0.6s", "goto ServeHaircolor", "until openSelectedBtn 3s", "wait 0.5s", "click openSelectedBtn", "wait 0.3s",
            "click ServeHaircolor", "until winGameImage 20s");
        // The customer came in through the shop's door.
        Assert.Contains("door", heard);
        // Only scissors from the right pick onward are counted, and there must be exactly two.
        // IndexOf gives -1 when the pick was not heard, which is ruled out before Skip uses it.
        int pick = heard.IndexOf("right-pick");
        Assert.True(pick >= 0, string.Join(", ", heard));
        Assert.DoesNotContain("wrong-pick", heard);
        Assert.Equal(2, heard.Skip(pick).Count(n => n == "scissors"));
    }

    [Fact]
    public void A_wrong_pick_sounds_wrong()
    {
        // Day two's order is met with Haircolor in the test above, so serving Shampoo is the wrong
        // choice; no scissors may be heard up to 0.2 s after it.
        using var l = new LevelWorld(2);
        Tressmoor.Tests.Serving.ShopPlay.DayTwoToTheKitchen(l);
        var heard = PlayListening(l, "click openMenuBtn", "until Shampoo 2s", "click Shampoo", "click openMenuBtn", "wait 0.6s", "goto ServeHaircolor",
            "until openSelectedBtn 3s", "wait 0.5s", "click openSelectedBtn", "wait 0.3s", "click ServeShampoo", "wait 0.2s");
        Assert.Contains("wrong-pick", heard);
        Assert.DoesNotContain("right-pick", heard);
        Assert.DoesNotContain("scissors", heard);
    }
}
