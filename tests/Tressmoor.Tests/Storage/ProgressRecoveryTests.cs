/*
 * Puts a data folder into a state left by damage or an interrupted save, opens ProgressStore on
 * it, and checks which generation loads, which files remain and what is logged. Several tests
 * begin with SaveTwice, which leaves the newer generation in progress.json and the older in the
 * backup, and then overwrite, delete or add files by hand. Except where a second running copy is
 * the subject, a store is disposed before the folder is reopened to see what a restart reads.
 * xUnit builds a new instance for each case, so cases share no folder or log.
 */
using System.Text;
using Tressmoor.Platform.Services;
using Tressmoor.Platform.Storage;

namespace Tressmoor.Tests.Storage;

public sealed class ProgressRecoveryTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// First and Second differ only in "a", so its value tells which generation was loaded: 1 from
    /// the older, 2 from the newer. Damages searches for the text "a": 2, so a changed value here
    /// needs a matching change there.
    /// </summary>
    private static readonly Dictionary<string, int> First = new() { ["a"] = 1, ["b"] = 10 };
    private static readonly Dictionary<string, int> Second = new() { ["a"] = 2, ["b"] = 10 };

    /// <summary>Saves two generations; progress.json then holds the second and the backup the first.</summary>
    private (byte[] First, byte[] Second) SaveTwice()
    {
        // The second Flush is what turns the first save into the backup, so both are needed. The
        // files are read only after the store is disposed, when nothing more can be written to
        // them.
        using (var store = ProgressStore.Open(_folder.Path, _log))
        {
            foreach (var (k, v) in First) store.SetInt(k, v);
            store.Flush();
            foreach (var (k, v) in Second) store.SetInt(k, v);
            store.Flush();
        }
        return (File.ReadAllBytes(_folder.File("progress.json.bak")), File.ReadAllBytes(_folder.File("progress.json")));
    }

    /// <summary>
    /// Asserts that the text is present before replacing it. If the encoder's spacing or field
    /// names changed, the replacement would otherwise do nothing and the case would test an
    /// undamaged file.
    /// </summary>
    private static byte[] Replace(byte[] file, string from, string to)
    {
        string text = Encoding.UTF8.GetString(file);
        Assert.Contains(from, text);
        return Encoding.UTF8.GetBytes(text.Replace(from, to));
    }

    /// <summary>
    /// Each entry turns the good bytes of Second into one kind of damage. The garbled digit and
    /// sequence cases stay well-formed JSON with believable numbers, so parsing alone cannot reveal
    /// them. 2147483648 is one more than int.MaxValue, and the duplicated key repeats the same
    /// value, so the repetition itself must be refused. The flipped byte is changed in a clone, and
    /// XOR with a nonzero value is sure to alter it.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[], byte[]>> Damages = new()
    {
        ["truncated"] = f => f[..(f.Length / 2)],
        ["last byte cut"] = f => f[..^1],
        ["empty"] = _ => [],
        ["NUL-filled"] = f => new byte[f.Length],
        ["not JSON"] = _ => "saved progress\n"u8.ToArray(),
        ["JSON but not an object"] = _ => "[1, 2]"u8.ToArray(),
        ["flipped byte mid-file"] = f => { var g = (byte[])f.Clone(); g[g.Length / 2] ^= 0x5a; return g; },
        ["garbled value digit"] = f => Replace(f, "\"a\": 2", "\"a\": 3"),
        ["garbled sequence"] = f => Replace(f, "\"sequence\": 2", "\"sequence\": 9"),
        ["wrong check"] = f => Replace(f, "\"check\": \"", "\"check\": \"0"),
        ["non-integer value"] = f => Replace(f, "\"a\": 2", "\"a\": 2.5"),
        ["string value"] = f => Replace(f, "\"a\": 2", "\"a\": \"2\""),
        ["out-of-range value"] = f => Replace(f, "\"a\": 2", "\"a\": 2147483648"),
        ["duplicated key"] = f => Replace(f, "\"a\": 2,", "\"a\": 2, \"a\": 2,"),
        ["unknown format"] = f => Replace(f, "\"format\": 1", "\"format\": 2"),
        ["bytes after the object"] = f => [.. f, .. "{}"u8],
    };

    /// <summary>
    /// Passes names instead of the functions, since strings let the runner serialize and list each
    /// case separately. The 16 kinds of damage, each with and without a backup, give 32 cases.
    /// </summary>
    public static TheoryData<string, bool> DamageCases()
    {
        var cases = new TheoryData<string, bool>();
        foreach (string name in Damages.Keys)
        {
            cases.Add(name, true);
            cases.Add(name, false);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(DamageCases))]
    public void A_damaged_file_is_kept_aside_and_the_game_goes_on_from_the_backup_or_from_nothing(string damage, bool withBackup)
    {
        var (_, second) = SaveTwice();
        byte[] damaged = Damages[damage](second);
        File.WriteAllBytes(_folder.File("progress.json"), damaged);
        if (!withBackup) File.Delete(_folder.File("progress.json.bak"));

        using (var store = ProgressStore.Open(_folder.Path, _log))
        {
            Assert.Equal(withBackup ? First : [], store.Values);
            Assert.True(store.CanSave);
            // No Flush follows, so the dispose at the end of this block has to write "c" for the
            // reopened store to find it.
            store.SetInt("c", 3);
        }

        string kept = Assert.Single(_folder.Names(), n => n.StartsWith("progress.json.corrupt-", StringComparison.Ordinal));
        Assert.Matches(@"^progress\.json\.corrupt-\d{8}-\d{6}$", kept);
        // The file set aside must hold the damaged bytes unchanged, so nothing is lost by going on
        // without it.
        Assert.Equal(damaged, File.ReadAllBytes(_folder.File(kept)));
        string line = Assert.Single(_log.Recent, l => l.Contains("was damaged", StringComparison.Ordinal));
        Assert.StartsWith("saved progress in progress.json was damaged (", line);
        Assert.EndsWith($"; kept it as {kept}; " + (withBackup ? "going on from the backup progress.json.bak" : "going on with no saved progress"), line);

        // The store saves normally from there on.
        using var reopened = ProgressStore.Open(_folder.Path, _log);
        Assert.Equal(3, reopened.GetInt("c"));
        Assert.Equal(withBackup ? 1 : 0, reopened.GetInt("a"));
        // The log is shared by both opens, so a count still at one shows that the second open
        // found no damage.
        Assert.Single(_log.Recent, l => l.Contains("was damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_backup_is_kept_aside_and_the_main_file_is_used()
    {
        SaveTwice();
        File.WriteAllBytes(_folder.File("progress.json.bak"), "{\"format\":1"u8.ToArray());

        using var store = ProgressStore.Open(_folder.Path, _log);
        Assert.Equal(Second, store.Values);
        Assert.Contains(_folder.Names(), n => n.StartsWith("progress.json.bak.corrupt-", StringComparison.Ordinal));
        Assert.True(_log.Saw("saved progress in progress.json.bak was damaged ("));
        Assert.True(_log.Saw("; going on from progress.json"));
    }

    [Fact]
    public void Files_damaged_twice_in_a_row_are_both_kept()
    {
        // Both rounds usually fall within the same second, while the name's time stamp counts only
        // whole seconds. The store must still find a different name for the second file and not
        // overwrite the first.
        for (int round = 0; round < 2; round++)
        {
            File.WriteAllText(_folder.File("progress.json"), "garbage " + round);
            ProgressStore.Open(_folder.Path, _log).Dispose();
        }
        var kept = _folder.Names().Where(n => n.StartsWith("progress.json.corrupt-", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, kept.Length);
        // Contents are sorted before comparing, so the test does not depend on how the two names
        // sort.
        Assert.Equal(["garbage 0", "garbage 1"], kept.Select(n => File.ReadAllText(_folder.File(n))).Order());
    }

    [Fact]
    public void A_half_written_tmp_is_removed_not_kept_as_damage()
    {
        var (_, second) = SaveTwice();
        // The first 40 bytes are only the start of a save, so this tmp cannot be read as a
        // complete one.
        File.WriteAllBytes(_folder.File("progress.json.tmp"), second[..40]);

        using var store = ProgressStore.Open(_folder.Path, _log);
        Assert.Equal(Second, store.Values);
        Assert.Equal(["progress.json", "progress.json.bak", "progress.lock"], _folder.Names());
        Assert.True(_log.Saw("removed an unfinished save in progress.json.tmp ("));
        Assert.False(_log.Saw("was damaged"));
    }

    [Theory]
    [InlineData(true)]  // stopped after writing the tmp, before any rename
    [InlineData(false)] // stopped between the two renames
    public void A_finished_tmp_newer_than_the_main_file_is_moved_into_place(bool mainStillThere)
    {
        var (first, second) = SaveTwice();
        // Rebuilds the interrupted state by hand: the tmp holds the newer generation, the backup
        // the older, and progress.json is either the older one or missing.
        File.WriteAllBytes(_folder.File("progress.json.tmp"), second);
        if (mainStillThere) File.WriteAllBytes(_folder.File("progress.json"), first);
        else File.Delete(_folder.File("progress.json"));
        File.WriteAllBytes(_folder.File("progress.json.bak"), first);

        using (var store = ProgressStore.Open(_folder.Path, _log))
        {
            Assert.Equal(Second, store.Values);
            Assert.True(_log.Saw("finished an interrupted save"));
        }
        Assert.Equal(["progress.json", "progress.json.bak", "progress.lock"], _folder.Names());
        // Compares whole files, so recovery must move the tmp's own bytes into place, and a
        // dispose with nothing changed must not write another generation.
        Assert.Equal(second, File.ReadAllBytes(_folder.File("progress.json")));
        Assert.Equal(first, File.ReadAllBytes(_folder.File("progress.json.bak")));
    }

    [Fact]
    public void A_second_copy_leaves_damaged_and_unfinished_files_to_the_copy_that_saves()
    {
        SaveTwice();
        // Stays open to the end of the test, so the next Open meets a folder already in use.
        using var first = ProgressStore.Open(_folder.Path, _log);
        // The running copy is mid-write, and the main file has since been damaged.
        File.WriteAllText(_folder.File("progress.json.tmp"), "{\"form");
        File.WriteAllText(_folder.File("progress.json"), "garbage");
        string[] before = _folder.Names();

        using var secondLog = new Log();
        using var second = ProgressStore.Open(_folder.Path, secondLog);
        // With progress.json now garbage, the values can only come from the backup, which holds
        // First. The unchanged list of names then shows that the second copy read it without
        // renaming or removing anything.
        Assert.Equal(First, second.Values);
        Assert.Equal(before, _folder.Names());
        Assert.True(secondLog.Saw("saved progress in progress.json is damaged ("));
    }

    [Fact]
    public void No_files_at_all_is_a_fresh_start()
    {
        // Neither "new" nor "data" exists yet, so the store must also be able to save when its
        // folder was missing.
        using var store = ProgressStore.Open(Path.Combine(_folder.Path, "new", "data"), _log);
        Assert.Empty(store.Values);
        Assert.True(store.CanSave);
        Assert.True(_log.Saw("no saved progress in "));
        Assert.False(_log.Saw("damaged"));
    }

    /// <summary>
    /// The two cases are the top and the bottom of the refused range; MaxSequence itself is
    /// accepted, as the last part of the test checks.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(ProgressFormat.MaxSequence + 1)]
    public void A_sequence_with_no_room_above_it_is_damage_and_the_next_save_is_what_the_next_start_reads(long sequence)
    {
        // A backup from an ordinary save, and a hand-made progress.json of a good check whose sequence is at the top.
        using (var store = ProgressStore.Open(_folder.Path, _log))
        {
            store.SetInt("TotalScore", 4321);
            store.Flush();
        }
        // File.Move without overwrite throws if the target exists, so this relies on a single save
        // leaving no backup.
        File.Move(_folder.File("progress.json"), _folder.File("progress.json.bak"));
        using (var encoder = new ProgressEncoder())
            File.WriteAllBytes(_folder.File("progress.json"), encoder.Encode(new Dictionary<string, int> { ["TotalScore"] = 4521 }, sequence).ToArray());

        using (var store = ProgressStore.Open(_folder.Path, _log))
        {
            // 4321 comes from the backup; 4521 would mean the file with the refused sequence had
            // been loaded.
            Assert.Equal(4321, store.GetInt("TotalScore"));
            Assert.True(_log.Saw("is beyond any this game writes"));
            store.SetInt("TotalScore", 4721);
            store.Flush();
        }
        // The coins at exit are the coins after the restart.
        using var again = ProgressStore.Open(_folder.Path, new Log());
        // Reading 4721 shows that the new save outranks whatever else is left in the folder; 4321
        // or 4521 here would mean progress was lost at the restart.
        Assert.Equal(4721, again.GetInt("TotalScore"));

        // A file at the top itself loads, and the count starts again below it without losing the save after it.
        using (var encoder = new ProgressEncoder())
            File.WriteAllBytes(_folder.File("progress.json"), encoder.Encode(new Dictionary<string, int> { ["TotalScore"] = 9 }, ProgressFormat.MaxSequence).ToArray());
        // Frees the folder before the next open. The using declaration disposes this store again
        // at the end of the test, so Dispose must accept a second call.
        again.Dispose();
        using (var top = ProgressStore.Open(_folder.Path, new Log()))
        {
            Assert.Equal(9, top.GetInt("TotalScore"));
            top.SetInt("TotalScore", 10);
            top.Flush();
        }
        using var after = ProgressStore.Open(_folder.Path, new Log());
        Assert.Equal(10, after.GetInt("TotalScore"));
        // An ordinary save leaves the previous generation as the backup, as SaveTwice shows. Here
        // that would be the one numbered MaxSequence, which would outrank the restarted count, so
        // its number must not appear in the backup.
        Assert.False(File.ReadAllText(_folder.File("progress.json.bak")).Contains(ProgressFormat.MaxSequence.ToString()), "the top generation outlived the restart");
    }
}
