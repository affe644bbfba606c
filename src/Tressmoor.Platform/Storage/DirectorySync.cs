using System.Runtime.InteropServices;
using System.Text;

namespace Tressmoor.Platform.Storage;

/// <summary>
/// Flushes a folder's entries to disk so a rename inside it survives a power cut. .NET has no call
/// for this, so Linux and macOS go to libc; Windows makes renames durable on its own terms and is
/// skipped.
/// </summary>
internal static unsafe partial class DirectorySync
{
    // Plain O_RDONLY works for fsync on a folder on both Linux and macOS, which differ in O_DIRECTORY.
    private const int O_RDONLY = 0;

    public static bool Supported => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    /// <summary>The folder path as libc wants it: UTF-8 with a closing zero, made once.</summary>
    public static byte[] NativePath(string directory)
    {
        byte[] bytes = new byte[Encoding.UTF8.GetByteCount(directory) + 1];
        Encoding.UTF8.GetBytes(directory, bytes);
        return bytes;
    }

    /// <summary>Returns 0 on success (or where there is nothing to do), else the errno.</summary>
    public static int Flush(byte[] nativePath)
    {
        if (!Supported) return 0;
        int fd;
        fixed (byte* path = nativePath) fd = open(path, O_RDONLY);
        if (fd < 0) return Marshal.GetLastPInvokeError();
        int error = fsync(fd) < 0 ? Marshal.GetLastPInvokeError() : 0;
        close(fd);
        return error;
    }

    // Flags and mode for making or emptying a file to write: O_WRONLY | O_CREAT | O_TRUNC, whose
    // values Linux and the BSDs (macOS among them) number differently; rw for all, less the umask,
    // as .NET makes its files.
    private static int CreateFlags => OperatingSystem.IsLinux() ? 0x1 | 0x40 | 0x200 : 0x1 | 0x200 | 0x400;
    private const int CreateMode = 0x1B6; // 0666

    /// <summary>
    /// Makes (or empties) the file, writes the bytes and forces them to disk before closing it,
    /// with the system's own calls and the path as libc wants it, so a save made in the middle of
    /// play makes no objects. Throws an <see cref="IOException"/> whose HResult is the errno.
    /// </summary>
    public static void WriteFile(byte[] nativePath, ReadOnlySpan<byte> bytes, string path)
    {
        int fd;
        fixed (byte* p = nativePath) fd = open(p, CreateFlags, CreateMode);
        if (fd < 0) throw Failed("open", path);
        try
        {
            fixed (byte* b = bytes)
            {
                long done = 0;
                while (done < bytes.Length)
                {
                    nint n = write(fd, b + done, (nuint)(bytes.Length - done));
                    if (n < 0)
                    {
                        if (Marshal.GetLastPInvokeError() == EINTR) continue;
                        throw Failed("write", path);
                    }
                    done += n;
                }
            }
            if (fsync(fd) < 0) throw Failed("flush", path);
        }
        finally
        {
            close(fd);
        }
    }

    private const int EINTR = 4;

    private static IOException Failed(string what, string path)
    {
        int errno = Marshal.GetLastPInvokeError();
        return new IOException($"cannot {what} {path}: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int open(byte* path, int flags);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true)]
    private static partial int open(byte* path, int flags, int mode);

    [LibraryImport("libc", SetLastError = true)]
    private static partial nint write(int fd, byte* buffer, nuint count);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
