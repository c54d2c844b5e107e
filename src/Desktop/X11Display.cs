using System.Runtime.InteropServices;

namespace PaperChase.Desktop;

/// <summary>
/// Asks the X server, inside this process, what raylib would find when it opens a window: a
/// display that answers, the GLX extension on it, and a double-buffered RGBA configuration with
/// depth and stencil that can draw to a window. raylib ends the process when any of these is
/// missing, so this is asked first; it costs a connection to the server (about a millisecond)
/// instead of starting a second copy of the game. Uses libX11 and libGL, which raylib's window
/// needs anyway. A display that answered is left open for the life of the process: closing it
/// made Mesa's GLX crash the window that opened after it in about one start in ten.
/// </summary>
internal static unsafe class X11Display
{
    // GLX attribute names and values from GL/glx.h.
    const int GlxRgbaBit = 0x00000001, GlxWindowBit = 0x00000001;
    const int GlxDoubleBuffer = 5, GlxRedSize = 8, GlxGreenSize = 9, GlxBlueSize = 10, GlxDepthSize = 12, GlxStencilSize = 13;
    const int GlxXRenderable = 0x8012, GlxDrawableType = 0x8010, GlxRenderType = 0x8011;

    /// <summary>
    /// True when a window with OpenGL can be opened on <paramref name="display"/>; false with the
    /// reason in a few words; null when the libraries are not there to ask (then let the game try
    /// another way).
    /// </summary>
    public static bool? CanOpen(string display, out string reason)
    {
        reason = "";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) && !NativeLibrary.TryLoad("libX11.so", out x11)) return null;
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) && !NativeLibrary.TryLoad("libGL.so", out gl)) return null;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)
            || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen)
            || !NativeLibrary.TryGetExport(x11, "XFree", out var free)
            || !NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var queryExtension)
            || !NativeLibrary.TryGetExport(gl, "glXQueryVersion", out var queryVersion)
            || !NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out var chooseConfig))
            return null;

        var dpy = ((delegate* unmanaged<byte*, nint>)open)(null);
        if (dpy == 0)
        {
            reason = $"the display '{display}' does not answer; run it on a desktop or under Xvfb, or use --simulate";
            return false;
        }
        bool keep = false;
        try
        {
            int errorBase, eventBase, major, minor;
            if (((delegate* unmanaged<nint, int*, int*, int>)queryExtension)(dpy, &errorBase, &eventBase) == 0)
            {
                reason = $"the display '{display}' has no OpenGL (GLX)";
                return false;
            }
            if (((delegate* unmanaged<nint, int*, int*, int>)queryVersion)(dpy, &major, &minor) == 0 || major < 1 || major == 1 && minor < 3)
            {
                reason = $"the display '{display}' offers GLX {major}.{minor}; OpenGL 3.3 needs GLX 1.3 or later";
                return false;
            }
            int screen = ((delegate* unmanaged<nint, int>)defaultScreen)(dpy);
            int* attributes = stackalloc int[]
            {
                GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1,
                GlxRedSize, 8, GlxGreenSize, 8, GlxBlueSize, 8, GlxDepthSize, 24, GlxStencilSize, 8, 0,
            };
            int count = 0;
            var configs = ((delegate* unmanaged<nint, int, int*, int*, nint>)chooseConfig)(dpy, screen, attributes, &count);
            if (configs != 0) ((delegate* unmanaged<nint, int>)free)(configs);
            if (count <= 0)
            {
                reason = $"the display '{display}' has no OpenGL configuration for a window with depth and stencil";
                return false;
            }
            keep = true;
            return true;
        }
        finally
        {
            // Only a display that cannot serve the game is closed: the process ends soon after.
            if (!keep) ((delegate* unmanaged<nint, int>)close)(dpy);
        }
    }
}
