using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Level;

/// <summary>
/// Frames of play on the real level scene allocate nothing once warm: walking with the joystick held,
/// running, and driving with the pedal down, not only standing still.
/// </summary>
[Collection(Quiet.Name)]
public class MovingAllocationTests
{
    private const int Warm = 240, Measured = 300;

    [Theory]
    [InlineData("walk")]
    [InlineData("run")]
    public void Walking_and_running_allocate_nothing(string how)
    {
        using var l = new LevelWorld(2);
        l.StartPlaying();
        if (how == "run") l.W.Click("RunFast");
        // Round and round inside the shop: a gentle turn keeps her clear of the walls.
        l.Engine.Input.SetJoystick(new Vector2(0.35f, 1f), scripted: true);
        var root = l.GM.PlayerRoot!.Transform;
        var path = 0f;
        var last = root.Position;
        Assert.Equal(0, AllocatedWhileStepping(l, () => { path += Vector3.Distance(last, root.Position); last = root.Position; }));
        Assert.True(path > (how == "run" ? 15f : 8f), $"she went only {path:0.0} m");
    }

    [Fact]
    public void Driving_allocates_nothing()
    {
        using var l = new LevelWorld(7);
        l.StartPlaying();
        var car = l.GM.PlayerCar!;
        l.WalkTo(car.Transform.Position, within: 1.0f, until: () => l.W.Store.HasKey("InCar"));
        Assert.True(l.W.Engine.Ui.TryLocateButton("Accelerate", out var pedal, out var why), why);
        l.Engine.Input.SetPointer(pedal, true);
        var from = car.Transform.Position;
        Assert.Equal(0, AllocatedWhileStepping(l, null));
        Assert.True(Vector3.Distance(from, car.Transform.Position) > 5f, "the car did not move");
    }

    /// <summary>Bytes allocated over the measured frames; <paramref name="each"/> watches every frame and must allocate nothing itself.</summary>
    private static long AllocatedWhileStepping(LevelWorld l, Action? each)
    {
        l.W.Step(Warm);
        return SteadyFrames.Allocated(() =>
        {
            for (int i = 0; i < Measured; i++)
            {
                l.Engine.RunFrame(TestWorld.Frame);
                // Watching between frames, outside the measured frame itself, but it must not allocate either.
                each?.Invoke();
            }
        });
    }
}
