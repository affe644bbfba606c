using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Tressmoor.Tests.ProgramRuns;

/// <summary>
/// The game in its own process, stopped the way a desktop logging out or a service manager stops
/// it (SIGTERM) or Ctrl+C in its terminal (SIGINT): it quits as its own Quit does.
/// </summary>
[Collection(ProcessWide.Name)]
public class QuitSignalTests
{
    private const int SigInt = 2, SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [Theory]
    [InlineData(SigTerm)]
    [InlineData(SigInt)]
    public void A_signal_in_a_headless_run_quits_with_the_progress_saved_and_exit_0(int signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = Directory.CreateTempSubdirectory("tressmoor-signal").FullName;
        var script = HostileFilesTests.Write(dir, "play.txt", "until AcceptPolicy 10s\nclick AcceptPolicy\nwait 86400s\n");
        var (code, output) = RunAndSignal(dir, signal, "consent", "--headless", "--input", script, "--seconds", "86400");
        Assert.True(code == 0, $"exit {code}\n{output}");
        Assert.Contains("the system asked the game to stop (a signal); quitting", output);
        Assert.Contains("PrivacyPolicy", File.ReadAllText(Path.Combine(dir, "progress.json")));
    }

    [WindowFact]
    public void SIGTERM_in_the_window_quits_with_a_settings_change_of_the_last_moment_written_and_exit_0()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = Directory.CreateTempSubdirectory("tressmoor-signal").FullName;
        // The music a step down, and at once a line the test can see: the signal comes well inside the
        // moment the settings wait before they save a change by themselves.
        var script = HostileFilesTests.Write(dir, "settings.txt", string.Join("\n",
            "until AcceptPolicy 15s", "click AcceptPolicy", "until PlayLevel 20s", "click Settings",
            "until SettingsMusicDown 5s", "click SettingsMusicDown", "click SignalNow", "wait 86400s", ""));
        var (code, output) = RunAndSignal(dir, SigTerm, "no button named SignalNow", "--input", script);
        Assert.True(code == 0, $"exit {code}\n{output}");
        var settings = Path.Combine(dir, "config", "tressmoor", "settings.json");
        Assert.True(File.Exists(settings), output);
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(settings));
        Assert.Equal(0.7, json.RootElement.GetProperty("musicVolume").GetDouble(), 3);
    }

    /// <summary>Starts the game, sends the signal once its output shows <paramref name="ready"/>, and returns how it ended.</summary>
    private static (int Code, string Output) RunAndSignal(string dataDir, int signal, string ready, params string[] args)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "Tressmoor.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])[exe, "--data-dir", dataDir, .. args]) psi.ArgumentList.Add(a);
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(dataDir, "config");
        var output = new StringBuilder();
        using var seen = new ManualResetEventSlim();
        using var p = new Process { StartInfo = psi };
        void Take(object _, DataReceivedEventArgs e)
        {
            if (e.Data is null) return;
            lock (output) output.AppendLine(e.Data);
            if (e.Data.Contains(ready)) seen.Set();
        }
        p.OutputDataReceived += Take;
        p.ErrorDataReceived += Take;
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            if (ready == "consent")
            {
                // Until the consent is on disk, so the test can tell a flushed quit from a kill.
                var progress = Path.Combine(dataDir, "progress.json");
                var clock = Stopwatch.StartNew();
                while (!(File.Exists(progress) && File.ReadAllText(progress).Contains("PrivacyPolicy")) && clock.Elapsed < TimeSpan.FromSeconds(60) && !p.HasExited)
                    Thread.Sleep(50);
            }
            else if (!seen.Wait(TimeSpan.FromSeconds(60)))
            {
                throw new Xunit.Sdk.XunitException($"the game never showed '{ready}':\n{output}");
            }
            Assert.False(p.HasExited, $"the game ended before the signal:\n{output}");
            Assert.Equal(0, kill(p.Id, signal));
            if (!p.WaitForExit(30_000)) throw new Xunit.Sdk.XunitException($"the game did not quit within 30 s of the signal:\n{output}");
            p.WaitForExit();
            lock (output) return (p.ExitCode, output.ToString());
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
    }
}
