using Engine.Drawing;

namespace Engine.Rendering;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> beside it as textured triangles, with the first of
/// <see cref="Materials"/> (no material draws white) and then once more with each further material, on top. Through a flat or orthographic view each vertex is placed through
/// its object's transform and the runtime's <see cref="WorldView"/>, and lower <see cref="Drawable.SortingOrder"/> draws
/// further back. Through a perspective view, or an orthographic one whose <see cref="MeshPass"/> draws it, the renderer
/// is drawn by the scene's mesh pass instead, lit by its material's shader and depth-sorted with every other mesh.
/// </summary>
public class MeshRenderer : Drawable, Engine.Tweening.IHasColor
{
    private Material?[] _materials = Array.Empty<Material?>();
    private Vertex2D[] _buffer = Array.Empty<Vertex2D>();
    private System.Numerics.Vector2[] _screen = Array.Empty<System.Numerics.Vector2>();
    private MeshFilter? _filter;
    private bool _ownsMaterial;
    private bool _registered;

    /// <summary>The materials: the mesh draws with the first, then again with each further one on top.</summary>
    public Material?[] Materials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            _materials = value is null ? Array.Empty<Material?>() : (Material?[])value.Clone();
            _ownsMaterial = false;
        }
    }

    /// <summary>The first material, possibly shared with other renderers; setting it keeps the others.</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) _materials = new Material?[1];
            _materials[0] = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>The first material as shared (the same as <see cref="Material"/>).</summary>
    public Material? SharedMaterial
    {
        get => Material;
        set => Material = value;
    }

    /// <summary>
    /// This renderer's own copy of its first material, made on first use, so changes show on this renderer only.
    /// None while the renderer has no material.
    /// </summary>
    public Material? MaterialInstance
    {
        get
        {
            if (_ownsMaterial || Material is not { } shared) return Material;
            _materials[0] = new Material(shared);
            _ownsMaterial = true;
            return _materials[0];
        }
    }

    /// <summary>
    /// The colour of the first material; setting it changes this renderer's own copy of that material (made on first
    /// use, or a new plain one), so tweens and clips can tint or fade one mesh.
    /// </summary>
    public Color Color
    {
        get => Material?.Color ?? Color.White;
        set
        {
            if (MaterialInstance is { } own) own.Color = value;
            else Material = new Material { Color = value };
        }
    }

    /// <summary>Whether the mesh would cast a shadow; kept for the scene, the view draws no shadows.</summary>
    public bool ShadowCasting { get; set; } = true;

    /// <summary>Whether some of the mesh lay in a camera's view when it was last drawn; false until then.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>The world box around the mesh as the object places it now (centre, extents, minimum, maximum); a box
    /// of no size at the object's position without a mesh.</summary>
    public Engine.Maths.Bounds Bounds =>
        CurrentMesh?.Bounds is { } local
            ? local.Transformed(Transform.LocalToWorldMatrix)
            : new Engine.Maths.Bounds(Transform.Position, System.Numerics.Vector3.Zero);

    /// <summary>The mesh drawn: the one of the mesh filter beside the renderer.</summary>
    public virtual Mesh? CurrentMesh
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed || !ReferenceEquals(_filter.GameObject, GameObject)) _filter = GetComponent<MeshFilter>();
            return _filter?.SharedMesh;
        }
    }

    protected override void Draw(IRenderer renderer)
    {
        var view = WorldView.For(Runtime);
        if (view.DrawsMeshesInPass) return;
        IsVisible = false;
        if (CurrentMesh is not { } mesh) return;
        var triangles = mesh.Triangles;
        if (triangles.Length == 0) return;
        if (_buffer.Length < triangles.Length) _buffer = new Vertex2D[triangles.Length];
        var matrix = Transform.LocalToWorldMatrix;
        var vertices = mesh.Vertices;
        var uv = mesh.Uv;
        var projection = view.Projection();
        // On a window the mesh draws from its buffers on the GPU, placed by one matrix; elsewhere its vertices are placed here.
        if (MeshDrawers.For(renderer) is RaylibMeshDrawer gpu && projection.TryGetScreenMatrix(out var toScreen))
        {
            DrawOnGpu(renderer, gpu, mesh, matrix * toScreen);
            return;
        }
        bool projected = false;
        // The first material draws the mesh (white without one); each further material draws it again on top, in
        // slot order (an outline or an overlay over the body).
        int passes = Math.Max(1, _materials.Length);
        for (int pass = 0; pass < passes; pass++)
        {
            var material = pass < _materials.Length ? _materials[pass] : null;
            if (pass > 0 && material is null) continue;
            var color = material?.Color ?? Color.White;
            if (color.A <= 0f) continue;
            byte r = color.R8, g = color.G8, b = color.B8, a = color.A8;
            if (!projected)
            {
                // Each vertex is projected once, for every pass; triangles share most of theirs.
                if (_screen.Length < vertices.Length) _screen = new System.Numerics.Vector2[vertices.Length];
                for (int v = 0; v < vertices.Length; v++) _screen[v] = projection.ToScreen(System.Numerics.Vector3.Transform(vertices[v], matrix));
                projected = true;
            }
            var colors = mesh.Colors32;
            if (colors.Length == vertices.Length)
            {
                // Vertex colours tint the material's colour.
                for (int i = 0; i < triangles.Length; i++)
                {
                    int index = triangles[i];
                    var c = colors[index];
                    _buffer[i] = new Vertex2D(_screen[index], uv[index], (byte)(r * c.R / 255), (byte)(g * c.G / 255), (byte)(b * c.B / 255), (byte)(a * c.A / 255));
                }
            }
            else
            {
                for (int i = 0; i < triangles.Length; i++)
                {
                    int index = triangles[i];
                    _buffer[i] = new Vertex2D(_screen[index], uv[index], r, g, b, a);
                }
            }
            Texture? texture = material?.MainTexture is { IsDisposed: false } picture ? RendererTextures.Get(renderer, picture) : null;
            renderer.DrawTriangles(texture, _buffer.AsSpan(0, triangles.Length));
            IsVisible = true;
        }
    }

    /// <summary>Each material's pass drawn from the mesh's GPU buffers: the same colours, pictures and order as the triangles.</summary>
    private void DrawOnGpu(IRenderer renderer, RaylibMeshDrawer gpu, Mesh mesh, in System.Numerics.Matrix4x4 toScreen)
    {
        int passes = Math.Max(1, _materials.Length);
        for (int pass = 0; pass < passes; pass++)
        {
            var material = pass < _materials.Length ? _materials[pass] : null;
            if (pass > 0 && material is null) continue;
            var color = material?.Color ?? Color.White;
            if (color.A <= 0f) continue;
            Texture? texture = material?.MainTexture is { IsDisposed: false } picture ? RendererTextures.Get(renderer, picture) : null;
            gpu.DrawFlat(mesh, toScreen, texture, color);
            IsVisible = true;
        }
    }

    internal override void RunningChanged(bool running)
    {
        base.RunningChanged(running);
        if (running == _registered) return;
        _registered = running;
        if (running) MeshPass.RenderersOf(Runtime).Add(this);
        else MeshPass.RenderersOf(Runtime).Remove(this);
        if (!running) IsVisible = false;
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        _materials = (Material?[])_materials.Clone();
        _ownsMaterial = false;
        _registered = false;
        _buffer = Array.Empty<Vertex2D>();
        _screen = Array.Empty<System.Numerics.Vector2>();
        _filter = null;
        IsVisible = false;
    }
}
