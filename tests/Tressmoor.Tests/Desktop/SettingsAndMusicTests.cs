/*
 * These tests follow a sound or display setting from the button that changes it to its effect.
 * Menu boots the main menu with the first-visit questions already answered; the tests then click
 * buttons by name and compare the engine's settings, the text on the panel, and what the audio mix
 * lets through. Music and effects are told apart by the source's IsMusic flag and by the shared
 * effects source, so each switch can be shown to leave the other kind alone.
 */
using Tressmoor.Game;
using Tressmoor.Game.Scenes;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Desktop;

/// <summary>The settings panel, and which sources are heard under the music switch and the effects switch.</summary>
public class SettingsAndMusicTests
{
    private static TestWorld Menu()
    {
        // The two keys must be stored before the boot, or the consent question and the first-visit
        // guide would come up in the menu. The caller owns the returned world and disposes of it.
        var w = new TestWorld(withGame: true);
        w.Store.SetInt("PrivacyPolicy", 1);
        w.Store.SetInt("OnBoardMM", 1);
        w.BootGame(SceneNames.MainMenu);
        w.StepUntil(() => w.Shown("PlayLevel"), 400);
        w.Step();
        return w;
    }

    private static string Text(TestWorld w, string path)
    {
        // A path such as "SettingsEffectsSwitch/Label" is cut at its first slash: the button is
        // found by name, then Label is looked up beneath it. Label alone would not do, as more
        // than one button has a child of that name.
        var parts = path.Split('/', 2);
        var go = w.Find(parts[0]);
        if (parts.Length == 2) go = go.Transform.Find(parts[1])!.gameObject;
        return go.GetComponent<Text>()!.text;
    }

    [Fact]
    public void Each_button_of_the_settings_panel_changes_its_setting_at_once_and_says_so()
    {
        using var w = Menu();
        var s = w.Engine.Settings;
        w.Click("Settings");
        Assert.True(w.Shown("settingsPanel"));
        Assert.Equal("80%", Text(w, "SettingsMusicValue"));

        w.Click("SettingsMusicDown");
        w.Click("SettingsMusicDown");
        // Two presses take the music from 80% to 60%, a tenth each; the comparison allows for
        // rounding in the float steps.
        Assert.Equal(0.6f, s.MusicVolume, 3);
        w.Click("SettingsEffectsUp");
        Assert.Equal(1f, s.EffectsVolume);
        // Twelve presses are more than the ten that steps of a tenth need from full volume, so the
        // surplus ones check that the volume stops at zero and does not go negative.
        for (int i = 0; i < 12; i++) w.Click("SettingsEffectsDown");
        Assert.Equal(0f, s.EffectsVolume);
        Assert.Equal(("60%", "0%"), (Text(w, "SettingsMusicValue"), Text(w, "SettingsEffectsValue")));

        w.Click("SettingsEffectsSwitch");
        w.Click("SettingsFullscreen");
        w.Click("SettingsVSync");
        // Each switch was clicked once, so effects and VSync must have started on and fullscreen
        // off.
        Assert.Equal((false, true, false), (s.EffectsOn, s.Fullscreen, s.VSync));
        Assert.Equal("Off", Text(w, "SettingsEffectsSwitch/Label"));
        Assert.Equal("On", Text(w, "SettingsFullscreen/Label"));

        w.Click("SettingsSizeNext");
        Assert.Equal((1600, 900), (s.WindowWidth, s.WindowHeight));
        Assert.StartsWith("1600 × 900", Text(w, "SettingsSizeValue"));
        // A size dragged by hand steps to the nearest preset that way.
        s.WindowWidth = 1700;
        s.WindowHeight = 950;
        w.Click("SettingsSizePrevious");
        Assert.Equal((1600, 900), (s.WindowWidth, s.WindowHeight));

        Assert.Equal("Automatic", Text(w, "SettingsQualityValue"));
        // Quality is a row of choices starting at Automatic, stored as 0. One step on is Full,
        // stored as 1, and three more reach 0.5; the four steps back at the end return to 0.
        w.Click("SettingsQualityNext");
        Assert.Equal((1f, "Full"), (s.RenderQuality, Text(w, "SettingsQualityValue")));
        w.Click("SettingsQualityNext");
        w.Click("SettingsQualityNext");
        w.Click("SettingsQualityNext");
        Assert.Equal((0.5f, "50%"), (s.RenderQuality, Text(w, "SettingsQualityValue")));
        for (int i = 0; i < 4; i++) w.Click("SettingsQualityPrevious");
        Assert.Equal(0f, s.RenderQuality);

        w.Click("SettingsDone");
        Assert.False(w.Shown("settingsPanel"));
    }

    private static List<AudioSource> Sources(Engine engine)
    {
        var list = new List<AudioSource>();
        // Every live scene is searched, hidden objects included, so a music source cannot be
        // missed because its object is switched off at the time.
        foreach (var scene in engine.LiveScenes())
            foreach (var root in scene.Roots) root.GetComponentsInChildren(list, includeHidden: true);
        return list;
    }

    [Theory]
    [InlineData(SceneNames.MainMenu)]
    [InlineData(SceneNames.QuestList)]
    [InlineData(SceneNames.Showroom)]
    [InlineData(SceneNames.Level)]
    public void The_music_switch_silences_music_and_only_music_in_every_scene_that_plays_it(string sceneName)
    {
        // Each scene is run with music on and then off, in a fresh world each time. The first run
        // proves that music can be heard there at all; without it, silence in the second would
        // prove nothing.
        foreach (bool off in new[] { false, true })
        {
            using var w = new TestWorld(withGame: true);
            w.Store.SetInt("PrivacyPolicy", 1);
            // The stored key works in reverse: "music" set to 1 means that music is off.
            if (off) w.Store.SetInt("music", 1);
            w.BootGame(sceneName);
            w.Step(300);
            var sources = Sources(w.Engine);
            var music = sources.Where(a => a.IsMusic).ToList();
            Assert.NotEmpty(music);
            var mix = w.Engine.Audio;
            // With music on, one audible source is enough; with it off, not a single music source
            // may be audible.
            Assert.Equal(!off, music.Any(mix.Audible));
            // A click still sounds with music off.
            var effects = GameSounds.EffectsSource(w.Engine);
            Assert.True(mix.VolumeOf(effects) > 0f, $"effects muted in {sceneName} with music {(off ? "off" : "on")}");
        }
    }

    [Fact]
    public void The_menu_music_button_turns_music_off_and_on_at_once_and_the_effects_switch_is_its_own()
    {
        using var w = Menu();
        var mix = w.Engine.Audio;
        var music = w.Find("mainmenu").GetComponent<AudioSource>()!;
        Assert.Equal(GameSounds.Theme(MusicTheme.Menu), music.Clip);
        Assert.True(mix.Audible(music));
        w.Click("music");
        Assert.False(mix.Audible(music));
        // Switching off is remembered by the key being present in the store, the same key the
        // scene test sets before booting.
        Assert.True(w.Store.HasKey("music"));
        w.Click("musicon");
        Assert.True(mix.Audible(music));

        var effects = GameSounds.EffectsSource(w.Engine);
        // Turning effects off must bring their volume to zero while the menu music plays on, the
        // reverse of what the music button did above.
        w.Engine.Settings.EffectsOn = false;
        Assert.Equal(0f, mix.VolumeOf(effects));
        Assert.True(mix.Audible(music));
        w.Engine.Settings.EffectsOn = true;
        w.Engine.Settings.EffectsVolume = 0.5f;
        w.Engine.Settings.MusicVolume = 0.25f;
        // The music is heard at its source's own volume times the setting, so lowering the setting
        // scales the source's level and does not replace it.
        Assert.Equal((0.5f, music.Volume * 0.25f), (mix.VolumeOf(effects), mix.VolumeOf(music)));
    }
}
