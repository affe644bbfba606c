using System.Numerics;
using Tressmoor.Platform;
using Tressmoor.Tests.Level;

namespace Tressmoor.Tests.Navigation;

/// <summary>Click to walk in the real level: a click on the ground walks her there; a button or a key is not overruled.</summary>
public class ClickToWalkTests
{
    /// <summary>Where a world point shows on the screen, in interface units, through the camera being drawn.</summary>
    private static Vector2 OnScreen(Engine e, Vector3 world)
    {
        var cam = Camera.Current(e)!;
        var t = cam.transform;
        var d = world - t.Position;
        float x = Vector3.Dot(d, t.Right), y = Vector3.Dot(d, t.Up), z = Vector3.Dot(d, t.Forward);
        float tan = MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float aspect = e.ScreenWidth / (float)e.ScreenHeight;
        var canvas = e.Ui.CanvasSize;
        return new Vector2((x / (z * tan * aspect) + 1f) * 0.5f * canvas.X, (1f - y / (z * tan)) * 0.5f * canvas.Y);
    }

    /// <summary>A press and a release at one place, one frame each, and the frame after, with the click-to-walk looking on.</summary>
    private static void ClickAt(LevelWorld l, ClickToWalk walk, Vector2 at)
    {
        foreach (bool down in new[] { true, false, false })
        {
            l.Engine.Input.SetPointer(at, down);
            walk.BeforeFrame(l.Engine);
            l.Engine.RunFrame(TestWorld.Frame);
        }
    }

    private static int Run(LevelWorld l, ClickToWalk walk, int frames, Func<bool>? until = null)
    {
        for (int i = 0; i < frames; i++)
        {
            if (until?.Invoke() ?? false) return i;
            walk.BeforeFrame(l.Engine);
            l.Engine.RunFrame(TestWorld.Frame);
        }
        return frames;
    }

    private static LevelWorld Level()
    {
        var l = new LevelWorld(1);
        l.StartPlaying();
        l.W.Find("ClosedDoor").SetActive(false);
        return l;
    }

    [Fact]
    public void A_click_on_the_ground_walks_her_there_with_a_ring_that_goes_when_she_arrives()
    {
        using var l = Level();
        var walk = new ClickToWalk(l.Engine);
        var root = l.GM.PlayerRoot!.Transform;
        // A spot on the shop floor beyond the open door ahead, seen through the doorway.
        var spot = root.Position + new Vector3(0.8f, 0, 4.5f);
        var at = OnScreen(l.Engine, spot);
        // The camera looks over her head: the ray passes her and meets the floor.
        Assert.True(walk.TryGround(at, out var ground));
        Assert.InRange(Vector3.Distance(ground, spot), 0, 0.1f);

        ClickAt(l, walk, at);
        Assert.True(walk.Journey.Active);
        Assert.True(walk.Marker!.ActiveSelf);
        Assert.InRange(Vector3.Distance(walk.Marker.Transform.Position, spot), 0, 0.1f);
        Run(l, walk, 60 * 10, () => !walk.Journey.Active);

        Assert.Equal(JourneyState.Arrived, walk.Journey.State);
        Assert.False(walk.Marker.ActiveSelf);
        Assert.InRange(Vector3.Distance(root.Position with { Y = 0 }, spot with { Y = 0 }), 0, 0.6f);
        Assert.Equal(Vector2.Zero, l.Engine.Input.HeldJoystick);
    }

    [Fact]
    public void A_click_on_a_button_presses_it_and_walks_nowhere()
    {
        using var l = Level();
        var walk = new ClickToWalk(l.Engine);
        Assert.True(l.Engine.Ui.TryLocateButton("pauseButton", out var at, out var why), why);
        ClickAt(l, walk, at);
        Assert.False(walk.Journey.Active);
        Assert.True(l.W.Shown("resumeGame"), "the pause button was not pressed");
    }

    [Fact]
    public void A_walking_key_takes_over_at_once()
    {
        using var l = Level();
        var walk = new ClickToWalk(l.Engine);
        var root = l.GM.PlayerRoot!.Transform;
        ClickAt(l, walk, OnScreen(l.Engine, root.Position + new Vector3(-0.5f, 0, 6f)));
        Run(l, walk, 20);
        Assert.True(walk.Journey.Active);

        // W walks her on the way she faces, not to the ring.
        l.Engine.Input.SetKey(Key.W, true);
        Run(l, walk, 2);
        Assert.False(walk.Journey.Active);
        Assert.False(walk.Marker!.ActiveSelf);
        var heading = root.Forward;
        var from = root.Position;
        Run(l, walk, 30);
        l.Engine.Input.SetKey(Key.W, false);
        var moved = root.Position - from;
        Assert.True(Vector3.Dot(moved, heading) > 1.3f, $"the key did not walk her on: {moved}");
        Assert.Equal(JourneyState.Idle, walk.Journey.State);
    }
}
