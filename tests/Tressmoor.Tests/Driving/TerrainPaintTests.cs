/*
 * Checks how terrain layers are repainted, first on a tiny map and then on the real level's
 * ground. The first tests call TerrainTextureChanger directly on a one-cell TerrainData and
 * compare weights and map version. The last one holds and releases P and C in a running level and
 * scans the whole map, its C part relying on the state that P left behind.
 */
using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Platform;
using Tressmoor.Tests.Level;

namespace Tressmoor.Tests.Driving;

/// <summary>The countryside's paint: the layer swaps, and the keys that repaint the real level's terrain.</summary>
public class TerrainPaintTests
{
    /// <summary>
    /// One cell with four layers, so the array passed in is the whole map.
    /// </summary>
    private static TerrainData Data(params float[] cell)
    {
        var data = new TerrainData(2, 1, 4, new Vector3(10, 10, 10));
        data.SetAlphamaps(cell);
        return data;
    }

    private static float[] Cell(TerrainData d) => [d.GetWeight(0, 0, 0), d.GetWeight(0, 0, 1), d.GetWeight(0, 0, 2), d.GetWeight(0, 0, 3)];

    /// <summary>
    /// The target gets the larger of the two weights, not their sum: 0.9 onto 0.2 gives 0.9. The
    /// cell isn't scaled back to a total of 1, and a swap of a layer with itself must not clear it.
    /// </summary>
    [Theory]
    // before (green, snow, desert, fourth), from, to, after
    [InlineData(new[] { 0.4f, 0f, 0f, 0.7f }, 0, 3, new[] { 0f, 0f, 0f, 0.7f })]
    [InlineData(new[] { 0.9f, 0f, 0.1f, 0.2f }, 0, 3, new[] { 0f, 0f, 0.1f, 0.9f })]
    [InlineData(new[] { 0f, 0f, 0.6f, 0.4f }, 1, 0, new[] { 0f, 0f, 0.6f, 0.4f })]
    [InlineData(new[] { 0.5f, 0.5f, 0f, 0f }, 1, 1, new[] { 0.5f, 0.5f, 0f, 0f })]
    public void A_swap_leaves_the_larger_weight_on_the_target_and_none_on_the_source(float[] before, int from, int to, float[] after)
    {
        var data = Data(before);
        new TerrainTextureChanger().UpdateTerrainTexture(data, from, to);
        Assert.Equal(after, Cell(data));
    }

    [Fact]
    public void The_map_changes_version_only_when_a_weight_changes()
    {
        var data = Data(0.2f, 0.3f, 0.5f, 0f);
        int v = data.AlphamapVersion;
        var painter = new TerrainTextureChanger();
        painter.UpdateTerrainTexture(data, 2, 3);
        Assert.Equal(v + 1, data.AlphamapVersion);
        // The source is already 0 after the first call, so the repeat has nothing to change and
        // the version stays.
        painter.UpdateTerrainTexture(data, 2, 3);
        Assert.Equal(v + 1, data.AlphamapVersion);
    }

    [Fact]
    public void Keys_repaint_the_level_terrain_holding_P_is_final_after_one_frame_and_releasing_C_brings_the_green_back()
    {
        using var l = new LevelWorld(4);
        var w = l.W;
        l.StartPlaying();
        var terrain = w.Engine.FindObjectOfType<Terrain>()!;
        var data = terrain.terrainData!;
        int res = data.AlphamapResolution;
        // The largest weight of a layer anywhere on the map; 0 means that the layer is gone from
        // every cell.
        float Max(int layer) { float m = 0; for (int y = 0; y < res; y++) for (int x = 0; x < res; x++) m = MathF.Max(m, data.GetWeight(x, y, layer)); return m; }
        Assert.True(Max(0) > 0.9f && Max(1) > 0.5f && Max(2) > 0.5f && Max(3) > 0.5f, "the country starts with all four surfaces");

        w.Engine.Input.SetKey(Key.P, true);
        w.Step();
        int version = data.AlphamapVersion;
        Assert.Equal(0f, Max(0));
        Assert.Equal(0f, Max(1));
        Assert.Equal(0f, Max(2));
        // P is still down here, yet the map must not be written again.
        w.Step(5);
        Assert.Equal(version, data.AlphamapVersion);
        w.Engine.Input.SetKey(Key.P, false);

        // C: its press is the camera's; letting it go moves the fourth surface back to green.
        w.Engine.Input.SetKey(Key.C, true);
        w.Step();
        Assert.Equal(0f, Max(0));
        w.Engine.Input.SetKey(Key.C, false);
        w.Step();
        Assert.Equal(0f, Max(3));
        // P had gathered all the paint on the fourth layer, so what was snow or desert comes back
        // green too.
        Assert.True(Max(0) > 0.9f);
    }
}
