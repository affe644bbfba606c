using System.Runtime.InteropServices;
using System.Text;

namespace Tressmoor.Platform.Storage;

public enum FileKind { Missing, Regular, Directory, NamedPipe, Socket, CharacterDevice, BlockDevice, LinkLoop, Other }

/// <summary>
/// What stands at a path, looked up without opening it. Opening a named pipe blocks until the other
/// end shows up, so anything that is not a plain file has to be recognised before it is opened.
/// .NET only tells files from folders; on Linux the kernel's statx says the rest (its record is the
/// same on every architecture). Elsewhere a non-folder is taken to be a file.
/// </summary>
public static unsafe partial class FileKinds
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;   // stx_mode in struct statx
    private const int StatxBytes = 256;
    private const int Enoent = 2, Enotdir = 20, Eloop = 40;

    private static bool s_statxMissing;

    /// <summary>The kind of thing at the path, following a symbolic link to what it names.</summary>
    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux() && !s_statxMissing)
        {
            int count = Encoding.UTF8.GetByteCount(path);
            Span<byte> name = count < 1024 ? stackalloc byte[count + 1] : new byte[count + 1];
            Encoding.UTF8.GetBytes(path, name);
            name[count] = 0;
            return Of(name);
        }
        return Managed(path);
    }

    /// <summary>As <see cref="Of(string)"/>, for a path already in libc's form (UTF-8 with a closing zero).</summary>
    public static FileKind Of(ReadOnlySpan<byte> nativePath)
    {
        if (!OperatingSystem.IsLinux() || s_statxMissing)
            return Managed(Encoding.UTF8.GetString(nativePath[..^1]));
        byte* record = stackalloc byte[StatxBytes];
        int result;
        try
        {
            fixed (byte* p = nativePath) result = statx(AtFdCwd, p, 0, StatxType, record);
        }
        catch (EntryPointNotFoundException)
        {
            // A libc older than statx: fall back to what .NET can say.
            s_statxMissing = true;
            return Managed(Encoding.UTF8.GetString(nativePath[..^1]));
        }
        if (result != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            // A dangling link or a missing folder on the way is as good as nothing there.
            return errno is Enoent or Enotdir ? FileKind.Missing : errno == Eloop ? FileKind.LinkLoop : FileKind.Other;
        }
        return FromMode(*(ushort*)(record + ModeOffset));
    }

    private const int AtEmptyPath = 0x1000;
    private const int ORdOnly = 0, ONonBlock = 0x800, OCloExec = 0x80000;   // the same on x64 and arm64

    /// <summary>
    /// Opens a plain file for reading without ever waiting: the open itself does not block (a named
    /// pipe put in place after a look at the path opens at once, without a writer), and what was
    /// opened is looked at through the open handle, so nothing can be swapped in between. Null with
    /// the kind found when it is not a plain file. Linux on x64 and arm64 only; elsewhere null with
    /// <see cref="FileKind.Other"/> and the caller opens the usual way.
    /// </summary>
    /// <param name="error">The system's error number when the open itself failed (a permission refused), else 0.</param>
    internal static Microsoft.Win32.SafeHandles.SafeFileHandle? OpenPlainNonBlocking(string path, out FileKind kind, out bool supported, out int error)
    {
        kind = FileKind.Other;
        error = 0;
        supported = OperatingSystem.IsLinux() && !s_statxMissing
            && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;
        if (!supported) return null;
        int fd = open(path, ORdOnly | ONonBlock | OCloExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            kind = errno is Enoent or Enotdir ? FileKind.Missing : errno == Eloop ? FileKind.LinkLoop : FileKind.Other;
            if (kind == FileKind.Other) error = errno;
            return null;
        }
        var handle = new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true);
        byte* record = stackalloc byte[StatxBytes];
        byte empty = 0;
        if (statx(fd, &empty, AtEmptyPath, StatxType, record) != 0)
        {
            error = Marshal.GetLastPInvokeError();
            handle.Dispose();
            return null;
        }
        kind = FromMode(*(ushort*)(record + ModeOffset));
        if (kind == FileKind.Regular) return handle;
        handle.Dispose();
        return null;
    }

    private static FileKind FromMode(int mode)
    {
        return (mode & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0x1000 => FileKind.NamedPipe,
            0xC000 => FileKind.Socket,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            _ => FileKind.Other,
        };
    }

    /// <summary>Words for a log line: "a named pipe", "a folder".</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Regular => "a file",
        FileKind.Directory => "a folder",
        FileKind.NamedPipe => "a named pipe",
        FileKind.Socket => "a socket",
        FileKind.CharacterDevice => "a device",
        FileKind.BlockDevice => "a disk device",
        FileKind.Missing => "nothing",
        FileKind.LinkLoop => "a link that leads round in a loop",
        _ => "something that is not a file",
    };

    /// <summary>Whether the path itself is a symbolic link (whatever it leads to, if anything).</summary>
    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    private static FileKind Managed(string path) =>
        System.IO.Directory.Exists(path) ? FileKind.Directory
        : File.Exists(path) ? FileKind.Regular
        : FileKind.Missing;

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int statx(int dirfd, byte* path, int flags, uint mask, byte* record);
}
