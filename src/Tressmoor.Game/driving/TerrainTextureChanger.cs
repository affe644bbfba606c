using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// Repaints the countryside from the keyboard by moving one layer's weight onto another: P turns it
/// all to the fourth surface, O back to green, J to desert, N to snow (each while held); Space takes
/// the green to the fourth surface, and letting go of C brings it back. Layers: 0 green, 1 snow,
/// 2 desert, 3 the fourth surface.
/// </summary>
public class TerrainTextureChanger : Behaviour
{
    public Terrain? terrain;

    // One copy of the map, reused: repainting while a key is held costs no garbage.
    private float[] _map = [];

    protected override void Update()
    {
        var data = terrain?.terrainData;
        if (data is null) return;
        var input = Input;
        if (input.GetKey(Key.P)) { UpdateTerrainTexture(data, 0, 3); UpdateTerrainTexture(data, 1, 3); UpdateTerrainTexture(data, 2, 3); }
        if (input.GetKey(Key.O)) { UpdateTerrainTexture(data, 3, 0); UpdateTerrainTexture(data, 1, 0); UpdateTerrainTexture(data, 2, 0); }
        if (input.GetKey(Key.J)) { UpdateTerrainTexture(data, 0, 2); UpdateTerrainTexture(data, 1, 2); UpdateTerrainTexture(data, 3, 2); }
        if (input.GetKey(Key.N)) { UpdateTerrainTexture(data, 2, 1); UpdateTerrainTexture(data, 0, 1); UpdateTerrainTexture(data, 3, 1); }
        if (input.GetKeyDown(Key.Space)) UpdateTerrainTexture(data, 0, 3);
        if (input.GetKeyUp(Key.C)) UpdateTerrainTexture(data, 3, 0);
    }

    /// <summary>
    /// Every cell's weight of <paramref name="textureNumberFrom"/> moves onto <paramref name="textureNumberTo"/>:
    /// the target keeps the larger of the two, the source is left with none.
    /// </summary>
    public void UpdateTerrainTexture(TerrainData terrainData, int textureNumberFrom, int textureNumberTo)
    {
        int layers = terrainData.AlphamapLayers;
        if ((uint)textureNumberFrom >= (uint)layers || (uint)textureNumberTo >= (uint)layers || textureNumberFrom == textureNumberTo) return;
        if (_map.Length < terrainData.AlphamapLength) _map = new float[terrainData.AlphamapLength];
        terrainData.GetAlphamaps(_map);
        int cells = terrainData.AlphamapLength / layers;
        for (int c = 0; c < cells; c++)
        {
            int at = c * layers;
            float from = _map[at + textureNumberFrom], to = _map[at + textureNumberTo];
            _map[at + textureNumberTo] = MathF.Max(from, to);
            _map[at + textureNumberFrom] = 0f;
        }
        terrainData.SetAlphamaps(_map);
    }

    // Single turns of the landscape; nothing in the game presses them, they are here for the scene.
    public void greenToSnow() => Swap(0, 1);
    public void desertToGreen() => Swap(2, 0);
    public void greenToDesert() => Swap(0, 2);
    public void desertToSnow() => Swap(2, 1);
    public void SnowToGreen() => Swap(1, 0);
    public void SnowTODesert() => Swap(1, 2);

    private void Swap(int from, int to)
    {
        if (terrain?.terrainData is { } data) UpdateTerrainTexture(data, from, to);
    }
}
