using System.Numerics;
using Engine.Drawing;
using Engine.Loop;

namespace Engine.Rendering;

/// <summary>
/// Draws every running mesh renderer of the runtime through the <see cref="WorldView"/>'s perspective or orthographic
/// camera, on the GPU: each mesh is lit per pixel by its material's shader (unlit materials keep their colour) with a depth buffer,
/// so nearer surfaces cover farther ones even where they cross. A renderer's <see cref="Drawable.SortingOrder"/> comes
/// first: lower orders draw before higher ones whatever their depth (a floor at −2 stays under the rugs at −1 lying on
/// it). Within one order the opaque meshes draw first, from the nearest (so the depth test spares the pixels a nearer
/// mesh covers the shading of what lies behind it), then the translucent ones from the farthest to the nearest.
/// Faces turned away from the camera are left out unless the material is double-sided.
/// <para>
/// Every host, the headless one too, marks which renderers lie in view (<see cref="MeshRenderer.IsVisible"/>): their
/// mesh's box, placed in the world, against the camera's view of the window. Where nothing is drawn (the headless
/// host) nothing is shaded. The pass draws at its own sorting order among the other drawables; put it behind the UI.
/// </para>
/// </summary>
public sealed class MeshPass : Drawable
{
    private static readonly RuntimeTable<List<MeshRenderer>> s_renderers = new();

    private DrawItem[] _items = new DrawItem[64];
    private int[] _order = new int[64];
    private readonly ItemComparer _comparer;
    // Sorting through a comparer makes a delegate of its Compare at each sort; this one is made once.
    private readonly Comparison<int> _comparison;
    private int _count;

    public MeshPass()
    {
        _comparer = new ItemComparer(this);
        _comparison = _comparer.Compare;
    }

    private static readonly RuntimeTable<List<MeshPass>> s_enabled = new();

    /// <summary>
    /// Whether the pass also draws through an orthographic camera (off by default: the flat stages' meshes then draw
    /// themselves flat, in sorting order, every material over the last). Through a perspective camera it always draws.
    /// </summary>
    public bool DrawsOrthographicViews { get; set; }

    /// <summary>Whether an enabled pass of the runtime draws through an orthographic camera, so its meshes leave drawing to it.</summary>
    internal static bool DrawsOrthographic(EngineRuntime runtime)
    {
        if (!s_enabled.TryGetValue(runtime, out var passes)) return false;
        foreach (var pass in passes)
            if (pass.DrawsOrthographicViews) return true;
        return false;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        var passes = s_enabled.GetValue(Runtime, static _ => new List<MeshPass>());
        if (!passes.Contains(this)) passes.Add(this);
    }

    protected override void OnDisable()
    {
        if (s_enabled.TryGetValue(Runtime, out var passes)) passes.Remove(this);
        base.OnDisable();
    }

    /// <summary>The renderers the runtime has running, in the order they started.</summary>
    internal static List<MeshRenderer> RenderersOf(EngineRuntime runtime) => s_renderers.GetValue(runtime, static _ => new List<MeshRenderer>());

    private static readonly RuntimeTable<List<Particles.ParticleSystem>> s_particles = new();

    /// <summary>The particle systems the runtime has running; those with a <see cref="Particles.ParticleSystem.Mesh"/> draw here.</summary>
    internal static List<Particles.ParticleSystem> ParticlesOf(EngineRuntime runtime) => s_particles.GetValue(runtime, static _ => new List<Particles.ParticleSystem>());

    /// <summary>How many meshes the last frame drew (none without a GPU).</summary>
    public int DrawnMeshes => _count;

    /// <summary>How many triangles the meshes of the last frame hold.</summary>
    public int TriangleCount { get; private set; }

    protected override void Draw(IRenderer renderer)
    {
        _count = 0;
        TriangleCount = 0;
        var worldView = WorldView.For(Runtime);
        if (!worldView.IsPerspective && !(DrawsOrthographicViews && worldView.DrawsMeshesInPass)) return;
        var camera = worldView.Camera!;
        var view = new MeshView(camera, Runtime.Screen.Width, Runtime.Screen.Height);
        var drawer = MeshDrawers.For(renderer);
        var renderers = RenderersOf(Runtime);
        for (int i = 0; i < renderers.Count; i++) Collect(renderers[i], i, view, drawer is not null);
        var particles = ParticlesOf(Runtime);
        for (int i = 0; i < particles.Count; i++) Collect(particles[i], renderers.Count + i, view, drawer is not null);
        if (drawer is null) return;

        // A camera that clears to its colour covers what lies behind the world.
        if (camera.ClearFlags == Ui.Cameras.CameraClearFlags.SolidColor && camera.BackgroundColor.A > 0f)
        {
            var area = camera.PixelRect;
            renderer.DrawRectangle(new RectangleF(area.X, Runtime.Screen.Height - area.Y - area.Height, area.Width, area.Height), camera.BackgroundColor);
        }
        if (_count == 0) return;
        for (int i = 0; i < _count; i++) _order[i] = i;
        _order.AsSpan(0, _count).Sort(_comparison);

        drawer.Begin(renderer, view, Lighting.For(Runtime), Runtime.Log);
        try
        {
            int layer = int.MinValue;
            for (int i = 0; i < _count; i++)
            {
                ref readonly var item = ref _items[_order[i]];
                if (item.Layer != layer)
                {
                    // Each sorting order starts on a cleared depth buffer, so it covers the orders below it.
                    layer = item.Layer;
                    drawer.ClearDepth();
                }
                drawer.Draw(item.Mesh, item.Model, item.Material, item.Translucent);
            }
        }
        finally
        {
            drawer.End();
            // Hold on to no mesh or material until the next frame.
            Array.Clear(_items, 0, _count);
        }
    }

    private void Collect(MeshRenderer meshRenderer, int index, in MeshView view, bool drawn)
    {
        meshRenderer.IsVisible = false;
        if (meshRenderer.CurrentMesh is not { } mesh || mesh.Triangles.Length == 0 || mesh.Bounds is not { } box) return;
        var material = meshRenderer.Material;
        var color = material?.Color ?? Color.White;
        if (color.A <= 0f && material?.Shader is null) return;
        var model = meshRenderer.Transform.LocalToWorldMatrix;
        if (!view.Sees(box, model)) return;
        meshRenderer.IsVisible = true;
        TriangleCount += mesh.Triangles.Length / 3;
        if (!drawn) return;

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
            Array.Resize(ref _order, _count * 2);
        }
        bool translucent = material is not null && (color.A < 1f
            || material.Shader?.IsTranslucent(material) == true
            || material.MainTexture is { IsDisposed: false, HasTransparency: true });
        _items[_count++] = new DrawItem
        {
            Mesh = mesh,
            Model = model,
            Material = material,
            Layer = Math.Clamp(meshRenderer.SortingOrder, -1000, 1000),
            Translucent = translucent,
            Depth = view.Depth(Vector3.Transform(box.Center, model)),
            Index = index,
        };
    }

    /// <summary>Each live particle of a system drawn as meshes: the mesh at its place, scaled by its size, in its colour.</summary>
    private void Collect(Particles.ParticleSystem system, int index, in MeshView view, bool drawn)
    {
        if (system.Mesh is not { } mesh || mesh.Triangles.Length == 0 || mesh.Bounds is not { } box) return;
        for (int p = 0; p < system.ParticleCount; p++)
        {
            var color = system.GetParticleColor(p);
            if (color.A <= 0f) continue;
            var model = Matrix4x4.CreateScale(system.GetParticleSize(p)) * Matrix4x4.CreateTranslation(system.GetParticlePosition(p));
            if (!view.Sees(box, model)) continue;
            TriangleCount += mesh.Triangles.Length / 3;
            if (!drawn) continue;
            if (_count == _items.Length)
            {
                Array.Resize(ref _items, _count * 2);
                Array.Resize(ref _order, _count * 2);
            }
            var material = system.TintFor(p, color);
            bool translucent = material.Color.A < 1f || material.Shader?.IsTranslucent(material) == true;
            _items[_count++] = new DrawItem
            {
                Mesh = mesh,
                Model = model,
                Material = material,
                Layer = Math.Clamp(system.SortingOrder, -1000, 1000),
                Translucent = translucent,
                Depth = view.Depth(Vector3.Transform(box.Center, model)),
                Index = index,
            };
        }
    }

    private struct DrawItem
    {
        public Mesh Mesh;
        public Matrix4x4 Model;
        public Material? Material;
        public int Layer;
        public bool Translucent;
        public float Depth;
        public int Index;
    }

    /// <summary>Sorting order first; then the opaque meshes from the nearest, then the translucent ones from the farthest;
    /// meshes as far as each other in the order they started.</summary>
    private sealed class ItemComparer(MeshPass pass) : IComparer<int>
    {
        public int Compare(int x, int y)
        {
            ref readonly var a = ref pass._items[x];
            ref readonly var b = ref pass._items[y];
            int c = a.Layer.CompareTo(b.Layer);
            if (c != 0) return c;
            c = a.Translucent.CompareTo(b.Translucent);
            if (c != 0) return c;
            c = a.Translucent ? b.Depth.CompareTo(a.Depth) : a.Depth.CompareTo(b.Depth);
            if (c != 0) return c;
            return a.Index.CompareTo(b.Index);
        }
    }
}
