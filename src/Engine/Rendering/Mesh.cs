using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Triangles in the object's own space. Besides the texture coordinates it draws with (<see cref="Uv"/>), a mesh
/// keeps up to <see cref="UvSetCount"/> further sets on the CPU side; <see cref="UseUvSet"/> makes one of them the
/// drawn set. Meshes are shared between renderers: copy one (<see cref="Copy"/>) before changing it for one object.
/// </summary>
public sealed class Mesh
{
    public const int UvSetCount = 4;

    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private int[] _triangles = Array.Empty<int>();
    private Engine.Assets.Color32[] _colors = Array.Empty<Engine.Assets.Color32>();
    private readonly Vector2[]?[] _uvSets = new Vector2[]?[UvSetCount];
    private Engine.Maths.Bounds? _bounds;

    public Mesh(string name = "") => Name = name;

    public string Name { get; set; }

    /// <summary>Moves on every change of what is drawn (vertices, normals, drawn texture coordinates, vertex colours,
    /// triangles), so a GPU copy knows when to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Moves on every change but of the vertex colours: what maps of the mesh's shape go by.</summary>
    public int ShapeVersion { get; private set; }

    /// <summary>The 8-bit colour of each vertex, multiplied into what the shader answers; empty (every vertex white)
    /// until set.</summary>
    public ReadOnlySpan<Engine.Assets.Color32> Colors32 => _colors;

    /// <summary>Sets one colour per vertex; an empty span takes them away again.</summary>
    public void SetColors32(ReadOnlySpan<Engine.Assets.Color32> colors)
    {
        if (!colors.IsEmpty && colors.Length != _vertices.Length)
            throw new ArgumentException($"Vertex colours need one per vertex ({_vertices.Length}), got {colors.Length}.");
        if (colors.Length == _colors.Length) colors.CopyTo(_colors);
        else _colors = colors.ToArray();
        Version++;
    }

    /// <summary>The vertex's colour: white for a mesh without colours.</summary>
    public Engine.Assets.Color32 ColorAt(int vertex) => _colors.Length == _vertices.Length ? _colors[vertex] : new Engine.Assets.Color32(255, 255, 255);

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    /// <summary>The box around the vertices in the mesh's own space, worked out once per set of vertices; none without vertices.</summary>
    public Engine.Maths.Bounds? Bounds
    {
        get
        {
            if (_bounds is null && _vertices.Length > 0)
            {
                var low = new Vector3(float.MaxValue);
                var high = new Vector3(float.MinValue);
                foreach (var v in _vertices)
                {
                    low = Vector3.Min(low, v);
                    high = Vector3.Max(high, v);
                }
                var extents = (high - low) * 0.5f;
                _bounds = new Engine.Maths.Bounds(low + extents, extents);
            }
            return _bounds;
        }
    }

    /// <summary>The texture coordinates drawn, one per vertex.</summary>
    public ReadOnlySpan<Vector2> Uv => _uv;

    /// <summary>The surface direction at each vertex, for lit shading; empty until set or recalculated.</summary>
    public ReadOnlySpan<Vector3> Normals => _normals;

    /// <summary>Vertex indices, three per triangle.</summary>
    public ReadOnlySpan<int> Triangles => _triangles;

    /// <summary>Sets the vertices; the drawn texture coordinates are reset to zero when their count no longer matches.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        _vertices = vertices.ToArray();
        _bounds = null;
        Changed();
        if (_uv.Length != _vertices.Length) _uv = new Vector2[_vertices.Length];
        if (_normals.Length != _vertices.Length) _normals = Array.Empty<Vector3>();
        if (_colors.Length != _vertices.Length) _colors = Array.Empty<Engine.Assets.Color32>();
    }

    /// <summary>Sets the triangles; every index must name a vertex.</summary>
    public void SetTriangles(ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangles take three indices each.", nameof(triangles));
        foreach (int index in triangles)
        {
            if ((uint)index >= (uint)_vertices.Length)
                throw new ArgumentOutOfRangeException(nameof(triangles), $"Index {index} names no vertex of the {_vertices.Length}.");
        }
        _triangles = triangles.ToArray();
        Changed();
    }

    /// <summary>Sets the vertex normals, one per vertex.</summary>
    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        if (normals.Length != _vertices.Length)
            throw new ArgumentException($"Normals need one per vertex ({_vertices.Length}), got {normals.Length}.");
        _normals = normals.ToArray();
        Changed();
    }

    /// <summary>Normals from the triangles: each vertex gets the normalised sum of its faces' area-weighted normals.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        for (int t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        _normals = normals;
        Changed();
    }

    /// <summary>Sets the drawn texture coordinates, one per vertex.</summary>
    public void SetUv(ReadOnlySpan<Vector2> uv)
    {
        CheckCount(uv.Length);
        _uv = uv.ToArray();
        Changed();
    }

    /// <summary>Keeps a set of texture coordinates (0 to 3), one per vertex.</summary>
    public void SetUvSet(int set, ReadOnlySpan<Vector2> uv)
    {
        CheckSet(set);
        CheckCount(uv.Length);
        _uvSets[set] = uv.ToArray();
    }

    /// <summary>The kept set, empty when none was kept.</summary>
    public ReadOnlySpan<Vector2> GetUvSet(int set)
    {
        CheckSet(set);
        return _uvSets[set];
    }

    public bool HasUvSet(int set) => (uint)set < UvSetCount && _uvSets[set] is not null;

    /// <summary>Draws with a kept set from now on; false (and nothing changes) when the set was not kept.</summary>
    public bool UseUvSet(int set)
    {
        if (!HasUvSet(set) || _uvSets[set]!.Length != _vertices.Length) return false;
        _uv = (Vector2[])_uvSets[set]!.Clone();
        Changed();
        return true;
    }

    /// <summary>An independent copy with the same name, geometry, texture coordinates and vertex colours.</summary>
    public Mesh Copy()
    {
        var copy = new Mesh(Name)
        {
            _vertices = _vertices, _bounds = _bounds, _triangles = _triangles, _uv = (Vector2[])_uv.Clone(), _normals = _normals,
            _colors = (Engine.Assets.Color32[])_colors.Clone(),
        };
        for (int i = 0; i < UvSetCount; i++) copy._uvSets[i] = _uvSets[i];
        return copy;
    }

    /// <summary>A unit square centred on the origin in the x-y plane (two triangles), texture coordinates from 0 to 1
    /// with v down the picture.</summary>
    public static Mesh Quad(string name = "Quad")
    {
        var mesh = new Mesh(name);
        mesh.SetVertices([new(-0.5f, 0.5f, 0), new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0)]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        mesh.SetUv([new(0, 0), new(0, 1), new(1, 1), new(1, 0)]);
        return mesh;
    }

    private void Changed()
    {
        Version++;
        ShapeVersion++;
    }

    private void CheckCount(int count)
    {
        if (count != _vertices.Length)
            throw new ArgumentException($"Texture coordinates need one per vertex ({_vertices.Length}), got {count}.");
    }

    private static void CheckSet(int set)
    {
        if ((uint)set >= UvSetCount) throw new ArgumentOutOfRangeException(nameof(set), $"Texture-coordinate sets run from 0 to {UvSetCount - 1}.");
    }
}
