/*
 * Checks that the minimap turns world positions and headings into what its box shows. World boots
 * a scene with a player, a map box and its marker, and lets a test add objects of its own. The
 * tests then change the scene, step the world so that the map catches up, and read the result back
 * from the interface tree. Center and ShownDots do that reading, so positions are compared in
 * interface units, with y growing downwards, as offsets from the map's centre.
 */
using System.Numerics;
using Tressmoor.Platform;
using static Tressmoor.Tests.Packages.PackageFixtures;

namespace Tressmoor.Tests.Packages;

public class MinimapTests
{
    private static readonly Color Red = new(1, 0, 0);

    /// <summary>
    /// The locals stay null until Boot has run the callback, so the tuple is built only after it.
    /// </summary>
    private static (TestWorld W, Minimap Map, GameObject Player) World(Action<Scene>? more = null)
    {
        var w = new TestWorld();
        Minimap map = null!;
        GameObject player = null!;
        w.Boot(s =>
        {
            player = Player(s, Vector3.Zero, withMover: false);
            var hud = Canvas(s, "HUD");
            // Anchored to the top right corner: the centre lies 120 units in from both edges, and
            // half the size is 100, which leaves a margin of 20.
            var box = Box(hud, "Map", new Vector2(1, 0), new Vector2(-120, 120), new Vector2(200, 200));
            var marker = box.CreateChild("Marker");
            marker.AddComponent<UiRect>().Size = new Vector2(16, 16);
            marker.AddComponent<Image>();
            map = box.AddComponent<Minimap>();
            map.Target = player.Transform;
            // Runs last, so a test's own objects join the finished scene before its first step.
            more?.Invoke(s);
        });
        return (w, map, player);
    }

    private static Vector2 Center(TestWorld w, GameObject go)
    {
        // Boxes come from the layout pass, so it is run again here to take in what the last step
        // moved.
        w.Engine.Ui.Layout();
        return go.GetComponent<UiRect>()!.Box.Center;
    }

    private static GameObject Marked(Scene s, string name, Vector3 at, Color color)
    {
        var go = s.CreateObject(name);
        go.Transform.Position = at;
        go.AddComponent<MapMarker>().Color = color;
        return go;
    }

    private static List<GameObject> ShownDots(TestWorld w)
    {
        var list = new List<GameObject>();
        var map = w.Find("Map").Transform;
        // Looks at direct children by name and skips inactive dots, so unused ones are not
        // counted.
        for (int i = 0; i < map.ChildCount; i++)
            if (map.GetChild(i).name == "Dot" && map.GetChild(i).gameObject.ActiveInHierarchy) list.Add(map.GetChild(i).gameObject);
        return list;
    }

    [Fact]
    public void The_marker_follows_the_target_north_up_and_stays_on_the_edge_when_it_leaves_the_map()
    {
        var (w, map, player) = World();
        using var _ = w;
        w.Step();
        var mapCenter = Center(w, w.Find("Map"));
        var marker = w.Find("Marker");
        // The marker is drawn over the dots.
        Assert.Equal(map.transform.ChildCount - 1, marker.Transform.GetSiblingIndex());

        (Vector3 World, Vector2 OnMap)[] cases =
        [
            (new Vector3(0, 0, 0), new Vector2(0, 0)),
            (new Vector3(40, 3, 40), new Vector2(50, -50)),   // north-east: right and up the screen
            (new Vector3(-80, 0, -80), new Vector2(-100, 100)),
            (new Vector3(-20, 0, 60), new Vector2(-25, -75)),
            (new Vector3(500, 0, 0), new Vector2(100, 0)),    // off the map: held at the east edge
        ];
        // The scale is 1.25 units a metre: x 40 gives 50 to the right, z 40 gives 50 up, thus -50,
        // and height plays no part. 500 would give 625 and is held at 100, half the box.
        foreach (var (at, onMap) in cases)
        {
            player.Transform.Position = at;
            w.Step();
            var c = Center(w, marker);
            Assert.True(Vector2.Distance(mapCenter + onMap, c) < 0.01f, $"{at}: marker at {c - mapCenter}, wanted {onMap}");
        }
    }

    [Fact]
    public void Shown_marked_objects_get_dots_of_their_colour_and_lose_them_when_hidden_or_destroyed()
    {
        GameObject hidden = null!, plain = null!, shown = null!;
        MapMarker disabled = null!;
        var (w, _, _) = World(s =>
        {
            shown = Marked(s, "Shop", new Vector3(20, 0, 0), Red);
            hidden = Marked(s, "Truck", new Vector3(0, 0, -40), Color.White);
            hidden.SetActive(false);
            disabled = Marked(s, "Off", new Vector3(10, 0, 10), Color.White).GetComponent<MapMarker>()!;
            disabled.enabled = false;
            // 300 * 1.25 = 375, well past the edge at 100: unlike the player's marker, a dot out
            // there is dropped, not held at the edge.
            Marked(s, "FarAway", new Vector3(300, 0, 0), Color.White);
            var parent = s.CreateObject("HiddenParent");
            parent.SetActive(false);
            // Active itself but under an inactive parent, so it must get no dot either.
            Marked(s, "Child", Vector3.Zero, Color.White).Transform.SetParent(parent.Transform);
            plain = s.CreateObject("Plain");
            plain.Transform.Position = new Vector3(-40, 0, 40);
        });
        using var __ = w;
        w.Step();
        var dots = ShownDots(w);
        var dot = Assert.Single(dots);
        Assert.Equal(Red, dot.GetComponent<Image>()!.Color);
        // The shop stands at x 20, and 20 * 1.25 = 25.
        Assert.True(Vector2.Distance(Center(w, w.Find("Map")) + new Vector2(25, 0), Center(w, dot)) < 0.01f);

        hidden.SetActive(true);
        w.Step();
        Assert.Equal(2, ShownDots(w).Count);

        w.Engine.Destroy(shown);
        w.Step();
        // The truck's dot alone is left.
        Assert.Single(ShownDots(w));

        // Marked later, on an object that was there all along: it shows up within half a second.
        plain.AddComponent<MapMarker>();
        w.Step(30);
        Assert.Equal(2, ShownDots(w).Count);
    }

    [Fact]
    public void More_marked_objects_than_dots_fill_the_pool_and_no_more()
    {
        var (w, map, _) = World(s =>
        {
            // Two metres apart from x -30, the first 56 stay within the map's 80 metres either
            // way, so the pool runs out before the map does.
            for (int i = 0; i < Minimap.DotCount + 6; i++) Marked(s, "M" + i, new Vector3(i * 2 - 30, 0, 5), Red);
        });
        using var _ = w;
        w.Step();
        Assert.Equal(Minimap.DotCount, map.DotsShown);
        Assert.Equal(Minimap.DotCount, ShownDots(w).Count);
    }

    [Theory]
    [InlineData(0f, 0)]       // north
    [InlineData(90f, 2)]      // east, a quarter of the way round
    [InlineData(180f, 4)]
    [InlineData(-90f, 6)]     // west
    [InlineData(350f, 0)]     // nearer north than the picture before it
    [InlineData(330f, 7)]
    public void The_marker_shows_the_picture_pointing_nearest_the_way_she_faces(float yaw, int picture)
    {
        var sprites = new Sprite[8];
        // Each picture is an instance of its own, since Assert.Same compares references.
        for (int k = 0; k < sprites.Length; k++) sprites[k] = new Sprite($"way{k}", new TextureData($"way{k}", 1, 1, new byte[4]));
        var (w, map, player) = World();
        using var _ = w;
        map.Headings = sprites;
        // Pictures go clockwise from north, 45 degrees apart: 330 / 45 = 7.3 gives 7, while 350 /
        // 45 = 7.8 rounds to 8 and wraps to 0.
        player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
        w.Step();
        Assert.Same(sprites[picture], w.Find("Marker").GetComponent<Image>()!.Sprite);
    }
}
