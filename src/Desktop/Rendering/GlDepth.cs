using System.Runtime.InteropServices;
using Raylib_cs;

namespace PaperChase.Desktop.Rendering;

/// <summary>
/// Clears only the depth buffer, which raylib has no call for: the weapon camera's pass draws
/// over the world without sinking into it. Uses OpenGL's glClear from the system's GL library;
/// where that cannot be found the weapon pass draws with the depth test off instead.
/// </summary>
internal sealed unsafe class GlDepth
{
    const uint DepthBufferBit = 0x00000100;
    readonly delegate* unmanaged<uint, void> glClear;

    public GlDepth()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libOpenGL.so.0", "libGL.so"];
        foreach (var name in libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glClear", out var fn))
            {
                glClear = (delegate* unmanaged<uint, void>)fn;
                return;
            }
        }
    }

    /// <summary>True when the depth buffer can be cleared on its own.</summary>
    public bool Available => glClear != null;

    /// <summary>Flushes raylib's batch and clears depth; false when not available.</summary>
    public bool Clear()
    {
        if (glClear == null) return false;
        Rlgl.DrawRenderBatchActive();
        glClear(DepthBufferBit);
        return true;
    }
}
