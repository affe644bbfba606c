/*
 * Hands file operations to the real disk, except that while Full is set Create returns a file
 * whose writes throw, so a test can fill the disk and make room again under one open store.
 */
using Tressmoor.Platform.Storage;

namespace Tressmoor.Tests.Storage;

/// <summary>The real disk, until it fills up: then every write fails as a full disk's does.</summary>
internal sealed class FillingDisk : IFileOps
{
    public bool Full;

    /// <summary>
    /// Full is read at creation, so a file already open keeps its behaviour when the flag changes.
    /// </summary>
    public IWritingFile Create(string path) => Full ? new FullFile(DiskFileOps.Instance.Create(path)) : DiskFileOps.Instance.Create(path);
    public void Move(string from, string to, bool overwrite) => DiskFileOps.Instance.Move(from, to, overwrite);
    public void Delete(string path) => DiskFileOps.Instance.Delete(path);
    public int FlushFolder(string directory, byte[] nativePath) => DiskFileOps.Instance.FlushFolder(directory, nativePath);

    private sealed class FullFile(IWritingFile file) : IWritingFile
    {
        public void Write(ReadOnlySpan<byte> bytes) => throw new IOException("No space left on device", 28);
        public void FlushToDisk() => file.FlushToDisk();
        public void Dispose() => file.Dispose();
    }
}
