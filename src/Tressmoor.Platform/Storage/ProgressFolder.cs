using System.Globalization;
using Tressmoor.Platform.Services;

namespace Tressmoor.Platform.Storage;

/// <summary>
/// The files of saved progress in the data folder, and the order in which they are written and read
/// back so that a kill at any instant leaves a complete copy of the last finished save (or a newer
/// one) among progress.json, progress.json.tmp and progress.json.bak.
/// </summary>
internal sealed class ProgressFolder
{
    public const string FileName = "progress.json";
    public const string LockName = "progress.lock";

    private readonly Log _log;
    private readonly IFileOps _ops;
    private readonly byte[] _nativeDirectory;
    private readonly byte[] _nativeMain, _nativeTmp, _nativeBak;
    private bool _syncWarned;

    public ProgressFolder(string directory, Log log, IFileOps? ops = null)
    {
        _log = log;
        _ops = ops ?? DiskFileOps.Instance;
        Directory = directory;
        MainPath = Path.Combine(directory, FileName);
        TmpPath = MainPath + ".tmp";
        BakPath = MainPath + ".bak";
        LockPath = Path.Combine(directory, LockName);
        _nativeDirectory = DirectorySync.NativePath(directory);
        _nativeMain = DirectorySync.NativePath(MainPath);
        _nativeTmp = DirectorySync.NativePath(TmpPath);
        _nativeBak = DirectorySync.NativePath(BakPath);
    }

    public string Directory { get; }
    public string MainPath { get; }
    public string TmpPath { get; }
    public string BakPath { get; }
    public string LockPath { get; }

    /// <summary>
    /// Writes one generation. The tmp is complete and on disk before anything is renamed; the old
    /// main file then becomes the backup, and the tmp takes its place. Throws on IO failure; the
    /// caller decides what that means.
    /// </summary>
    public void Write(ReadOnlySpan<byte> bytes)
    {
        // Something other than a file in one of the three places would block the open (a named pipe)
        // or fail every rename (a folder) for the rest of the run; it goes aside and saving goes on.
        ClearObstruction(_nativeTmp, TmpPath, FileName + ".tmp");
        ClearObstruction(_nativeMain, MainPath, FileName);
        ClearObstruction(_nativeBak, BakPath, FileName + ".bak");
        _ops.WriteFile(TmpPath, _nativeTmp, bytes);
        Commit();
    }

    /// <summary>
    /// Moves whatever is at the path aside when it is not a plain file. Throws when it cannot, so the
    /// save is reported as failed and tried again.
    /// </summary>
    private void ClearObstruction(byte[] nativePath, string path, string name)
    {
        var kind = FileKinds.Of(nativePath);
        if (kind is FileKind.Regular or FileKind.Missing) return;
        string? kept = MoveAside(path, name);
        if (kept is null) throw new IOException($"{FileKinds.Describe(kind)} stands in place of {name} and could not be moved aside");
        _log.Warn($"found {FileKinds.Describe(kind)} in place of {name}; kept it as {kept} and went on saving");
    }

    /// <summary>Moves a non-file at the lock's place aside, so the lock can be taken.</summary>
    public void ClearLockObstruction()
    {
        var kind = FileKinds.Of(LockPath);
        if (kind is FileKind.Regular or FileKind.Missing) return;
        string? kept = MoveAside(LockPath, LockName);
        if (kept is not null) _log.Warn($"found {FileKinds.Describe(kind)} in place of {LockName}; kept it as {kept}");
    }

    /// <summary>Moves a finished tmp into place, keeping the current main file as the backup.</summary>
    private void Commit()
    {
        // Between these two renames progress.json is missing; the loader then finds the finished tmp.
        if (File.Exists(MainPath)) _ops.Move(MainPath, BakPath, overwrite: true);
        _ops.Move(TmpPath, MainPath, overwrite: true);

        int error = _ops.FlushFolder(Directory, _nativeDirectory);
        if (error != 0 && !_syncWarned)
        {
            // The renames are done and seen by every later read; only a power cut could undo them.
            _syncWarned = true;
            _log.Warn($"could not flush the data folder {Directory} to disk (errno {error}); saves may not survive a power cut");
        }
    }

    private enum Kind { Main, Tmp, Bak }

    private sealed class Candidate(Kind kind, string path, string name)
    {
        public Kind Kind { get; } = kind;
        public string Path { get; } = path;
        public string Name { get; } = name;
        public bool Valid;
        /// <summary>What stands there; anything but a plain file (a folder, a pipe, a device) is never opened, never deleted.</summary>
        public FileKind Found = FileKind.Regular;
        public bool NotAFile => Found != FileKind.Regular;
        public long Sequence;
        public Dictionary<string, int>? Values;
        public string? Damage;
    }

    public sealed record Loaded(Dictionary<string, int> Values, long Sequence, bool NeedsRewrite);

    /// <summary>
    /// Reads back the newest valid generation. With <paramref name="mayChange"/> (this copy holds the
    /// lock) damaged files are moved aside, a leftover tmp is removed or, when it is the newest
    /// finished save, moved into place. Never throws.
    /// </summary>
    public Loaded Load(bool mayChange)
    {
        var candidates = new[]
        {
            new Candidate(Kind.Main, MainPath, FileName),
            new Candidate(Kind.Tmp, TmpPath, FileName + ".tmp"),
            new Candidate(Kind.Bak, BakPath, FileName + ".bak"),
        };

        bool anyFound = false;
        Candidate? best = null;
        foreach (var candidate in candidates)
        {
            if (!Read(candidate)) continue;
            anyFound = true;
            // Ties go to the earlier candidate: main before tmp before backup.
            if (candidate.Valid && (best is null || candidate.Sequence > best.Sequence)) best = candidate;
        }

        string goingOn = best is null ? "going on with no saved progress"
            : best.Kind switch
            {
                Kind.Bak => $"going on from the backup {best.Name}",
                Kind.Tmp => $"going on from the finished save in {best.Name}",
                _ => $"going on from {best.Name}",
            };

        foreach (var candidate in candidates)
        {
            if (candidate.Damage is null) continue;
            if (candidate.Kind == Kind.Tmp && !candidate.NotAFile)
            {
                // A half-written tmp is an interrupted save, not damage: the file it was replacing is still there.
                if (mayChange && TryDelete(candidate.Path))
                    _log.Info($"removed an unfinished save in {candidate.Name} ({candidate.Damage})");
            }
            else if (mayChange)
            {
                string? kept = MoveAside(candidate.Path, candidate.Name);
                string where = kept is null ? "could not move it aside" : $"kept it as {kept}";
                if (candidate.NotAFile)
                    _log.Warn($"found {FileKinds.Describe(candidate.Found)} in place of {candidate.Name}; {where}; {goingOn}");
                else
                    _log.Warn($"saved progress in {candidate.Name} was damaged ({candidate.Damage}); {where}; {goingOn}");
            }
            else
            {
                _log.Warn($"saved progress in {candidate.Name} is damaged ({candidate.Damage}); leaving it to the copy that saves; {goingOn}");
            }
        }

        if (best is null)
        {
            if (!anyFound) _log.Info($"no saved progress in {Directory} yet; starting fresh");
            return new Loaded(new Dictionary<string, int>(StringComparer.Ordinal), 0, false);
        }

        bool needsRewrite = false;
        var tmp = candidates[(int)Kind.Tmp];
        if (mayChange && tmp.Valid && tmp != best)
        {
            // An older finished tmp from a save that failed before its rename; the newer file stands.
            if (TryDelete(tmp.Path)) _log.Info($"removed an older leftover {tmp.Name}");
        }
        else if (mayChange && best == tmp)
        {
            // The last run was stopped between writing the tmp and renaming it. Finish that save now,
            // because the next flush overwrites the tmp and it is the only copy of this generation.
            try
            {
                Commit();
                _log.Info($"finished an interrupted save: {tmp.Name} (write {tmp.Sequence}) is now {FileName}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warn($"could not move {tmp.Name} into place ({e.Message}); will save it again");
                needsRewrite = true;
            }
        }

        _log.Info($"loaded saved progress from {best.Name} in {Directory} ({best.Values!.Count} values, write {best.Sequence})");
        return new Loaded(best.Values!, best.Sequence, needsRewrite);
    }

    /// <summary>Fills in one candidate; false when the file is not there at all.</summary>
    private static bool Read(Candidate candidate)
    {
        var kind = FileKinds.Of(candidate.Path);
        if (kind == FileKind.Missing) return false;
        if (kind != FileKind.Regular)
        {
            // Opening a named pipe would wait for ever for a writer, and reading a device may never end.
            candidate.Found = kind;
            candidate.Damage = $"it is {FileKinds.Describe(kind)}, not a file";
            return true;
        }
        byte[] bytes;
        try
        {
            using var stream = new FileStream(candidate.Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length > ProgressFormat.MaxFileBytes)
            {
                candidate.Damage = $"the file is {stream.Length} bytes, far too big";
                return true;
            }
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Gone between the check and the open, or unreadable; neither is a file to go on from.
            if (!File.Exists(candidate.Path)) return false;
            candidate.Damage = "it could not be read: " + e.Message;
            return true;
        }

        if (ProgressFormat.TryDecode(bytes, out long sequence, out var values, out string reason))
        {
            candidate.Valid = true;
            candidate.Sequence = sequence;
            candidate.Values = values;
        }
        else
        {
            candidate.Damage = reason;
        }
        return true;
    }

    /// <summary>Renames a damaged file (or whatever stands in a file's place) to NAME.corrupt-TIME; returns the new name, or null.</summary>
    private string? MoveAside(string path, string fileName)
    {
        string stamp = Services.WallClock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string name = $"{fileName}.corrupt-{stamp}";
        for (int counter = 2; Path.Exists(Path.Combine(Directory, name)); counter++)
            name = $"{fileName}.corrupt-{stamp}-{counter}";
        try
        {
            _ops.Move(path, Path.Combine(Directory, name), overwrite: false);
            return name;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"could not rename {fileName} to {name}: {e.Message}");
            return null;
        }
    }

    private bool TryDelete(string path)
    {
        try
        {
            _ops.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"could not remove {path}: {e.Message}");
            return false;
        }
    }
}
