using Engine.Drawing;

namespace Engine.Ui.Rendering;

/// <summary>
/// What one canvas draws in a frame: the meshes of its graphics in drawing order, merged into
/// batches that share a texture and a clip rectangle. Built only when something on the canvas changed.
/// </summary>
public sealed class UiDrawList
{
    private Vertex2D[] _vertices = new Vertex2D[256];
    private readonly List<UiBatch> _batches = [];

    public int VertexCount { get; private set; }

    public ReadOnlySpan<Vertex2D> Vertices => _vertices.AsSpan(0, VertexCount);

    public IReadOnlyList<UiBatch> Batches => _batches;

    /// <summary>Counts rebuilds; a static screen leaves it alone.</summary>
    public int Version { get; private set; }

    public void Clear()
    {
        VertexCount = 0;
        _batches.Clear();
        Version++;
    }

    /// <summary>Copies a mesh in, its alpha multiplied by <paramref name="alpha"/> (the canvas groups above it).</summary>
    public void Append(UiMesh mesh, RectangleF? clip, float alpha = 1f)
    {
        var source = mesh.Vertices;
        if (source.IsEmpty)
            return;
        Reserve(source.Length);
        foreach (var (texture, first, count) in mesh.Runs)
        {
            var into = _vertices.AsSpan(VertexCount, count);
            source.Slice(first, count).CopyTo(into);
            if (alpha < 1f)
            {
                int a = (int)(Math.Clamp(alpha, 0f, 1f) * 256f + 0.5f);
                for (int i = 0; i < into.Length; i++)
                    into[i].A = (byte)((into[i].A * a) >> 8);
            }
            if (_batches.Count > 0 && _batches[^1].Texture == texture && Nullable.Equals(_batches[^1].Clip, clip)
                && _batches[^1].FirstVertex + _batches[^1].VertexCount == VertexCount)
                _batches[^1] = _batches[^1] with { VertexCount = _batches[^1].VertexCount + count };
            else
                _batches.Add(new UiBatch(texture, clip, VertexCount, count));
            VertexCount += count;
        }
    }

    /// <summary>Copies one texture run of a mesh in, like <see cref="Append"/>.</summary>
    public void AppendRun(UiMesh mesh, int run, RectangleF? clip, float alpha = 1f)
    {
        var (texture, first, count) = mesh.Runs[run];
        Reserve(count);
        CopyRun(mesh.Vertices.Slice(first, count), _vertices.AsSpan(VertexCount, count), alpha);
        if (_batches.Count > 0 && _batches[^1].Texture == texture && Nullable.Equals(_batches[^1].Clip, clip)
            && _batches[^1].FirstVertex + _batches[^1].VertexCount == VertexCount)
            _batches[^1] = _batches[^1] with { VertexCount = _batches[^1].VertexCount + count };
        else
            _batches.Add(new UiBatch(texture, clip, VertexCount, count));
        VertexCount += count;
    }

    /// <summary>
    /// Writes one texture run of a mesh over the vertices it filled before, from <paramref name="firstVertex"/> on: for
    /// a run that kept its texture, clip, place in the order and vertex count, so the batches stay as they are. Call
    /// <see cref="Rewritten"/> once the changed runs are written.
    /// </summary>
    internal void RewriteRun(int firstVertex, UiMesh mesh, int run, float alpha)
    {
        var (_, first, count) = mesh.Runs[run];
        CopyRun(mesh.Vertices.Slice(first, count), _vertices.AsSpan(firstVertex, count), alpha);
    }

    /// <summary>Counts a rewrite of some runs in place as a new version of the list.</summary>
    internal void Rewritten() => Version++;

    private static void CopyRun(ReadOnlySpan<Vertex2D> from, Span<Vertex2D> into, float alpha)
    {
        from.CopyTo(into);
        if (alpha < 1f)
        {
            int a = (int)(Math.Clamp(alpha, 0f, 1f) * 256f + 0.5f);
            for (int i = 0; i < into.Length; i++)
                into[i].A = (byte)((into[i].A * a) >> 8);
        }
    }

    private void Reserve(int more)
    {
        if (VertexCount + more <= _vertices.Length)
            return;
        int size = _vertices.Length;
        while (size < VertexCount + more)
            size *= 2;
        Array.Resize(ref _vertices, size);
    }
}
