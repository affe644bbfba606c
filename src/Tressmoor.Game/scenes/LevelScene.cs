using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes;

/// <summary>
/// The level scene that all nine days share. Until the town and the level controller are in, it
/// shows the shop front and the day's number, and leads back to the menu.
/// </summary>
public static class LevelScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        ShopFront.Build(scene, new Vector3(0, 2.4f, 14f), new Vector3(0, 2.2f, -1f));
        yield return 0.3f;
        var engine = scene.Engine;
        int day = engine.Store.GetInt("Quest") + 1;
        var canvas = UiKit.Canvas(scene, "LevelCanvas");
        var plate = UiKit.Panel(canvas, "DayPlate", UiKit.Top, new Vector2(0, 40), new Vector2(520, 120), Palette.TealDark.WithAlpha(0.9f), 24);
        UiKit.Label(plate, "Day", $"Day {day}", 60, Palette.Cream, UiKit.Center, Vector2.Zero, new Vector2(480, 90), bold: true);
        yield return 0.6f;
        UiKit.Button(canvas, "Home", "Back to the menu", () => engine.Scenes.Load(SceneNames.MainMenu), UiKit.Bottom, new Vector2(0, -40),
            new Vector2(320, 70), Palette.Red, 28).gameObject.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 1);
        yield return 0.9f;
    }
}
