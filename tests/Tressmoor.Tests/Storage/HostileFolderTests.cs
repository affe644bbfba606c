/*
 * Puts pipes, folders, device links, read-only folders and failing writes in the way of
 * ProgressStore, and checks that it still opens, keeps the coins and reports what it met. A
 * typical test saves, spoils the folder, opens or flushes under a time limit, then reads the log
 * and opens the store again to see what reached the disk. A store holds its folder until disposed,
 * and a second one opened meanwhile cannot save, so the order of disposal matters. Most tests
 * return early where the system cannot produce the obstacle. ReadOnlyFolder and FullDisk build
 * their obstacles with mount or permissions and undo them in Dispose.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Tressmoor.Platform.Services;
using Tressmoor.Platform.Storage;
using Xunit.Abstractions;

namespace Tressmoor.Tests.Storage;

/// <summary>
/// Things in the data folder that are not the game's files, and folders that will not take a
/// write: the store must neither hang nor stop saving, and must say what it found.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class HostileFolderTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// The upper limit for one open or save. It is spent in full just when something blocks, so a
    /// passing run does not wait for it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly TempFolder _folder = new();
    private readonly Log _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// .NET has no call of its own for making a named pipe. The function returns 0 on success,
    /// which PlaceOdd asserts.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    /// <summary>Puts something that is not a file at the path.</summary>
    internal static void PlaceOdd(string kind, string path)
    {
        switch (kind)
        {
            case "named pipe":
                // The mode is octal 666, read and write for everybody before the umask is applied;
                // C# has no octal literals.
                Assert.Equal(0, mkfifo(path, 0x1B6));
                break;
            case "folder":
                Directory.CreateDirectory(path);
                // The file inside lets a test prove later that the folder was moved whole and not
                // emptied or replaced.
                File.WriteAllText(Path.Combine(path, "inside.txt"), "a player's own file");
                break;
            case "device":
                // A link needs no special rights, unlike a device node. Whoever follows it and
                // reads to the end never finishes, as /dev/zero has no end.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                // A misspelt kind in the test data fails here instead of leaving the path empty
                // and the test passing for nothing.
                throw new ArgumentException(kind);
        }
    }

    /// <summary>Runs the action on another thread and fails, instead of hanging the suite, when it blocks.</summary>
    internal static T WithinPatience<T>(Func<T> action, string what, string? pipeToRelease = null)
    {
        var task = Task.Run(action);
        // Wait returns false just on a timeout. An exception from the action is rethrown by Wait,
        // wrapped in an AggregateException, so a failure is not mistaken for a block.
        if (task.Wait(Patience)) return task.Result;
        // Let a reader or writer stuck on the pipe go, so the thread does not outlive the test.
        if (pipeToRelease is not null)
            try { using var release = new FileStream(pipeToRelease, FileMode.Open, FileAccess.ReadWrite); } catch (IOException) { }
        // The test fails even when the pipe was released. Opening it for both reading and writing
        // does not block on Linux, and it supplies the end that the stuck thread was waiting for.
        throw new Xunit.Sdk.XunitException($"{what} did not return within {Patience.TotalSeconds} s: it is blocked");
    }

    /// <summary>
    /// Two flushes are needed to fill both files: afterwards progress.json holds 2 and the backup
    /// holds the 1 from the save before. Disposing the store frees the folder for the next opening.
    /// </summary>
    private void SaveTwice()
    {
        using var store = ProgressStore.Open(_folder.Path, _log);
        store.SetInt("coins", 1);
        store.Flush();
        store.SetInt("coins", 2);
        store.Flush();
    }

    /// <summary>
    /// Three kinds times four names give twelve cases. The number is what the store should read on
    /// opening: 2 from the main file, or the older 1 when the main file is the one replaced.
    /// </summary>
    public static TheoryData<string, string, int> OddThings()
    {
        var data = new TheoryData<string, string, int>();
        foreach (var kind in new[] { "named pipe", "folder", "device" })
        {
            data.Add(kind, "progress.json", 1);       // the backup takes over
            data.Add(kind, "progress.json.bak", 2);
            data.Add(kind, "progress.json.tmp", 2);
            data.Add(kind, "progress.lock", 2);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(OddThings))]
    public void Something_not_a_file_in_place_of_a_store_file_is_moved_aside_and_saving_goes_on(string kind, string name, int expected)
    {
        if (!OperatingSystem.IsLinux()) return;   // named pipes and /dev are Linux's here
        SaveTwice();
        string path = _folder.File(name);
        // The path must be free, since a pipe or link cannot be made over an existing file. Some
        // of the names, such as the temporary file, may not be there after a finished save.
        if (File.Exists(path)) File.Delete(path);
        PlaceOdd(kind, path);

        using (var store = WithinPatience(() => ProgressStore.Open(_folder.Path, _log), "opening the store", path))
        {
            Assert.True(store.CanSave);
            Assert.Equal(expected, store.GetInt("coins"));
            store.SetInt("coins", 3);
            // Saving is timed apart from opening, because an obstacle at the temporary or backup
            // path could block a write even after a good open.
            WithinPatience(() => { store.Flush(); return 0; }, "saving");
            Assert.False(store.IsDirty);
        }
        // The space or semicolon after the name keeps a line about progress.json.bak from counting
        // as one about progress.json.
        Assert.True(_log.Saw($"{name} ") || _log.Saw($"{name};"), $"the log says nothing of {name}");
        Assert.True(_log.Saw("kept it as"));

        // The odd thing is kept, as it was, beside the store's files; nothing of the player's is deleted.
        var aside = Directory.GetFileSystemEntries(_folder.Path, name + ".corrupt-*");
        // Exactly one entry: the obstacle is moved once, and neither the open nor the save sets a
        // second thing aside under that name.
        Assert.Single(aside);
        if (kind == "folder") Assert.True(File.Exists(Path.Combine(aside[0], "inside.txt")));

        // The block above has disposed its store, so this one reads from disk what the flush
        // wrote.
        using var reopened = ProgressStore.Open(_folder.Path, new Log());
        Assert.Equal(3, reopened.GetInt("coins"));
    }

    [Theory]
    [InlineData("folder", "progress.json.bak")]
    [InlineData("folder", "progress.json.tmp")]
    [InlineData("folder", "progress.json")]
    [InlineData("named pipe", "progress.json.tmp")]
    public void Something_that_appears_in_place_of_a_store_file_while_the_game_runs_does_not_stop_saving(string kind, string name)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Unlike the test above, the store is already open when the obstacle appears, so it has to
        // be noticed during a save and not at opening.
        using var store = ProgressStore.Open(_folder.Path, _log);
        store.SetInt("coins", 1);
        store.Flush();
        store.SetInt("coins", 2);
        store.Flush();

        string path = _folder.File(name);
        if (File.Exists(path)) File.Delete(path);
        PlaceOdd(kind, path);

        // The first save meets the obstacle; the next two show that the files take their usual
        // places again, with still just one thing set aside at the end.
        for (int coins = 3; coins <= 5; coins++)
        {
            store.SetInt("coins", coins);
            WithinPatience(() => { store.Flush(); return 0; }, "saving", path);
            Assert.False(store.IsDirty);
        }
        Assert.True(_log.Saw($"found {(kind == "folder" ? "a folder" : "a named pipe")} in place of {name}"));
        Assert.Single(Directory.GetFileSystemEntries(_folder.Path, name + ".corrupt-*"));

        // Disposed by hand because the using would hold the folder until the method ends. Dispose
        // therefore runs twice on this store and must allow it.
        store.Dispose();
        using var reopened = ProgressStore.Open(_folder.Path, new Log());
        Assert.Equal(5, reopened.GetInt("coins"));
    }

    [Theory]
    [InlineData("named pipe", FileKind.NamedPipe)]
    [InlineData("device", FileKind.CharacterDevice)]
    [InlineData("folder", FileKind.Directory)]
    public void Opening_a_file_that_turned_into_something_else_after_the_look_at_it_neither_waits_nor_opens_it(string kind, FileKind found)
    {
        if (!OperatingSystem.IsLinux()) return;
        string path = _folder.File("settings.json");
        PlaceOdd(kind, path);
        // The open that follows the look at the path: what is there is refused through the handle itself.
        var handle = WithinPatience(() => FileKinds.OpenPlainNonBlocking(path, out var seen, out bool supported, out _) is { } h ? (h, seen, supported) : (null, seen, supported), "opening", path);
        // Where this kind of open is not supported there is nothing to check, and the test ends
        // here.
        if (!handle.supported) return;
        Assert.Null(handle.Item1);
        // For the device the path is a link, so the kind reported is that of its target and not of
        // the link.
        Assert.Equal(found, handle.seen);
        // The counter-check: a plain file must get a handle from the same call, or a method that
        // refused everything would pass.
        File.WriteAllText(_folder.File("plain.json"), "{}");
        using var plain = FileKinds.OpenPlainNonBlocking(_folder.File("plain.json"), out var plainKind, out _, out _);
        Assert.NotNull(plain);
        Assert.Equal(FileKind.Regular, plainKind);
    }

    [Fact]
    public void A_second_copy_says_in_words_for_the_player_that_it_does_not_save()
    {
        using var first = ProgressStore.Open(_folder.Path, _log);
        Assert.Null(first.NotSavingReason);
        // The first store is still open here, and that alone makes the second one unable to save.
        using var second = ProgressStore.Open(_folder.Path, new Log());
        Assert.False(second.CanSave);
        Assert.Equal("Another copy of Tressmoor is using this data folder: progress made here will not be saved.", second.NotSavingReason);
        // A store in memory gives no reason either, so a null reason does not prove that progress
        // reaches a disk.
        Assert.Null(ProgressStore.InMemory(_log).NotSavingReason);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_read_only_folder_is_called_read_only_not_another_copy(bool leftByAnEarlierRun)
    {
        SaveTwice();
        // The files must go before the folder turns read-only, as deleting needs write access to
        // it. One case then has no store files at all, the other has those of a finished save.
        if (!leftByAnEarlierRun)
            foreach (var entry in Directory.GetFileSystemEntries(_folder.Path)) File.Delete(entry);
        using var readOnly = ReadOnlyFolder.Make(_folder.Path);
        if (readOnly is null)
        {
            output.WriteLine("no way to make a read-only folder here (root without mount); nothing checked");
            return;
        }
        // The store must use readOnly.Path: for root the original folder stays writable and just
        // the mount refuses. Declared after readOnly, the store is disposed first, so nothing of
        // it is open when the mount is removed.
        using var store = ProgressStore.Open(readOnly.Path, _log);
        Assert.False(store.CanSave);
        Assert.Equal("The data folder is read-only: progress will not be saved.", store.NotSavingReason);
        Assert.True(_log.Saw("is read-only"));
        // Both causes leave the store unable to save, so the log must not blame another copy.
        Assert.False(_log.Saw("another copy"));
        // What is there is still read.
        Assert.Equal(leftByAnEarlierRun ? 2 : 0, store.GetInt("coins"));
    }

    [Fact]
    public void On_a_full_disk_neither_the_log_nor_a_failing_save_throws_and_saving_resumes_when_there_is_room()
    {
        if (!OperatingSystem.IsLinux()) return;
        string logPath = _folder.File("tressmoor.log");
        // Writes to /dev/full fail with the error for no space left, so the log file opens but
        // takes no line.
        File.CreateSymbolicLink(logPath, "/dev/full");
        // Stands between the store and the real disk and makes saving fail while Full is set, so
        // the disk itself need not be filled.
        var disk = new FillingDisk();
        // Console.Error belongs to the whole process; it is put back in the finally block even
        // when an assertion fails.
        var oldErr = Console.Error;
        var err = new StringWriter();
        Console.SetError(err);
        try
        {
            using var log = new Log();
            log.OpenFile(logPath);
            using var store = ProgressStore.Open(_folder.Path, log, disk);
            store.SetInt("coins", 7);
            disk.Full = true;
            store.Flush();
            // The second flush tries again after a failure. Neither may throw, and the store must
            // stay dirty so that the 7 is not forgotten.
            store.Flush();
            Assert.True(store.IsDirty);
            disk.Full = false;
            // Nothing was set since the failure, so what is written now is the value kept from
            // before.
            store.Flush();
            Assert.False(store.IsDirty);
            Assert.True(log.Saw("could not save progress"));
            Assert.True(log.Saw("saved progress to"));
        }
        finally
        {
            Console.SetError(oldErr);
        }
        // One line says the log is given up; the game's own lines go on to the console when asked.
        Assert.Single(err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("cannot write the log file"));
        // The store and log were disposed at the end of the try block, so the folder is free to be
        // opened.
        using var reopened = ProgressStore.Open(_folder.Path, new Log());
        Assert.Equal(7, reopened.GetInt("coins"));
    }
}

/// <summary>A folder that refuses writes: a read-only bind mount for root (whom permissions do not stop), else permissions.</summary>
internal sealed class ReadOnlyFolder : IDisposable
{
    /// <summary>
    /// The folder as it was given. It differs from Path when mounted, and it is the one whose
    /// permissions are restored otherwise.
    /// </summary>
    private readonly string _source;
    private readonly bool _mounted;

    private ReadOnlyFolder(string source, string path, bool mounted)
    {
        _source = source;
        Path = path;
        _mounted = mounted;
    }

    public string Path { get; }

    /// <summary>
    /// Returns null where no such folder can be made, so callers must check before using it. The
    /// way is chosen by user, because root writes past permission bits and needs the mount.
    /// </summary>
    public static ReadOnlyFolder? Make(string folder)
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (Environment.UserName != "root")
        {
            // Read and execute let the folder be listed and its files reached, but no entry can be
            // created, renamed or removed.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            return new ReadOnlyFolder(folder, folder, mounted: false);
        }
        string mountPoint = folder + "-ro";
        Directory.CreateDirectory(mountPoint);
        // Mounting can be refused even to root, for example in a container; the empty mount point
        // is then removed again.
        if (Run("mount", "--bind", "-o", "ro", folder, mountPoint)) return new ReadOnlyFolder(folder, mountPoint, mounted: true);
        Directory.Delete(mountPoint);
        return null;
    }

    /// <summary>
    /// True just when the program started, ended within ten seconds and returned 0. The first
    /// argument is the program, the rest are passed one by one, so a path with spaces needs no
    /// quoting.
    /// </summary>
    internal static bool Run(params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(args[0]) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args.Skip(1)) start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            process.WaitForExit(10_000);
            // HasExited comes first because ExitCode throws while the process is still running
            // after the timeout.
            return process.HasExited && process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program is not found, which callers treat like a
            // failed mount.
            return false;
        }
    }

    public void Dispose()
    {
        if (_mounted)
        {
            // Unmounting comes first, as a folder with something mounted on it cannot be removed.
            // If that fails, the IOException is swallowed and the mount point stays.
            Run("umount", Path);
            try { Directory.Delete(Path); } catch (IOException) { }
        }
        else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_source, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}

/// <summary>A folder on a disk that is full: a tiny memory file system filled to the brim (root only, with mount).</summary>
internal sealed class FullDisk : IDisposable
{
    private FullDisk(string path) => Path = path;

    /// <summary>The full disk's mount point; write into a folder made beneath it before it filled.</summary>
    public string Path { get; }

    /// <summary>
    /// Needs root, Linux and a working mount, and gives null otherwise. The mount lies inside the
    /// given folder, so dispose this before that folder is deleted.
    /// </summary>
    public static FullDisk? Make(string folder)
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return null;
        string mountPoint = System.IO.Path.Combine(folder, "full-disk");
        Directory.CreateDirectory(mountPoint);
        if (!ReadOnlyFolder.Run("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", mountPoint)) return null;
        var disk = new FullDisk(mountPoint);
        // Made before the filling, since a new folder needs space too.
        Directory.CreateDirectory(System.IO.Path.Combine(mountPoint, "data"));
        try
        {
            // The loop has no other end than the IOException for a full disk: 256 KB hold at most
            // 64 blocks of 4,096 bytes.
            using var filler = new FileStream(System.IO.Path.Combine(mountPoint, "filler"), FileMode.CreateNew);
            var block = new byte[4096];
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }
        return disk;
    }

    public void Dispose()
    {
        // The memory file system vanishes with its contents on unmounting, which leaves an empty
        // mount point to delete.
        ReadOnlyFolder.Run("umount", Path);
        try { Directory.Delete(Path); } catch (IOException) { }
    }
}
