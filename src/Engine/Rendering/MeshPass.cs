using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Assets;
using Engine.Drawing;
using Engine.Loop;

namespace Engine.Rendering;

/// <summary>
/// Draws every running mesh renderer of the runtime through the <see cref="WorldView"/>'s perspective camera: each
/// vertex is lit by its material's shader (unlit materials keep their colour), triangles behind the camera or facing
/// away from it are left out, and all triangles of all meshes are drawn from the farthest to the nearest, so nearer
/// parts cover farther ones. A renderer's <see cref="Drawable.SortingOrder"/> comes first: lower orders draw before
/// higher ones whatever their depth (a floor at −2 stays under the rugs at −1 lying on it). The pass draws at its own
/// sorting order among the other drawables; put it behind the UI.
/// </summary>
public sealed class MeshPass : Drawable
{
    private static readonly ConditionalWeakTable<EngineRuntime, List<MeshRenderer>> s_renderers = new();
    private static readonly int MainTexId = Material.PropertyToID(Material.MainTextureName);

    private Vertex2D[] _vertices = Array.Empty<Vertex2D>();
    private float[] _depths = Array.Empty<float>();
    private int[] _order = Array.Empty<int>();
    private float[] _keys = Array.Empty<float>();
    private int[] _layers = Array.Empty<int>();

    /// <summary>Depths within one sorting order stay below this, so orders never mix.</summary>
    private const float LayerSpan = 1e6f;
    private Texture2D?[] _textures = Array.Empty<Texture2D?>();
    private Vector3[] _screen = Array.Empty<Vector3>();
    private Color[] _colors = Array.Empty<Color>();
    private Vector3[] _world = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vertex2D[] _batch = Array.Empty<Vertex2D>();
    private int _count;

    /// <summary>The renderers the runtime has running, in the order they started.</summary>
    internal static List<MeshRenderer> RenderersOf(EngineRuntime runtime) => s_renderers.GetValue(runtime, static _ => new List<MeshRenderer>());

    /// <summary>How many triangles the last frame drew.</summary>
    public int TriangleCount => _count;

    protected override void Draw(IRenderer renderer)
    {
        _count = 0;
        var view = WorldView.For(Runtime);
        if (!view.IsPerspective) return;
        var camera = view.Camera!;
        var eye = camera.Transform.Position;
        var near = camera.NearClipPlane;
        var far = camera.FarClipPlane;
        var height = Runtime.Screen.Height;
        var width = Runtime.Screen.Width;
        var lighting = Lighting.For(Runtime);
        foreach (var meshRenderer in RenderersOf(Runtime))
            Collect(meshRenderer, camera, eye, near, far, width, height, lighting);
        if (_count == 0) return;

        if (_keys.Length < _count) _keys = new float[_depths.Length];
        // Keys: the sorting order first, then the farthest first.
        for (int i = 0; i < _count; i++)
        {
            _order[i] = i;
            _keys[i] = _layers[i] * LayerSpan - _depths[i];
        }
        Array.Sort(_keys, _order, 0, _count);

        if (_batch.Length < _vertices.Length) _batch = new Vertex2D[_vertices.Length];
        int start = 0;
        while (start < _count)
        {
            var texture = _textures[_order[start]];
            int end = start;
            int n = 0;
            while (end < _count && ReferenceEquals(_textures[_order[end]], texture))
            {
                int t = _order[end] * 3;
                _batch[n++] = _vertices[t];
                _batch[n++] = _vertices[t + 1];
                _batch[n++] = _vertices[t + 2];
                end++;
            }
            Texture? drawn = texture is { IsDisposed: false } picture ? RendererTextures.Get(renderer, picture) : null;
            renderer.DrawTriangles(drawn, _batch.AsSpan(0, n));
            start = end;
        }
    }

    private void Collect(MeshRenderer meshRenderer, Ui.Cameras.Camera camera, Vector3 eye, float near, float far, int width, int height, Lighting lighting)
    {
        meshRenderer.IsVisible = false;
        if (meshRenderer.CurrentMesh is not { } mesh || mesh.Triangles.Length == 0) return;
        var material = meshRenderer.Material;
        var baseColor = material?.Color ?? Color.White;
        if (baseColor.A <= 0f && material?.Shader is null) return;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uv = mesh.Uv;
        int count = vertices.Length;
        if (_screen.Length < count)
        {
            _screen = new Vector3[count];
            _colors = new Color[count];
            _world = new Vector3[count];
            _normals = new Vector3[count];
        }

        var matrix = meshRenderer.Transform.LocalToWorldMatrix;
        var normalMatrix = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : matrix;
        var shader = material?.Shader;
        var offset = material?.GetTextureOffset(MainTexId) ?? Vector2.Zero;
        var projection = camera.Projection();
        for (int i = 0; i < count; i++)
        {
            var world = Vector3.Transform(vertices[i], matrix);
            _world[i] = world;
            var toEye = eye - world;
            toEye = toEye.LengthSquared() > 0 ? Vector3.Normalize(toEye) : Vector3.UnitZ;
            var normal = normals.Length == count ? Vector3.TransformNormal(normals[i], normalMatrix) : toEye;
            normal = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : toEye;
            _normals[i] = normal;
            _screen[i] = projection.WorldToScreenPoint(world);
            _colors[i] = shader is null || material is null
                ? baseColor
                : shader.Shade(new ShadingPoint(world, normal, uv[i] + offset, toEye), material, lighting);
        }

        var texture = material?.MainTexture;
        var doubleSided = material?.DoubleSided ?? false;
        var triangles = mesh.Triangles;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            float za = _screen[a].Z, zb = _screen[b].Z, zc = _screen[c].Z;
            if (za < near || zb < near || zc < near || (za > far && zb > far && zc > far)) continue;
            if (!doubleSided)
            {
                var centre = (_world[a] + _world[b] + _world[c]) / 3f;
                if (Vector3.Dot(_normals[a] + _normals[b] + _normals[c], eye - centre) < 0f) continue;
            }
            Vector2 pa = ToWindow(_screen[a], height), pb = ToWindow(_screen[b], height), pc = ToWindow(_screen[c], height);
            if (MathF.Max(pa.X, MathF.Max(pb.X, pc.X)) < 0 || MathF.Min(pa.X, MathF.Min(pb.X, pc.X)) > width
                || MathF.Max(pa.Y, MathF.Max(pb.Y, pc.Y)) < 0 || MathF.Min(pa.Y, MathF.Min(pb.Y, pc.Y)) > height)
                continue;
            Reserve();
            int slot = _count * 3;
            _vertices[slot] = new Vertex2D(pa, uv[a] + offset, _colors[a]);
            _vertices[slot + 1] = new Vertex2D(pb, uv[b] + offset, _colors[b]);
            _vertices[slot + 2] = new Vertex2D(pc, uv[c] + offset, _colors[c]);
            _depths[_count] = (za + zb + zc) / 3f;
            _textures[_count] = texture;
            _layers[_count] = Math.Clamp(meshRenderer.SortingOrder, -1000, 1000);
            _count++;
            meshRenderer.IsVisible = true;
        }
    }

    private static Vector2 ToWindow(Vector3 screen, int height) => new(screen.X, height - screen.Y);

    private void Reserve()
    {
        if (_count < _depths.Length) return;
        var size = Math.Max(256, _depths.Length * 2);
        Array.Resize(ref _vertices, size * 3);
        Array.Resize(ref _depths, size);
        Array.Resize(ref _textures, size);
        Array.Resize(ref _order, size);
        Array.Resize(ref _layers, size);
    }
}
