namespace Tressmoor.Platform.Storage;

/// <summary>
/// The steps by which saved progress reaches the disk: write a file, force it to disk, rename, force
/// the folder's entries to disk. Their order is what decides what a power cut leaves behind, so they
/// go through this one seam, which a test can record and replay.
/// </summary>
internal interface IFileOps
{
    /// <summary>Creates the file, or empties it if it is there.</summary>
    IWritingFile Create(string path);

    /// <summary>Creates (or empties) the file, writes the bytes and forces them to disk.</summary>
    void WriteFile(string path, byte[] nativePath, ReadOnlySpan<byte> bytes) => WriteThrough(this, path, bytes);

    /// <summary>The write by <see cref="Create"/>: made or emptied, written, forced to disk.</summary>
    protected static void WriteThrough(IFileOps ops, string path, ReadOnlySpan<byte> bytes)
    {
        using var file = ops.Create(path);
        file.Write(bytes);
        file.FlushToDisk();
    }

    /// <summary>Renames a file (or a folder, when moving one out of the way).</summary>
    void Move(string from, string to, bool overwrite);

    void Delete(string path);

    /// <summary>Forces the folder's entries (the renames in it) to disk. Returns 0, or the error number.</summary>
    int FlushFolder(string directory, byte[] nativePath);
}

internal interface IWritingFile : IDisposable
{
    void Write(ReadOnlySpan<byte> bytes);

    /// <summary>Returns once everything written is on the disk itself, not only in the system's cache.</summary>
    void FlushToDisk();
}

/// <summary>The real disk.</summary>
internal sealed class DiskFileOps : IFileOps
{
    public static readonly DiskFileOps Instance = new();

    public IWritingFile Create(string path) =>
        new DiskFile(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0));

    public void WriteFile(string path, byte[] nativePath, ReadOnlySpan<byte> bytes)
    {
        // Where libc is there, straight through it: a stream and its handle would be garbage made
        // in the middle of play at every save.
        if (DirectorySync.Supported) DirectorySync.WriteFile(nativePath, bytes, path);
        else IFileOps.WriteThrough(this, path, bytes);
    }

    public void Move(string from, string to, bool overwrite)
    {
        if (System.IO.Directory.Exists(from)) System.IO.Directory.Move(from, to);
        else File.Move(from, to, overwrite);
    }

    public void Delete(string path) => File.Delete(path);

    public int FlushFolder(string directory, byte[] nativePath) => DirectorySync.Flush(nativePath);

    private sealed class DiskFile(FileStream stream) : IWritingFile
    {
        public void Write(ReadOnlySpan<byte> bytes) => stream.Write(bytes);
        public void FlushToDisk() => stream.Flush(flushToDisk: true);
        public void Dispose() => stream.Dispose();
    }
}
