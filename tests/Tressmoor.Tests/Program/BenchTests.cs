using System.Globalization;
using System.Text.RegularExpressions;
using Tressmoor.Host;

namespace Tressmoor.Tests.ProgramRuns;

/// <summary>The benches as they are run from the command line, and the frame dump the replay reads.</summary>
public class BenchTests
{
    private static string TempDir() => Directory.CreateTempSubdirectory("tressmoor-bench").FullName;

    private static double Field(string report, string name)
    {
        var m = Regex.Match(report, $@"\b{name}=([0-9.]+)");
        Assert.True(m.Success, $"no {name} in: {report}");
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [Theory]
    [InlineData("--headless", "--bench", "--bench-sync")]
    [InlineData("--bench-sync")]
    [InlineData("--headless", "--dump-frame", "frame.bin")]
    [InlineData("--bench", "--screenshot", "x.png")]
    [InlineData("--headless", "--fixed-step")]
    public void Options_that_do_not_go_together_are_refused(params string[] args)
    {
        var (code, output) = WindowTests.RunGame(TempDir(), args);
        Assert.Equal(2, code);
        Assert.Contains("tressmoor: ", output);
    }

    [Fact]
    public void A_headless_bench_skips_the_first_second_and_reports_its_figures()
    {
        var (code, output) = WindowTests.RunGame(TempDir(), "--headless", "--bench", "--scene", "MainMenu", "--frames", "200");
        Assert.Equal(0, code);
        var report = output.Split('\n').Single(l => l.StartsWith("bench scene=MainMenu"));
        Assert.Equal(WarmUp.Frames, Field(report, "warmup_frames"));
        Assert.Equal(200, Field(report, "frames"));
        double median = Field(report, "median_ms"), p99 = Field(report, "p99_ms"), worst = Field(report, "worst_ms");
        Assert.True(median <= p99 && p99 <= worst, report);
        Field(report, "alloc_bytes_per_frame");
        Field(report, "worst_frame_alloc_bytes");
    }

    [Theory]
    [InlineData(null, 4 * 60 - WarmUp.Frames, 1)]
    [InlineData("100", 100, 0)]
    public void With_a_script_the_bench_times_the_frames_it_plays_and_stops_at_its_end(string? frames, int timed, int done)
    {
        // Four seconds of script: the first is the warm-up, the other three are timed, and the idle
        // menu after the script's end is not.
        var dir = TempDir();
        var script = Path.Combine(dir, "wait.txt");
        File.WriteAllText(script, "wait 4s\n");
        string[] args = ["--headless", "--bench", "--scene", "MainMenu", "--input", script];
        if (frames is not null) args = [.. args, "--frames", frames];
        var (code, output) = WindowTests.RunGame(dir, args);
        Assert.True(code == 0, output);
        var report = output.Split('\n').Single(l => l.StartsWith("bench scene=MainMenu"));
        Assert.InRange(Field(report, "frames"), timed - 1, timed + 1);
        Assert.Equal(done, Field(report, "script_done"));
    }

    [Fact]
    public void What_a_bench_counts_as_allocated_includes_other_threads()
    {
        long before = Allocated.Bytes();
        var other = new Thread(() => GC.KeepAlive(new byte[100_000]));
        other.Start();
        other.Join();
        Assert.True(Allocated.Bytes() - before >= 100_000);
    }

    [WindowFact]
    public void With_fixed_steps_two_window_runs_of_a_day_give_the_same_screenshot_byte_for_byte()
    {
        // What before-and-after comparisons of the look stand on: the guided tour's camera moves by
        // game time, so without fixed steps two runs catch it at different places.
        var shots = new byte[2][];
        for (int i = 0; i < 2; i++)
        {
            var dir = TempDir();
            var shot = Path.Combine(dir, "day1.png");
            var (code, output) = WindowTests.RunGame(dir, "--fixed-step", "--level", "1", "--frames", "150", "--screenshot", shot);
            Assert.True(code == 0, output);
            shots[i] = File.ReadAllBytes(shot);
        }
        Assert.True(shots[0].Length > 30_000, "the screenshot should show the drawn day");
        Assert.Equal(shots[0], shots[1]);
    }

    [WindowFact]
    public void Inside_the_lit_shop_every_shading_version_compiles()
    {
        // Versions are built on first use, one for each number of the shop's lamps that reach a mesh.
        // A version that does not build falls back quietly to the plainest, so only the renderer's own
        // complaint shows it.
        var dir = TempDir();
        var script = Path.Combine(Level.DayScriptTests.FindRepo(), "examples", "bench-walking.txt");
        var (code, output) = WindowTests.RunGame(dir, "--fixed-step", "--level", "2", "--input", script, "--frames", "400");
        Assert.True(code == 0, output);
        Assert.DoesNotContain("Failed to compile", output);
        Assert.DoesNotContain("did not build", output);
    }

    [WindowFact]
    public void In_the_window_the_day_played_after_its_first_second_allocates_nothing()
    {
        // Day 2's first seventeen seconds after its first: she walks into the shop, sits, the first
        // customer walks in and the dialogue comes up. Everything drawn for the first time in them
        // (people close and far, lines of dialogue, the map, shading versions) was made while the
        // day opened.
        var dir = TempDir();
        var script = Path.Combine(Level.DayScriptTests.FindRepo(), "examples", "day-two.txt");
        var (code, output) = WindowTests.RunGame(dir, "--bench", "--fixed-step", "--level", "2", "--input", script, "--frames", "1000");
        Assert.True(code == 0, output);
        var report = output.Split('\n').Single(l => l.StartsWith("bench window scene=Level"));
        Assert.Equal(1000, Field(report, "frames"));
        Assert.True(Field(report, "worst_frame_alloc_bytes") == 0, report);
    }

    [WindowFact]
    public void A_window_bench_reports_the_frame_and_its_parts_and_dumps_frames_spread_over_its_run()
    {
        var dir = TempDir();
        var dump = Path.Combine(dir, "frame.bin");
        var (code, output) = WindowTests.RunGame(dir, "--bench", "--bench-sync", "--level", "1", "--frames", "60", "--dump-frame", dump);
        Assert.True(code == 0, output);
        var report = output.Split('\n').Single(l => l.StartsWith("bench window scene=Level"));
        Assert.Equal(1, Field(report, "sync"));
        Assert.Equal(60, Field(report, "frames"));
        Assert.True(Field(report, "fps") > 0, report);
        double parts = Field(report, "logic_ms") + Field(report, "scene3d_ms") + Field(report, "interface_ms") + Field(report, "swap_ms");
        Assert.True(parts > 0 && Field(report, "draws") > 0, report);

        // The dump holds what each kept frame drew: the town's meshes through the camera, and the
        // interface's words; the frames are spread over the timed run, so the camera moved between them.
        var frames = FrameDump.ReadAll(dump);
        Assert.Equal(8, frames.Count);
        foreach (var frame in frames)
        {
            Assert.Equal((1280, 720), (frame.Width, frame.Height));
            Assert.True(frame.Far > frame.Near && frame.Near > 0);
            Assert.True(frame.Draws.Count > 10, $"{frame.Draws.Count} draws");
            Assert.All(frame.Draws, d => Assert.InRange(d.Mesh, 0, frame.Meshes.Count - 1));
            Assert.All(frame.Calls, c => Assert.True(c.Kind != DumpCallKind.Text || (c.Ref >= 0 && c.Ref < frame.Fonts.Count)));
        }
        // The day opens with a fade and a caption that types itself out: some kept frames carry words.
        Assert.Contains(frames, f => f.Calls.Any(c => c.Kind == DumpCallKind.Text && c.Text.Length > 0));
    }

    [WindowFact]
    public void The_replay_draws_the_draws_without_a_picture_the_same_without_the_picture_read()
    {
        // The reference the game is judged against must not be slowed by a read that changes
        // nothing: the plain shader without it gives the default's picture to the pixel.
        var dir = TempDir();
        var dump = Path.Combine(dir, "frame.bin");
        var (code, output) = WindowTests.RunGame(dir, "--fixed-step", "--level", "1", "--frames", "150", "--dump-frame", dump);
        Assert.True(code == 0, output);
        var frame = FrameDump.Read(dump);
        Assert.Contains(frame.Draws, d => d.Texture < 0);
        Assert.Contains(frame.Draws, d => d.Texture >= 0);

        var shots = new[] { "flat.png", "textured.png" }.Select(n => Path.Combine(dir, n)).ToArray();
        RunReplay(dir, dump, "--frames", "2", "--screenshot", shots[0]);
        RunReplay(dir, dump, "--frames", "2", "--textured", "--screenshot", shots[1]);
        var (flat, textured) = (LampMapWindowTests.Pixels(shots[0]), LampMapWindowTests.Pixels(shots[1]));
        Assert.True(flat.Length > 0 && flat.Length == textured.Length);
        int differ = 0;
        for (int k = 0; k < flat.Length; k++) if (flat[k] != textured[k]) differ++;
        Assert.Equal(0, differ);
    }

    [WindowTheory]
    // Day 2 in the shop: its lamps light the customers per pixel and its walls and floor from the
    // lamp map (without either, a fifth to a half of the picture changes). Day 7 on the street: the
    // road runs off into the fog (without it, 2 % of the picture changes), a lamp over the crossing.
    [InlineData(2, "day-two.txt")]
    [InlineData(7, "day-seven.txt")]
    public void The_lit_replay_draws_the_games_picture_from_the_dumped_lighting(int day, string script)
    {
        var dir = TempDir();
        var dump = Path.Combine(dir, "frame.bin");
        var game = Path.Combine(dir, "game.png");
        var input = Path.Combine(Level.DayScriptTests.FindRepo(), "examples", script);
        var (code, output) = WindowTests.RunGame(dir, "--fixed-step", "--level", $"{day}", "--input", input, "--frames", "120", "--screenshot", game, "--dump-frame", dump);
        Assert.True(code == 0, output);
        var frame = FrameDump.Read(dump);
        var lighting = frame.Lighting ?? throw new Xunit.Sdk.XunitException("the dump carries no lighting");
        Assert.NotEmpty(frame.Lights);
        var shading = frame.Draws.Select(d => d.Shading ?? throw new Xunit.Sdk.XunitException("a draw without its shading")).ToList();
        Assert.Contains(shading, s => s.Lights != 0);
        Assert.Contains(shading, s => s.LampMap != DumpLampMap.None && !frame.Textures[s.LampTexture].Mipmaps);
        Assert.Contains(frame.Meshes, m => m.LampCoords.Length > 0 && m.LampCoords.Length == m.Positions.Length / 3 * 2);
        Assert.Contains(frame.Draws, d => FarthestFrom(lighting.Eye, frame.Meshes[d.Mesh], d.Model) > lighting.FogStart);

        var lit = Path.Combine(dir, "lit.png");
        var flat = Path.Combine(dir, "flat.png");
        RunReplay(dir, dump, "--frames", "2", "--lit", "--screenshot", lit);
        RunReplay(dir, dump, "--frames", "2", "--screenshot", flat);
        var seen = LampMapWindowTests.Pixels(game);
        int pixels = seen.Length / 3;
        int litOff = PixelsOff(seen, LampMapWindowTests.Pixels(lit)), flatOff = PixelsOff(seen, LampMapWindowTests.Pixels(flat));
        // Where they differ: the sun and the point lights worked out per corner on small and round
        // pieces, an edge's pixel. Unlit, most of the picture differs.
        Assert.True(litOff <= pixels / 100, $"{litOff} of {pixels} pixels off by more than 8 levels (flat: {flatOff})");
        Assert.True(flatOff > pixels / 10, $"without its lighting only {flatOff} pixels are off: the frame shows too little of it");
    }

    [Fact]
    public void The_lit_replay_refuses_a_dump_without_its_lighting_and_says_why()
    {
        // A 3D view whose draw says nothing of how it was lit: the lit replay has nothing to draw it with.
        var dir = TempDir();
        var dump = Path.Combine(dir, "frame.bin");
        var frame = new FrameDump { Width = 64, Height = 64, FovY = 60, Near = 0.1f, Far = 100 };
        frame.Meshes.Add(new DumpMesh([0, 0, 0, 1, 0, 0, 0, 1, 0], [0, 0, 1, 0, 0, 1, 0, 0, 1], [0, 0, 1, 0, 0, 1], [], [0, 1, 2]));
        frame.Draws.Add(new DumpDraw(0, -1, new DumpColor(255, 255, 255, 255), false, System.Numerics.Matrix4x4.Identity));
        frame.Write(dump);
        var (code, output) = Replay(dir, dump, "--lit");
        Assert.Equal(2, code);
        Assert.Contains("cannot be drawn lit: a frame carries no lighting", output);

        frame.Lighting = new DumpLighting(System.Numerics.Vector3.UnitY, System.Numerics.Vector3.One, default, default, default, 30, 100, 2);
        frame.Write(dump);
        (code, output) = Replay(dir, dump, "--lit");
        Assert.Equal(2, code);
        Assert.Contains("a draw carries no shading", output);

        (code, output) = Replay(dir, dump, "--lit", "--textured");
        Assert.Equal(2, code);
        Assert.Contains("do not go together", output);
    }

    /// <summary>Pixels (three bytes each) of which some channel differs by more than 8 levels.</summary>
    private static int PixelsOff(byte[] a, byte[] b)
    {
        Assert.Equal(a.Length, b.Length);
        int off = 0;
        for (int k = 0; k < a.Length; k += 3)
            if (Math.Abs(a[k] - b[k]) > 8 || Math.Abs(a[k + 1] - b[k + 1]) > 8 || Math.Abs(a[k + 2] - b[k + 2]) > 8) off++;
        return off;
    }

    private static float FarthestFrom(System.Numerics.Vector3 eye, DumpMesh mesh, System.Numerics.Matrix4x4 model)
    {
        // The dump's matrices are as the window library takes them: column vectors, so transposed for System.Numerics.
        var m = System.Numerics.Matrix4x4.Transpose(model);
        float far = 0;
        for (int i = 0; i + 2 < mesh.Positions.Length; i += 3)
            far = MathF.Max(far, System.Numerics.Vector3.Distance(eye, System.Numerics.Vector3.Transform(new(mesh.Positions[i], mesh.Positions[i + 1], mesh.Positions[i + 2]), m)));
        return far;
    }

    /// <summary>Runs bench/FrameReplay, built alongside the tests in their own configuration, which must succeed.</summary>
    private static string RunReplay(string dir, params string[] args)
    {
        var (code, output) = Replay(dir, args);
        Assert.True(code == 0, output);
        return output;
    }

    /// <summary>Runs bench/FrameReplay and returns its exit code and output.</summary>
    private static (int Code, string Output) Replay(string dir, params string[] args)
    {
        // …/tests/Tressmoor.Tests/bin/CONFIG/net10.0/
        string config = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;
        string replay = Path.Combine(Level.DayScriptTests.FindRepo(), "bench", "FrameReplay", "bin", config, "net10.0", "FrameReplay.dll");
        Assert.True(File.Exists(replay), $"no replay built at {replay}");
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = dir };
        psi.ArgumentList.Add(replay);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException("the replay did not finish within two minutes");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
