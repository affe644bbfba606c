/*
 * Drives people and cupboard doors through Animator parameters, runs frames, and then measures
 * joint positions or blend values. OnePerson gives most tests a lone figure at the origin, so
 * world z reads directly as reach in front of her and y as height. A flag takes effect over the
 * following frames, so the tests set it, run long enough for the blend, and read afterwards; some
 * read early on purpose to see the blend under way. The allocation and door tests use a
 * ContentWorld without the town instead.
 */
using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Game.Scenes.Level;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Content;

/// <summary>The rig's poses as a player sees them (where the hands and hips end up), the blending, and the cupboard doors.</summary>
[Collection(Quiet.Name)]
public class PoseTests
{
    /// <summary>A person standing at the origin facing +z, with nothing else in the scene.</summary>
    private sealed class OnePerson : IDisposable
    {
        public OnePerson(int look = 0)
        {
            Engine = new Engine();
            Engine.Scenes.Register("Pose", scene => { Model = People.BuildPerson(scene, null, "Sitter", look); return []; });
            Engine.Boot("Pose");
        }

        public Engine Engine { get; }
        public GameObject Model { get; private set; } = null!;
        public Animator Anim => Model.GetComponent<Animator>()!;
        public ModelPose Pose => Model.GetComponent<ModelPose>()!;
        public Vector3 Joint(string path) => Model.Transform.Find(path)!.Position;
        public Vector3 RightHand => Model.Transform.Find("Hips/Spine/RightArm/RightForearm/Hand")!.Position;
        public Vector3 LeftHand => Model.Transform.Find("Hips/Spine/LeftArm/LeftForearm/Hand")!.Position;

        public void Run(float seconds)
        {
            // Rounded to whole frames: 0.6 s is 36 frames, and 0.07 s comes to 4.2 and runs 4.
            for (int i = 0; i < (int)MathF.Round(seconds / ContentWorld.Frame); i++) Engine.RunFrame(ContentWorld.Frame);
        }

        public void Dispose() => Engine.Dispose();
    }

    /// <summary>
    /// The second value only explains a failure. The measurements are in the switch of the test, so
    /// a new flag needs an arm there too.
    /// </summary>
    public static TheoryData<string, string> Poses => new()
    {
        // flag, what a player must be able to see
        { "cutting", "both hands up at head height, in front of her" },
        { "serve", "both hands held out in front at waist height" },
        { "take", "the right hand reaching above her head" },
        { "pickPhone", "the right hand up by her ear" },
        { "clean", "both hands low and in front, bent over the broom" },
        { "sit", "hips down at seat height, knees forward" },
        { "Work", "seated, hands forward at desk height" },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Each_pose_puts_hands_and_hips_where_a_player_reads_it(string flag, string expectation)
    {
        using var p = new OnePerson(look: 3);
        p.Run(0.1f);
        float standingHips = p.Joint("Hips").Y;
        // Shoulder and hip heights are taken while she stands. Poses that bend or lower her are
        // judged against these, not against where the shoulder has moved to.
        var shoulder = p.Joint("Hips/Spine/RightArm");
        p.Anim.SetBool(flag, true);
        p.Run(0.6f);
        var r = p.RightHand;
        var l = p.LeftHand;
        var head = p.Joint("Hips/Spine/Head");
        var hips = p.Joint("Hips");
        var knee = p.Joint("Hips/LeftLeg/LeftShin");
        // These are world positions, so z is distance in front of her. For sit, hips going from
        // 0.9 to 0.5 would drop 0.4 and pass the 0.3 limit. A flag without an arm gives false and
        // fails.
        bool ok = flag switch
        {
            "cutting" => r.Y > shoulder.Y - 0.15f && l.Y > shoulder.Y - 0.2f && r.Z > 0.3f && l.Z > 0.3f,
            "serve" => r.Z > 0.3f && l.Z > 0.3f && r.Y is > 0.8f and < 1.3f,
            "take" => r.Y > head.Y + 0.2f,
            "pickPhone" => r.Y > head.Y && MathF.Abs(r.Z) < 0.2f && r.X > 0 && r.X < 0.35f,
            "clean" => r.Y < shoulder.Y - 0.25f && l.Y < shoulder.Y - 0.25f && r.Z > 0.15f && l.Z > 0.15f,
            "sit" => standingHips - hips.Y > 0.3f && knee.Z > 0.35f,
            "Work" => standingHips - hips.Y > 0.3f && r.Z > 0.3f && r.Y is > 0.55f and < 1.0f,
            _ => false,
        };
        Assert.True(ok, $"{flag}: expected {expectation}; right hand {r}, left hand {l}, hips {hips}, knee {knee}");
        // The lower body is reported apart from the arms: sit and Work share the seated legs, and
        // the other flags leave her standing.
        Assert.Equal(flag == "Work" ? "sit" : flag == "sit" ? "sit" : "stand", p.Pose.LowerPose);
    }

    [Fact]
    public void Walking_swings_the_legs_faster_with_a_bigger_joystick_push_and_running_leans_forward()
    {
        using var p = new OnePerson();
        // Counts how often the shin passes from one side of the leg joint to the other. Offsets of
        // 0.1, 0.02, -0.05, -0.1 and 0.03 change sign twice, so they count 2.
        int Crossings(float seconds)
        {
            int count = 0;
            float last = p.Joint("Hips/LeftLeg/LeftShin").Z - p.Joint("Hips/LeftLeg").Z;
            for (int i = 0; i < (int)(seconds / ContentWorld.Frame); i++)
            {
                p.Engine.RunFrame(ContentWorld.Frame);
                float now = p.Joint("Hips/LeftLeg/LeftShin").Z - p.Joint("Hips/LeftLeg").Z;
                if (MathF.Sign(now) != MathF.Sign(last)) count++;
                last = now;
            }
            return count;
        }
        p.Anim.SetFloat("y", 0.4f);
        p.Run(0.3f);
        Assert.Equal("walk", p.Pose.LowerPose);
        int slow = Crossings(3f);
        p.Anim.SetFloat("y", 1f);
        p.Run(0.3f);
        int fast = Crossings(3f);
        // Needed before the ratio below, which legs that hardly swing at a slow walk would make
        // too easy: 1.5 times 0 is 0.
        Assert.True(slow >= 3, $"the legs hardly swing at a slow walk ({slow} swings)");
        Assert.True(fast > slow * 1.5f, $"a full push walks faster ({fast} swings against {slow})");

        p.Anim.SetBool("run", true);
        p.Run(0.5f);
        var hips = p.Joint("Hips");
        var neck = p.Joint("Hips/Spine/Head");
        Assert.Equal("run", p.Pose.LowerPose);
        Assert.True(neck.Z - hips.Z > 0.05f, "running leans the body forward");
    }

    [Fact]
    public void A_change_of_pose_blends_in_and_a_paused_game_holds_the_pose()
    {
        using var p = new OnePerson();
        p.Run(0.2f);
        p.Anim.SetBool("sit", true);
        p.Run(ContentWorld.Frame);
        float early = p.Pose.HipDrop;
        Assert.True(early > 0 && early < p.Pose.SeatDrop * 0.5f, $"the hips snapped to {early}");
        p.Run(0.2f);
        Assert.Equal(p.Pose.SeatDrop, p.Pose.HipDrop, 3);

        // Standing up half way and changing her mind carries on from where the hips are.
        p.Anim.SetBool("sit", false);
        p.Run(0.07f);
        float halfway = p.Pose.HipDrop;
        p.Anim.SetBool("sit", true);
        p.Run(ContentWorld.Frame);
        Assert.True(MathF.Abs(p.Pose.HipDrop - halfway) < 0.05f, "a second change jumps");

        p.Anim.SetBool("sit", false);
        p.Anim.SetBool("walk", true);
        p.Run(0.5f);
        p.Engine.Time.TimeScale = 0;
        var leg = p.Model.Transform.Find("Hips/LeftLeg")!;
        var held = leg.LocalRotation;
        p.Run(0.5f);
        Assert.Equal(held, leg.LocalRotation);
        p.Engine.Time.TimeScale = 1;
        p.Run(0.2f);
        // Shows the leg really was in motion, since a leg that never moved would pass the paused
        // check as well.
        Assert.NotEqual(held, leg.LocalRotation);
    }

    [Fact]
    public void Posing_allocates_nothing_per_frame()
    {
        using var w = new ContentWorld(town: false, more: (scene, c) =>
        {
            for (int i = 0; i < 6; i++) People.BuildPerson(scene, null, "Person" + i, i).Transform.Position = new Vector3(i * 2, 0, -6);
        });
        var models = new List<ModelPose>();
        foreach (var root in w.Scene.Roots) root.GetComponentsInChildren(models);
        string[] flags = ["walk", "run", "sit", "cutting", "talk1", "clean", "serve"];
        var anims = models.Select(m => m.GetComponent<Animator>()!).ToArray();
        void Shuffle(int round)
        {
            // Gives model i exactly one flag, at index (i + round) % 7. Model 3 in round 5 gets
            // index 1, run. Over seven rounds each model passes through all the flags.
            for (int i = 0; i < anims.Length; i++)
                for (int f = 0; f < flags.Length; f++) anims[i].SetBool(flags[f], (i + round) % flags.Length == f);
        }

        long Measure(bool posing)
        {
            foreach (var m in models) m.enabled = posing;
            // An uncounted pass through the same flags comes first, so what is allocated on first
            // use stays out of the figure.
            for (int round = 0; round < flags.Length; round++) { Shuffle(round); w.Run(0.3f); }
            return SteadyFrames.Allocated(() =>
            {
                for (int round = 0; round < flags.Length; round++)
                {
                    Shuffle(round);
                    for (int i = 0; i < 40; i++) w.Engine.RunFrame(ContentWorld.Frame);
                }
            });
        }

        // The engine's own allocations appear in both figures, so a difference points to the
        // posing.
        long without = Measure(posing: false);
        long with = Measure(posing: true);
        Assert.Equal(without, with);
    }

    [Fact]
    public void A_cupboard_door_swings_open_on_its_flag_and_shuts_again()
    {
        using var w = new ContentWorld(town: false);
        var door = w.C.Fittings.cupboardDoors[0];
        var swing = door.GetComponent<CupboardDoor>()!;
        var panel = door.Transform.Find("Panel")!;
        var shut = panel.Position;
        w.Run(0.2f);
        Assert.Equal(shut, panel.Position);

        door.GetComponent<Animator>()!.SetBool("open", true);
        w.Run(0.2f);
        // 0.2 s is 12 frames, part of the way; by 0.5 s the value must be exactly 1, so it has to
        // stop at the end and not merely come close.
        Assert.InRange(swing.Openness, 0.2f, 0.8f);
        w.Run(0.3f);
        Assert.Equal(1f, swing.Openness);
        // It swings out into the room (towards the front of the shop), not into the wall.
        Assert.True(shut.Z - panel.Position.Z > 0.4f, $"the door moved from {shut} to {panel.Position}");
        Assert.Equal(0f, w.C.Fittings.cupboardDoors[1].GetComponent<CupboardDoor>()!.Openness);

        door.GetComponent<Animator>()!.SetBool("open", false);
        w.Run(0.5f);
        Assert.Equal(0f, swing.Openness);
        // Turning out and back may leave a rounding error in the position, hence a tolerance of
        // 0.001.
        Assert.True(Vector3.Distance(shut, panel.Position) < 1e-3f);
    }
}
