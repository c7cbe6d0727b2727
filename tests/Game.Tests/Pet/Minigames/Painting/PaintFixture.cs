using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Game.Pet.Minigames.Painting;

namespace Game.Tests.Pet.Minigames.Painting;

/// <summary>A headless game with a main perspective camera ten units before the origin looking along +z, and helpers
/// to put coloured or painted meshes on the layer "Mesh" and aim at their world points.</summary>
internal sealed class PaintFixture : IDisposable
{
    public PaintFixture()
    {
        Host = new HeadlessHost();
        Host.SetScreenSize(540, 1170);
        var go = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0, 0, -10);
        Camera = go.AddComponent<Camera>();
        Camera.Perspective = true;
        Camera.FieldOfView = 50f;
        WorldView.For(Host.Runtime).Camera = Camera;
    }

    public HeadlessHost Host { get; }

    public Camera Camera { get; }

    public Engine.Input.ScriptedInput Input => Host.Input!;

    /// <summary>A mesh on the layer "Mesh" with a renderer, a mesh collider and a colouring (started).</summary>
    public VertexColoring Coloring(Mesh mesh, int cuts = 1, Vector3? position = null, Vector3? scale = null)
    {
        var go = Surface("Coloured", mesh, position ?? Vector3.Zero, scale ?? Vector3.One);
        var coloring = go.AddComponent<VertexColoring>();
        coloring._meshFilter = go.GetComponent<MeshFilter>();
        coloring._meshRenderer = go.GetComponent<MeshRenderer>();
        coloring.collider = go.AddComponent<MeshCollider>();
        coloring.quadCutCount = cuts;
        Host.Step();
        return coloring;
    }

    /// <summary>A plate of the given size on the layer "Mesh" with a collider and a paintable (started).</summary>
    public Paintable Plate(Vector3 position, float size)
    {
        var go = Surface("Plate", Mesh.Quad(), position, new Vector3(size, size, 1f));
        go.AddComponent<MeshCollider>();
        var paintable = go.AddComponent<Paintable>();
        Host.Step();
        return paintable;
    }

    public GameObject Surface(string name, Mesh mesh, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name) { Layer = PaintLayers.Mesh };
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().Material = new Material(name) { Shader = VertexColorFaceShader.Instance };
        return go;
    }

    /// <summary>The screen point (lower-left origin) the camera sees the world point at.</summary>
    public Vector3 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector3(s.X, s.Y, 0f);
    }

    /// <summary>The world point of a local point of a mesh renderer's object.</summary>
    public static Vector3 World(Component on, Vector3 local) => Vector3.Transform(local, on.Transform.LocalToWorldMatrix);

    /// <summary>The texel (x, y) of a 1024² target under a point of a unit quad in its own space.</summary>
    public static (int X, int Y) QuadTexel(Vector2 local) =>
        ((int)((local.X + 0.5f) * Paintable.TEXTURE_SIZE), (int)((0.5f - local.Y) * Paintable.TEXTURE_SIZE));

    /// <summary>One triangle A (0, 0), B (1, 0), C (0, 1) in the x-y plane, facing the camera.</summary>
    public static Mesh Triangle()
    {
        var mesh = new Mesh("Triangle");
        mesh.SetVertices([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)]);
        mesh.SetTriangles([0, 1, 2]);
        return mesh;
    }

    /// <summary>A flat grid of n × n quads (two triangles each) two units a side, centred on the origin.</summary>
    public static Mesh Grid(int n)
    {
        var mesh = new Mesh("Grid");
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        for (int y = 0; y <= n; y++)
        for (int x = 0; x <= n; x++)
        {
            vertices.Add(new Vector3(-1 + 2f * x / n, -1 + 2f * y / n, 0));
            uv.Add(new Vector2(x / (float)n, 1 - y / (float)n));
        }
        mesh.SetVertices(vertices.ToArray());
        mesh.SetUv(uv.ToArray());
        var triangles = new List<int>();
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            int a = y * (n + 1) + x;
            triangles.AddRange([a, a + n + 1, a + 1, a + 1, a + n + 1, a + n + 2]);
        }
        mesh.SetTriangles(triangles.ToArray());
        return mesh;
    }

    public void Dispose() => Host.Dispose();
}
