using System.Text.RegularExpressions;

namespace Tressmoor.Tests.ProgramRuns;

/// <summary>
/// The moving pieces gathered into a few meshes a frame, the small ones lit per corner, must look as
/// they do drawn one by one and lit per pixel: day two in the shop among the customers and the
/// barbers, under the shop's lamps, drawn both ways.
/// </summary>
[Collection(ProcessWide.Name)]
public class MovingBatchWindowTests
{
    [WindowFact]
    public void Gathered_moving_pieces_look_as_drawn_one_by_one_in_far_fewer_draws()
    {
        var script = Path.Combine(Level.DayScriptTests.FindRepo(), "examples", "day-two.txt");
        var shots = new string[2];
        var draws = new int[2];
        for (int i = 0; i < 2; i++)
        {
            var dir = Directory.CreateTempSubdirectory("tressmoor-moving").FullName;
            shots[i] = Path.Combine(dir, "day2.png");
            var environment = new Dictionary<string, string> { ["TRESSMOOR_MOVING_BATCHES"] = i == 0 ? "1" : "0", ["TRESSMOOR_PROFILE"] = "1" };
            var (code, output) = WindowTests.RunGame(dir, environment, "--fixed-step", "--level", "2", "--input", script, "--frames", "700", "--screenshot", shots[i]);
            Assert.True(code == 0, output);
            // The profile's last two seconds: the shop with its people in it.
            var m = Regex.Matches(output, @"draws (\d+),");
            Assert.True(m.Count > 0, output);
            draws[i] = int.Parse(m[^1].Groups[1].Value);
        }
        // The chairs' and the shop's moving pieces in view take a handful of draws (the scenery's stay as
        // they were; the people are sculpted shapes, each piece one welded mesh drawn on its own either way).
        Assert.True(draws[0] + 15 <= draws[1], $"{draws[0]} draws gathered against {draws[1]} one by one");

        var (gathered, single) = (LampMapWindowTests.Pixels(shots[0]), LampMapWindowTests.Pixels(shots[1]));
        Assert.Equal(single.Length, gathered.Length);
        int differ = 0;
        for (int k = 0; k < gathered.Length; k++)
            if (Math.Abs(gathered[k] - single[k]) > 8) differ++;
        // Corners moved into place on the processor round a little differently at an edge, and a
        // lamp's light across a person's sleeve blended from its corners differs by a colour step
        // or two: a pixel here and there beyond 8 levels, nothing more.
        Assert.True(differ < gathered.Length / 10_000, $"{differ} channels differ by more than 8");
    }
}
