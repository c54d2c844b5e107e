using System.Runtime.InteropServices;
using Raylib_cs;

namespace PaperChase.Desktop.Rendering;

/// <summary>
/// raylib's batch of immediate-mode geometry (sprites, lines, the sky's bands, the UI's quads and
/// letters), owned here so its draw calls can be counted: <see cref="Flush"/> counts what the
/// batch holds (each run of one texture and one mode is a draw) and draws it. The renderer flushes
/// through this before every change raylib would flush on by itself (a shader, a 3D mode, the end
/// of the frame); a batch that overflows (more than 8,192 quads or 256 runs) is drawn by raylib
/// on its own and is not counted.
/// </summary>
internal sealed unsafe class RenderBatchMeter : IDisposable
{
    RenderBatch* batch;

    public RenderBatchMeter()
    {
        batch = (RenderBatch*)NativeMemory.AllocZeroed((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(1, 8192);
        Rlgl.SetRenderBatchActive(batch);
    }

    /// <summary>Draw calls flushed since <see cref="Reset"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles in those draws.</summary>
    public long TrianglesDrawn { get; private set; }

    public void Reset()
    {
        DrawCalls = 0;
        TrianglesDrawn = 0;
    }

    /// <summary>Counts the batch's draws and draws them.</summary>
    public void Flush()
    {
        if (batch == null) return;
        for (int i = 0; i < batch->DrawCounter; i++)
        {
            var d = batch->Draws[i];
            if (d.VertexCount <= 0) continue;
            DrawCalls++;
            TrianglesDrawn += d.Mode switch
            {
                DrawMode.Quads => d.VertexCount / 2,
                DrawMode.Triangles => d.VertexCount / 3,
                _ => 0,
            };
        }
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        if (batch == null) return;
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*batch);
        NativeMemory.Free(batch);
        batch = null;
    }
}
