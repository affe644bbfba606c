/*
 * Runs the layout check on small screens and compares the faults it reports with those expected.
 * Each test hands a build callback to a shared helper, which boots a fresh world, fills an empty
 * canvas, steps once and returns the fault lines. Later siblings are drawn over earlier ones, so
 * the order of calls in a callback matters.
 */
using System.Numerics;
using Tressmoor.Game.Scenes;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Layout;

/// <summary>The layout check on small screens built for it: each kind of fault is found, and what is meant to overlap is not.</summary>
public class LayoutCheckTests
{
    private static List<string> FaultsOf(Action<GameObject> build)
    {
        using var w = new TestWorld();
        w.Boot(s => build(UiKit.Canvas(s, "Screen")));
        w.Step();
        return new LayoutCheck(new HashSet<string> { "AdStrip" }).Faults(w.Engine);
    }

    private static GameObject Card(GameObject parent, string name, Vector2 offset, Vector2 size, float alpha = 1f) =>
        UiKit.Panel(parent, name, UiKit.Center, offset, size, Palette.Cream.WithAlpha(alpha));

    [Fact]
    public void A_tidy_card_has_no_faults()
    {
        Assert.Empty(FaultsOf(c =>
        {
            var card = Card(c, "Card", Vector2.Zero, new Vector2(500, 300));
            UiKit.Label(card, "Title", "All in order", 40, Palette.Ink, UiKit.Top, new Vector2(0, 20), new Vector2(460, 60));
            UiKit.Button(card, "Ok", "OK", () => { }, UiKit.Bottom, new Vector2(0, -20), new Vector2(200, 60));
        }));
    }

    /// <summary>
    /// The first value picks the screen to build, the second is a piece of the fault line it must
    /// give.
    /// </summary>
    public static TheoryData<string, string> Faulty => new()
    {
        { "long", "does not fit its own box" },
        { "spill", "spills out of its panel Screen/Card" },
        { "cover", "is covered by panel Screen/Sticker" },
        { "frame", "is covered by panel Screen/Frame" },
    };

    [Theory]
    [MemberData(nameof(Faulty))]
    public void Each_kind_of_unreadable_label_is_named_with_its_canvas_and_panel(string kind, string expected)
    {
        var faults = FaultsOf(c =>
        {
            var card = Card(c, "Card", Vector2.Zero, new Vector2(500, 300));
            switch (kind)
            {
                case "long":
                    var t = UiKit.Label(card, "Words", "far too many words for a box this small to hold", 30, Palette.Ink, UiKit.Center, Vector2.Zero, new Vector2(120, 30));
                    // A smallest size equal to the font size leaves best fit no room to shrink the
                    // text into the box.
                    t.MinSize = 30;
                    break;
                case "spill":
                    // The negative offset lifts the label above the card's top edge; the words
                    // still fit their own box, so the spill is the only fault.
                    UiKit.Label(card, "Words", "Out of bounds", 30, Palette.Ink, UiKit.Top, new Vector2(0, -40), new Vector2(400, 40));
                    break;
                case "cover":
                    UiKit.Label(card, "Words", "Half hidden text", 30, Palette.Ink, UiKit.Center, Vector2.Zero, new Vector2(400, 40));
                    // The sticker spans 0 to 200 right of the centre and covers only the right
                    // half of the words; text hidden completely would be skipped.
                    Card(c, "Sticker", new Vector2(100, 0), new Vector2(200, 200));
                    break;
                case "frame":
                    UiKit.Label(card, "Words", "Under a frame", 30, Palette.Ink, UiKit.Center, Vector2.Zero, new Vector2(400, 40));
                    // With no fill, only the 6-wide outline can cover text. The frame spans 0 to
                    // 120 from the centre, so its left edge cuts through the middle of the words.
                    var frame = Card(c, "Frame", new Vector2(60, 0), new Vector2(120, 200), alpha: 0f);
                    frame.GetComponent<Image>()!.OutlineWidth = 6;
                    break;
            }
        });
        var fault = Assert.Single(faults);
        Assert.Contains("canvas Screen: label Screen/Card/Words", fault);
        Assert.Contains(expected, fault);
    }

    [Fact]
    public void Advert_strips_a_dialog_over_its_dim_and_a_twin_stacked_on_top_are_not_faults()
    {
        Assert.Empty(FaultsOf(c =>
        {
            var card = Card(c, "Card", Vector2.Zero, new Vector2(500, 300));
            UiKit.Label(card, "Words", "Text under things", 30, Palette.Ink, UiKit.Center, Vector2.Zero, new Vector2(400, 40));
            // The "on" button sits exactly over the "off" one.
            UiKit.Button(card, "Off", "Music: off", () => { }, UiKit.Bottom, new Vector2(0, -20), new Vector2(200, 60));
            UiKit.Button(card, "On", "Music: on", () => { }, UiKit.Bottom, new Vector2(0, -20), new Vector2(200, 60));
            var strip = Card(c, "AdStrip", new Vector2(150, 0), new Vector2(120, 60));
            UiKit.Label(strip, "Tag", "AD", 20, Palette.Ink, UiKit.Center, Vector2.Zero, new Vector2(100, 40));
            // The dialog is excused because this dim is drawn between it and the words. At 0.6 the
            // dim stays below the 0.95 at which it would hide them.
            var dim = UiKit.Fill(c, "Dim", Palette.Ink.WithAlpha(0.6f));
            Card(dim, "Dialog", new Vector2(-150, 0), new Vector2(200, 200));
        }));
    }

    [Fact]
    public void Text_behind_an_opaque_full_screen_picture_is_not_looked_at()
    {
        Assert.Empty(FaultsOf(c =>
        {
            // This label would be a fault by itself; the backdrop must come after it, since only
            // what is drawn earlier is skipped.
            UiKit.Label(c, "Words", "far too many words for a box this small to hold", 30, Palette.Ink, UiKit.Center, Vector2.Zero, new Vector2(120, 30)).MinSize = 30;
            UiKit.Fill(c, "Backdrop", Palette.Teal);
        }));
    }
}
