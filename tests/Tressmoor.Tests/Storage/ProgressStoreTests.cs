/*
 * Checks the everyday behaviour of ProgressStore: reading and changing values, what a flush
 * writes, who may save, and what happens when saving fails. Tests that touch the disk open a store
 * on a temporary folder, change and flush it, then read the JSON files directly or open the folder
 * again. Only one open store per folder can save, so a test that wants a second saving store
 * disposes the first beforehand. Failures are observed through IsDirty, CanSave and the log, as
 * the store does not throw for them.
 */
using System.Text.Json;
using Tressmoor.Platform.Services;
using Tressmoor.Platform.Storage;

namespace Tressmoor.Tests.Storage;

[Collection(Quiet.Name)]
public sealed class ProgressStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Reads_writes_and_deletes_are_seen_at_once()
    {
        using var store = ProgressStore.InMemory(_log);
        Assert.Equal(0, store.GetInt("coins"));
        Assert.False(store.HasKey("coins"));
        Assert.False(store.IsDirty);

        // Zero is also what GetInt gives for a missing key, so only HasKey can tell a stored 0
        // from no value.
        store.SetInt("coins", 0);
        Assert.True(store.HasKey("coins"));
        store.SetInt("coins", 40);
        store.SetInt("level", 3);
        Assert.Equal(40, store.GetInt("coins"));
        Assert.True(store.IsDirty);

        store.DeleteKey("coins");
        // Deleting a key that was never set must be harmless.
        store.DeleteKey("never-set");
        Assert.False(store.HasKey("coins"));
        Assert.Equal(0, store.GetInt("coins"));
        Assert.Equal(3, store.GetInt("level"));

        store.DeleteAll();
        Assert.Empty(store.Values);
        Assert.False(store.HasKey("level"));
    }

    [Fact]
    public void An_in_memory_store_never_saves()
    {
        using var store = ProgressStore.InMemory(_log);
        store.SetInt("coins", 5);
        store.Flush();
        Assert.False(store.CanSave);
        Assert.Null(store.FilePath);
        // The change stays pending because there is nowhere to write it; IsDirty does not mean
        // that a later flush will succeed.
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void A_key_that_cannot_be_written_as_UTF8_is_refused_at_once_not_at_every_flush()
    {
        using var store = ProgressStore.Open(_folder.Path, _log);
        Assert.Throws<ArgumentException>(() => store.SetInt("bad\ud800key", 1));
        store.SetInt("good", 1);
        store.Flush();
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void Values_survive_a_reopen()
    {
        // These cover both ends of the int range, a stored zero, characters that JSON must escape
        // and text outside ASCII, including a surrogate pair.
        var written = new Dictionary<string, int>
        {
            ["coins"] = 1234,
            ["min"] = int.MinValue,
            ["max"] = int.MaxValue,
            ["zero"] = 0,
            [""] = 7,
            ["quote\"back\\slash\nnewline"] = -1,
            ["grüße 🚗"] = 42,
        };
        using (var store = ProgressStore.Open(_folder.Path, _log))
        {
            Assert.True(store.CanSave);
            Assert.Equal(_folder.File("progress.json"), store.FilePath);
            foreach (var (key, value) in written) store.SetInt(key, value);
            store.SetInt("gone", 9);
            store.Flush();
            store.DeleteKey("gone");
            // Not flushed: Dispose must write it.
        }

        using var reopened = ProgressStore.Open(_folder.Path, _log);
        // The expected pairs are sorted by ordinal key order because the comparison is made in
        // sequence and the store lists its values that way.
        Assert.Equal(written.OrderBy(p => p.Key, StringComparer.Ordinal), reopened.Values);
        Assert.False(reopened.HasKey("gone"));
        Assert.False(reopened.IsDirty);
    }

    [Fact]
    public void Each_flush_writes_the_next_sequence_and_keeps_the_previous_file_as_backup()
    {
        using var store = ProgressStore.Open(_folder.Path, _log);
        store.SetInt("b", 2);
        store.SetInt("a", 1);
        store.Flush();
        store.Flush(); // nothing changed: no write
        store.SetInt("a", 1); // same value: still nothing to write
        store.Flush();
        store.SetInt("a", 5);
        store.Flush();

        using var main = JsonDocument.Parse(File.ReadAllBytes(_folder.File("progress.json")));
        using var backup = JsonDocument.Parse(File.ReadAllBytes(_folder.File("progress.json.bak")));
        Assert.Equal(1, main.RootElement.GetProperty("format").GetInt32());
        // Four flushes give only two writes: the first writes sequence 1, the next two find
        // nothing changed, and a = 5 writes sequence 2. Had the idle flushes written, this would
        // be 4 and the backup would hold 3.
        Assert.Equal(2, main.RootElement.GetProperty("sequence").GetInt64());
        Assert.Equal(1, backup.RootElement.GetProperty("sequence").GetInt64());
        // b was set before a, so this order shows that keys are written sorted, not as they were
        // added.
        Assert.Equal(["a", "b"], main.RootElement.GetProperty("values").EnumerateObject().Select(p => p.Name));
        Assert.Equal(5, main.RootElement.GetProperty("values").GetProperty("a").GetInt32());
        Assert.Equal(1, backup.RootElement.GetProperty("values").GetProperty("a").GetInt32());
        Assert.Matches("^[0-9a-f]{64}$", main.RootElement.GetProperty("check").GetString());
        Assert.Equal(["progress.json", "progress.json.bak", "progress.lock"], _folder.Names());
    }

    [Fact]
    public void A_flush_allocates_the_same_small_amount_however_many_values_there_are()
    {
        using var store = ProgressStore.Open(_folder.Path, _log);
        for (int i = 0; i < 2000; i++) store.SetInt("key." + i, i);
        // This first save stays outside the measurement, so buffers that grow once are not
        // counted.
        store.Flush();

        // Without a changed value the measured flush would write nothing and pass for the wrong
        // reason.
        store.SetInt("key.0", -1);
        // The counter covers this thread only, so other tests do not disturb it, but work a flush
        // handed to another thread would go unseen.
        long before = GC.GetAllocatedBytesForCurrentThread();
        store.Flush();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(store.IsDirty);
        // The file is over 40 KB; the flush itself is a file handle and a few paths.
        Assert.True(allocated < 4096, $"a flush allocated {allocated} bytes");
    }

    [Fact]
    public void A_second_copy_reads_the_progress_but_never_saves_and_the_first_keeps_saving()
    {
        using var first = ProgressStore.Open(_folder.Path, _log);
        first.SetInt("coins", 10);
        first.Flush();
        byte[] saved = File.ReadAllBytes(_folder.File("progress.json"));

        using var secondLog = new Log();
        using (var second = ProgressStore.Open(_folder.Path, secondLog))
        {
            Assert.Equal(10, second.GetInt("coins"));
            Assert.False(second.CanSave);
            Assert.True(secondLog.Saw("another copy of Tressmoor is running with this data folder; this one will not save progress"));
            Assert.False(_log.Saw("another copy"));

            second.SetInt("coins", 999);
            // The copy without the lock accepts changes in memory, but its flush must leave the
            // file's bytes alone.
            second.Flush();
            Assert.Equal(999, second.GetInt("coins"));
            Assert.Equal(saved, File.ReadAllBytes(_folder.File("progress.json")));
        }

        first.SetInt("coins", 11);
        first.Flush();
        Assert.False(first.IsDirty);
        // This releases the lock before the third open. The using declaration disposes the store
        // again at the end, so a repeated Dispose must do no harm.
        first.Dispose();

        // Once the first copy has gone, the next one may save again.
        using var third = ProgressStore.Open(_folder.Path, _log);
        Assert.True(third.CanSave);
        Assert.Equal(11, third.GetInt("coins"));
    }

    [Fact]
    public void A_failed_write_is_logged_once_keeps_the_changes_and_is_retried()
    {
        var disk = new FillingDisk();
        using var store = ProgressStore.Open(_folder.Path, _log, disk);
        store.SetInt("coins", 1);
        store.Flush();

        // A full disk makes every write fail, even for root.
        disk.Full = true;
        store.SetInt("coins", 2);
        // Two failed flushes must give one log line, or a full disk would fill the log with
        // repeats.
        store.Flush();
        store.Flush();
        Assert.True(store.IsDirty);
        Assert.Equal(2, store.GetInt("coins"));
        Assert.Single(_log.Recent, line => line.StartsWith("could not save progress to " + store.FilePath, StringComparison.Ordinal));

        disk.Full = false;
        // No value is set again here: the 2 from before must still be pending, and this flush
        // writes it and logs the recovery.
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.True(_log.Saw("saved progress to " + store.FilePath + " again"));
        store.Dispose();

        using var reopened = ProgressStore.Open(_folder.Path, _log);
        Assert.Equal(2, reopened.GetInt("coins"));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_gives_a_store_that_does_not_save()
    {
        // A plain file stands where a parent folder is needed, so creating the data folder fails.
        // Open must still return a usable store that keeps values in memory.
        File.WriteAllText(_folder.File("not-a-folder"), "");
        using var store = ProgressStore.Open(Path.Combine(_folder.File("not-a-folder"), "data"), _log);
        store.SetInt("coins", 1);
        store.Flush();
        Assert.False(store.CanSave);
        Assert.Equal(1, store.GetInt("coins"));
        Assert.True(_log.Saw("progress will not be saved"));
    }
}
