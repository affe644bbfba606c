using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tressmoor.Host;

/// <summary>
/// Hands what has been drawn so far to the renderer without waiting for it (glFlush), so it starts
/// on the picture while the program goes on. The window library does not offer the call; it keeps
/// the OpenGL entry points it loaded in exported pointers, and this reads that one. Where the
/// pointer is not exported the flush does nothing: the renderer then starts at the swap, as it
/// would anyway, and only the overlap is lost.
/// </summary>
internal sealed unsafe class RendererFlush
{
    private readonly delegate* unmanaged<void> _glFlush;

    private RendererFlush(delegate* unmanaged<void> glFlush) => _glFlush = glFlush;

    /// <summary>Finds the entry point; call once the window (and so the OpenGL context) is open.</summary>
    public static RendererFlush Find(Action<string> info)
    {
        nint pointer = 0;
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library)
            && NativeLibrary.TryGetExport(library, "glad_glFlush", out nint slot))
            pointer = *(nint*)slot;
        if (pointer == 0) info("the renderer cannot be started early on this platform: frames wait for it at the swap");
        return new RendererFlush((delegate* unmanaged<void>)pointer);
    }

    /// <summary>Everything drawn so far goes to the renderer; returns at once.</summary>
    public void Start()
    {
        if (_glFlush != null) _glFlush();
    }
}
