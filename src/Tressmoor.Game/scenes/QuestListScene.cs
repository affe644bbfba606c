using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes;

/// <summary>
/// The quest list: nine working days, the unlocked ones playable. (Its full controller with
/// pictures, pages and the first-visit overlay comes with the front end.)
/// </summary>
public static class QuestListScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        var engine = scene.Engine;
        var store = engine.Store;
        var canvas = UiKit.Canvas(scene, "QuestCanvas");
        UiKit.Backdrop(canvas, "Backdrop", Palette.TealLight, Palette.TealDark);
        UiKit.Label(canvas, "Title", "Choose your working day", 54, Palette.Cream, UiKit.Top, new Vector2(0, 70), new Vector2(900, 70), bold: true);
        var container = UiKit.Group(canvas, "container", UiKit.Center, new Vector2(0, 30), new Vector2(900, 420));
        int unlocked = store.GetInt("SavedQuest");
        int current = store.GetInt("Quest");
        for (int i = 0; i < 9; i++)
        {
            int index = i;
            var pos = new Vector2(-300 + (i % 3) * 300, -140 + (i / 3) * 140);
            bool open = i <= unlocked;
            var b = UiKit.Button(container, $"Quest{i + 1}", open ? $"Day {i + 1}" : $"Day {i + 1} — locked", () =>
            {
                if (index > store.GetInt("SavedQuest")) { engine.Log.Info("Level locked"); return; }
                store.SetInt("Quest", index);
                engine.Scenes.Load(SceneNames.Loading);
            }, UiKit.Center, pos, new Vector2(260, 110), open ? (i == current ? Palette.Red : Palette.Teal) : Palette.Ink, 30);
            b.Interactable = true;
        }
        UiKit.Button(canvas, "Back", "Back", () => engine.Scenes.Load(SceneNames.MainMenu), UiKit.BottomLeft, new Vector2(40, -40),
            new Vector2(180, 64), Palette.Ink, 28).gameObject.GetComponent<UiRect>()!.Pivot = new Vector2(0, 1);
        yield break;
    }
}
