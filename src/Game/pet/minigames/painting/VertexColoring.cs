using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Color = Engine.Drawing.Color;

namespace Game.Pet.Minigames.Painting;

/// <summary>
/// Paints a mesh by its vertex colours where strokes hit it and measures how much of it carries the target colour.
/// At start it subdivides its mesh (<see cref="quadCutCount"/> passes) for a finer grid and builds a table of triangle
/// neighbours; each stroke point colours the hit triangle and its recorded neighbours. Every change of the coloured
/// share reports a delta (the change divided by the threshold, so the deltas add up to 1 at the threshold); at the
/// threshold the colouring completes, fills the whole mesh and, for a fully transparent target, clears the paint mask.
/// A face layer ("VertexColorFace") that would draw nothing — every vertex clear and no paint on its mask, or its
/// material faded out — is not drawn until it shows something again.
/// </summary>
public sealed class VertexColoring : Behaviour
{
    /// <summary>Called once when the target share reaches the threshold, then cleared.</summary>
    public Action? OnColoringComplete { get; set; }

    /// <summary>Called with the progress delta on every change of the share.</summary>
    public Action<VertexColoring, float>? OnColoringProgressIncrease { get; set; }

    public MeshFilter? _meshFilter { get; set; }

    /// <summary>Its material receives the two mask colours.</summary>
    public MeshRenderer? _meshRenderer { get; set; }

    /// <summary>The mesh's source when there is no mesh filter.</summary>
    public SkinnedMeshRenderer? _skinnedMeshRenderer { get; set; }

    /// <summary>The collider strokes must hit; it receives the working mesh.</summary>
    public MeshCollider? collider { get; set; }

    public Color _defaultColor { get; set; } = Color.Clear;

    public int quadCutCount { get; set; } = 1;

    private float coloringCompleteThreshold = 0.85f;

    public PaintManager? _paintManager { get; set; }

    public Paintable? _paintable { get; set; }

    private Mesh? _mesh;
    private Dictionary<int, Triangle>? _trianglesInfo;
    private float _prevProgress;
    private bool _isEnabled;
    private Color32 _updatedColor;
    private Color32[] _colors = Array.Empty<Color32>();
    private int _checkedVersion = -1;
    private bool _verticesClear;
    private bool _hidden;

    /// <summary>The working mesh (none before start).</summary>
    public Mesh? WorkingMesh => _mesh;

    /// <summary>The neighbour table by triangle number (none before start).</summary>
    public IReadOnlyDictionary<int, Triangle>? TrianglesInfo => _trianglesInfo;

    public float Progress => _prevProgress;

    /// <summary>Strokes are applied only while true.</summary>
    public bool IsEnabled
    {
        get => _isEnabled;
        set => _isEnabled = value;
    }

    /// <summary>False once the colouring completed, true again after a reset.</summary>
    public bool IsActivate { get; set; }

    public float ColoringCompleteThreshold
    {
        get => coloringCompleteThreshold;
        set => coloringCompleteThreshold = value;
    }

    /// <summary>The target colour; a different one restarts the measure from 0.</summary>
    public Color32 UpdatedColor
    {
        get => _updatedColor;
        set
        {
            if (value == _updatedColor) return;
            _updatedColor = value;
            _prevProgress = 0f;
            IsActivate = true;
        }
    }

    protected override void Start()
    {
        _prevProgress = 0f;
        IsActivate = true;
        PrepareMesh();
        if (_mesh is not null) _trianglesInfo = ProcessMeshInfo(_mesh);
        TrySetDefaultVertexColor();
        if (collider is not null && _mesh is not null) collider.SharedMesh = _mesh;
    }

    /// <summary>Whether the face layer is left undrawn now because it would draw nothing.</summary>
    public bool IsHiddenWhileClear => _hidden;

    protected override void LateUpdate() => HideWhileClear();

    protected override void OnDisable()
    {
        if (_hidden && _meshRenderer is { } renderer) renderer.Enabled = true;
        _hidden = false;
    }

    /// <summary>
    /// Switches the face layer's renderer off while its every pixel would be transparent (the shader's cover is the
    /// larger of the vertex's alpha and the mask's, times the material's alpha: blending it leaves the frame as it
    /// was), and on again once it would show; a renderer switched off elsewhere is left so.
    /// </summary>
    private void HideWhileClear()
    {
        if (_meshRenderer is not { } renderer || _mesh is not { } mesh || renderer.Material is not { Shader: VertexColorFaceShader } material) return;
        if (mesh.Version != _checkedVersion)
        {
            _checkedVersion = mesh.Version;
            _verticesClear = true;
            foreach (var c in mesh.Colors32)
                if (c.A != 0)
                {
                    _verticesClear = false;
                    break;
                }
            // A mesh without colours draws them white, opaque.
            if (mesh.Colors32.Length != mesh.Vertices.Length) _verticesClear = false;
        }
        bool clear = material.Color.A <= 0f || (_verticesClear && _paintable is not { ShowsPaint: true });
        if (clear && !_hidden && renderer.Enabled)
        {
            renderer.Enabled = false;
            _hidden = true;
        }
        else if (!clear && _hidden)
        {
            renderer.Enabled = true;
            _hidden = false;
        }
    }

    /// <summary>Applies one stroke point (screen pixels from the lower-left corner).</summary>
    public void TryApplyColor(Vector3 screenPoint)
    {
        if (!_isEnabled || _prevProgress >= 1f) return;
        if (Camera.Main is not { } camera) return;
        var ray = camera.ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));
        if (!Physics.Raycast(ray, out var hit, PaintRay.Length, PaintLayers.MeshMask)) return;
        if (collider is null || !ReferenceEquals(hit.Collider, collider) || hit.TriangleIndex < 0) return;
        ChangeColorAroundTriangle(hit.TriangleIndex, _updatedColor);
        RecalculateProgress();
    }

    public void ResetProgress()
    {
        _prevProgress = 0f;
        IsActivate = true;
    }

    /// <summary>Sets the face material's colours "_ColorMask01" and "_ColorMask02" on this renderer's own material.</summary>
    public void SetColors(Color color1, Color color2)
    {
        if (_meshRenderer?.MaterialInstance is not { } material) return;
        material.SetColor(VertexColorFaceShader.ColorMask01Id, color1);
        material.SetColor(VertexColorFaceShader.ColorMask02Id, color2);
    }

    public void ClearMask()
    {
        if (_paintable is null) return;
        (_paintManager ?? PaintManager.instance).ClearPaintable(_paintable);
    }

    public void FillMask(Color color)
    {
        if (_paintable is null) return;
        (_paintManager ?? PaintManager.instance).FillPaintable(_paintable, color);
    }

    public void FillMaskBlue() => FillMask(new Color(0f, 0f, 1f, 1f));

    /// <summary>Prepares the mesh, then gives every vertex the default colour.</summary>
    public void EditorSetDefaultVertexColor()
    {
        PrepareMesh();
        TrySetDefaultVertexColor();
    }

    /// <summary>Prepares the mesh, then clears every vertex colour to (0, 0, 0, 0).</summary>
    public void ResetVertexColor()
    {
        PrepareMesh();
        SetMeshColor(default);
    }

    /// <summary>
    /// The working mesh: the mesh filter's own copy, else a copy of the skinned renderer's shared mesh that the renderer
    /// then draws (the shared mesh stays as it is for every other user of the model), subdivided.
    /// </summary>
    private void PrepareMesh()
    {
        Mesh? mesh;
        if (_meshFilter is not null) mesh = _meshFilter.Mesh;
        else if (_skinnedMeshRenderer?.SharedMesh is { } shared)
        {
            mesh = shared.Copy();
            _skinnedMeshRenderer.SharedMesh = mesh;
        }
        else mesh = null;
        if (mesh is null) return;
        AdditionaltrianglesSlicing(mesh, quadCutCount);
        _mesh = mesh;
        if (collider is not null) collider.SharedMesh = mesh;
    }

    /// <summary>Splits every triangle into four, <paramref name="passes"/> times; shared edges share their midpoint by
    /// vertex index. Positions, triangles, normals and texture coordinates (midpoints take the mean) are written.</summary>
    public static void AdditionaltrianglesSlicing(Mesh mesh, int passes)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        for (int pass = 0; pass < passes; pass++)
        {
            var vertices = mesh.Vertices;
            var triangles = mesh.Triangles;
            var positions = new List<Vector3>(vertices.Length * 2);
            foreach (var v in vertices) positions.Add(v);
            // Texture coordinates follow the midpoints, so a mask over the layout stays in place.
            var uv = new List<Vector2>(vertices.Length * 2);
            foreach (var u in mesh.Uv) uv.Add(u);
            var edges = new Dictionary<(int, int), BaseEdge>();
            var emitted = new int[triangles.Length * 4];
            int at = 0;
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
                int ab = Midpoint(a, b), cb = Midpoint(c, b), ca = Midpoint(c, a);
                ReadOnlySpan<int> four = [a, ab, ca, ab, b, cb, ab, cb, ca, ca, cb, c];
                four.CopyTo(emitted.AsSpan(at));
                at += 12;
            }
            mesh.SetTriangles(ReadOnlySpan<int>.Empty);
            mesh.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions));
            mesh.SetTriangles(emitted.AsSpan(0, at));
            mesh.SetUv(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(uv));
            mesh.RecalculateNormals();

            int Midpoint(int first, int second)
            {
                var key = first < second ? (first, second) : (second, first);
                if (edges.TryGetValue(key, out var known)) return known.vertex.Index;
                var pa = positions[first];
                var info = new vertexInfo(pa + (positions[second] - pa) * 0.5f, positions.Count);
                positions.Add(info.vertex);
                uv.Add((uv[first] + uv[second]) * 0.5f);
                edges[key] = new BaseEdge(first, second, info);
                return info.Index;
            }
        }
    }

    /// <summary>
    /// The neighbour table: for each triangle, in number order, the next later-numbered triangles that share more than
    /// one vertex index with it, at most three. Earlier neighbours are not recorded.
    /// </summary>
    public static Dictionary<int, Triangle> ProcessMeshInfo(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var triangles = mesh.Triangles;
        int count = triangles.Length / 3;
        var table = new Dictionary<int, Triangle>(count);
        var byVertex = new List<int>?[mesh.Vertices.Length];
        for (int t = 0; t < count; t++)
        {
            var triangle = new Triangle(triangles[t * 3], triangles[t * 3 + 1], triangles[t * 3 + 2]);
            table[t] = triangle;
            foreach (int v in triangle.Vertices) (byVertex[v] ??= new List<int>(6)).Add(t);
        }
        // The scan of every later triangle in order, by way of the triangles that touch this one: the same neighbours.
        var candidates = new SortedSet<int>();
        for (int a = 0; a < count; a++)
        {
            var triangle = table[a];
            candidates.Clear();
            foreach (int v in triangle.Vertices)
                foreach (int b in byVertex[v]!)
                    if (b > a) candidates.Add(b);
            foreach (int b in candidates)
            {
                if (triangle.Neighbours.Count >= 3) break;
                triangle.TryAddNeighbour(table[b], b);
            }
        }
        return table;
    }

    private void TrySetDefaultVertexColor()
    {
        if (_mesh is null) return;
        var c = _defaultColor;
        SetMeshColor(new Color32(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A)));
    }

    /// <summary>Colours the triangle and its recorded neighbours.</summary>
    public void ChangeColorAroundTriangle(int triangle, Color32 color)
    {
        if (_trianglesInfo is null || !_trianglesInfo.TryGetValue(triangle, out var info)) return;
        var colors = ReadColors();
        foreach (int v in info.Vertices) colors[v] = color;
        foreach (int n in info.Neighbours)
            foreach (int v in _trianglesInfo[n].Vertices) colors[v] = color;
        _mesh!.SetColors32(colors);
    }

    /// <summary>Colours one triangle's vertices.</summary>
    public void ChangeTriangleColor(int triangle, Color32 color)
    {
        if (_trianglesInfo is null || !_trianglesInfo.TryGetValue(triangle, out var info)) return;
        var colors = ReadColors();
        foreach (int v in info.Vertices) colors[v] = color;
        _mesh!.SetColors32(colors);
    }

    /// <summary>Colours the triangle and its neighbours into <paramref name="colors"/>, and theirs down to the depth,
    /// then writes the colours to the mesh.</summary>
    public void ChangeColorAroundRecursive(int triangle, Color32 color, Color32[] colors, int depth)
    {
        if (_trianglesInfo is null || _mesh is null) return;
        Recurse(triangle, depth);
        _mesh.SetColors32(colors);

        void Recurse(int t, int d)
        {
            if (!_trianglesInfo.TryGetValue(t, out var info)) return;
            foreach (int v in info.Vertices) colors[v] = color;
            foreach (int n in info.Neighbours)
            {
                foreach (int v in _trianglesInfo[n].Vertices) colors[v] = color;
                if (d - 1 > 0) Recurse(n, d - 1);
            }
        }
    }

    /// <summary>Measures the share, reports its change and completes at the threshold.</summary>
    public void RecalculateProgress()
    {
        if (_mesh is null) return;
        float share = CalcColoringProgress(_mesh.Colors32, _updatedColor);
        if (Approximately(share, _prevProgress)) return;
        OnColoringProgressIncrease?.Invoke(this, (share - _prevProgress) / coloringCompleteThreshold);
        _prevProgress = share;
        if (share < coloringCompleteThreshold) return;
        IsActivate = false;
        var complete = OnColoringComplete;
        complete?.Invoke();
        OnColoringComplete = null;
        // Read after the callback: a callback that changes the target colour changes the fill.
        var fill = _updatedColor;
        SetMeshColor(fill);
        if (fill.A == 0) ClearMask();
    }

    /// <summary>The share of the colours equal to <paramref name="color"/> in all four channels.</summary>
    public static float CalcColoringProgress(ReadOnlySpan<Color32> colors, Color32 color)
    {
        if (colors.IsEmpty) return 0f;
        int same = 0;
        foreach (var c in colors) if (c == color) same++;
        return same / (float)colors.Length;
    }

    /// <summary>Gives every vertex the colour.</summary>
    public void SetMeshColor(Color32 color)
    {
        if (_mesh is null) return;
        var colors = ReadColors();
        Array.Fill(colors, color);
        _mesh.SetColors32(colors);
    }

    private Color32[] ReadColors()
    {
        var mesh = _mesh!;
        int n = mesh.Vertices.Length;
        if (_colors.Length != n) _colors = new Color32[n];
        var current = mesh.Colors32;
        if (current.Length == n) current.CopyTo(_colors);
        else Array.Fill(_colors, new Color32(255, 255, 255));
        return _colors;
    }

    /// <summary>Equal within a relative 1e-6, or eight times the smallest positive float.</summary>
    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}

/// <summary>One triangle of the neighbour table: its vertex indices (fewer than three when degenerate) and the numbers
/// of its recorded neighbours.</summary>
public readonly struct Triangle
{
    public Triangle(int a, int b, int c)
    {
        Vertices = [a, b, c];
        Neighbours = new HashSet<int>();
    }

    public HashSet<int> Vertices { get; }

    public HashSet<int> Neighbours { get; }

    /// <summary>Records <paramref name="number"/> when the other triangle shares more than one vertex index with this one.</summary>
    public bool TryAddNeighbour(Triangle other, int number)
    {
        int shared = 0;
        foreach (int v in Vertices) if (other.Vertices.Contains(v)) shared++;
        if (shared <= 1) return false;
        Neighbours.Add(number);
        return true;
    }
}

/// <summary>A vertex by position and index.</summary>
public readonly record struct vertexInfo(Vector3 vertex, int Index);

/// <summary>An edge by its two end indices, with its midpoint.</summary>
public readonly struct BaseEdge
{
    public BaseEdge(int first, int second, vertexInfo midpoint)
    {
        vertIndexes = [first, second];
        vertex = midpoint;
    }

    public HashSet<int> vertIndexes { get; }

    public vertexInfo vertex { get; }

    /// <summary>True when both edges join the same vertex indices.</summary>
    public bool IsEqualTo(BaseEdge other) => vertIndexes.Count == other.vertIndexes.Count && vertIndexes.IsSubsetOf(other.vertIndexes);
}
