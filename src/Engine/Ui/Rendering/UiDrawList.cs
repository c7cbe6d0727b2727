using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Drawing;

namespace Engine.Ui.Rendering;

/// <summary>
/// What one canvas draws in a frame: the meshes of its graphics in drawing order, merged into
/// batches that share a texture and a clip rectangle. Built only when something on the canvas changed.
/// Each batch keeps its vertices apart, so a change rewrites only the batches it reaches; the renderer draws
/// batch by batch.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiBatch> _batches = [];
    // The vertices of each batch, by place (beyond the batches: those of places a list held before, kept for reuse).
    private readonly List<Vertex2D[]> _pieces = [];
    // Vertices no batch holds now, by size (a power of two each): batches filled again take them, so that a list laid
    // out again and again allocates nothing once it has held as much.
    private readonly List<Vertex2D[]>?[] _free = new List<Vertex2D[]>?[32];
    private readonly List<UiBatch> _oldBatches = [];
    private readonly List<Vertex2D[]?> _oldPieces = [];
    // While the batches from _oldFirst on are laid out again: where the next batch made goes (-1 when not).
    private int _oldFirst;
    private int _relayAt = -1;
    private Vertex2D[] _flat = [];
    private int _flatStamp = -1;
    private int _stamp;

    public int VertexCount { get; private set; }

    /// <summary>
    /// All vertices, batch after batch (<see cref="UiBatch.FirstVertex"/> counts into these). Put together when asked
    /// for after a change: the drawing itself reads the batches' own vertices.
    /// </summary>
    public ReadOnlySpan<Vertex2D> Vertices
    {
        get
        {
            if (_flatStamp != _stamp)
            {
                if (_flat.Length < VertexCount)
                    _flat = new Vertex2D[VertexCount];
                for (int b = 0; b < _batches.Count; b++)
                    VerticesOf(b).CopyTo(_flat.AsSpan(_batches[b].FirstVertex));
                _flatStamp = _stamp;
            }
            return _flat.AsSpan(0, VertexCount);
        }
    }

    public IReadOnlyList<UiBatch> Batches => _batches;

    /// <summary>Counts rebuilds; a static screen leaves it alone.</summary>
    public int Version { get; private set; }

    /// <summary>The vertices of batch <paramref name="batch"/>.</summary>
    internal ReadOnlySpan<Vertex2D> VerticesOf(int batch) => _pieces[batch].AsSpan(0, _batches[batch].VertexCount);

    /// <summary>Empties the list. Each batch's vertices stay with its place, for the batch made there next (a list made
    /// again mostly has the batches it had).</summary>
    public void Clear()
    {
        _batches.Clear();
        VertexCount = 0;
        Version++;
        _stamp++;
    }

    /// <summary>Copies a mesh in, its alpha multiplied by <paramref name="alpha"/> (the canvas groups above it).</summary>
    public void Append(UiMesh mesh, RectangleF? clip, float alpha = 1f)
    {
        for (int r = 0; r < mesh.Runs.Length; r++)
            AppendRun(mesh, r, clip, alpha);
    }

    /// <summary>Copies one texture run of a mesh in, like <see cref="Append"/>.</summary>
    public void AppendRun(UiMesh mesh, int run, RectangleF? clip, float alpha = 1f) => AppendRun(mesh, run, clip, alpha, out _);

    /// <summary>Copies one texture run of a mesh in; returns the batch it went to, and where in it.</summary>
    internal int AppendRun(UiMesh mesh, int run, RectangleF? clip, float alpha, out int offset)
    {
        var (texture, first, count) = mesh.Runs[run];
        int last = _batches.Count - 1;
        if (last < 0 || !Joins(CollectionsMarshal.AsSpan(_batches)[last], texture, clip))
            last = StartBatch(texture, clip);
        ref var batch = ref CollectionsMarshal.AsSpan(_batches)[last];
        offset = batch.VertexCount;
        var piece = PieceFor(last, offset, offset + count);
        CopyRun(mesh.Vertices.Slice(first, count), piece.AsSpan(offset, count), alpha);
        batch = batch with { VertexCount = offset + count };
        VertexCount += count;
        _stamp++;
        return last;
    }

    private static bool Joins(in UiBatch batch, UiTexture texture, RectangleF? clip) =>
        batch.Texture == texture && Nullable.Equals(batch.Clip, clip);

    /// <summary>Opens a new last batch, empty (while some batches are laid out again, the next batch in their stretch).</summary>
    internal int StartBatch(UiTexture texture, RectangleF? clip)
    {
        if (_relayAt >= 0)
        {
            _batches.Insert(_relayAt, new UiBatch(texture, clip, 0, 0));
            // A place past the batches (kept for a list made again) gives its vertices to the batch: a list laid out
            // stretch by stretch between rebuilds would otherwise pile such places up and rent new vertices for each.
            Vertex2D[] piece;
            if (_pieces.Count >= _batches.Count)
            {
                piece = _pieces[^1];
                _pieces.RemoveAt(_pieces.Count - 1);
            }
            else
            {
                piece = Rent(0);
            }
            _pieces.Insert(_relayAt, piece);
            _stamp++;
            return _relayAt++;
        }
        _batches.Add(new UiBatch(texture, clip, VertexCount, 0));
        if (_pieces.Count < _batches.Count)
            _pieces.Add(Rent(0));
        _stamp++;
        return _batches.Count - 1;
    }

    /// <summary>Writes one texture run of a mesh over its vertices at <paramref name="offset"/> in batch <paramref name="batch"/>, for a run that kept its vertex count.</summary>
    internal void RewriteRun(int batch, int offset, UiMesh mesh, int run, float alpha)
    {
        var (_, first, count) = mesh.Runs[run];
        CopyRun(mesh.Vertices.Slice(first, count), _pieces[batch].AsSpan(offset, count), alpha);
        _stamp++;
    }

    /// <summary>Counts a rewrite of some runs in place as a new version of the list.</summary>
    internal void Rewritten() => Version++;

    /// <summary>
    /// Empties batch <paramref name="batch"/> to be filled again and returns its old vertices, valid until
    /// <see cref="Release"/> (or until the list is cleared). Call <see cref="Recount"/> once the batches are filled.
    /// </summary>
    internal Vertex2D[] Reopen(int batch)
    {
        var old = _pieces[batch];
        _pieces[batch] = Rent(_batches[batch].VertexCount);
        _batches[batch] = _batches[batch] with { VertexCount = 0 };
        _stamp++;
        return old;
    }

    /// <summary>Gives vertices from <see cref="Reopen"/> back for later batches.</summary>
    internal void Release(Vertex2D[] piece) => (_free[SizeClass(piece.Length)] ??= []).Add(piece);

    /// <summary>Appends vertices as they are to batch <paramref name="batch"/>.</summary>
    internal void AppendTo(int batch, ReadOnlySpan<Vertex2D> vertices)
    {
        int at = Reserve(batch, vertices.Length);
        vertices.CopyTo(_pieces[batch].AsSpan(at));
    }

    /// <summary>Appends one texture run of a mesh, its alpha multiplied, to batch <paramref name="batch"/>.</summary>
    internal void AppendRunTo(int batch, UiMesh mesh, int run, float alpha)
    {
        var (_, first, count) = mesh.Runs[run];
        int at = Reserve(batch, count);
        CopyRun(mesh.Vertices.Slice(first, count), _pieces[batch].AsSpan(at, count), alpha);
    }

    /// <summary>
    /// Sets the batches aside to lay the list out again from them: <see cref="OldVertices"/> reads them,
    /// <see cref="Adopt"/> takes one over whole, and <see cref="EndRelayout"/> lets the rest go.
    /// </summary>
    internal void BeginRelayout()
    {
        _oldBatches.Clear();
        _oldBatches.AddRange(_batches);
        _oldPieces.Clear();
        foreach (var piece in _pieces)
            _oldPieces.Add(piece);
        _batches.Clear();
        _pieces.Clear();
        VertexCount = 0;
        _oldFirst = 0;
        _relayAt = -1;
        _stamp++;
    }

    /// <summary>
    /// Like <see cref="BeginRelayout()"/> for the <paramref name="count"/> batches from <paramref name="first"/> on only:
    /// the batches made until <see cref="EndRelayout"/> take their place, the batches before and after stay as they are
    /// (those after moving along). Old batches keep their numbers for <see cref="OldVertices"/> and <see cref="Adopt"/>.
    /// </summary>
    internal void BeginRelayout(int first, int count)
    {
        _oldBatches.Clear();
        _oldPieces.Clear();
        for (int b = first; b < first + count; b++)
        {
            _oldBatches.Add(_batches[b]);
            _oldPieces.Add(_pieces[b]);
        }
        _batches.RemoveRange(first, count);
        _pieces.RemoveRange(first, count);
        _oldFirst = first;
        _relayAt = first;
        _stamp++;
    }

    /// <summary>The vertices batch <paramref name="oldBatch"/> held before <see cref="BeginRelayout()"/>.</summary>
    internal ReadOnlySpan<Vertex2D> OldVertices(int oldBatch) =>
        _oldPieces[oldBatch - _oldFirst].AsSpan(0, _oldBatches[oldBatch - _oldFirst].VertexCount);

    /// <summary>Appends a batch from before <see cref="BeginRelayout()"/> as it was, without copying its vertices.</summary>
    internal int Adopt(int oldBatch)
    {
        var batch = _oldBatches[oldBatch - _oldFirst];
        var piece = _oldPieces[oldBatch - _oldFirst]!;
        _oldPieces[oldBatch - _oldFirst] = null;
        if (_relayAt >= 0)
        {
            _batches.Insert(_relayAt, batch);
            _pieces.Insert(_relayAt, piece);
            return _relayAt++;
        }
        _batches.Add(batch with { FirstVertex = VertexCount });
        _pieces.Add(piece);
        VertexCount += batch.VertexCount;
        return _batches.Count - 1;
    }

    internal void EndRelayout()
    {
        foreach (var piece in _oldPieces)
        {
            if (piece is not null)
                Release(piece);
        }
        _oldPieces.Clear();
        _oldBatches.Clear();
        _oldFirst = 0;
        _relayAt = -1;
        Recount();
    }

    /// <summary>Counts the batches' places in the list again, after some were filled anew.</summary>
    internal void Recount()
    {
        int at = 0;
        var batches = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_batches);
        for (int b = 0; b < batches.Length; b++)
        {
            if (batches[b].FirstVertex != at)
                batches[b] = batches[b] with { FirstVertex = at };
            at += batches[b].VertexCount;
        }
        VertexCount = at;
        Version++;
        _stamp++;
    }

    private int Reserve(int batch, int more)
    {
        var b = _batches[batch];
        int at = b.VertexCount;
        PieceFor(batch, at, at + more);
        _batches[batch] = b with { VertexCount = at + more };
        if (batch == _batches.Count - 1 && b.FirstVertex + at == VertexCount)
            VertexCount += more;
        _stamp++;
        return at;
    }

    /// <summary>The batch's vertices, grown to hold <paramref name="needed"/>; the first <paramref name="kept"/> move along.</summary>
    private Vertex2D[] PieceFor(int batch, int kept, int needed)
    {
        var piece = _pieces[batch];
        if (needed <= piece.Length)
            return piece;
        var larger = Rent(needed);
        piece.AsSpan(0, kept).CopyTo(larger);
        Release(piece);
        return _pieces[batch] = larger;
    }

    /// <summary>Vertices for a batch, at least <paramref name="size"/>: given back ones of the least size class that has any, else new.</summary>
    private Vertex2D[] Rent(int size)
    {
        int least = SizeClass(size);
        for (int c = least; c < _free.Length; c++)
        {
            if (_free[c] is { Count: > 0 } free)
            {
                var piece = free[^1];
                free.RemoveAt(free.Count - 1);
                return piece;
            }
        }
        return new Vertex2D[1 << least];
    }

    /// <summary>
    /// The size class of a batch's vertices: the least power of two, 16 or more, that holds <paramref name="size"/>
    /// (a piece's length is its class's power). Counted out rather than taken from the bit operations, whose code is
    /// chosen for the machine's processor and so is compiled when the program starts instead of ahead of time.
    /// </summary>
    internal static int SizeClass(int size)
    {
        int c = 4;
        while (c < 30 && (1 << c) < size) c++;
        return c;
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
}
