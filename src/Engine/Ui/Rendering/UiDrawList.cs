using Engine.Drawing;

namespace Engine.Ui.Rendering;

/// <summary>
/// What one canvas draws in a frame: the meshes of its graphics in drawing order, merged into
/// batches that share a texture and a clip rectangle. Built only when something on the canvas changed.
/// </summary>
public sealed class UiDrawList
{
    private Vertex2D[] _vertices = new Vertex2D[256];
    private Vertex2D[] _spare = [];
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

    /// <summary>
    /// Takes the vertices from <paramref name="from"/> on out of the list (the list then ends there) and returns a copy
    /// of them, valid until the next call; the batches stay until <see cref="ClearBatches"/>. With
    /// <see cref="AppendVertices"/>, <see cref="AppendRunVertices"/> and <see cref="AddToBatches"/> the caller lays the
    /// tail out again where some runs changed their vertex counts.
    /// </summary>
    internal ReadOnlySpan<Vertex2D> CutTail(int from)
    {
        int count = VertexCount - from;
        ReserveSpare();
        _vertices.AsSpan(from, count).CopyTo(_spare);
        VertexCount = from;
        return _spare.AsSpan(0, count);
    }

    /// <summary>
    /// Sizes the copy <see cref="CutTail"/> takes as large as the list can hold, so that laying the list out again
    /// allocates nothing until the list itself grows. Called after a rebuild, when a list has been laid out anyway.
    /// </summary>
    internal void ReserveSpare()
    {
        if (_spare.Length < _vertices.Length)
            _spare = new Vertex2D[_vertices.Length];
    }

    /// <summary>Appends vertices as they are, outside any batch.</summary>
    internal void AppendVertices(ReadOnlySpan<Vertex2D> vertices)
    {
        Reserve(vertices.Length);
        vertices.CopyTo(_vertices.AsSpan(VertexCount));
        VertexCount += vertices.Length;
    }

    /// <summary>Appends one texture run of a mesh, its alpha multiplied, outside any batch.</summary>
    internal void AppendRunVertices(UiMesh mesh, int run, float alpha)
    {
        var (_, first, count) = mesh.Runs[run];
        Reserve(count);
        CopyRun(mesh.Vertices.Slice(first, count), _vertices.AsSpan(VertexCount, count), alpha);
        VertexCount += count;
    }

    internal void ClearBatches() => _batches.Clear();

    /// <summary>Counts vertices already in the list into the batches, joining the last batch where texture and clip match, as appending does.</summary>
    internal void AddToBatches(UiTexture texture, RectangleF? clip, int firstVertex, int count)
    {
        if (_batches.Count > 0 && _batches[^1].Texture == texture && Nullable.Equals(_batches[^1].Clip, clip)
            && _batches[^1].FirstVertex + _batches[^1].VertexCount == firstVertex)
            _batches[^1] = _batches[^1] with { VertexCount = _batches[^1].VertexCount + count };
        else
            _batches.Add(new UiBatch(texture, clip, firstVertex, count));
    }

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
