namespace Tressmoor.Platform.Storage;

/// <summary>
/// Replaces a small file so that a crash or a power cut leaves either the old contents or the new,
/// never a torn mix: write a temporary file beside it, flush it to the disk, rename it over the
/// old one, then flush the folder so the rename itself is on the disk. Each write has a temporary
/// name of its own (process and count), so two copies of the game writing the same file at once
/// never open each other's temporary file: the last rename wins whole.
/// </summary>
public static class DurableFile
{
    private static int s_writes;

    /// <summary>The temporary file this write goes through: NAME.PID-N.tmp beside the file.</summary>
    internal static string TempName(string full) => $"{full}.{Environment.ProcessId}-{Interlocked.Increment(ref s_writes)}.tmp";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> contents)
    {
        string full = Path.GetFullPath(path);
        string temp = TempName(full);
        try
        {
            // A new name: nothing that stands there already (a pipe, a link) is opened or followed.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            int error = DirectorySync.Flush(DirectorySync.NativePath(folder));
            if (error != 0) throw new IOException($"the folder {folder} could not be flushed to disk (error {error})");
        }
    }

    /// <summary>
    /// Removes the temporary files that writes of a copy no longer running left behind (killed
    /// between the create and the rename); another running copy's are left to it. Never throws.
    /// </summary>
    public static void RemoveLeftovers(string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder)) return;
        string name = Path.GetFileName(full);
        try
        {
            foreach (var temp in System.IO.Directory.EnumerateFiles(folder, name + ".*.tmp"))
            {
                string middle = Path.GetFileName(temp)[(name.Length + 1)..^4];
                int dash = middle.IndexOf('-');
                if (dash <= 0 || !int.TryParse(middle.AsSpan(0, dash), out int pid) || IsRunning(pid)) continue;
                if (FileKinds.Of(temp) != FileKind.Regular) continue;
                File.Delete(temp);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers cost a few bytes; failing to tidy them is no reason to say anything.
        }
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
}
