using System.Runtime.InteropServices;
using Raylib_cs;

namespace PaperChase.Desktop.Rendering;

/// <summary>
/// The two OpenGL calls raylib has no word for, taken from the system's GL library: a clear of
/// colour, depth and stencil together (raylib's own clear leaves the stencil, which a software
/// renderer pays for with a masked pass over every pixel), and the depth range, which lets the
/// weapon camera draw in front of the world without clearing the depth a second time. Where the
/// library cannot be found the renderer falls back to raylib's clear and to drawing the weapon
/// with the depth test off.
/// </summary>
internal sealed unsafe class GlCalls
{
    const uint ColorBufferBit = 0x00004000;
    const uint DepthBufferBit = 0x00000100;
    const uint StencilBufferBit = 0x00000400;
    readonly delegate* unmanaged<uint, void> glClear;
    readonly delegate* unmanaged<double, double, void> glDepthRange;

    readonly RenderBatchMeter batch;

    public GlCalls(RenderBatchMeter batch)
    {
        this.batch = batch;
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libOpenGL.so.0", "libGL.so"];
        foreach (var name in libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glClear", out var clear) && NativeLibrary.TryGetExport(lib, "glDepthRange", out var range))
            {
                glClear = (delegate* unmanaged<uint, void>)clear;
                glDepthRange = (delegate* unmanaged<double, double, void>)range;
                return;
            }
        }
    }

    /// <summary>The name the OpenGL driver gives its renderer ("llvmpipe (LLVM 15.0.7, 256 bits)"), or null; the window must be open.</summary>
    public static string? RendererName()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libOpenGL.so.0", "libGL.so"];
        foreach (var name in libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var lib) || !NativeLibrary.TryGetExport(lib, "glGetString", out var get)) continue;
            const uint Renderer = 0x1F01;
            var text = ((delegate* unmanaged<uint, byte*>)get)(Renderer);
            return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
        }
        return null;
    }

    /// <summary>True when both calls were found.</summary>
    public bool Available => glClear != null;

    /// <summary>Clears colour, depth and stencil in one pass (raylib's batch is drawn first).</summary>
    public void ClearAll(Color color)
    {
        batch.Flush();
        if (glClear == null)
        {
            Raylib.ClearBackground(color);
            return;
        }
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        glClear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
    }

    /// <summary>Maps the depth of what is drawn next into [<paramref name="near"/>, <paramref name="far"/>] of the buffer.</summary>
    public void DepthRange(double near, double far)
    {
        if (glDepthRange == null) return;
        batch.Flush();
        glDepthRange(near, far);
    }
}
