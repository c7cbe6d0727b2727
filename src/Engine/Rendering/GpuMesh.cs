using System.Collections.Concurrent;
using System.Numerics;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>A mesh's buffers on the GPU; freed on the drawing thread once the mesh is gone.</summary>
internal sealed class GpuMesh(ConcurrentQueue<(uint Vao, uint Vbo, uint Ebo)> released)
{
    public uint Vao, Vbo, Ebo;
    public int VertexBytes, IndexBytes, Count, Version = -1;
    // One plane with one normal: its unit normal and a point of it, in the mesh.
    public bool Flat;
    public Vector3 FlatNormal, FlatPoint;

    public void Free()
    {
        if (Vao != 0)
        {
            Rlgl.UnloadVertexArray(Vao);
            Rlgl.UnloadVertexBuffer(Vbo);
            if (Ebo != 0) Rlgl.UnloadVertexBuffer(Ebo);
        }
        Vao = Vbo = Ebo = 0;
    }

    ~GpuMesh()
    {
        if (Vao != 0) released.Enqueue((Vao, Vbo, Ebo));
    }
}
