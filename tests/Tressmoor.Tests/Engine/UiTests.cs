/*
 * Drives the interface through a TestWorld: locating and clicking buttons, raw pointer presses,
 * layout on two screen widths, and the value rules of Image and Text. Scenes are built with UiKit
 * on one canvas. TryLocateButton explains why a button cannot be pressed, while Click and the
 * pointer calls show what a press really does. Pointer positions are in screen pixels, on a screen
 * 1280 by 720.
 */
using System.Numerics;
using Tressmoor.Game.Scenes;
using Tressmoor.Platform;

namespace Tressmoor.Tests.EngineRules;

public class UiTests
{
    [Fact]
    public void A_click_reaches_only_a_shown_interactable_button_on_top_and_becomes_the_selection()
    {
        using var w = new TestWorld();
        int under = 0, over = 0;
        Button bottom = null!, top = null!;
        GameObject cover = null!;
        w.Boot(s =>
        {
            var canvas = UiKit.Canvas(s, "Canvas");
            bottom = UiKit.Button(canvas, "Under", "Under", () => under++, UiKit.Center, Vector2.Zero, new Vector2(300, 100));
            // Placed 200 away from Under while both are 100 high, so the two do not overlap.
            top = UiKit.Button(canvas, "Over", "Over", () => over++, UiKit.Center, new Vector2(0, 200), new Vector2(300, 100));
            // Created last, so it lies on top of both buttons once shown.
            cover = UiKit.Fill(canvas, "Cover", Color.Black.WithAlpha(0.5f));
            cover.SetActive(false);
        });
        w.Step();
        w.Click("Under");
        Assert.Equal(1, under);
        Assert.Same(bottom.gameObject, w.Engine.Ui.CurrentSelection);

        top.Interactable = false;
        Assert.False(w.Engine.Ui.TryLocateButton("Over", out _, out var why));
        Assert.Contains("not interactable", why);

        cover.SetActive(true);
        Assert.False(w.Engine.Ui.TryLocateButton("Under", out _, out why));
        Assert.Contains("covered by Cover", why);
        // A tap on the covered place lands on the cover, not the button.
        w.Engine.Input.PulsePointer(new Vector2(640, 360));
        // Two steps leave room for both the press and the release.
        w.Step(2);
        Assert.Equal(1, under);

        // A panel that lets clicks through uncovers it again; a hidden button cannot be pressed.
        cover.AddComponent<PanelAlpha>().BlocksClicks = false;
        w.Click("Under");
        Assert.Equal(2, under);
        bottom.gameObject.SetActive(false);
        Assert.False(w.Engine.Ui.TryLocateButton("Under", out _, out why));
        Assert.Contains("not shown", why);
    }

    [Fact]
    public void The_interface_still_answers_at_time_scale_zero_and_press_and_release_must_be_on_one_button()
    {
        using var w = new TestWorld();
        int clicks = 0;
        w.Boot(s =>
        {
            var canvas = UiKit.Canvas(s, "Canvas");
            UiKit.Button(canvas, "Resume", "Resume", () => clicks++, UiKit.Center, Vector2.Zero, new Vector2(200, 80));
        });
        // Stands for a paused game: the button must respond although scaled time does not advance.
        w.Engine.Time.TimeScale = 0;
        w.Click("Resume");
        Assert.Equal(1, clicks);

        // Press on the button, drag away, release: no click.
        var input = w.Engine.Input;
        input.SetPointer(new Vector2(640, 360), true);
        w.Step();
        // Moved while still held, so the release below happens away from the button that was
        // pressed.
        input.SetPointer(new Vector2(10, 10), true);
        w.Step();
        input.SetPointer(new Vector2(10, 10), false);
        w.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Layout_follows_anchors_and_stretches_with_the_screen()
    {
        using var w = new TestWorld();
        UiRect corner = null!;
        w.Boot(s =>
        {
            var canvas = UiKit.Canvas(s, "Canvas");
            corner = UiKit.Group(canvas, "Corner", UiKit.TopRight, new Vector2(-10, 10), new Vector2(100, 50)).GetComponent<UiRect>()!;
        });
        w.Engine.Ui.Layout();
        // The offset of -10 puts the right edge at 1280 - 10 = 1270, and a width of 100 the left
        // one at 1170; y counts down from the top.
        Assert.Equal(new UiBox(1170, 10, 100, 50), corner.Box);
        w.Engine.SetScreenSize(1920, 720);    // wider: the right edge moves out, sizes stay
        w.Engine.Ui.Layout();
        // The same sum on the wider screen: 1920 - 10 - 100 = 1810.
        Assert.Equal(new UiBox(1810, 10, 100, 50), corner.Box);
        // Extra width alone does not change the scale.
        Assert.Equal(1f, w.Engine.Ui.Scale);
    }

    [Fact]
    public void Images_clamp_their_fill_and_texts_keep_their_encoded_bytes()
    {
        var img = new Image { FillAmount = 1.7f };
        Assert.Equal(1f, img.FillAmount);
        img.FillAmount = -1;
        Assert.Equal(0f, img.FillAmount);
        var text = new Text { text = "Café" };
        // Five bytes for four characters, since é takes two, and then the closing zero.
        Assert.Equal("Café"u8.ToArray().Append((byte)0), text.Utf8Z.ToArray());
        int v = text.Version;
        text.text = "Café";
        // Setting equal text does not raise Version, so whoever compares versions sees no change.
        Assert.Equal(v, text.Version);
    }
}
