/*
 * Starts a separate writer process again and again, kills it at random moments and checks that the
 * progress files it leaves still load as one whole save. Several threads run side by side, each in
 * its own temporary folder. In each round RunAndKill returns the last save number the writer
 * printed; CheckFolder then opens the same folder through ProgressStore, which does any recovery,
 * and returns the number it loaded. That number may not fall below the reported one or the one
 * from the round before.
 */
using System.Diagnostics;
using Tressmoor.Platform.Services;
using Tressmoor.Platform.Storage;
using Xunit.Abstractions;

namespace Tressmoor.Tests.Storage;

/// <summary>
/// Kills a real process that saves in a loop (tests/Tressmoor.StoreWriter) at random moments and
/// checks that what it leaves behind loads as the last save it reported, or a later one.
/// </summary>
public sealed class ProgressKillTests(ITestOutputHelper output)
{
    private const int Folders = 6;
    private const int KillsPerFolder = 8;
    /// <summary>
    /// CheckFolder needs this to match the writer exactly, since one padding key more or less fails
    /// the key count.
    /// </summary>
    private const int PaddingKeys = 120; // as in the writer
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);

    [Fact]
    public void A_kill_at_any_moment_leaves_the_last_reported_save_or_a_later_one()
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "Tressmoor.StoreWriter.dll");
        Assert.True(File.Exists(writer), $"{writer} is missing; the test project should reference the writer project");
        Assert.True(File.Exists(Path.ChangeExtension(writer, ".runtimeconfig.json")), "the writer's runtimeconfig.json is missing");

        int seed = Environment.TickCount;
        output.WriteLine($"seed {seed}");
        var clock = Stopwatch.StartNew();
        var failures = new List<string>();
        var lanes = new Thread[Folders];
        int totalKills = 0;
        var found = new int[2]; // kills that left an unfinished tmp, and a finished one
        for (int lane = 0; lane < Folders; lane++)
        {
            // Each thread has its own generator because a Random must not be used by several
            // threads at once. The printed seed repeats the delays, not the exact point in a write
            // where a kill lands.
            var random = new Random(seed + lane);
            lanes[lane] = new Thread(() =>
            {
                try
                {
                    Interlocked.Add(ref totalKills, KillRepeatedly(writer, random, found));
                }
                catch (Exception e)
                {
                    // An exception escaping a thread would end the whole test process, so it is
                    // kept as text and asserted on after the joins.
                    lock (failures) failures.Add(e.ToString());
                }
            });
            lanes[lane].Start();
        }
        foreach (var thread in lanes) thread.Join();

        output.WriteLine($"{totalKills} kills in {clock.Elapsed.TotalSeconds:F1} s; "
            + $"{found[0]} left an unfinished tmp, {found[1]} a finished one not yet in place");
        Assert.True(failures.Count == 0, $"seed {seed}:\n" + string.Join("\n\n", failures));
    }

    /// <summary>Runs, kills and checks the writer again and again in one folder; returns the number of kills.</summary>
    private static int KillRepeatedly(string writer, Random random, int[] found)
    {
        using var folder = new TempFolder();
        int lastSeen = 0;
        for (int kill = 0; kill < KillsPerFolder; kill++)
        {
            int reported = RunAndKill(writer, folder.Path, random);
            int n = CheckFolder(folder, reported, $"kill {kill + 1}", found);
            if (n < lastSeen) throw new Exception($"kill {kill + 1}: n went back from {lastSeen} to {n}");
            lastSeen = n;
        }
        return KillsPerFolder;
    }

    /// <summary>Starts the writer, kills it a random while after its first save; returns the last save it reported.</summary>
    private static int RunAndKill(string writer, string folder, Random random)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(folder);

        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        int lastDone = 0;
        using var firstDone = new ManualResetEventSlim();
        var reader = new Thread(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (!line.StartsWith("done ", StringComparison.Ordinal)) continue;
                // The line "done 17" stores 17. Storing comes before setting the event, or the
                // waiting thread could wake and still read 0.
                Volatile.Write(ref lastDone, int.Parse(line.AsSpan(5)));
                firstDone.Set();
            }
            // Output has ended. This wakes the waiter at once when the writer died without
            // reporting, with lastDone still 0.
            firstDone.Set();
        });
        reader.Start();

        if (!firstDone.Wait(StartTimeout) || Volatile.Read(ref lastDone) == 0)
        {
            try { process.Kill(); } catch (InvalidOperationException) { }
            process.WaitForExit();
            reader.Join();
            throw new Exception($"the writer did not report a save; it said: {errors.Result}");
        }

        // Spin rather than sleep so the kill lands anywhere in a write, not on a timer tick.
        long until = Stopwatch.GetTimestamp() + (long)(random.NextDouble() * 0.03 * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < until) Thread.SpinWait(20);
        try { process.Kill(); }
        catch (InvalidOperationException) { }
        // ExitCode can be read only after the exit, and the join lets the reader drain the pipe
        // before lastDone is returned.
        process.WaitForExit();
        reader.Join();
        // 137 is 128 + 9, the exit code after SIGKILL on Unix; -1 is what Process.Kill leaves on
        // Windows. Another code means the writer ended before the kill reached it.
        if (process.ExitCode != 137 && process.ExitCode != -1)
            throw new Exception($"the writer stopped by itself (exit {process.ExitCode}): {errors.Result}");
        // Every "done" it printed before dying is in the pipe, so this is the last save it reported.
        return Volatile.Read(ref lastDone);
    }

    private static int CheckFolder(TempFolder folder, int reported, string when, int[] found)
    {
        using var log = new Log();
        using var store = ProgressStore.Open(folder.Path, log);
        string context = $"{when}: reported {reported}; files {string.Join(", ", folder.Names())}; log:\n  "
            + string.Join("\n  ", log.Recent);

        if (!store.CanSave) throw new Exception($"{when}: the dead writer still holds the lock; {context}");
        // A kill may leave a partial tmp, which recovery removes, but must not leave a main or
        // backup file that counts as damaged.
        if (log.Saw("was damaged") || folder.Names().Any(n => n.Contains(".corrupt-", StringComparison.Ordinal)))
            throw new Exception($"{when}: a complete file was damaged; {context}");

        if (log.Saw("removed an unfinished save")) Interlocked.Increment(ref found[0]);
        if (log.Saw("finished an interrupted save")) Interlocked.Increment(ref found[1]);

        int n = store.GetInt("n");
        // A higher n is fine: the kill can fall after a save is complete but before its "done"
        // line is printed.
        if (n < reported) throw new Exception($"{when}: loaded n = {n}, below the last reported save; {context}");

        var values = store.Values;
        // Save n holds the key n, k1 to kn and the padding, so save 3 has 1 + 3 + 120 = 124 keys.
        // With the count right, the two loops below also rule out stray keys.
        if (values.Count != 1 + n + PaddingKeys)
            throw new Exception($"{when}: {values.Count} keys where save {n} has {1 + n + PaddingKeys}; {context}");
        for (int i = 1; i <= n; i++)
            if (!values.TryGetValue("k" + i, out int k) || k != i)
                throw new Exception($"{when}: k{i} is wrong or missing after save {n}; {context}");
        for (int p = 0; p < PaddingKeys; p++)
            if (!values.TryGetValue($"padding.{p:D3}", out int v) || v != 1_000_000_000 + p)
                throw new Exception($"{when}: padding.{p:D3} is wrong or missing; {context}");
        return n;
    }
}
