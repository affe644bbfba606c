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

    [LibraryImport("libc", SetLastError = true)]
    private static partial int open(byte* path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
