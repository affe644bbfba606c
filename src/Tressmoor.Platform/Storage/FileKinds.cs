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
        int mode = *(ushort*)(record + ModeOffset) & 0xF000;
        return mode switch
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

    [LibraryImport("libc", SetLastError = true)]
    private static partial int statx(int dirfd, byte* path, int flags, uint mask, byte* record);
}
