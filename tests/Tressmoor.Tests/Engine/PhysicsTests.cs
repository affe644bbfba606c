/*
 * Exercises trigger reports, the character mover, rigid bodies and ray casts on small scenes built
 * in Boot. Wall makes the box colliders that most scenes need, and Probes journal the trigger
 * calls. Trigger changes are seen during Step, so a test moves an object first and then steps.
 * CharacterMover.Move resolves its collisions at once, and can be called many times without a Step
 * between.
 */
using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Tests.EngineRules;

public class PhysicsTests
{
    /// <summary>
    /// The position is the centre of the box, so the ground used below, at y -0.5 and 1 high, has
    /// its top at y 0.
    /// </summary>
    private static GameObject Wall(Scene s, string name, Vector3 at, Vector3 size, int layer = 0)
    {
        var go = s.CreateObject(name);
        go.Transform.Position = at;
        go.Layer = layer;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    [Fact]
    public void Triggers_report_enter_stay_exit_to_both_sides_and_nothing_for_hidden_or_destroyed()
    {
        using var w = new TestWorld();
        var journal = new List<string>();
        CharacterMover player = null!;
        GameObject door = null!, spot = null!;
        w.Boot(s =>
        {
            Wall(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50));
            var p = s.CreateObject("Player");
            p.Tag = "Player";
            player = p.AddComponent<CharacterMover>();
            var probe = p.AddComponent<Probe>(); probe.Journal = journal; probe.Label = "player";
            door = s.CreateObject("Door");
            door.Transform.Position = new Vector3(0, 1, 3);
            door.AddComponent<BoxCollider>().IsTrigger = true;
            var dp = door.AddComponent<Probe>(); dp.Journal = journal; dp.Label = "door";
            spot = s.CreateObject("Spot");
            spot.Transform.Position = new Vector3(0, 1, 6);
            spot.AddComponent<BoxCollider>().IsTrigger = true;
            var sp = spot.AddComponent<Probe>(); sp.Journal = journal; sp.Label = "spot";
        });
        w.Step();
        // Drops the start-up entries, so what follows comes from the player's moves alone.
        journal.Clear();
        // Set directly, without Move: the overlap is found from where the colliders stand at the
        // next Step, not from the path between.
        player.transform.Position = new Vector3(0, 0, 3);
        w.Step();
        Assert.Contains("player:enter Door", journal);
        Assert.Contains("door:enter Player", journal);
        journal.Clear();
        w.Step();
        Assert.Contains("door:stay Player", journal);
        // Cleared before leaving, so the exit entries must come from this one step.
        journal.Clear();
        player.transform.Position = new Vector3(0, 0, 0);
        w.Step();
        Assert.Contains("door:exit Player", journal);
        Assert.Contains("player:exit Door", journal);

        // A hidden trigger hears nothing, and a destroyed one says no goodbye.
        door.SetActive(false);
        player.transform.Position = new Vector3(0, 0, 3);
        w.Step();
        Assert.DoesNotContain(journal, j => j.StartsWith("door:enter", StringComparison.Ordinal));
        player.transform.Position = new Vector3(0, 0, 6);
        w.Step();
        Assert.Contains("spot:enter Player", journal);
        // Removes the exits recorded when the player left the door, which would otherwise fail the
        // last check.
        journal.Clear();
        w.Engine.Destroy(spot);
        // The destroyed trigger is gone after this step; just then does the player move off, and
        // neither side may hear an exit.
        w.Step();
        player.transform.Position = Vector3.Zero;
        w.Step();
        Assert.DoesNotContain(journal, j => j.Contains("exit", StringComparison.Ordinal));
    }

    [Fact]
    public void The_mover_stops_at_walls_slides_along_them_and_knows_when_it_is_grounded()
    {
        using var w = new TestWorld();
        CharacterMover mover = null!;
        w.Boot(s =>
        {
            Wall(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50));
            Wall(s, "Wall", new Vector3(0, 1.5f, 2), new Vector3(10, 3, 0.5f));
            mover = s.CreateObject("Player").AddComponent<CharacterMover>();
            mover.transform.Position = new Vector3(0, 0.5f, 0);
        });
        w.Step();
        // Thirty moves of 0.1 ask for 3 units down from a height of 0.5, so most of them press
        // against the ground. Position.Y must come to rest near 0, the ground's top, which puts
        // the mover's position at its feet.
        for (int i = 0; i < 30; i++) { mover.Move(new Vector3(0, -0.1f, 0)); w.Step(); }
        Assert.True(mover.IsGrounded);
        Assert.InRange(mover.transform.Position.Y, -0.01f, 0.02f);

        // Diagonal into the wall: forward is blocked at the wall's face, sideways goes on.
        for (int i = 0; i < 40; i++) mover.Move(new Vector3(0.1f, 0, 0.1f));
        var p = mover.transform.Position;
        // The wall's centre at z 2 less half its depth, 0.25, gives the face at 1.75; without the
        // wall z would reach 40 × 0.1 = 4.
        Assert.InRange(p.Z, 1.4f, 1.45f);          // wall face at 1.75 minus the radius 0.3
        // Sideways the full 40 × 0.1 = 4 units are kept, so the blocked part of a move takes
        // nothing from the free part.
        Assert.InRange(p.X, 3.9f, 4.1f);
        // Tested as a bit, since the flags can hold several contacts at once.
        Assert.True((mover.LastFlags & CollisionFlags.Sides) != 0);

        // Stepping off into the air: not grounded.
        mover.transform.Position = new Vector3(0, 5, 0);
        // IsGrounded reflects the last Move, so a small one is needed after the jump in position.
        mover.Move(new Vector3(0, -0.1f, 0));
        Assert.False(mover.IsGrounded);
    }

    [Fact]
    public void Bodies_move_under_drag_and_stop_with_the_clock()
    {
        using var w = new TestWorld();
        Rigidbody body = null!;
        w.Boot(s =>
        {
            var car = s.CreateObject("Car");
            body = car.AddComponent<Rigidbody>();
            body.Velocity = new Vector3(0, 0, 10);
            body.Drag = 1f;
        });
        w.Step(60);
        // With drag 1 the speed falls by about 1 / (1 + dt) a frame: ~37 % after a second.
        Assert.InRange(body.Velocity.Z, 3.5f, 3.8f);
        // Adding up the falling speeds gives about 10 × (1 - 0.37) = 6.3 units, where 10 would be
        // covered without drag.
        Assert.InRange(body.transform.Position.Z, 6.0f, 6.5f);
        w.Engine.Time.TimeScale = 0;
        var at = body.transform.Position;
        w.Step(30);
        // Exact equality holds because a time scale of 0 makes the frame time 0; the body need not
        // lose its speed for that.
        Assert.Equal(at, body.transform.Position);
    }

    [Fact]
    public void Ray_casts_hit_the_nearest_collider_on_the_masked_layers()
    {
        using var w = new TestWorld();
        w.Boot(s =>
        {
            Wall(s, "Near", new Vector3(0, 1, 3), Vector3.One, layer: 2);
            Wall(s, "Far", new Vector3(0, 1, 8), Vector3.One, layer: 5);
            var t = Wall(s, "Trigger", new Vector3(0, 1, 1), Vector3.One, layer: 5);
            // The trigger stands in front of Near and shares Far's layer, so both casts that hit
            // must pass through it.
            t.GetComponent<BoxCollider>()!.IsTrigger = true;
        });
        w.Step();
        var physics = w.Engine.Physics;
        Assert.True(physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit));
        Assert.Equal("Near", hit.Collider.gameObject.Name);
        // Near is centred at z 3 and 1 deep, so its front face is at 2.5; the normal points back
        // towards the ray's start.
        Assert.Equal(2.5f, hit.Distance, 3);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        // The mask has one bit per layer: 1 << 5 leaves out Near on layer 2, and the ray reaches
        // Far.
        Assert.True(physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out hit, 100, 1 << 5));
        Assert.Equal("Far", hit.Collider.gameObject.Name);
        // Far's face is at 7.5, beyond the range of 5.
        Assert.False(physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 5, 1 << 5));
        Assert.False(physics.Raycast(new Vector3(0, 1, 0), -Vector3.UnitZ, out _));
    }
}
