namespace Tressmoor.Platform.Storage;

/// <summary>
/// Reads a file that a person or another program may have put in the game's way (settings, the
/// crash marker, input scripts, fonts). Only a plain file is opened at all: a named pipe would wait
/// for a writer for ever and a device may never end. A plain file is read up to a cap suited to
/// it, so a huge or growing one is refused instead of filling memory. Never throws.
/// </summary>
public static class OutsideFile
{
    /// <summary>The file's bytes, or null with <paramref name="problem"/> in plain words ("it is a named pipe, not a file").</summary>
    public static byte[]? TryRead(string path, long cap, out string problem) => TryRead(path, cap, out problem, out _);

    /// <param name="fault">Why nothing was read: a caller sets aside what is not its file, and leaves alone one that merely failed to read.</param>
    public static byte[]? TryRead(string path, long cap, out string problem, out OutsideFileFault fault)
    {
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing)
        {
            bool link = FileKinds.IsLink(path);
            fault = link ? OutsideFileFault.NotAFile : OutsideFileFault.Missing;
            problem = link ? "it is a link that leads nowhere" : "it is not there";
            return null;
        }
        if (kind != FileKind.Regular)
        {
            fault = OutsideFileFault.NotAFile;
            problem = $"it is {FileKinds.Describe(kind)}, not a file";
            return null;
        }
        fault = OutsideFileFault.None;
        try
        {
            // Where the system allows, the open itself cannot wait and the handle is looked at again,
            // so something swapped in after the look above is refused all the same.
            var handle = FileKinds.OpenPlainNonBlocking(path, out var opened, out bool checkedOpen, out int error);
            if (checkedOpen && handle is null && error != 0)
            {
                fault = OutsideFileFault.Unreadable;
                problem = $"it cannot be read ({new System.ComponentModel.Win32Exception(error).Message})";
                return null;
            }
            if (checkedOpen && handle is null)
            {
                fault = opened == FileKind.Missing ? OutsideFileFault.Missing : OutsideFileFault.NotAFile;
                problem = opened == FileKind.Missing ? "it is not there" : $"it is {FileKinds.Describe(opened)}, not a file";
                return null;
            }
            using var stream = handle is not null
                ? new FileStream(handle, FileAccess.Read, bufferSize: 1)
                : new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
            long length = stream.Length;
            if (length > cap)
            {
                fault = OutsideFileFault.TooBig;
                problem = $"it is {Size(length)}, over the {Size(cap)} a file of this kind may be";
                return null;
            }
            // Read at most one byte past the cap, in case the file grows while it is read.
            var bytes = new byte[(int)length];
            int filled = 0;
            while (filled < bytes.Length)
            {
                int read = stream.Read(bytes, filled, bytes.Length - filled);
                if (read == 0) break;
                filled += read;
            }
            if (filled < bytes.Length) Array.Resize(ref bytes, filled);
            else if (stream.ReadByte() >= 0)
            {
                fault = OutsideFileFault.TooBig;
                problem = "it grew while it was read";
                return null;
            }
            problem = "";
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = OutsideFileFault.Unreadable;
            problem = $"it cannot be read ({e.Message})";
            return null;
        }
    }

    /// <summary>
    /// Renames whatever stands at the path (a damaged file, a pipe, a link) to PATH.corrupt-TIME as it
    /// is, without opening it, so nothing a person had is lost without a trace. Returns the new path,
    /// or null with <paramref name="error"/>.
    /// </summary>
    public static string? SetAside(string path, out string error)
    {
        string aside = $"{path}.corrupt-{Services.WallClock.Now:yyyyMMdd-HHmmss-fff}";
        try
        {
            File.Move(path, aside, overwrite: false);
            error = "";
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>"512 bytes", "3 KB", "2 MB", "3 GB".</summary>
    public static string Size(long bytes) => bytes switch
    {
        < 1024 => $"{bytes} bytes",
        < 1024 * 1024 => $"{bytes / 1024} KB",
        < 1024L * 1024 * 1024 => $"{bytes / (1024 * 1024)} MB",
        _ => $"{bytes / (1024L * 1024 * 1024)} GB",
    };
}

public enum OutsideFileFault { None, Missing, NotAFile, TooBig, Unreadable }
