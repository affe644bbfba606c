using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// The day coming into the shop: the patches of sunlight that the two display windows and the open
/// doorway throw on the floor, worked out from the scene's sun so they lean the way its light falls.
/// The lamps add their warm light over them; with the lamps off they are what says "daytime" inside.
/// </summary>
internal static class ShopDaylight
{
    /// <summary>An opening in the front wall: from x0 to x1, from y0 to y1 above the floor, the glass at z.</summary>
    internal readonly record struct Opening(float X0, float X1, float Y0, float Y1, float Z, float BarY0 = 0, float BarY1 = 0);

    /// <summary>How soft a patch's edge is, in metres on the floor.</summary>
    private const float Soft = 0.08f;
    private const float TexelsPerMetre = 48f;

    public static void Build(Scene scene, Transform parent, Vector3 sunDirection, Opening[] openings, float floorY, float minX, float maxX, float minZ)
    {
        if (Lay(sunDirection, openings, floorY, minX, maxX, minZ) is not { } patches) return;
        var (x0, x1, z0, z1) = patches.Box;
        var look = Shop.SunPatches(patches.Picture);
        Props.Box(scene, parent, "SunPatches", new Vector3((x0 + x1) / 2, floorY + 0.002f, (z0 + z1) / 2), new Vector3(x1 - x0, 0.004f, z1 - z0), look);
    }

    /// <summary>
    /// Where the patches fall (one box over all of them, so they are one look and one draw) and their
    /// picture, made once a run; none for a sun that throws no patch worth drawing. The same sun and
    /// openings give the same picture, so it can be made ahead of the build.
    /// </summary>
    internal static ((float X0, float X1, float Z0, float Z1) Box, TextureData Picture)? Lay(Vector3 sunDirection, Opening[] openings, float floorY, float minX, float maxX, float minZ)
    {
        // The light has to come in through the front, from above: a sun in the north or low on the
        // horizon throws no patch worth drawing.
        var d = Vector3.Normalize(sunDirection);
        if (d.Y > -0.2f || d.Z <= 0.05f || openings.Length == 0) return null;
        float kx = d.X / -d.Y, kz = d.Z / -d.Y;
        float x0 = maxX, x1 = minX, z1 = minZ;
        foreach (var o in openings)
        {
            float lift0 = o.Y0 - floorY, lift1 = o.Y1 - floorY;
            x0 = MathF.Min(x0, MathF.Min(o.X0 + kx * lift0, o.X0 + kx * lift1) - Soft);
            x1 = MathF.Max(x1, MathF.Max(o.X1 + kx * lift0, o.X1 + kx * lift1) + Soft);
            z1 = MathF.Max(z1, o.Z + kz * lift1 + Soft);
        }
        x0 = MathF.Max(x0, minX);
        x1 = MathF.Min(x1, maxX);
        float z0 = minZ;
        if (x1 <= x0 || z1 <= z0) return null;
        return ((x0, x1, z0, z1), Patches(openings, kx, kz, floorY, x0, x1, z0, z1));
    }

    /// <summary>
    /// The patches as a picture over their box on the floor: each texel traced back along the sun to
    /// the wall, lit where it lands in an opening (and not on a glazing bar), with soft edges.
    /// </summary>
    private static TextureData Patches(Opening[] openings, float kx, float kz, float floorY, float x0, float x1, float z0, float z1) =>
        Textures.Cached($"sunpatches{string.Join(",", openings)}{kx:F3}{kz:F3}{x0:F2}{x1:F2}{z0:F2}{z1:F2}", () =>
        {
            int w = (int)MathF.Ceiling((x1 - x0) * TexelsPerMetre), h = (int)MathF.Ceiling((z1 - z0) * TexelsPerMetre);
            var px = new byte[w * h * 4];
            for (int ty = 0; ty < h; ty++)
                for (int tx = 0; tx < w; tx++)
                {
                    // A box's top face runs its picture's columns along +x and its rows from the far (+z) edge.
                    float x = x0 + (tx + 0.5f) / w * (x1 - x0);
                    float z = z1 - (ty + 0.5f) / h * (z1 - z0);
                    float a = 0;
                    foreach (var o in openings)
                    {
                        float y = floorY + (z - o.Z) / kz;
                        float across = x - kx * (y - floorY);
                        // How far inside the opening, measured on the floor.
                        float inside = MathF.Min(MathF.Min(across - o.X0, o.X1 - across), MathF.Min(y - o.Y0, o.Y1 - y) * kz);
                        if (o.BarY1 > o.BarY0) inside = MathF.Min(inside, MathF.Max(o.BarY0 - y, y - o.BarY1) * kz);
                        a = MathF.Max(a, Math.Clamp(inside / Soft + 0.5f, 0f, 1f));
                    }
                    a = a * a * (3 - 2 * a);
                    Textures.Put(px, w, tx, ty, new Color(1f, 1f, 1f, a));
                }
            return new TextureData("sun-patches", w, h, px) { Repeat = false };
        });
}
