using System.Numerics;

namespace Tressmoor.Platform;

/// <summary>
/// A strip along the bottom of the screen, over every scene, saying that this copy does not save
/// (another copy holds the data folder, or it is read-only) or that saving fails now (a full disk),
/// and going again once a save goes through. Without it the player would only learn it from the
/// log, after the progress is gone. It takes no clicks, so nothing beneath is covered.
/// </summary>
internal static class NoSaveNotice
{
    public const string Name = "NoSaveNotice";
    private const int SortOrder = 2000;   // above the adverts: it matters more than any of them

    private static readonly Color Band = Color.Hex(0x7A1F1A, 0.92f);
    private static readonly Color Words = Color.Hex(0xFFF2C6);

    /// <summary>Puts the strip up, changes its words or takes it down as the store's saving stands (end of every frame).</summary>
    public static void Refresh(Engine engine)
    {
        string? reason = engine.Store.Notice;
        // The store's texts are fixed strings: an unchanged state costs one comparison.
        if (ReferenceEquals(reason, engine.NoSaveShown)) return;
        engine.NoSaveShown = reason;
        if (engine.NoSaveCanvas is null)
        {
            if (reason is null) return;
            engine.NoSaveCanvas = Build(engine, reason);
            return;
        }
        if (reason is not null)
            engine.NoSaveCanvas.Transform.GetChild(0).GetChild(0).gameObject.GetComponent<Text>()!.text = reason;
        engine.NoSaveCanvas.SetActive(reason is not null);
    }

    private static GameObject Build(Engine engine, string reason)
    {
        var canvas = engine.PersistentScene.CreateObject("NoSaveCanvas");
        canvas.AddComponent<Canvas>().SortOrder = SortOrder;
        canvas.AddComponent<UiRect>().Stretch();

        var band = canvas.CreateChild(Name);
        band.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(0, -6), new Vector2(700, 30), new Vector2(0.5f, 1f));
        var image = band.AddComponent<Image>();
        image.Color = Band;
        image.CornerRadius = 8;
        image.RaycastTarget = false;

        var label = band.CreateChild("Text");
        label.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(684, 26));
        var text = label.AddComponent<Text>();
        text.text = reason;
        text.FontSize = 17;
        text.MaxSize = 17;
        text.MinSize = 10;
        text.BestFit = true;
        text.Bold = true;
        text.Color = Words;
        text.Wrap = false;
        return canvas;
    }
}
