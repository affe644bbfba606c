using Tressmoor.Platform.Storage;

namespace Tressmoor.Tests.Storage;

internal enum DiskOpKind { Create, Write, Flush, Move, Delete, FlushFolder }

/// <summary>One step the store took towards the disk; paths are names inside the data folder.</summary>
internal sealed record DiskOp(DiskOpKind Kind, string Name, string? To = null, byte[]? Bytes = null);

/// <summary>Does every step on the real disk, and writes down the ones that succeeded, in order.</summary>
internal sealed class RecordingFileOps : IFileOps
{
    public List<DiskOp> Ops { get; } = new();

    public IWritingFile Create(string path)
    {
        var file = DiskFileOps.Instance.Create(path);
        Ops.Add(new DiskOp(DiskOpKind.Create, Path.GetFileName(path)));
        return new Recorded(this, Path.GetFileName(path), file);
    }

    public void Move(string from, string to, bool overwrite)
    {
        DiskFileOps.Instance.Move(from, to, overwrite);
        Ops.Add(new DiskOp(DiskOpKind.Move, Path.GetFileName(from), Path.GetFileName(to)));
    }

    public void Delete(string path)
    {
        DiskFileOps.Instance.Delete(path);
        Ops.Add(new DiskOp(DiskOpKind.Delete, Path.GetFileName(path)));
    }

    public int FlushFolder(string directory, byte[] nativePath)
    {
        int error = DiskFileOps.Instance.FlushFolder(directory, nativePath);
        if (error == 0) Ops.Add(new DiskOp(DiskOpKind.FlushFolder, ""));
        return error;
    }

    private sealed class Recorded(RecordingFileOps owner, string name, IWritingFile file) : IWritingFile
    {
        public void Write(ReadOnlySpan<byte> bytes)
        {
            file.Write(bytes);
            owner.Ops.Add(new DiskOp(DiskOpKind.Write, name, Bytes: bytes.ToArray()));
        }

        public void FlushToDisk()
        {
            file.FlushToDisk();
            owner.Ops.Add(new DiskOp(DiskOpKind.Flush, name));
        }

        public void Dispose() => file.Dispose();
    }
}

/// <summary>
/// What a disk holds after the power goes, given the steps taken before it went. File contents
/// survive only as far as they were flushed; folder entries (creates, renames, deletes) survive as
/// far as the folder was flushed, and any prefix of the later ones may survive too, since a
/// journal keeps them in order. Unflushed writes may land in part and in any order.
/// </summary>
internal sealed class PowerCutDisk
{
    private sealed class Inode
    {
        public byte[] Durable = [];
        public List<byte> Visible = new();
    }

    private Dictionary<string, Inode> _names = new(StringComparer.Ordinal);
    private Dictionary<string, Inode> _flushedNames = new(StringComparer.Ordinal);
    private readonly List<DiskOp> _entriesSinceFlush = new();
    private readonly Dictionary<string, Inode> _linked = new(StringComparer.Ordinal); // for replaying entry steps

    public void Apply(DiskOp op)
    {
        switch (op.Kind)
        {
            case DiskOpKind.Create:
                if (_names.TryGetValue(op.Name, out var existing)) existing.Visible.Clear();
                else
                {
                    var inode = new Inode();
                    _names[op.Name] = inode;
                    _entriesSinceFlush.Add(op with { Bytes = null });
                    _linked[Key(_entriesSinceFlush.Count - 1)] = inode;
                }
                break;
            case DiskOpKind.Write:
                _names[op.Name].Visible.AddRange(op.Bytes!);
                break;
            case DiskOpKind.Flush:
                var flushed = _names[op.Name];
                flushed.Durable = flushed.Visible.ToArray();
                break;
            case DiskOpKind.Move:
                _names[op.To!] = _names[op.Name];
                _names.Remove(op.Name);
                _entriesSinceFlush.Add(op);
                break;
            case DiskOpKind.Delete:
                _names.Remove(op.Name);
                _entriesSinceFlush.Add(op);
                break;
            case DiskOpKind.FlushFolder:
                _flushedNames = new Dictionary<string, Inode>(_names, StringComparer.Ordinal);
                _entriesSinceFlush.Clear();
                _linked.Clear();
                break;
        }
    }

    private static string Key(int index) => index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>How many folder-entry steps since the last folder flush a cut may keep (0 … this).</summary>
    public int UnflushedEntries => _entriesSinceFlush.Count;

    /// <summary>Whether any file has writes that are not yet flushed.</summary>
    public bool HasUnflushedData
    {
        get
        {
            foreach (var inode in _names.Values)
                if (!inode.Visible.SequenceEqual(inode.Durable)) return true;
            return false;
        }
    }

    /// <summary>The folder after a cut keeping <paramref name="keptEntries"/> of the unflushed entry steps and only flushed data.</summary>
    public Dictionary<string, byte[]> Cut(int keptEntries, Func<string, byte[], byte[], byte[]>? landUnflushed = null)
    {
        var names = new Dictionary<string, Inode>(_flushedNames, StringComparer.Ordinal);
        for (int i = 0; i < keptEntries; i++)
        {
            var op = _entriesSinceFlush[i];
            switch (op.Kind)
            {
                case DiskOpKind.Create: names[op.Name] = _linked[Key(i)]; break;
                case DiskOpKind.Move: if (names.Remove(op.Name, out var moved)) names[op.To!] = moved; break;
                case DiskOpKind.Delete: names.Remove(op.Name); break;
            }
        }
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var (name, inode) in names)
        {
            byte[] visible = inode.Visible.ToArray();
            files[name] = landUnflushed is null || visible.AsSpan().SequenceEqual(inode.Durable)
                ? inode.Durable
                : landUnflushed(name, inode.Durable, visible);
        }
        return files;
    }
}
