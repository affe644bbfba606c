/*
 * Checks how the on-screen joystick turns drags, scripted input and keys into axes, and how those
 * axes turn and walk a player. World boots a floor, a player and a stick, plus whatever a test
 * adds. Tests set input through the engine, step the world at 60 frames a second and read the
 * axes, the player's transform, the knob or the raised events. Input persists between steps, so a
 * push goes on until it is replaced or released.
 */
using System.Numerics;
using Tressmoor.Platform;
using static Tressmoor.Tests.Packages.PackageFixtures;

namespace Tressmoor.Tests.Packages;

public class JoystickTests
{
    /// <summary>
    /// The caller disposes the world. Without a mover the player has no CharacterMover, which the
    /// walking test also covers.
    /// </summary>
    private static (TestWorld W, Joystick Stick, GameObject Player) World(float yaw = 0, bool withMover = true, Action<Scene>? more = null)
    {
        var w = new TestWorld();
        Joystick stick = null!;
        GameObject player = null!;
        w.Boot(s =>
        {
            Floor(s);
            player = Player(s, Vector3.Zero, yaw, withMover);
            // Sort order 1 leaves room for a test to put one canvas beneath the stick at 0 and
            // another over it at 5.
            stick = Stick(s, player.Transform, sortOrder: 1);
            more?.Invoke(s);
        });
        return (w, stick, player);
    }

    /// <summary>
    /// Keeps pushing on each later step until Release or another Hold.
    /// </summary>
    private static void Hold(TestWorld w, float x, float y) => w.Engine.Input.SetJoystick(new Vector2(x, y), scripted: true);

    private static void Release(TestWorld w) => w.Engine.Input.SetJoystick(Vector2.Zero, scripted: false);

    private static Vector2 KnobCenter(TestWorld w)
    {
        // Laid out again first, so that the box read shows the knob where the last step put it.
        w.Engine.Ui.Layout();
        return w.Find("Knob").GetComponent<UiRect>()!.Box.Center;
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(90f, true)]
    [InlineData(-135f, true)]
    [InlineData(30f, false)]
    public void Full_forward_for_a_second_walks_speed_units_the_way_the_player_faces(float yaw, bool withMover)
    {
        var (w, stick, player) = World(yaw, withMover);
        using var _ = w;
        // Taken before the walk, as the direction the whole movement is measured against.
        var facing = player.Transform.Forward;
        Hold(w, 0, 1);
        w.Step(60);
        var moved = player.Transform.Position;
        // The dot product is the distance covered along the facing; the length of the cross
        // product after it is how far she strayed from that line.
        Assert.InRange(Vector3.Dot(moved, facing), stick.SpeedY * 0.95f, stick.SpeedY * 1.05f);
        Assert.InRange(Vector3.Cross(moved, facing).Length(), 0f, 0.01f);
        // Walking keeps the feet on the floor.
        Assert.InRange(moved.Y, -0.01f, 0.01f);
    }

    [Fact]
    public void Walking_into_a_wall_slides_along_it_instead_of_passing_through()
    {
        // The wall is 0.5 thick and centred at z 2, so its near face is at 1.75, the limit used
        // below. At 45° she meets it at a slant.
        var (w, _, player) = World(yaw: 45, more: s => Block(s, "Wall", new Vector3(0, 1.5f, 2), new Vector3(20, 3, 0.5f)));
        using var __ = w;
        Hold(w, 0, 1);
        w.Step(120);
        var p = player.Transform.Position;
        var mover = player.GetComponent<CharacterMover>()!;
        Assert.True(p.Z + mover.Radius <= 1.75f + 0.001f, $"went into the wall: z = {p.Z}");
        // Half of the push, so to speak, runs along the wall: at 45° the x part is about 0.71 of
        // the speed, and it must go on after z is blocked.
        Assert.True(p.X > 4f, $"stuck on the wall instead of sliding: x = {p.X}");
    }

    [Fact]
    public void The_horizontal_axis_turns_towards_the_right_at_the_turn_speed_without_moving()
    {
        var (w, stick, player) = World();
        using var _ = w;
        Hold(w, 1, 0);
        w.Step(45); // 0.75 s at 120°/s
        Assert.Equal(90f, Yaw(player.Transform), 1f);
        // Turned by 90° to the right from facing +Z, she faces +X.
        Assert.True(Vector3.Distance(player.Transform.Forward, Vector3.UnitX) < 0.02f);
        Assert.Equal(Vector3.Zero, player.Transform.Position);

        Hold(w, -0.5f, 0);
        w.Step(30); // half speed for half a second: back 30°
        Assert.Equal(60f, Yaw(player.Transform), 1f);

        // Both axes at once: it walks along the heading it turns to.
        Hold(w, 0, 1);
        w.Step(60);
        var p = player.Transform.Position;
        // The turn axis is back at 0 here, so she walks along the 60° left over from the two
        // turns: x gets about 0.87 of the speed and z 0.5. Turning moved her nowhere, so the
        // position is also the distance walked.
        Assert.Equal(stick.SpeedY * MathF.Sin(MathF.PI / 3), p.X, 0.1f);
        Assert.Equal(stick.SpeedY * MathF.Cos(MathF.PI / 3), p.Z, 0.1f);
    }

    [Fact]
    public void A_drag_that_starts_in_the_zone_drives_the_axes_until_released_with_a_dead_zone()
    {
        var (w, stick, player) = World();
        using var _ = w;
        var c = StickCenter(w, stick);
        var input = w.Engine.Input;

        input.SetPointer(c + new Vector2(12, 0), held: true);
        w.Step();
        // Even inside the dead zone the press counts as a drag; only its axes are zero.
        Assert.True(stick.Dragging);
        Assert.Equal(Vector2.Zero, stick.Axes); // inside the dead zone

        input.SetPointer(c + new Vector2(55, 0), held: true);
        w.Step();
        // 55 from the centre gives 0.5, and a push of 110 is full deflection.
        Assert.Equal(0.5f, stick.Axes.X, 3);
        Assert.Equal(0f, stick.Axes.Y, 3);

        // Up the screen is forward; the knob follows the finger.
        input.SetPointer(c + new Vector2(0, -55), held: true);
        w.Step();
        // Screen y grows downwards, so -55 on the screen becomes +0.5 on the axis.
        Assert.Equal(0.5f, stick.Axes.Y, 3);
        var knob = KnobCenter(w);
        Assert.Equal(c.X, knob.X, 2);
        Assert.Equal(c.Y - 55, knob.Y, 2);

        // Far outside the zone the drag still counts, at full deflection.
        var before = player.Transform.Position;
        // The pointer was never let go, so this is still the drag that began in the zone. The
        // length is capped at 1 however far out it goes.
        input.SetPointer(c + new Vector2(0, -400), held: true);
        w.Step(30);
        Assert.Equal(1f, stick.Axes.Length(), 3);
        // 30 frames are half a second, hence half of the speed; the distance counts from the
        // position before, as the earlier drags had already moved her.
        Assert.Equal(stick.SpeedY * 0.5f, player.Transform.Position.Z - before.Z, 0.05f);

        input.SetPointer(c + new Vector2(0, -400), held: false);
        w.Step();
        Assert.False(stick.Dragging);
        Assert.Equal(Vector2.Zero, stick.Axes);
        Assert.Equal(c, KnobCenter(w));
    }

    [Fact]
    public void A_drag_that_starts_outside_the_zone_does_nothing_even_when_it_crosses_the_stick()
    {
        var (w, stick, player) = World();
        using var _ = w;
        var c = StickCenter(w, stick);
        // Pressed 20 beyond the zone and then moved without a release: where the press began
        // decides, not where the pointer is now.
        w.Engine.Input.SetPointer(c + new Vector2(stick.ZoneRadius + 20, 0), held: true);
        w.Step();
        w.Engine.Input.SetPointer(c + new Vector2(0, -60), held: true);
        w.Step(10);
        Assert.False(stick.Dragging);
        Assert.Equal(Vector2.Zero, stick.Axes);
        Assert.Equal(Vector3.Zero, player.Transform.Position);
    }

    [Fact]
    public void A_drag_on_the_stick_clicks_nothing_beneath_it_and_a_button_drawn_over_it_takes_the_press()
    {
        int shopClicks = 0, pauseClicks = 0;
        Joystick stick = null!;
        var (w, _, player) = World(more: s =>
        {
            // Beneath the stick: a button on a canvas drawn first.
            var back = Canvas(s, "Back", sortOrder: 0);
            // 260 wide and high, this button also lies under the point pressed first, so a press
            // passing through the stick would be counted.
            Box(back, "Shop", BottomLeft, new Vector2(180, -170), new Vector2(260, 260), () => shopClicks++);
            // Over the stick's lower edge: a small button on a canvas drawn last.
            var top = Canvas(s, "Top", sortOrder: 5);
            // It sits 80 below the centre of the Shop button, where the second press lands.
            Box(top, "Pause", BottomLeft, new Vector2(180, -90), new Vector2(40, 40), () => pauseClicks++);
        });
        using var __ = w;
        stick = w.Find("Joystick").GetComponent<Joystick>()!;
        var c = StickCenter(w, stick);
        var input = w.Engine.Input;

        input.SetPointer(c + new Vector2(0, -30), held: true);
        w.Step(5);
        Assert.True(stick.Dragging);
        input.SetPointer(c + new Vector2(0, -30), held: false);
        w.Step(2);
        Assert.Equal(0, shopClicks);

        // The first drag has already walked her forward, so the second press is compared with this
        // position and not with zero.
        var z = player.Transform.Position.Z;
        input.SetPointer(c + new Vector2(0, 80), held: true);
        w.Step(5);
        Assert.False(stick.Dragging);
        input.SetPointer(c + new Vector2(0, 80), held: false);
        w.Step(2);
        Assert.Equal(1, pauseClicks);
        Assert.Equal(z, player.Transform.Position.Z);
    }

    [Fact]
    public void Axes_come_from_a_drag_before_scripted_input_before_the_keyboard()
    {
        var (w, stick, _) = World();
        using var __ = w;
        var input = w.Engine.Input;
        // The keys stay down for the whole test, and the scripted push stays on during the drag,
        // so each step shows one source overriding those still active.
        input.SetKey(Key.W, true);
        input.SetKey(Key.Left, true);
        w.Step();
        Assert.Equal(new Vector2(-1, 1), stick.Axes);

        Hold(w, 0.25f, -0.5f);
        w.Step();
        // Exactly the scripted values: the keys' -1 and 1 are replaced, not added to.
        Assert.Equal(new Vector2(0.25f, -0.5f), stick.Axes);

        input.SetPointer(StickCenter(w, stick) + new Vector2(110, 0), held: true);
        w.Step();
        Assert.Equal(1f, stick.Axes.X, 3);
        Assert.Equal(0f, stick.Axes.Y, 3);
    }

    /// <summary>
    /// Each text must match a case in the test's switch; one that matches none would stop nothing.
    /// </summary>
    public static TheoryData<string> Stoppers => new() { "deactivated", "hidden", "canvas off", "paused" };

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void A_stopped_stick_moves_nothing_and_starts_again_when_let_go(string how)
    {
        var (w, stick, player) = World();
        using var _ = w;
        var events = new List<string>();
        stick.Moved += (n, a) => events.Add("moved");
        stick.MoveEnded += (n, a) => events.Add("ended");
        var canvas = w.Find("HUD").GetComponent<Canvas>()!;
        // True applies the chosen way of stopping and false undoes that same one.
        void Stop(bool on)
        {
            switch (how)
            {
                case "deactivated": stick.isActivated = !on; break;
                case "hidden": stick.gameObject.SetActive(!on); break;
                case "canvas off": canvas.enabled = !on; break;
                case "paused": w.Engine.Time.TimeScale = on ? 0 : 1; break;
            }
        }

        Stop(true);
        // Both axes are pushed, so a leak in either the walking or the turning would show below.
        Hold(w, 1, 1);
        w.Step(30);
        Assert.Equal(Vector3.Zero, player.Transform.Position);
        Assert.Equal(Quaternion.Identity, player.Transform.Rotation);
        // For a pause only the standing still is checked, not the events.
        if (how != "paused") Assert.Empty(events);
        // Switched off, it still shows where it is pushed.
        if (how == "deactivated") Assert.True(KnobCenter(w).Y < StickCenter(w, stick).Y - 50);

        Stop(false);
        // The push from before is still held, so the stick takes it up again without a new one.
        w.Step(30);
        Assert.True(player.Transform.Position.Length() > 1f);
        Assert.Contains("moved", events);
    }

    [Fact]
    public void Moved_is_raised_each_frame_with_name_and_axes_and_move_ended_once_on_release()
    {
        var (w, stick, _) = World();
        using var __ = w;
        stick.JoystickName = "Stick";
        var events = new List<string>();
        stick.Moved += (n, a) => events.Add($"moved {n} {a.X:0.0},{a.Y:0.0}");
        stick.MoveEnded += (n, a) => events.Add($"ended {n} {a.X:0.0},{a.Y:0.0}");

        // Two idle steps come first: with nothing pushed, neither event may appear in the list.
        w.Step(2);
        Hold(w, 0.5f, 1);
        w.Step(3);
        Release(w);
        w.Step(3);
        w.Engine.Input.SetKey(Key.S, true);
        w.Step();
        w.Engine.Input.SetKey(Key.S, false);
        w.Step(2);

        // Three held frames give three moves, and the release gives one end with zero axes, though
        // three steps follow it. The single frame with S adds one move at -1 and one more end.
        Assert.Equal(
        [
            "moved Stick 0.5,1.0", "moved Stick 0.5,1.0", "moved Stick 0.5,1.0", "ended Stick 0.0,0.0",
            "moved Stick 0.0,-1.0", "ended Stick 0.0,0.0",
        ], events);
    }
}
