using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Platform;
using Tressmoor.Tests.Driving;
using Tressmoor.Tests.Serving;
using Tressmoor.Tests.Whole;

namespace Tressmoor.Tests.Level;

/// <summary>
/// People keep their room: while every day's script plays on the real scene, her body and every
/// customer's and passenger's are looked at every 5 frames, and none may sink more than 5 cm into a
/// wall, a piece of furniture or anything else solid, walking or sitting.
/// </summary>
public class BodyRoomTests
{
    private const float Allowed = 0.05f;

    [Theory]
    [MemberData(nameof(CameraRoomTests.Days), MemberType = typeof(CameraRoomTests))]
    public void Nobody_passes_into_solid_things(string script)
    {
        int day = script == "day-one-later.txt" ? 1 : DayScriptTests.DayOf(script);
        using var l = new LevelWorld(day, firstRun: script == "day-one.txt", ads: Platform.Ads.AdFill.Fill);
        var faults = new List<string>();
        var people = new List<Collider>();
        ScriptPlay.Run(l.Engine, script, 5, frame =>
        {
            var scene = l.Engine.ActiveScene!;
            people.Clear();
            foreach (var c in scene.Colliders)
                if (c.IsActiveAndEnabled && IsPerson(c)) people.Add(c);
            foreach (var person in people)
            {
                var body = person.WorldBounds;
                foreach (var solid in Solids.Of(scene))
                {
                    if (solid.transform.IsChildOf(person.transform) || person.transform.IsChildOf(solid.transform)) continue;
                    float depth = Depth(body, solid.WorldBounds);
                    if (depth > Allowed)
                        faults.Add($"{script} frame {frame}: {Solids.PathOf(person)} is {depth * 100:F0} cm into {Solids.PathOf(solid)}");
                }
            }
        });
        Assert.True(l.W.Shown("winGameImage"), $"{script} was not won");
        Assert.True(faults.Count == 0, $"{faults.Count} samples with a body in something solid, the first:\n" + string.Join("\n", faults.Distinct().Take(15)));
    }

    /// <summary>Getting up from the desk (day 2 once the customer is shown to her chair, day 9 after the laptop), she stands on the floor beside the chair, not in it.</summary>
    [Theory]
    [InlineData(2, "until Haircolor 25s")]
    [InlineData(9, "until SwitchTrigger 15s")]
    public void She_gets_up_beside_the_desk_chair(int day, string until)
    {
        using var l = new LevelWorld(day);
        l.StartPlaying();
        l.Play("goto SitSpot", "until sitBtn 3s", "click sitBtn", until, "wait 1s");
        var chair = l.W.Find("Reception").Transform.Find("ChairSeat")!.gameObject;
        var seat = Bounds.FromBox(chair.Transform.WorldMatrix, Vector3.Zero, Vector3.One);
        var her = l.GM.PlayerRoot!.GetComponent<CharacterMover>()!.WorldBounds;
        Assert.True(her.Min.Y < 0.05f, $"she stands {her.Min.Y:F2} m above the floor");
        Assert.True(Depth(her, seat with { Min = seat.Min with { Y = 0 } }) <= 0f, $"she stands in the chair: {her} against {seat}");
    }

    /// <summary>Her, the customers and the passengers: the bodies that walk and sit.</summary>
    private static bool IsPerson(Collider c) =>
        c is CharacterMover || c.gameObject.Tag is "Customer" or "Passenger";

    /// <summary>How far two boxes sink into each other: the least of their overlaps along the three axes (0 apart).</summary>
    private static float Depth(in Bounds a, in Bounds b)
    {
        var min = Vector3.Max(a.Min, b.Min);
        var max = Vector3.Min(a.Max, b.Max);
        var d = max - min;
        return d.X <= 0 || d.Y <= 0 || d.Z <= 0 ? 0f : MathF.Min(d.X, MathF.Min(d.Y, d.Z));
    }
}
