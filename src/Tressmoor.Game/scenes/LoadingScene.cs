/*
 * Lays out the waiting screen with its day heading and an empty bar, then hands the bar and the
 * level scene's name to a loadingscene component, which this builder leaves in charge from there.
 */
using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes;

/// <summary>The "Loading" scene: a bar that follows the real build of the level scene.</summary>
public static class LoadingScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "LoadingCanvas");
        UiKit.Backdrop(canvas, "Backdrop", Palette.Teal, Palette.TealDark);
        // The store counts days from zero, so a stored 0 reads "Day 1" on the screen.
        int day = scene.Engine.Store.GetInt(SaveKeys.Quest) + 1;
        UiKit.Label(canvas, "Day", $"Day {day}", 80, Palette.Cream, UiKit.Center, new Vector2(0, -100), new Vector2(700, 100), bold: true);
        var loadobj = UiKit.Group(canvas, "loadobj", UiKit.Center, new Vector2(0, 40), new Vector2(600, 120));
        var fill = UiKit.Bar(loadobj, "loadingBarFiller", UiKit.Top, new Vector2(0, 20), new Vector2(560, 34));
        fill.FillAmount = 0;
        UiKit.Label(loadobj, "Caption", "Sweeping the floor…", 26, Palette.Brass, UiKit.Top, new Vector2(0, 86), new Vector2(560, 36));

        var loader = scene.CreateObject("loadingscene").AddComponent<loadingscene>();
        loader.loadobj = loadobj;
        loader.loadingBarFiller = fill.gameObject;
        loader.levelName = SceneNames.Level;
        // No progress value is yielded, so the whole screen is built on the first step of the
        // iterator.
        yield break;
    }
}
