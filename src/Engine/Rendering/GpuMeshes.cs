using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Color32 = Engine.Assets.Color32;

namespace Engine.Rendering;

/// <summary>
/// The meshes' buffers on the window's OpenGL context: each mesh uploaded once (one vertex buffer of positions,
/// normals, texture coordinates and colours, one index buffer) and again only when its <see cref="Mesh.Version"/>
/// moves; the buffers of meshes that are gone are freed on the drawing thread at the next <see cref="FreeGone"/>.
/// </summary>
internal sealed unsafe class GpuMeshes
{
    private const int FloatsPerVertex = 12;
    private const int Stride = FloatsPerVertex * sizeof(float);
    private const int GlFloat = 0x1406;

    private readonly ConcurrentQueue<(uint Vao, uint Vbo, uint Ebo)> _released = new();
    private readonly ConditionalWeakTable<Mesh, GpuMesh> _meshes = new();
    private float[] _vertexScratch = new float[1024];
    private ushort[] _indexScratch = new ushort[1024];

    /// <summary>Frees the buffers of meshes that are gone, on the drawing thread that holds the context.</summary>
    public void FreeGone()
    {
        while (_released.TryDequeue(out var gone))
        {
            Rlgl.UnloadVertexArray(gone.Vao);
            Rlgl.UnloadVertexBuffer(gone.Vbo);
            if (gone.Ebo != 0) Rlgl.UnloadVertexBuffer(gone.Ebo);
        }
    }

    /// <summary>The mesh's buffers, uploaded now where the mesh is new to the GPU or its <see cref="Mesh.Version"/>
    /// moved.</summary>
    public GpuMesh Upload(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var gpu) && gpu.Version == mesh.Version) return gpu;
        if (gpu is null)
        {
            gpu = new GpuMesh(_released);
            _meshes.Add(mesh, gpu);
        }
        gpu.Version = mesh.Version;
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        // Indices are 16 bits wide: a larger mesh goes up as separate triangles.
        bool indexed = vertices.Length <= ushort.MaxValue + 1;
        int count = indexed ? vertices.Length : triangles.Length;
        int floats = count * FloatsPerVertex;
        if (_vertexScratch.Length < floats) _vertexScratch = new float[Math.Max(floats, _vertexScratch.Length * 2)];
        var normals = mesh.Normals;
        var uv = mesh.Uv;
        var colors = mesh.Colors32;
        bool hasNormals = normals.Length == vertices.Length;
        bool hasColors = colors.Length == vertices.Length;
        for (int i = 0; i < count; i++)
        {
            int v = indexed ? i : triangles[i];
            int at = i * FloatsPerVertex;
            var p = vertices[v];
            var n = hasNormals ? normals[v] : Vector3.Zero;
            var t = uv[v];
            _vertexScratch[at] = p.X;
            _vertexScratch[at + 1] = p.Y;
            _vertexScratch[at + 2] = p.Z;
            _vertexScratch[at + 3] = n.X;
            _vertexScratch[at + 4] = n.Y;
            _vertexScratch[at + 5] = n.Z;
            _vertexScratch[at + 6] = t.X;
            _vertexScratch[at + 7] = t.Y;
            var c = hasColors ? colors[v] : new Color32(255, 255, 255);
            _vertexScratch[at + 8] = c.R / 255f;
            _vertexScratch[at + 9] = c.G / 255f;
            _vertexScratch[at + 10] = c.B / 255f;
            _vertexScratch[at + 11] = c.A / 255f;
        }
        if (indexed)
        {
            if (_indexScratch.Length < triangles.Length) _indexScratch = new ushort[Math.Max(triangles.Length, _indexScratch.Length * 2)];
            for (int i = 0; i < triangles.Length; i++) _indexScratch[i] = (ushort)triangles[i];
        }
        int vertexBytes = floats * sizeof(float);
        int indexBytes = indexed ? triangles.Length * sizeof(ushort) : 0;

        fixed (float* data = _vertexScratch)
        fixed (ushort* indices = _indexScratch)
        {
            if (gpu.Vao != 0 && gpu.VertexBytes == vertexBytes && gpu.IndexBytes == indexBytes)
            {
                Rlgl.UpdateVertexBuffer(gpu.Vbo, data, vertexBytes, 0);
                if (indexed) Rlgl.UpdateVertexBufferElements(gpu.Ebo, indices, indexBytes, 0);
            }
            else
            {
                gpu.Free();
                gpu.Vao = Rlgl.LoadVertexArray();
                Rlgl.EnableVertexArray(gpu.Vao);
                gpu.Vbo = Rlgl.LoadVertexBuffer(data, vertexBytes, true);
                // The attribute slots Raylib binds its default names to: position 0, texture coordinates 1, normal 2, colour 3.
                Rlgl.SetVertexAttribute(0, 3, GlFloat, false, Stride, 0);
                Rlgl.EnableVertexAttribute(0);
                Rlgl.SetVertexAttribute(2, 3, GlFloat, false, Stride, 3 * sizeof(float));
                Rlgl.EnableVertexAttribute(2);
                Rlgl.SetVertexAttribute(1, 2, GlFloat, false, Stride, 6 * sizeof(float));
                Rlgl.EnableVertexAttribute(1);
                Rlgl.SetVertexAttribute(3, 4, GlFloat, false, Stride, 8 * sizeof(float));
                Rlgl.EnableVertexAttribute(3);
                gpu.Ebo = indexed && indexBytes > 0 ? Rlgl.LoadVertexBufferElement(indices, indexBytes, true) : 0;
                Rlgl.DisableVertexArray();
                gpu.VertexBytes = vertexBytes;
                gpu.IndexBytes = indexBytes;
            }
        }
        gpu.Count = triangles.Length;
        gpu.Flat = IsFlat(vertices, hasNormals ? normals : default, out gpu.FlatNormal, out gpu.FlatPoint);
        return gpu;
    }

    /// <summary>Drops the mesh's entry once its buffers were freed by hand (<see cref="GpuMesh.Free"/>).</summary>
    public void Forget(Mesh mesh) => _meshes.Remove(mesh);

    /// <summary>Whether the mesh is one plane whose vertices all have its normal (up to rounding); gives the unit normal
    /// and a point of the plane.</summary>
    private static bool IsFlat(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, out Vector3 normal, out Vector3 point)
    {
        normal = default;
        point = default;
        if (vertices.IsEmpty || normals.Length != vertices.Length || !(normals[0].LengthSquared() > 1e-20f)) return false;
        normal = Vector3.Normalize(normals[0]);
        point = vertices[0];
        Vector3 min = vertices[0], max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        float height = Vector3.Dot(normal, point), tolerance = 1e-5f * Math.Max((max - min).Length(), 1e-6f);
        for (int i = 0; i < vertices.Length; i++)
        {
            var n = normals[i];
            if (!(n.LengthSquared() > 1e-20f) || Vector3.DistanceSquared(Vector3.Normalize(n), normal) > 1e-10f) return false;
            if (MathF.Abs(Vector3.Dot(normal, vertices[i]) - height) > tolerance) return false;
        }
        return true;
    }
}
