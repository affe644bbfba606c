using System.Numerics;
using Tressmoor.Host;

namespace Tressmoor.Tests.Host;

public sealed class LightFootprintTests
{
    private const int Width = 1280, Height = 720;

    /// <summary>An eye at the origin looking down −z (the window library's space), 60° high, clip 0.3..150.</summary>
    private static Matrix4x4 ViewProjection() =>
        Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY)
        * Matrix4x4.CreatePerspectiveFieldOfView(60f * MathF.PI / 180f, Width / (float)Height, 0.3f, 150f);

    [Theory]
    [InlineData(0f, 0f, -20f, 2f, true)]     // ahead
    [InlineData(0f, 0f, 20f, 10f, false)]    // behind, out of reach of the eye
    [InlineData(0f, 0f, 5f, 10f, true)]      // behind, but the eye stands in its reach
    [InlineData(-40f, 0f, -10f, 5f, false)]  // far off to the left
    [InlineData(0f, 0f, -200f, 10f, false)]  // beyond the far plane
    [InlineData(0f, 0f, -155f, 10f, true)]   // just reaching back over the far plane
    public void ALightCountsOnlyWhenItsReachMeetsTheView(float x, float y, float z, float range, bool seen)
    {
        var frustum = new Frustum();
        frustum.Set(ViewProjection());
        Assert.Equal(seen, frustum.Touches(new Vector3(x, y, z), range));
    }

    [Fact]
    public void AFarSmallLightHasASmallBoxAroundWhereItIs()
    {
        var f = new LightFootprints(2);
        f.Set(ViewProjection(), Width, Height, [new Vector3(0, 0, -30)], [1f]);
        Assert.True(f.Union(1, out int x, out int y, out int w, out int h));
        // Straight ahead: the middle of the screen, and a sphere of 1 m at 30 m is a few dozen pixels.
        Assert.InRange(x + w / 2, Width / 2 - 2, Width / 2 + 2);
        Assert.InRange(y + h / 2, Height / 2 - 2, Height / 2 + 2);
        Assert.InRange(w, 20, 60);
        Assert.InRange(h, 20, 60);
    }

    [Fact]
    public void ALightAroundTheEyeCoversTheScreen()
    {
        var f = new LightFootprints(1);
        f.Set(ViewProjection(), Width, Height, [new Vector3(1, 0, -1)], [7f]);
        Assert.False(f.Union(1, out _, out _, out int w, out int h));
        Assert.Equal((Width, Height), (w, h));
    }

    [Fact]
    public void ALightBesideTheEyeKeepsToItsSideOfTheScreen()
    {
        var f = new LightFootprints(1);
        // To the right and a little behind: only the right of the picture can be in its reach.
        f.Set(ViewProjection(), Width, Height, [new Vector3(12, 0, 2)], [8f]);
        Assert.True(f.Union(1, out int x, out _, out int w, out _));
        Assert.True(x >= Width / 2, $"box starts at {x}");
        Assert.Equal(Width, x + w);
    }

    [Fact]
    public void LightsLeftAndRightLieApartAndTheirUnionSpansBoth()
    {
        var f = new LightFootprints(3);
        f.Set(ViewProjection(), Width, Height, [new Vector3(-8, 0, -30), new Vector3(8, 0, -30), new Vector3(7, 0, -30)], [1f, 1f, 1f]);
        Assert.True(f.Apart(0, 1));
        Assert.False(f.Apart(1, 2));
        f.Union(0b11, out int x, out _, out int w, out _);
        f.Union(0b01, out int lx, out _, out _, out _);
        f.Union(0b10, out int rx, out _, out int rw, out _);
        Assert.Equal(lx, x);
        Assert.Equal(rx + rw, x + w);
    }
}
