using Engine.Drawing;

namespace Engine.Rendering;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> beside it as textured triangles, each vertex placed through its
/// object's transform and the runtime's <see cref="WorldView"/>, with the first of <see cref="Materials"/> (no material
/// draws white). Lower <see cref="Drawable.SortingOrder"/> draws further back.
/// </summary>
public sealed class MeshRenderer : Drawable
{
    private Material?[] _materials = Array.Empty<Material?>();
    private Vertex2D[] _buffer = Array.Empty<Vertex2D>();
    private MeshFilter? _filter;

    /// <summary>The materials, one per part of the mesh; the whole mesh draws with the first.</summary>
    public Material?[] Materials
    {
        get => (Material?[])_materials.Clone();
        set => _materials = value is null ? Array.Empty<Material?>() : (Material?[])value.Clone();
    }

    /// <summary>The first material; setting it keeps the others.</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) _materials = new Material?[1];
            _materials[0] = value;
        }
    }

    /// <summary>Whether the mesh would cast a shadow; kept for the scene, the flat view draws no shadows.</summary>
    public bool ShadowCasting { get; set; } = true;

    protected override void Draw(IRenderer renderer)
    {
        if (_filter is null || _filter.IsDestroyed || !ReferenceEquals(_filter.GameObject, GameObject)) _filter = GetComponent<MeshFilter>();
        if (_filter?.SharedMesh is not { } mesh) return;
        var triangles = mesh.Triangles;
        if (triangles.Length == 0) return;
        var material = Material;
        var color = material?.Color ?? Color.White;
        if (color.A <= 0f) return;
        if (_buffer.Length < triangles.Length) _buffer = new Vertex2D[triangles.Length];
        var view = WorldView.For(Runtime);
        var matrix = Transform.LocalToWorldMatrix;
        var vertices = mesh.Vertices;
        var uv = mesh.Uv;
        byte r = color.R8, g = color.G8, b = color.B8, a = color.A8;
        for (int i = 0; i < triangles.Length; i++)
        {
            int index = triangles[i];
            var world = System.Numerics.Vector3.Transform(vertices[index], matrix);
            _buffer[i] = new Vertex2D(view.ToScreen(world), uv[index], r, g, b, a);
        }
        Texture? texture = material?.MainTexture is { IsDisposed: false } picture ? RendererTextures.Get(renderer, picture) : null;
        renderer.DrawTriangles(texture, _buffer.AsSpan(0, triangles.Length));
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        _materials = (Material?[])_materials.Clone();
        _buffer = Array.Empty<Vertex2D>();
        _filter = null;
    }
}
