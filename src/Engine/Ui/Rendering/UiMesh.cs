using System.Numerics;
using Engine.Drawing;

namespace Engine.Ui.Rendering;

/// <summary>
/// The quads one graphic draws, in screen pixels, with the texture of each run of quads. A graphic
/// keeps its mesh and rebuilds it only when it, its rectangle or its place on screen changes.
/// </summary>
public sealed class UiMesh
{
    private Vertex2D[] _vertices = new Vertex2D[16];
    private readonly List<(UiTexture Texture, int First, int Count)> _runs = [];

    public int VertexCount { get; private set; }

    public ReadOnlySpan<Vertex2D> Vertices => _vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<(UiTexture Texture, int First, int Count)> Runs => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_runs);

    public void Clear()
    {
        VertexCount = 0;
        _runs.Clear();
    }

    /// <summary>Adds a quad; corners in picture order top-left, bottom-left, bottom-right, top-right.</summary>
    public void AddQuad(UiTexture texture, in Vertex2D tl, in Vertex2D bl, in Vertex2D br, in Vertex2D tr)
    {
        if (VertexCount + 4 > _vertices.Length)
            Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[VertexCount] = tl;
        _vertices[VertexCount + 1] = bl;
        _vertices[VertexCount + 2] = br;
        _vertices[VertexCount + 3] = tr;
        if (_runs.Count > 0 && _runs[^1].Texture == texture)
            _runs[^1] = (texture, _runs[^1].First, _runs[^1].Count + 4);
        else
            _runs.Add((texture, VertexCount, 4));
        VertexCount += 4;
    }

    /// <summary>Adds an axis-aligned quad from points already on screen.</summary>
    public void AddQuad(UiTexture texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
        Vector2 uvTl, Vector2 uvBr, Color color) =>
        AddQuad(texture,
            new Vertex2D(tl, uvTl, color),
            new Vertex2D(bl, new Vector2(uvTl.X, uvBr.Y), color),
            new Vertex2D(br, uvBr, color),
            new Vertex2D(tr, new Vector2(uvBr.X, uvTl.Y), color));
}
