using Tressmoor.Platform.Services;

namespace Tressmoor.Platform.Storage;

/// <summary>
/// The game's saved progress: whole numbers by key. Reads and writes go to memory and are seen at
/// once; <see cref="Flush"/> (end of every frame, and quitting) puts all of a frame's changes on disk
/// in one durable write. Used from the game thread only.
/// </summary>
public sealed class ProgressStore : IDisposable
{
    private readonly Dictionary<string, int> _values;
    private readonly Log _log;
    private readonly ProgressFolder? _folder;
    private readonly ProgressEncoder? _encoder;
    private FileStream? _lock;
    private long _sequence;
    private bool _failing;
    private bool _disposed;

    private ProgressStore(Log log, ProgressFolder? folder, FileStream? folderLock, Dictionary<string, int> values, long sequence)
    {
        _log = log;
        _folder = folder;
        _lock = folderLock;
        _values = values;
        // Room for every key a week of play saves: a key first saved at a day's win (its best
        // time) would otherwise grow the table on that frame.
        _values.EnsureCapacity(64);
        _sequence = sequence;
        if (folderLock is not null) _encoder = new ProgressEncoder();
    }

    /// <summary>
    /// Opens the saved progress in a data folder (made if missing). Never throws: a folder that cannot
    /// be made or locked gives a store that reads what it can and does not save.
    /// </summary>
    public static ProgressStore Open(string dataDir, Log log) => Open(dataDir, log, DiskFileOps.Instance);

    internal static ProgressStore Open(string dataDir, Log log, IFileOps ops)
    {
        var folder = new ProgressFolder(Path.GetFullPath(dataDir), log, ops);
        try
        {
            System.IO.Directory.CreateDirectory(folder.Directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"cannot make the data folder {folder.Directory} ({e.Message}); progress will not be saved");
            return new ProgressStore(log, folder, null, new Dictionary<string, int>(StringComparer.Ordinal), 0)
            {
                NotSavingReason = "The data folder cannot be made: progress will not be saved.",
            };
        }

        folder.ClearLockObstruction();
        FileStream? folderLock = TakeLock(folder, log, out string? reason);
        var loaded = folder.Load(mayChange: folderLock is not null);
        var store = new ProgressStore(log, folder, folderLock, loaded.Values, loaded.Sequence)
        {
            NotSavingReason = reason,
        };
        store.IsDirty = loaded.NeedsRewrite;
        return store;
    }

    /// <summary>A store that never touches disk.</summary>
    public static ProgressStore InMemory(Log log) =>
        new(log, null, null, new Dictionary<string, int>(StringComparer.Ordinal), 0);

    private const string AnotherCopy = "Another copy of Tressmoor is using this data folder: progress made here will not be saved.";
    private const string ReadOnly = "The data folder is read-only: progress will not be saved.";
    private const string NoLock = "The data folder cannot be locked: progress will not be saved.";

    private static FileStream? TakeLock(ProgressFolder folder, Log log, out string? reason)
    {
        reason = null;
        FileStream folderLock;
        try
        {
            // FileShare.None is an exclusive flock on Unix: held until this handle closes or the
            // process dies, however it dies.
            folderLock = new FileStream(folder.LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsLockConflict(e))
        {
            log.Warn("another copy of Tressmoor is running with this data folder; this one will not save progress");
            reason = AnotherCopy;
            return null;
        }
        catch (Exception e) when (e is UnauthorizedAccessException || (e is IOException io && io.HResult == Erofs))
        {
            log.Error($"the data folder {folder.Directory} is read-only ({e.Message}); this copy will not save progress");
            reason = ReadOnly;
            return null;
        }
        catch (IOException e)
        {
            log.Error($"cannot open {folder.LockPath} ({e.Message}); this copy will not save progress");
            reason = NoLock;
            return null;
        }

        // A lock file left by an earlier run opens even when the folder itself has since been made
        // read-only; every save would then fail. Find out now, while the player can still be told.
        if (!CanCreateFiles(folder, out string why))
        {
            log.Error($"the data folder {folder.Directory} is read-only ({why}); this copy will not save progress");
            folderLock.Dispose();
            reason = ReadOnly;
            return null;
        }
        return folderLock;
    }

    private const int Erofs = 30;

    /// <summary>Whether the lock is held by someone else (as opposed to the file not opening at all).</summary>
    private static bool IsLockConflict(IOException e)
    {
        // On Unix the error number is the HResult: EWOULDBLOCK from flock. On Windows, a sharing or lock violation.
        if (OperatingSystem.IsWindows()) return (e.HResult & 0xFFFF) is 32 or 33;
        return e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
    }

    private static int s_probes;

    /// <summary>Only a refusal counts: a full disk may empty again while the game runs.</summary>
    private static bool CanCreateFiles(ProgressFolder folder, out string why)
    {
        try
        {
            // A new name that must not exist yet: opening it can neither block on nor clobber anything.
            string name = $"{folder.LockPath}.probe-{Environment.ProcessId}-{Interlocked.Increment(ref s_probes)}";
            using var probe = new FileStream(name, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            why = "";
            return true;
        }
        catch (Exception e) when (e is UnauthorizedAccessException || (e is IOException io && io.HResult == Erofs))
        {
            why = e.Message;
            return false;
        }
        catch (IOException)
        {
            why = "";
            return true;
        }
    }

    /// <summary>Whether flushes reach disk: false in memory, for a second running copy, and after Dispose.</summary>
    public bool CanSave => _lock is not null;

    /// <summary>
    /// Why a store kept in a folder does not save, in words for the player (another copy holds the
    /// folder, it is read-only, it cannot be made); null when it saves, and for a store in memory.
    /// </summary>
    public string? NotSavingReason { get; private init; }

    /// <summary>
    /// Why the last save failed, in words for the player, while saves are failing (a full disk, a
    /// folder that stopped taking files); null once a save goes through again. The texts are fixed,
    /// so a frame can tell a change by reference.
    /// </summary>
    public string? SavingProblem { get; private set; }

    /// <summary>What the strip at the bottom of the screen says: why this copy does not save, or why saving fails now.</summary>
    public string? Notice => NotSavingReason ?? SavingProblem;

    internal const string DiskFull = "The disk is full: progress is not being saved. Free some space and it saves again.";
    internal const string CannotWrite = "Progress cannot be saved to the data folder right now; the game keeps trying.";

    /// <summary>Whether there are changes not yet on disk.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Where the progress is kept; null in memory.</summary>
    public string? FilePath => _folder?.MainPath;

    /// <summary>A snapshot of every value, in ordinal key order.</summary>
    public IReadOnlyDictionary<string, int> Values => new SortedDictionary<string, int>(_values, StringComparer.Ordinal);

    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.GetValueOrDefault(key);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        CheckKey(key);
        if (_values.TryGetValue(key, out int old) && old == value) return;
        _values[key] = value;
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        IsDirty = true;
    }

    /// <summary>
    /// Writes the values if anything changed. Never throws: a failed write is logged once, the
    /// changes stay dirty and the next flush tries again.
    /// </summary>
    public void Flush()
    {
        if (!IsDirty || _lock is null) return;
        try
        {
            if (_sequence >= ProgressFormat.MaxSequence) RestartCount();
            _folder!.Write(_encoder!.Encode(_values, _sequence + 1));
            _sequence++;
            IsDirty = false;
            SavingProblem = null;
            if (_failing)
            {
                _failing = false;
                _log.Info($"saved progress to {_folder.MainPath} again");
            }
        }
        catch (Exception e)
        {
            SavingProblem = IsDiskFull(e) ? DiskFull : CannotWrite;
            // Every frame retries; one line per run of failures keeps the log readable.
            if (!_failing)
            {
                _failing = true;
                _log.Error($"could not save progress to {_folder!.MainPath} ({e.Message}); will keep trying");
            }
        }
    }

    /// <summary>
    /// Starts the write count again at the top: these values are written as write 1 first, so the
    /// save after it (write 2) moves the old top generation out of the backup's place. Until that
    /// second write is done a start reads the old top generation, the last save that finished.
    /// </summary>
    private void RestartCount()
    {
        _folder!.Write(_encoder!.Encode(_values, 1));
        _log.Info($"the save count of {_folder.MainPath} reached its top and starts again");
        _sequence = 1;
    }

    /// <summary>No space left, or the user's quota used up.</summary>
    private static bool IsDiskFull(Exception e)
    {
        if (e is not IOException io) return false;
        if (OperatingSystem.IsWindows()) return (io.HResult & 0xFFFF) is 112 or 39;
        // ENOSPC, and EDQUOT (122 on Linux, 69 on the BSDs and macOS).
        return io.HResult is 28 || io.HResult == (OperatingSystem.IsLinux() ? 122 : 69);
    }

    /// <summary>Flushes, then lets another copy take the folder.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Flush();
        _lock?.Dispose();
        _lock = null;
        _encoder?.Dispose();
    }

    private static void CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        // A lone surrogate cannot be written as UTF-8; refusing it here keeps every later flush working.
        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            if (char.IsHighSurrogate(c) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1])) i++;
            else if (char.IsSurrogate(c)) throw new ArgumentException($"key has a lone surrogate at {i}", nameof(key));
        }
    }
}
