namespace Tressmoor.Platform.Storage;

/// <summary>
/// Replaces a small file so that a crash or a power cut leaves either the old contents or the new,
/// never a torn mix: write a temporary file beside it, flush it to the disk, rename it over the
/// old one, then flush the folder so the rename itself is on the disk.
/// </summary>
public static class DurableFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> contents)
    {
        string full = Path.GetFullPath(path);
        string temp = full + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(contents);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, full, overwrite: true);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            int error = DirectorySync.Flush(DirectorySync.NativePath(folder));
            if (error != 0) throw new IOException($"the folder {folder} could not be flushed to disk (error {error})");
        }
    }
}
