using Raylib_cs;
using Tressmoor.Host;

namespace Tressmoor.Tests.ProgramRuns;

/// <summary>
/// The lamps' light read from the lamp map must look as it does worked out per pixel: the day's
/// opening, where two street lamps light the shop's frontage, drawn both ways.
/// </summary>
[Collection(ProcessWide.Name)]
public class LampMapWindowTests
{
    [WindowFact]
    public void The_frontage_lit_from_the_lamp_map_matches_the_lamps_worked_out_per_pixel()
    {
        var shots = new string[2];
        for (int i = 0; i < 2; i++)
        {
            var dir = Directory.CreateTempSubdirectory("tressmoor-lampmap").FullName;
            shots[i] = Path.Combine(dir, "day1.png");
            var environment = new Dictionary<string, string> { ["TRESSMOOR_LAMP_MAP"] = i == 0 ? "1" : "0" };
            var (code, output) = WindowTests.RunGame(dir, environment, "--fixed-step", "--level", "1", "--frames", "120", "--screenshot", shots[i]);
            Assert.True(code == 0, output);
        }
        var (mapped, perPixel) = (Pixels(shots[0]), Pixels(shots[1]));
        Assert.Equal(perPixel.Length, mapped.Length);
        int differ = 0, worst = 0;
        for (int k = 0; k < mapped.Length; k++)
        {
            int d = Math.Abs(mapped[k] - perPixel[k]);
            worst = Math.Max(worst, d);
            if (d > 2) differ++;
        }
        // A texel's blend against the exact light: a colour step here and there, never a visible edge.
        // (Without the lamps at all, over a hundred thousand channels differ by more than 24.)
        Assert.True(worst <= 8 && differ < mapped.Length / 1000, $"{differ} channels differ by more than 2, the most by {worst}");

    }

    [WindowFact]
    public void Every_shading_version_compiles()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "shading versions");
        try
        {
            using var shader = new LitShader();
            Assert.True(shader.Valid);
            Assert.True(shader.BuildAll(), "a shading version did not compile (the window library's log says which)");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    internal static byte[] Pixels(string png)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            var bytes = new byte[image.Width * image.Height * 3];
            for (int y = 0, k = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    (bytes[k++], bytes[k++], bytes[k++]) = (c.R, c.G, c.B);
                }
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
