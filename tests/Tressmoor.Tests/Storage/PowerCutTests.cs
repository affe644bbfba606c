using Tressmoor.Platform.Services;
using Tressmoor.Platform.Storage;
using Xunit.Abstractions;

namespace Tressmoor.Tests.Storage;

/// <summary>
/// A kill keeps whatever the system already holds; a power cut keeps only what reached the disk.
/// Records the steps of a run of saves and, at every step, rebuilds the folder as a cut there would
/// leave it, then loads it: the result must be the newest acknowledged save or the one before (or
/// the save in progress), never a mix, never empty once a save was acknowledged.
/// </summary>
public sealed class PowerCutTests(ITestOutputHelper output) : IDisposable
{
    private const int BlockBytes = 128;

    private readonly TempFolder _folder = new();
    private readonly TempFolder _replay = new();
    private readonly Log _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
        _replay.Dispose();
    }

    /// <summary>The values of save number n (1-based): sizes vary, and one save shrinks the file.</summary>
    private static Dictionary<string, int> State(int n)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal) { ["TotalScore"] = n * 100, ["Quest"] = n % 9 };
        int padding = n == 4 ? 0 : 8 + 3 * n;
        for (int i = 0; i < padding; i++) values[$"pad{i:00}"] = n * 1000 + i;
        return values;
    }

    private const int Saves = 6;

    /// <summary>Saves each state once through the recorder; returns the op count at which each save was acknowledged.</summary>
    private (List<DiskOp> Ops, int[] AckedAt) Record()
    {
        var ops = new RecordingFileOps();
        var ackedAt = new int[Saves + 1];
        using (var store = ProgressStore.Open(_folder.Path, _log, ops))
        {
            for (int n = 1; n <= Saves; n++)
            {
                store.DeleteAll();
                foreach (var (k, v) in State(n)) store.SetInt(k, v);
                store.Flush();
                Assert.False(store.IsDirty);
                ackedAt[n] = ops.Ops.Count;
            }
        }
        return (ops.Ops, ackedAt);
    }

    [Fact]
    public void A_cut_at_any_step_loads_the_newest_acknowledged_save_or_the_one_before()
    {
        var (ops, ackedAt) = Record();
        Assert.Contains(ops, o => o.Kind == DiskOpKind.Flush);
        Assert.Contains(ops, o => o.Kind == DiskOpKind.FlushFolder);

        var disk = new PowerCutDisk();
        var failures = new List<string>();
        var outcomes = new int[3]; // in progress, newest acknowledged, the one before
        int cuts = 0;
        for (int step = 0; step <= ops.Count; step++)
        {
            if (step > 0) disk.Apply(ops[step - 1]);
            for (int kept = 0; kept <= disk.UnflushedEntries; kept++)
            {
                cuts++;
                Check(step, $"step {step}, {kept} of {disk.UnflushedEntries} unflushed entries kept", disk.Cut(kept), ackedAt, outcomes, failures);
            }
        }
        output.WriteLine($"{ops.Count} steps, {cuts} cuts: {outcomes[0]} loaded the save in progress, {outcomes[1]} the newest acknowledged, {outcomes[2]} the one before");
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)));
    }

    [Fact]
    public void A_cut_that_lands_unflushed_writes_in_part_and_out_of_order_never_loads_a_torn_save()
    {
        var (ops, ackedAt) = Record();
        var disk = new PowerCutDisk();
        var failures = new List<string>();
        var outcomes = new int[3];
        int cuts = 0;
        for (int step = 0; step <= ops.Count; step++)
        {
            if (step > 0) disk.Apply(ops[step - 1]);
            if (!disk.HasUnflushedData) continue;
            foreach (var (what, land) in Landings())
                for (int kept = 0; kept <= disk.UnflushedEntries; kept++)
                {
                    cuts++;
                    Check(step, $"step {step}, {what}, {kept} unflushed entries kept", disk.Cut(kept, land), ackedAt, outcomes, failures);
                }
        }
        Assert.True(cuts > 0, "the saves never left data unflushed between steps; nothing was tried");
        output.WriteLine($"{cuts} cuts with unflushed writes: {outcomes[0]} loaded the save in progress, {outcomes[1]} the newest acknowledged, {outcomes[2]} the one before");
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)));
    }

    /// <summary>
    /// Ways the unflushed blocks of a file may land: every subset of its blocks (a later block
    /// without an earlier one is a reordering), at the old length or the new.
    /// </summary>
    private static IEnumerable<(string, Func<string, byte[], byte[], byte[]>)> Landings()
    {
        for (int newLength = 0; newLength < 2; newLength++)
            for (int mask = 0; mask < 64; mask++)
            {
                bool longer = newLength == 1;
                int m = mask;
                yield return ($"blocks {Convert.ToString(m, 2).PadLeft(6, '0')} at the {(longer ? "new" : "old")} length", (_, durable, visible) =>
                {
                    int length = longer ? visible.Length : durable.Length;
                    var bytes = new byte[length];
                    for (int i = 0; i < length; i++)
                    {
                        int block = i / BlockBytes;
                        // Blocks past the sixth follow the sixth's choice.
                        bool landed = (m & (1 << Math.Min(block, 5))) != 0;
                        bytes[i] = landed && i < visible.Length ? visible[i] : i < durable.Length ? durable[i] : (byte)0;
                    }
                    return bytes;
                });
            }
    }

    private void Check(int step, string cut, Dictionary<string, byte[]> files, int[] ackedAt, int[] outcomes, List<string> failures)
    {
        int acked = 0;
        while (acked < Saves && ackedAt[acked + 1] <= step) acked++;
        // A save whose first step is done but which has not been acknowledged yet.
        int inProgress = acked < Saves && step > ackedAt[acked] ? acked + 1 : -1;

        foreach (var name in Directory.GetFileSystemEntries(_replay.Path)) File.Delete(name);
        foreach (var (name, bytes) in files) File.WriteAllBytes(_replay.File(name), bytes);

        var log = new Log();
        Dictionary<string, int> loaded;
        using (var store = ProgressStore.Open(_replay.Path, log))
            loaded = new Dictionary<string, int>(store.Values, StringComparer.Ordinal);

        int? which = null;
        if (loaded.Count == 0 && acked == 0) which = 1;
        else if (inProgress > 0 && Same(loaded, State(inProgress))) which = 0;
        else if (acked > 0 && Same(loaded, State(acked))) which = 1;
        else if (acked > 1 && Same(loaded, State(acked - 1))) which = 2;

        if (which is null)
        {
            string got = loaded.Count == 0 ? "nothing" : $"TotalScore {loaded.GetValueOrDefault("TotalScore")} with {loaded.Count} values";
            failures.Add($"{cut}: save {acked} acknowledged, loaded {got} from [{string.Join(", ", files.Keys.Order())}]");
            return;
        }
        outcomes[which.Value]++;

        // What the load repaired must load the same again.
        using (var again = ProgressStore.Open(_replay.Path, new Log()))
            if (!Same(new Dictionary<string, int>(again.Values), loaded)) failures.Add($"{cut}: a second load after the repair differs from the first");
    }

    private static bool Same(Dictionary<string, int> a, Dictionary<string, int> b) =>
        a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out int v) && v == kv.Value);
}
