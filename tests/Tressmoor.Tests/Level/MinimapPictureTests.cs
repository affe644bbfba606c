/*
 * Checks the minimap by reading pixels of its painted texture at known places in the town, then
 * looks at the marks laid over it. PixelAt turns a world position into a texel through the map's
 * own MapPoint, and Near compares that texel with a palette colour. A change to the town's layout
 * or to the palette can therefore fail the test as readily as a change to the painting.
 */
using System.Numerics;
using Tressmoor.Game.Scenes;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Level;

/// <summary>The level's minimap reads: an opaque card painted from the town as built, her arrow, and red for the goal alone.</summary>
public class MinimapPictureTests
{
    private static Color PixelAt(TextureData t, Minimap map, Vector3 world)
    {
        // MapPoint gives fractions with y counted upwards, while the texture's rows run downwards,
        // hence 1 - Y. On a 200 by 200 picture (0.25, 0.75) becomes column 50, row 50, byte 40200.
        // The clamp keeps a fraction of exactly 1 on the last texel.
        var p = map.MapPoint(world);
        int x = Math.Clamp((int)(p.X * t.Width), 0, t.Width - 1), y = Math.Clamp((int)((1 - p.Y) * t.Height), 0, t.Height - 1);
        int i = (y * t.Width + x) * 4;
        return new Color(t.Rgba[i] / 255f, t.Rgba[i + 1] / 255f, t.Rgba[i + 2] / 255f, t.Rgba[i + 3] / 255f);
    }

    /// <summary>
    /// The three channel differences are added together, so 0.05 allows about twelve byte steps in
    /// total, not per channel.
    /// </summary>
    private static void Near(Color want, Color got, string what) =>
        Assert.True(MathF.Abs(want.R - got.R) + MathF.Abs(want.G - got.G) + MathF.Abs(want.B - got.B) < 0.05f && got.A > 0.99f,
            $"{what}: the map shows {got}, not {want}");

    [Fact]
    public void The_map_is_an_opaque_picture_of_the_roads_the_buildings_and_the_shop_with_her_arrow_and_a_red_goal()
    {
        using var l = new LevelWorld(2);
        l.StartPlaying();
        var gm = l.GM;
        l.Until(() => gm.map!.Transform.Find("GoalOnMap")!.gameObject.ActiveInHierarchy, "the goal on the map");
        var card = gm.map!.GetComponent<Image>()!;
        // This is the tint laid over the picture; the picture's own alpha is checked separately
        // below, as either could let the scene through.
        Assert.Equal(1f, card.Color.A);
        var picture = card.Sprite!.Texture;
        var map = gm.Minimap!;

        Near(Palette.Brass, PixelAt(picture, map, new Vector3(0, 0, 14)), "the barber shop");
        Near(Palette.Asphalt, PixelAt(picture, map, new Vector3(-30, 0, 0)), "the high street");
        Near(Palette.Asphalt, PixelAt(picture, map, new Vector3(46, 0, -25)), "the east road");
        Near(Palette.Pavement, PixelAt(picture, map, new Vector3(-30, 0, 6)), "the pavement before the shops");
        var cafe = PixelAt(picture, map, new Vector3(-26, 0, 13));
        Assert.False(Math.Abs(cafe.R - Palette.Grass.R) < 0.05f && Math.Abs(cafe.G - Palette.Grass.G) < 0.05f, "the café is not drawn");
        // Every pixel is opaque: nothing of the scene shows through.
        for (int i = 3; i < picture.Rgba.Length; i += 4) Assert.Equal(255, picture.Rgba[i]);

        // Her arrow points her way; the goal is the only red thing on the map.
        var marker = gm.map.Transform.Find("Marker")!.gameObject.GetComponent<Image>()!;
        Assert.Contains(marker.Sprite, map.Headings);
        // Belonging to the set is not enough: the sprite must be the one for the direction she
        // faces now.
        Assert.Same(map.Headings[Minimap.HeadingIndex(gm.PlayerRoot!.Transform.Forward, map.Headings.Length)], marker.Sprite);
        var goal = gm.map.Transform.Find("GoalOnMap")!.gameObject;
        Assert.True(goal.ActiveInHierarchy, "the goal is not on the map");
        var t = gm.map.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (!child.ActiveInHierarchy || ReferenceEquals(child, goal)) continue;
            // Each shown mark directly under the map needs an Image, or this line throws.
            var c = child.GetComponent<Image>()!.Color;
            Assert.False(c.R > 0.6f && c.G < 0.4f && c.B < 0.4f, $"{child.Name} on the map is red like the goal");
        }
    }
}
