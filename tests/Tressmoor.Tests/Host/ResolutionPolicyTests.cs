using Tressmoor.Host;

namespace Tressmoor.Tests.Host;

public sealed class ResolutionPolicyTests
{
    /// <summary>A software renderer's frame: a fixed part and a part that grows with the 3D view's area.</summary>
    private static double Frame(float scale, double fixedMs, double fullPixelsMs) => fixedMs + fullPixelsMs * scale * scale;

    private static void Run(ResolutionPolicy policy, int frames, Func<float, double> cost)
    {
        for (int i = 0; i < frames; i++) policy.Add(cost(policy.Scale));
    }

    [Fact]
    public void ALoadThatComesAndGoesLeavesTheViewSharpAgain()
    {
        var policy = new ResolutionPolicy();
        // 13 ms at full size and 11.7 ms at 0.9: well inside a 60 Hz frame even where only part of it shrinks with the view.
        Run(policy, 60 * 5, s => Frame(s, 6, 7) + 14);
        Assert.True(policy.Scale < 0.95f, $"a heavy load steps the view down (scale {policy.Scale})");
        Run(policy, 60 * 10, s => Frame(s, 6, 7));
        Assert.Equal(1f, policy.Scale, 3);
    }

    [Fact]
    public void AFrameTooHeavyAtFullSizeSettlesWhereItFits()
    {
        var policy = new ResolutionPolicy();
        Run(policy, 60 * 30, s => Frame(s, 3, 20));
        // 0.8 is 15.8 ms; 0.9 would be 19.2 ms.
        Assert.Equal(0.8f, policy.Scale, 3);
        int changes = 0;
        float last = policy.Scale;
        for (int i = 0; i < 60 * 30; i++)
        {
            policy.Add(Frame(policy.Scale, 3, 20));
            if (policy.Scale != last) changes++;
            last = policy.Scale;
        }
        Assert.Equal(0.8f, policy.Scale, 3);
        Assert.True(changes <= 4, $"tries of the larger size back off ({changes} changes in 30 s)");
    }

    [Fact]
    public void FramesHeldToTheRefreshFindTheirWayBackUp()
    {
        var policy = new ResolutionPolicy();
        // A real screen with vertical sync: a frame that fits takes one refresh, one that does not takes two.
        double Vsync(float s) => Frame(s, 2, 12) + 10 <= 16.6 ? 16.67 : 33.3;
        Run(policy, 60 * 3, Vsync);
        Assert.True(policy.Scale < 1f);
        Run(policy, 60 * 20, s => Frame(s, 2, 12) <= 16.6 ? 16.67 : 33.3);
        Assert.Equal(1f, policy.Scale, 3);
    }

    [Fact]
    public void TheScaleNeverGoesBelowItsFloor()
    {
        var policy = new ResolutionPolicy();
        Run(policy, 60 * 60, _ => 50);
        Assert.Equal(ResolutionPolicy.MinScale, policy.Scale, 3);
    }
}
