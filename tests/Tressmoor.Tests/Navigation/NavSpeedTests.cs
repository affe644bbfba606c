using System.Diagnostics;
using System.Numerics;
using Tressmoor.Platform;
using Tressmoor.Platform.Scripting;
using Tressmoor.Tests.Level;

namespace Tressmoor.Tests.Navigation;

/// <summary>What finding the way costs: little when asked, nothing when not, nothing per frame while she follows it.</summary>
/// <remarks>Alone, because the suite's other tests running beside would time themselves into the measurement.</remarks>
[Collection(ProcessWide.Name)]
public class NavSpeedTests
{
    private static LevelWorld OpenShop()
    {
        var l = new LevelWorld(1);
        l.StartPlaying();
        l.W.Find("ClosedDoor").SetActive(false);
        return l;
    }

    [Fact]
    public void A_way_across_the_town_is_found_within_a_millisecond()
    {
        using var l = OpenShop();
        var root = l.GM.PlayerRoot!.Transform;
        var ways = l.Engine.Ways;
        var grid = ways.GridFor(NavAgent.Walker(root.gameObject.GetComponent<CharacterMover>()), root);
        var route = new Route();
        // The far ends of the town, and the yards inside the loop behind their hedges (the hardest).
        string[] names = ["Store", "Houses", "Offices", "Cottages", "Garage"];
        // Warm: the runtime compiles the queue the search uses fully only after some use, in the
        // background, and in a busy test process that can take a while.
        for (int i = 0; i < 40; i++)
            foreach (var name in names) ways.Plan(grid, root.Position, NavTarget.Of(l.Engine.Find(name)!), route, out _);
        // The figure holds for the optimised build the game ships in; the unoptimised debug build the
        // plain test command makes is allowed three times as long.
        bool optimised = typeof(PathSearch).Assembly.GetCustomAttributes(typeof(DebuggableAttribute), false) is not [DebuggableAttribute { IsJITOptimizerDisabled: true }];
        double limit = optimised ? 1.0 : 3.0;
        foreach (var name in names)
        {
            var target = NavTarget.Of(l.Engine.Find(name)!);
            double best = double.MaxValue;
            for (int round = 0; round < 40 && best > limit; round++)
            {
                if (round > 0) Thread.Sleep(50);
                var times = new double[9];
                for (int i = 0; i < times.Length; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    Assert.Equal(PlanResult.Found, ways.Plan(grid, root.Position, target, route, out _));
                    times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                }
                // The quickest of a round: the search is the same work every time, so anything slower
                // is the machine busy elsewhere.
                Array.Sort(times);
                best = Math.Min(best, times[0]);
            }
            Assert.True(route.Remaining(root.Position) > 35f, $"{name} is not across the town");
            Assert.True(best <= limit, $"planning the way to {name} took {best:0.000} ms (limit {limit} ms), {ways.Search.Expanded} cells expanded, {route.Count} corners, grid {grid.Width}x{grid.Depth}");
        }
    }

    [Fact]
    public void Nobody_asking_costs_nothing_and_a_door_redraws_only_itself()
    {
        using var l = new LevelWorld(1);
        l.StartPlaying();
        // The day made her grid as it opened; then a minute of play with the keyboard's joystick
        // makes no other and searches nothing.
        l.Engine.Input.SetJoystick(new Vector2(0.3f, 1f), scripted: true);
        l.Seconds(2);
        l.Engine.Input.SetJoystick(Vector2.Zero, scripted: false);
        l.Seconds(1);
        Assert.Equal((1, 0L), (l.Engine.Ways.GridsMade, l.Engine.Ways.Search.Searches));

        var root = l.GM.PlayerRoot!.Transform;
        var agent = NavAgent.Walker(root.gameObject.GetComponent<CharacterMover>());
        var grid = l.Engine.Ways.GridFor(agent, root);
        var doorway = new Vector3(0, 0, Tressmoor.Game.Scenes.Level.Shop.Z0 + Tressmoor.Game.Scenes.Level.Shop.Wall / 2);
        Assert.False(grid.IsFree(doorway));
        Assert.Equal(0, grid.Refresh());
        l.W.Find("ClosedDoor").SetActive(false);
        int changed = grid.Refresh();
        Assert.InRange(changed, 1, 4);
        Assert.True(grid.IsFree(doorway));
        Assert.Same(grid, l.Engine.Ways.GridFor(agent, root));
        Assert.Equal(1, l.Engine.Ways.GridsMade);
    }

    [Fact]
    public void Following_a_way_allocates_nothing_per_frame()
    {
        using var l = OpenShop();
        var runner = new InputScriptRunner(InputScript.Parse(["goto Store"]));
        // Under way first: the plan, the first frames and the first look along the way ahead (half a
        // second in, the first use of some of the runtime's lazily made helpers) may allocate.
        for (int i = 0; i < 45; i++)
        {
            runner.BeforeFrame(l.Engine);
            l.Engine.RunFrame(TestWorld.Frame);
        }
        var journey = runner.Journey!;
        int plans = journey.Plans;
        long bytes = 0;
        int frames = 0;
        for (int i = 0; i < 600 && journey.Active; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            runner.BeforeFrame(l.Engine);
            long after = GC.GetAllocatedBytesForCurrentThread();
            l.Engine.RunFrame(TestWorld.Frame);
            if (journey.Plans != plans) { plans = journey.Plans; continue; }
            bytes += after - before;
            frames++;
        }
        Assert.True(frames > 500, $"followed for only {frames} frames");
        Assert.Equal(JourneyState.Going, journey.State);
        Assert.Equal(0, bytes);
    }
}
