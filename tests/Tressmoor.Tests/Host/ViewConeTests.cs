using System.Numerics;
using Tressmoor.Host;

namespace Tressmoor.Tests.Host;

public sealed class ViewConeTests
{
    /// <summary>An eye at the origin looking down −z, a cone 40° to its edge, 100 m deep.</summary>
    [Theory]
    [InlineData(0f, 0f, -20f, 1f, true)]     // straight ahead
    [InlineData(0f, 0f, 20f, 1f, false)]     // behind
    [InlineData(0f, 0f, 0.5f, 1f, true)]     // round the eye
    [InlineData(0f, 0f, -150f, 10f, false)]  // beyond the far end
    [InlineData(-30f, 0f, -10f, 2f, false)]  // off to the side
    [InlineData(-30f, 0f, -10f, 25f, true)]  // off to the side, but big enough to reach into the view
    // The eye just outside it, the view axis running through it: a batch of scenery the eye stands
    // at the edge of, whose centre lies well off to the side (it used to be culled).
    [InlineData(-3f, 0.77f, -13.06f, 12.6f, true)]
    public void A_sphere_counts_as_seen_when_any_of_it_can_be_in_the_view(float x, float y, float z, float radius, bool seen)
    {
        bool sees = SceneRenderer.ConeSees(Vector3.Zero, -Vector3.UnitZ, MathF.Cos(40f * MathF.PI / 180f), 100f, new Vector3(x, y, z), radius);
        Assert.Equal(seen, sees);
    }
}
