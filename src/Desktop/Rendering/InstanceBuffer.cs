using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace PaperChase.Desktop.Rendering;

/// <summary>What one drawn copy of a mesh carries to the GPU: its pose, colour, texture placement and whether the sun lights it.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct MeshInstance
{
    public Matrix4x4 Model;
    public uint Color;
    public Vector4 Uv;
    public float Lit;

    public static readonly int Size = Marshal.SizeOf<MeshInstance>();
}

/// <summary>
/// One vertex buffer of mesh instances that lives as long as the renderer: each pass of a frame
/// writes its instances after the last pass's, uploads that part once, and draws its batches
/// from their places in it. The buffer grows (to twice what was asked) when a frame needs more,
/// and is never made and freed per draw, as raylib's own instanced draw does.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    MeshInstance[] items = new MeshInstance[1024];
    uint vbo;
    int gpuCapacity;
    int uploaded;

    /// <summary>Instances written this frame.</summary>
    public int Count { get; private set; }

    /// <summary>The GPU buffer's id (0 before the first upload).</summary>
    public uint Id => vbo;

    /// <summary>Starts a frame: instances are written from the start again.</summary>
    public void BeginFrame()
    {
        Count = 0;
        uploaded = 0;
    }

    /// <summary>Room for <paramref name="count"/> more instances; returns where they start.</summary>
    public Span<MeshInstance> Append(int count, out int first)
    {
        if (Count + count > items.Length) Array.Resize(ref items, Math.Max(items.Length * 2, Count + count));
        first = Count;
        Count += count;
        return items.AsSpan(first, count);
    }

    /// <summary>Sends what was written since the last upload to the GPU.</summary>
    public void Upload()
    {
        if (Count == uploaded) return;
        if (Count > gpuCapacity)
        {
            // Grown: a new buffer, and this frame's earlier passes go into it too.
            if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
            gpuCapacity = Math.Max(Count * 2, 1024);
            vbo = Rlgl.LoadVertexBuffer(null, gpuCapacity * MeshInstance.Size, true);
            uploaded = 0;
        }
        fixed (MeshInstance* p = &items[uploaded])
            Rlgl.UpdateVertexBuffer(vbo, p, (Count - uploaded) * MeshInstance.Size, uploaded * MeshInstance.Size);
        uploaded = Count;
    }

    public void Dispose()
    {
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        vbo = 0;
    }
}
