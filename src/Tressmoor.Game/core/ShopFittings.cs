using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// The shop's switchable parts, as its builder makes them and the level controller works them: the
/// lights and the lit or unlit walls and lamps, the furniture that comes later in the week, the broom,
/// the kitchen cupboard's doors and the shop door.
/// </summary>
public sealed class ShopFittings
{
    /// <summary>Parent of the shop's point lights (hidden while the shop is dark).</summary>
    public GameObject Lights = null!;
    /// <summary>The ceiling lamps' bulbs (their renderer takes the lamp material).</summary>
    public GameObject[] Lamps = [];
    public MeshRenderer Lampsmesh = null!, SideWallmesh = null!, BackWallmesh = null!, upWallmesh = null!;
    /// <summary>Two materials each: index 0 unlit, index 1 lit.</summary>
    public Material[] LampsMat = [], SideWallMat = [], BackWallMat = [], upWallMat = [];
    /// <summary>The sofas of the waiting corner (shown from day 6 on).</summary>
    public GameObject Couches = null!;
    /// <summary>The broom standing in its corner.</summary>
    public GameObject Broom = null!;
    /// <summary>The kitchen cupboard's two doors; each has an Animator whose "open" flag swings it.</summary>
    public GameObject[] cupboardDoors = [];

    /// <summary>
    /// The light switch, at once: every wall lit (material 1) or unlit (material 0), the lamps' strip
    /// with them and the light sources shown or hidden. The controller's switch and the preview's.
    /// </summary>
    public void Switch(bool on)
    {
        int index = on ? 1 : 0;
        Lit(SideWallmesh, SideWallMat, index);
        Lit(BackWallmesh, BackWallMat, index);
        Lit(upWallmesh, upWallMat, index);
        Lights?.SetActive(on);
        LampsTo(Lamps, Lampsmesh, LampsMat, index);
    }

    /// <summary>
    /// The lamps lit or unlit: the strip, and each bulb too, so a lit shop never hangs dark bulbs
    /// over the chairs. An empty lamp list leaves the strip as it is.
    /// </summary>
    internal static void LampsTo(GameObject[] lamps, MeshRenderer? strip, Material[] pair, int index)
    {
        if (lamps.Length == 0) return;
        Lit(strip, pair, index);
        foreach (var bulb in lamps) Lit(bulb?.GetComponent<MeshRenderer>(), pair, index);
    }

    internal static void Lit(MeshRenderer? r, Material[] pair, int index)
    {
        if (r is not null && index < pair.Length) r.Material = pair[index];
    }
}

public partial class GameManager
{
    /// <summary>The shop's parts as its builder handed them over; the light switch works on them.</summary>
    private ShopFittings? _fittings;

    /// <summary>Takes the shop's switchable parts from its builder, and the door whose collider the door scenes switch.</summary>
    public void Fit(ShopFittings f, GameObject door)
    {
        _fittings = f;
        Door = door;
        Lights = f.Lights;
        Lamps = f.Lamps;
        Lampsmesh = f.Lampsmesh;
        LampsMat = f.LampsMat;
        SideWallmesh = f.SideWallmesh;
        SideWallMat = f.SideWallMat;
        BackWallmesh = f.BackWallmesh;
        BackWallMat = f.BackWallMat;
        upWallmesh = f.upWallmesh;
        upWallMat = f.upWallMat;
        Couches = f.Couches;
        Broom = f.Broom;
        cupboardDoors = f.cupboardDoors;
    }
}
