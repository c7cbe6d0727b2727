using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Cameras;

namespace Game.Pet.Minigames;

/// <summary>
/// While a stage's opaque pieces cover every pixel of its camera's view, the meshes outside the stage drawn in a lower
/// sorting order than all of them (the room under the stage) are switched off: each order is drawn over the ones
/// below it, so nothing of them would show. Worked out again whenever the camera or a covering piece moves or changes;
/// the meshes it switched off are switched on again as soon as the stage no longer covers the view, and when it goes.
/// </summary>
public sealed class StageCover : Behaviour
{
    private readonly List<MeshRenderer> _pieces = [];
    private readonly List<MeshRenderer> _hidden = [];
    private readonly List<float> _inputs = [];
    private readonly List<float> _checkedInputs = [];
    private bool[] _covered = [];
    private bool _covers;
    private bool _hiding;

    /// <summary>The camera whose view is covered; the main camera when none is set.</summary>
    public Camera? Camera { get; set; }

    /// <summary>Whether the pieces covered the whole view when last worked out.</summary>
    public bool Covers => _covers;

    /// <summary>The meshes switched off now.</summary>
    public IReadOnlyList<MeshRenderer> Hidden => _hidden;

    /// <summary>Takes on every piece under the transform (itself included) named one of the names as a covering piece.</summary>
    public void AddNamed(Transform root, params string[] names)
    {
        foreach (var renderer in root.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (names.Contains(renderer.GameObject.Name)) _pieces.Add(renderer);
        _checkedInputs.Clear();
    }

    protected override void LateUpdate()
    {
        _pieces.RemoveAll(p => p.IsDestroyed);
        var camera = Camera is { IsDestroyed: false } own ? own : Camera.Main;
        if (camera is null || _pieces.Count == 0)
        {
            Show();
            return;
        }
        Inputs(camera);
        if (!CollectionsMarshal.AsSpan(_inputs).SequenceEqual(CollectionsMarshal.AsSpan(_checkedInputs)))
        {
            _checkedInputs.Clear();
            _checkedInputs.AddRange(_inputs);
            _covers = CoversView(camera);
        }
        if (_covers && !_hiding) Hide();
        else if (!_covers) Show();
    }

    protected override void OnDisable() => Show();

    protected override void OnDestroy() => Show();

    private void Hide()
    {
        _hiding = true;
        int lowest = int.MaxValue;
        foreach (var piece in _pieces) lowest = Math.Min(lowest, piece.SortingOrder);
        foreach (var renderer in Runtime.Scenes.FindObjectsOfType<MeshRenderer>())
        {
            if (!renderer.Enabled || renderer.SortingOrder >= lowest || renderer.Transform.IsChildOf(Transform)) continue;
            renderer.Enabled = false;
            _hidden.Add(renderer);
        }
    }

    private void Show()
    {
        _hiding = false;
        foreach (var renderer in _hidden)
            if (!renderer.IsDestroyed && !renderer.Enabled) renderer.Enabled = true;
        _hidden.Clear();
    }

    /// <summary>Everything the cover depends on, in a list compared with the one it was worked out from.</summary>
    private void Inputs(Camera camera)
    {
        _inputs.Clear();
        var t = camera.Transform;
        var (eye, look, up) = (t.Position, t.Forward, t.Up);
        var rect = camera.PixelRect;
        var centre = camera.ProjectionCentre;
        Add3(camera.Perspective && !camera.Orthographic ? 1f : 0f, camera.FieldOfView, camera.WidestViewAspect ?? 0f);
        Add3(eye.X, eye.Y, eye.Z);
        Add3(look.X, look.Y, look.Z);
        Add3(up.X, up.Y, up.Z);
        Add3(rect.X, rect.Y, rect.Width);
        Add3(rect.Height, centre.X, centre.Y);
        Add3(camera.NearClipPlane, 0f, 0f);
        foreach (var piece in _pieces)
        {
            var m = piece.Transform.LocalToWorldMatrix;
            Add3(m.M11, m.M12, m.M13);
            Add3(m.M21, m.M22, m.M23);
            Add3(m.M31, m.M32, m.M33);
            Add3(m.M41, m.M42, m.M43);
            var mesh = piece.CurrentMesh;
            Add3(Opaque(piece) ? 1f : 0f, mesh?.Version ?? -1, mesh is null ? 0 : RuntimeHelpers.GetHashCode(mesh));
            Add3(piece.SortingOrder, piece.Material?.DoubleSided == true ? 1f : 0f, 0f);
        }
    }

    private void Add3(float a, float b, float c)
    {
        _inputs.Add(a);
        _inputs.Add(b);
        _inputs.Add(c);
    }

    /// <summary>Whether the piece is drawn now, opaque.</summary>
    private static bool Opaque(MeshRenderer piece) =>
        piece.Enabled && piece.GameObject.ActiveInHierarchy && piece.Material is { } material && material.Color.A >= 1f
        && material.Shader?.IsTranslucent(material) != true && material.MainTexture is not { IsDisposed: false, HasTransparency: true };

    /// <summary>
    /// Whether the pieces' triangles facing the eye (both sides of a double-sided piece's), cut at the near plane, take
    /// in the centre of every pixel of the camera's view, on their sides counted in; a perspective view only.
    /// </summary>
    private bool CoversView(Camera camera)
    {
        if (!camera.Perspective || camera.Orthographic) return false;
        var rect = camera.PixelRect;
        int width = (int)MathF.Ceiling(rect.Width), height = (int)MathF.Ceiling(rect.Height);
        if (width <= 0 || height <= 0) return false;
        if (_covered.Length < width * height) _covered = new bool[width * height];
        Array.Clear(_covered, 0, width * height);
        var t = camera.Transform;
        var (eye, right, up, look) = (t.Position, t.Right, t.Up, t.Forward);
        var centre = camera.ProjectionCentre;
        float focal = Camera.FocalPixelsFor(rect.Width, rect.Height, camera.FieldOfView, camera.WidestViewAspect);
        float near = Math.Max(camera.NearClipPlane, 1e-3f);
        int left = width * height;
        Span<Vector3> corners = stackalloc Vector3[3];
        Span<Vector2> polygon = stackalloc Vector2[4];
        foreach (var piece in _pieces)
        {
            if (!Opaque(piece) || piece.CurrentMesh is not { } mesh) continue;
            var model = piece.Transform.LocalToWorldMatrix;
            if (!Matrix4x4.Invert(model, out var inverse)) continue;
            var normalMatrix = Matrix4x4.Transpose(inverse);
            bool doubleSided = piece.Material!.DoubleSided;
            var vertices = mesh.Vertices;
            var normals = mesh.Normals;
            var triangles = mesh.Triangles;
            for (int i = 0; i + 2 < triangles.Length; i += 3)
            {
                int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
                var wa = Vector3.Transform(vertices[a], model);
                var wb = Vector3.Transform(vertices[b], model);
                var wc = Vector3.Transform(vertices[c], model);
                if (!doubleSided && normals.Length == vertices.Length)
                {
                    var normal = Vector3.TransformNormal(normals[a] + normals[b] + normals[c], normalMatrix);
                    if (Vector3.Dot(normal, eye - (wa + wb + wc) / 3f) <= 0f) continue;
                }
                corners[0] = Local(wa - eye, right, up, look);
                corners[1] = Local(wb - eye, right, up, look);
                corners[2] = Local(wc - eye, right, up, look);
                int count = ClipNear(corners, near, polygon, focal, centre - new Vector2(rect.X, rect.Y));
                if (count >= 3) left -= Fill(polygon[..count], width, height);
            }
        }
        return left == 0;
    }

    private static Vector3 Local(Vector3 v, Vector3 right, Vector3 up, Vector3 look) => new(Vector3.Dot(v, right), Vector3.Dot(v, up), Vector3.Dot(v, look));

    /// <summary>The triangle (in the eye's frame, z ahead) cut to what lies at least <paramref name="near"/> ahead,
    /// projected to pixels of the view from its lower-left corner; answers how many corners the cut polygon has.</summary>
    private static int ClipNear(ReadOnlySpan<Vector3> triangle, float near, Span<Vector2> polygon, float focal, Vector2 centre)
    {
        int count = 0;
        for (int k = 0; k < 3; k++)
        {
            var p = triangle[k];
            var q = triangle[(k + 1) % 3];
            bool pIn = p.Z >= near, qIn = q.Z >= near;
            if (pIn) polygon[count++] = Project(p, focal, centre);
            if (pIn != qIn) polygon[count++] = Project(Vector3.Lerp(p, q, (near - p.Z) / (q.Z - p.Z)), focal, centre);
        }
        return count;
    }

    private static Vector2 Project(Vector3 p, float focal, Vector2 centre) => new(centre.X + p.X * focal / p.Z, centre.Y + p.Y * focal / p.Z);

    /// <summary>How far outside a polygon's side a pixel's centre still counts as inside it: two pieces meeting along a
    /// side leave no pixel between them that the cut and projection's rounding would open.</summary>
    private const float Slack = 1e-3f;

    /// <summary>Marks the pixels whose centres lie inside the convex polygon or on its sides; answers how many of them
    /// were not marked before.</summary>
    private int Fill(ReadOnlySpan<Vector2> polygon, int width, int height)
    {
        float low = float.MaxValue, high = float.MinValue;
        foreach (var p in polygon) (low, high) = (Math.Min(low, p.Y), Math.Max(high, p.Y));
        int first = Math.Max(0, (int)MathF.Floor(low - 0.5f)), last = Math.Min(height - 1, (int)MathF.Ceiling(high - 0.5f));
        int added = 0;
        for (int row = first; row <= last; row++)
        {
            float y = row + 0.5f;
            float from = float.MaxValue, to = float.MinValue;
            for (int k = 0; k < polygon.Length; k++)
            {
                var p = polygon[k];
                var q = polygon[(k + 1) % polygon.Length];
                if (Math.Min(p.Y, q.Y) > y + Slack || Math.Max(p.Y, q.Y) < y - Slack) continue;
            if (Math.Abs(q.Y - p.Y) < 1e-6f)
            {
                (from, to) = (Math.Min(from, Math.Min(p.X, q.X)), Math.Max(to, Math.Max(p.X, q.X)));
                continue;
            }
                float x = p.X + (Math.Clamp(y, Math.Min(p.Y, q.Y), Math.Max(p.Y, q.Y)) - p.Y) * (q.X - p.X) / (q.Y - p.Y);
                (from, to) = (Math.Min(from, x), Math.Max(to, x));
            }
            if (from > to) continue;
            int start = Math.Max(0, (int)MathF.Ceiling(from - Slack - 0.5f)), end = Math.Min(width - 1, (int)MathF.Floor(to + Slack - 0.5f));
            var line = _covered.AsSpan(row * width, width);
            for (int x = start; x <= end; x++)
            {
                if (line[x]) continue;
                line[x] = true;
                added++;
            }
        }
        return added;
    }
}
