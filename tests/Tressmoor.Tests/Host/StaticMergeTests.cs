using Tressmoor.Host;
using Tressmoor.Platform;
using Tressmoor.Tests.Level;

namespace Tressmoor.Tests.HostTests;

/// <summary>
/// The scenery merged while the window opens is drawn only while it is still what the scenes show:
/// a piece shown or hidden in the meantime, or another scene, makes the first frame merge afresh.
/// </summary>
public class StaticMergeTests
{
    [Fact]
    public void A_merge_made_ahead_holds_the_shown_scenery_and_goes_stale_when_a_piece_is_hidden_or_the_scene_changes()
    {
        using var l = new LevelWorld(2);
        var ahead = StaticMerge.Of(l.Engine, new ShapeLibrary());
        var shown = new ShownObjects();
        shown.Collect(l.Engine);
        Assert.True(ahead.Matches(l.Engine.SceneGeneration, shown.StaticCount, shown.StaticHash));
        // Every static triangle is in it once (split by the lamps that reach it, a corner may be in two meshes).
        var shapes = new ShapeLibrary();
        long triangles = shown.Static.Sum(r => (long)shapes.For(r.Shape, r.transform.LossyScale).Indices.Length);
        Assert.Equal(triangles, ahead.Parts.Sum(p => (long)p.Mesh.Indices.Count));
        Assert.All(ahead.Parts, p => Assert.InRange(p.Mesh.VertexCount, 1, IndexedBatchBuilder.MaxVertices));

        var piece = shown.Static.First(r => r.gameObject.Transform.ChildCount == 0).gameObject;
        piece.SetActive(false);
        shown.Collect(l.Engine);
        Assert.False(ahead.Matches(l.Engine.SceneGeneration, shown.StaticCount, shown.StaticHash), "a hidden piece leaves the merge out of date");
        piece.SetActive(true);
        shown.Collect(l.Engine);
        Assert.True(ahead.Matches(l.Engine.SceneGeneration, shown.StaticCount, shown.StaticHash));
        Assert.False(ahead.Matches(l.Engine.SceneGeneration + 1, shown.StaticCount, shown.StaticHash), "another scene's merge is never drawn");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(6)]
    [InlineData(9)]
    public void The_merge_made_ahead_already_sees_every_lamp_the_day_opens_with(int day)
    {
        // The window merges the scenery as soon as the scene is built, before the first frame runs
        // the day's set-up; a lamp the set-up switched on only then would be shaded per pixel all day.
        using var w = new TestWorld(withGame: true, ads: Platform.Ads.AdFill.NoFill);
        Tressmoor.Game.gameplay.count = 0;
        w.Store.SetInt("Quest", day - 1);
        Tressmoor.Game.GameManager.tutorialSeen = true;
        w.BootGame(Tressmoor.Game.SceneNames.Level);
        var ahead = StaticMerge.Of(w.Engine, new ShapeLibrary());
        w.Step();
        var shown = new ShownObjects();
        shown.Collect(w.Engine);
        Assert.NotEmpty(shown.Lights);
        foreach (var light in shown.Lights)
            Assert.Contains(ahead.Lights, m => ReferenceEquals(m.Light, light));
    }

    [Fact]
    public void The_shops_inside_surfaces_stand_with_the_scenery_each_alone_and_switching_the_lights_remerges_nothing()
    {
        // They swap looks with the lights but never move: merged (and lit from the lamp map) with
        // the still scenery, each in a part of its own that takes the renderer's look of the moment.
        using var l = new LevelWorld(2);
        var shown = new ShownObjects();
        shown.Collect(l.Engine);
        var still = shown.Static.Where(r => r.StandsStill && !r.gameObject.IsStatic).ToList();
        Assert.Equal(6, still.Count);
        Assert.DoesNotContain(shown.Dynamic, r => r.StandsStill);
        var merge = StaticMerge.Of(l.Engine, new ShapeLibrary());
        var shapes = new ShapeLibrary();
        foreach (var r in still)
        {
            var parts = merge.Parts.Where(p => ReferenceEquals(p.Live, r)).ToList();
            // Its own triangles and nobody else's (split by the lamps, it may take several parts).
            Assert.Equal(shapes.For(r.Shape, r.transform.LossyScale).Indices.Length, parts.Sum(p => p.Mesh.Indices.Count));
        }

        var wall = still[0];
        var before = wall.Material;
        wall.Material = before.Clone("swapped");
        shown.Collect(l.Engine);
        Assert.True(merge.Matches(l.Engine.SceneGeneration, shown.StaticCount, shown.StaticHash), "a swapped look keeps the merge");
    }
}
