/*
 * Builds interface objects for a scene, one element per call: an object is created, given a UiRect
 * for its place, then the components that draw it or react to clicks. A tree starts with Canvas,
 * whose object serves as parent for the other methods, and the objects from Group, Fill or Panel
 * can be parents in turn. Label, Button and Bar return the component instead, since that is what a
 * caller goes on changing. No state is kept between calls.
 */
using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes;

/// <summary>Builds interface pieces in the game's look: rounded cream panels, brass and red buttons, bold labels.</summary>
public static class UiKit
{
    /// <summary>
    /// Anchors run from 0 to 1 with y growing downward, so the top edge is 0 and the bottom edge is
    /// 1.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    public static GameObject Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var go = scene.CreateObject(name);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        go.AddComponent<UiRect>().Stretch();
        return go;
    }

    /// <summary>An empty element that only groups and places its children.</summary>
    public static GameObject Group(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().Place(anchor, offset, size);
        return go;
    }

    public static GameObject Fill(GameObject parent, string name, Color color, float margin = 0)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().Stretch(margin);
        go.AddComponent<Image>().Color = color;
        return go;
    }

    /// <summary>
    /// The image stays white because the colours are in the gradient picture. That picture is
    /// cached by its two colours, so backdrops with the same pair share it, while the Sprite around
    /// it is new on each call.
    /// </summary>
    public static GameObject Backdrop(GameObject parent, string name, Color top, Color bottom)
    {
        var go = Fill(parent, name, Color.White);
        go.GetComponent<Image>()!.Sprite = new Sprite(name, Textures.VerticalGradient(top, bottom));
        return go;
    }

    public static GameObject Panel(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color? color = null, float radius = 22)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().Place(anchor, offset, size);
        var img = go.AddComponent<Image>();
        img.Color = color ?? Palette.Cream;
        img.CornerRadius = radius;
        img.Outline = Palette.BrassDark;
        img.OutlineWidth = 3;
        return go;
    }

    public static Text Label(GameObject parent, string name, string text, float size, Color color,
        Vector2 anchor, Vector2 offset, Vector2 box, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().Place(anchor, offset, box);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.FontSize = size;
        t.MaxSize = size;
        // Best fit works between MinSize and MaxSize, so the minimum must not pass the maximum:
        // size 30 gives 12 to 30, size 10 gives 10 to 10.
        t.MinSize = Math.Min(size, 12);
        t.BestFit = true;
        t.Color = color;
        t.Bold = bold;
        t.Align = align;
        return t;
    }

    /// <summary>A labelled button; its object is named after what it does.</summary>
    public static Button Button(GameObject parent, string name, string label, Action onClick,
        Vector2 anchor, Vector2 offset, Vector2 size, Color? color = null, float fontSize = 30)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().Place(anchor, offset, size);
        var img = go.AddComponent<Image>();
        img.Color = color ?? Palette.Red;
        // Half the height gives fully round ends until the cap: a height of 30 gives 15, a height
        // of 60 gives 20.
        img.CornerRadius = Math.Min(size.Y / 2f, 20f);
        img.Outline = Palette.Shadow;
        img.OutlineWidth = 2;
        var button = go.AddComponent<Button>();
        button.OnClick = onClick;
        var text = Label(go, "Label", label, fontSize, Color.White, Center, Vector2.Zero, size - new Vector2(16, 8), bold: true);
        // Must follow Label, which has already placed this rect by anchor and box.
        text.gameObject.GetComponent<UiRect>()!.Stretch(6);
        return button;
    }

    /// <summary>A progress bar: a dark track with a brass fill whose fill amount is the progress.</summary>
    public static Image Bar(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        // The plain name goes to the fill, so the track takes a suffix.
        var track = parent.CreateChild(name + "Track");
        track.AddComponent<UiRect>().Place(anchor, offset, size);
        var back = track.AddComponent<Image>();
        back.Color = Palette.TealDark.WithAlpha(0.85f);
        back.CornerRadius = size.Y / 2f;
        back.Outline = Palette.Brass;
        back.OutlineWidth = 2;
        var fillGo = track.CreateChild(name);
        fillGo.AddComponent<UiRect>().Stretch(4);
        var fill = fillGo.AddComponent<Image>();
        fill.Color = Palette.Brass;
        fill.Fill = FillMethod.Horizontal;
        // The margin of 4 on both sides takes 8 off the height: a bar 24 high has a track radius
        // of 12 and a fill radius of 8. Heights should be above 8.
        fill.CornerRadius = (size.Y - 8) / 2f;
        return fill;
    }
}
