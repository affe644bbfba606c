/*
 * Drives a DemonController through taps and frame steps and checks when it jumps, how high and
 * with which clip. Rig builds the scene and lets the demon settle, so a test begins with it at
 * rest. Tap only places a pointer pulse on a control; a following Step carries it through the
 * touch source to the controller, which moves the demon. Heights are judged against the resting
 * height read at the start of each test.
 */
using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Game.Scenes;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Driving;

/// <summary>
/// The touch-driven jumper. No day of this game has a demon in it, so it is met here in a scene of
/// its own: the ground, the "demon" with its mover and its two clips, an "Up" control and the touch
/// source, pressed the way a player taps.
/// </summary>
public class DemonControllerTests
{
    private sealed class Rig : IDisposable
    {
        public TestWorld W { get; } = new();
        /// <summary>
        /// These three are filled inside the Boot callback, so they are usable once the constructor
        /// has run.
        /// </summary>
        public CharacterMover Mover = null!;
        public LegacyAnimation Clips = null!;
        public DemonController Controller = null!;

        public Rig()
        {
            W.Boot(s =>
            {
                var ground = s.CreateObject("Ground");
                // The box is 1 high and centred at -0.5, which puts its top at 0; the demon starts
                // 0.3 above it and has to fall first.
                ground.Transform.Position = new Vector3(0, -0.5f, 0);
                ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
                var demon = s.CreateObject("demon");
                demon.Transform.Position = new Vector3(0, 0.3f, 0);
                Mover = demon.AddComponent<CharacterMover>();
                Clips = demon.AddComponent<LegacyAnimation>();
                Clips.AddClip(new AnimationClipDef("idle", 1f, true, null));
                Clips.AddClip(new AnimationClipDef("jump", 1f, true, null));
                var canvas = UiKit.Canvas(s, "Canvas");
                // Both buttons have empty click handlers, so a jump can only come from the touch
                // itself.
                UiKit.Button(canvas, "Up", "Up", () => { }, UiKit.BottomRight, new Vector2(-40, -40), new Vector2(160, 120));
                UiKit.Button(canvas, "Other", "Other", () => { }, UiKit.BottomLeft, new Vector2(40, -40), new Vector2(160, 120));
                s.CreateObject("Touches").AddComponent<TouchEvents>();
                Controller = s.CreateObject("DemonController").AddComponent<DemonController>();
            });
            // One second of frames lets the demon land before a test reads its height.
            W.Step(60);
        }

        public float Height => Mover.transform.Position.Y;

        /// <summary>
        /// Fails the test with the reason if the control cannot be located.
        /// </summary>
        public void Tap(string control)
        {
            Assert.True(W.Engine.Ui.TryLocateButton(control, out var at, out var problem), problem);
            W.Engine.Input.PulsePointer(at);
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void A_tap_on_Up_jumps_it_from_the_ground_and_it_falls_back_under_its_own_gravity()
    {
        using var r = new Rig();
        Assert.True(r.Mover.IsGrounded, "it did not come to rest on the ground");
        Assert.Equal("idle", r.Clips.Current);
        float ground = r.Height;

        r.Tap("Up");
        r.W.Step();
        Assert.Equal(DemonController.JumpSpeed, r.Controller.MoveDirection.Y, 1);
        // Up at 3 and down at 5 a second squared: the top is 0.9 above the ground, 0.6 s in.
        float top = ground;
        // Rising and falling take 0.6 s each, about 72 frames; the range below accepts 60 to 78.
        // The 120 frames of the loop also cover the landing and the return to idle.
        int airborne = 0;
        for (int i = 0; i < 120; i++)
        {
            r.W.Step();
            top = MathF.Max(top, r.Height);
            if (!r.Mover.IsGrounded)
            {
                airborne++;
                Assert.Equal("jump", r.Clips.Current);
            }
        }
        Assert.InRange(top - ground, 0.8f, 1.0f);
        Assert.InRange(airborne / 60f, 1.0f, 1.3f);
        Assert.True(r.Mover.IsGrounded);
        Assert.Equal(ground, r.Height, 2);
        Assert.Equal("idle", r.Clips.Current);
    }

    [Fact]
    public void A_tap_in_the_air_or_anywhere_but_Up_does_not_jump_and_a_disabled_one_hears_nothing()
    {
        using var r = new Rig();
        float ground = r.Height;
        r.Tap("Other");
        // Half a second into a jump it would be almost 0.9 up, so an unchanged height rules one
        // out.
        r.W.Step(30);
        Assert.Equal(ground, r.Height, 2);

        r.Tap("Up");
        // Twenty frames are a third of a second, before the top at 0.6 s: it is still rising at
        // about 3 - 5/3 = 1.3. A second jump would set the speed back to 3, so a lower one proves
        // the tap was ignored.
        r.W.Step(20);
        Assert.False(r.Mover.IsGrounded);
        float vy = r.Controller.MoveDirection.Y;
        r.Tap("Up");
        r.W.Step();
        Assert.True(r.Controller.MoveDirection.Y < vy, "a tap in the air jumped again");
        r.W.Step(120);
        Assert.True(r.Mover.IsGrounded);

        // The tap comes and goes while the controller is disabled. Had it been remembered, ten
        // frames after enabling the demon would be about 0.4 above the ground.
        r.Controller.enabled = false;
        r.W.Step();
        r.Tap("Up");
        r.W.Step(2);
        r.Controller.enabled = true;
        r.W.Step(10);
        Assert.Equal(ground, r.Height, 2);
    }
}
