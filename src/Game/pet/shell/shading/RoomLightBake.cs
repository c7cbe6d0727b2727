using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Game.Pet.Minigames;

namespace Game.Pet.Shell.Shading;

/// <summary>
/// The room's still surfaces under its custom light (walls, floor, skirting, boxes) drawn unlit in the colour the light
/// shader gives them: under directional lights a flat face's light and shade are the same over the whole face, and
/// only the round light pools change across it, smoothly. So the shader's colour is worked out at the vertices of a
/// finer-cut copy of each piece's mesh (as vertex colours, which multiply the piece's own picture as the shader's colour
/// does) and the piece draws with an unlit material, the pixels left to interpolate it. The copy is cut finer until,
/// in the middle of every triangle and of each of its sides, what the pixels interpolate is within
/// <see cref="MostError"/> of the shader's colour there; a piece that does not come out so within
/// <see cref="StageLightBake.MostSplits"/> cuts a side, or that a point light reaches, keeps its shader.
/// The colours are worked out again whenever what they depend on changes: the room's light values and pools, the
/// scene's lights and ambient colour, a piece's place, mesh or material. <see cref="Refresh"/> looks for the room's
/// pieces again (the decor shop puts new walls and floors in); a piece whose material or mesh is replaced from
/// elsewhere is given back its own and left alone.
/// </summary>
public sealed class RoomLightBake : Behaviour
{
    private static readonly int[] GlobalColorIds =
        [ShaderProperties.LightColorID, ShaderProperties.ShadeColorID, ShaderProperties.ColorShadowID, ShaderProperties.OutSideColorID];
    private static readonly int[] GlobalFloatIds =
        [ShaderProperties.LightAttenPowerID, ShaderProperties.LightInsidePowerID, ShaderProperties.MinCircleID, ShaderProperties.MaxCircleID];

    private readonly List<Piece> _pieces = [];
    private readonly List<float> _inputs = [];
    private readonly List<float> _bakedInputs = [];
    private bool _look = true;

    /// <summary>Where the pieces are looked for; this object when none is set.</summary>
    public GameObject? Root { get; set; }

    /// <summary>The pieces drawn unlit now.</summary>
    public int BakedCount => _pieces.Count(p => p.Baked);

    /// <summary>Most the interpolated colour may differ from the shader's inside a triangle, in each channel.</summary>
    public const float MostError = 1f / 255f;

    /// <summary>Looks for the room's pieces again before the next frame is drawn.</summary>
    public void Refresh() => _look = true;

    /// <summary>Whether the renderer is one of the pieces, baked or not.</summary>
    public bool Holds(MeshRenderer renderer) => _pieces.Exists(p => ReferenceEquals(p.Renderer, renderer));

    protected override void LateUpdate()
    {
        _pieces.RemoveAll(p => p.Renderer.IsDestroyed || p.Filter.IsDestroyed || Replaced(p));
        if (_look)
        {
            _look = false;
            Look();
        }
        if (_pieces.Count == 0) return;
        var lighting = Lighting.For(Runtime);
        Inputs(lighting);
        if (CollectionsMarshal.AsSpan(_inputs).SequenceEqual(CollectionsMarshal.AsSpan(_bakedInputs))) return;
        _bakedInputs.Clear();
        _bakedInputs.AddRange(_inputs);
        var eye = Camera.Main is { IsDestroyed: false } camera ? camera.Transform.Position : Vector3.Zero;
        foreach (var piece in _pieces) Bake(piece, lighting, eye);
    }

    protected override void OnDestroy()
    {
        foreach (var piece in _pieces) if (!piece.Renderer.IsDestroyed && !piece.Filter.IsDestroyed && !Replaced(piece)) Unbake(piece);
        _pieces.Clear();
    }

    /// <summary>Takes on every renderer under the root drawn by the room's light shader, opaque, with one material over
    /// a mesh of flat faces and no colours of its own.</summary>
    private void Look()
    {
        var root = Root is { IsDestroyed: false } own ? own : GameObject;
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (Holds(renderer) || renderer.Materials.Length != 1) continue;
            if (renderer.Material is not { Shader: CustomLightShader } material || material.Color.A < 1f) continue;
            if (renderer.GetComponent<MeshFilter>() is not { SharedMesh: { } mesh } filter || !mesh.Colors32.IsEmpty || !StageLightBake.IsFaceted(mesh)) continue;
            var unlit = new Material(material) { Name = material.Name + " (baked)", Shader = null, Color = Color.White };
            _pieces.Add(new Piece(renderer, filter, material, mesh, unlit));
            _bakedInputs.Clear();
        }
    }

    /// <summary>Whether something else has put another material or mesh on the piece, or tinted its unlit one.</summary>
    private static bool Replaced(Piece piece)
    {
        var material = piece.Renderer.Material;
        var mesh = piece.Filter.SharedMesh;
        bool ours = piece.Baked
            ? ReferenceEquals(material, piece.Unlit) && ReferenceEquals(mesh, piece.BakedMesh) && piece.Unlit.Color == Color.White
            : ReferenceEquals(material, piece.Lit) && ReferenceEquals(mesh, piece.Mesh);
        if (ours) return false;
        if (piece.Baked && ReferenceEquals(material, piece.Unlit)) piece.Renderer.Material = piece.Lit;
        if (piece.Baked && ReferenceEquals(mesh, piece.BakedMesh)) piece.Filter.SharedMesh = piece.Mesh;
        return true;
    }

    /// <summary>Everything the baked colours depend on, in a list compared with the one they were worked out from.</summary>
    private void Inputs(Lighting lighting)
    {
        _inputs.Clear();
        var globals = lighting.Globals;
        foreach (var id in GlobalColorIds)
        {
            var c = globals.GetColor(id);
            Add3(globals.HasColor(id) ? 1f : 0f, c.R, c.G);
            Add3(c.B, 0f, 0f);
        }
        foreach (var id in GlobalFloatIds) _inputs.Add(globals.GetFloat(id));
        foreach (var v in globals.GetVectorArray(ShaderProperties.AreasPosID)) Add3(v.X, v.Y, v.Z);
        _inputs.Add(float.MaxValue);
        foreach (var s in globals.GetFloatArray(ShaderProperties.SizeAreasID)) _inputs.Add(s);
        var ambient = lighting.Ambient;
        Add3(ambient.R, ambient.G, ambient.B);
        var lights = lighting.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            var forward = light.Transform.Forward;
            var position = light.Transform.Position;
            Add3((float)light.Type, light.Intensity, light.Range);
            Add3(light.Color.R, light.Color.G, light.Color.B);
            Add3(forward.X, forward.Y, forward.Z);
            Add3(position.X, position.Y, position.Z);
        }
        foreach (var piece in _pieces)
        {
            var m = piece.Renderer.Transform.LocalToWorldMatrix;
            Add3(m.M11, m.M12, m.M13);
            Add3(m.M21, m.M22, m.M23);
            Add3(m.M31, m.M32, m.M33);
            Add3(m.M41, m.M42, m.M43);
            var c = piece.Lit.Color;
            Add3(c.R, c.G, c.B);
            Add3(c.A, piece.Mesh.Version, piece.Lit.DoubleSided ? 1f : 0f);
        }
    }

    private void Add3(float a, float b, float c)
    {
        _inputs.Add(a);
        _inputs.Add(b);
        _inputs.Add(c);
    }

    private static void Bake(Piece piece, Lighting lighting, Vector3 eye)
    {
        var model = piece.Renderer.Transform.LocalToWorldMatrix;
        var mesh = piece.Mesh;
        if (mesh.Bounds is not { } local || !Matrix4x4.Invert(model, out var inverse) || StageLightBake.ReachedByPointLight(local.Transformed(model), lighting)
            || piece.Lit.Shader is not CustomLightShader shader)
        {
            Unbake(piece);
            return;
        }
        var normalMatrix = Matrix4x4.Transpose(inverse);
        Color32[] colors;
        // From the piece's last cut up: each triangle cut into more until the colour is interpolated closely over every one.
        for (int splits = Math.Max(piece.Splits, 1); ; splits *= 2)
        {
            if (piece.BakedMesh is null || piece.CopiedVersion != mesh.Version || piece.Splits != splits)
            {
                piece.BakedMesh = splits == 1 ? mesh.Copy() : StageLightBake.Split(mesh, splits);
                (piece.CopiedVersion, piece.Splits) = (mesh.Version, splits);
                (piece.Colors, piece.Shaded, piece.Positions, piece.Turned) = (null, null, null, null);
            }
            var baked = piece.BakedMesh;
            var vertices = baked.Vertices;
            var normals = baked.Normals;
            colors = piece.Colors ??= new Color32[vertices.Length];
            var shaded = piece.Shaded ??= new Color[vertices.Length];
            var positions = piece.Positions ??= new Vector3[vertices.Length];
            var turned = piece.Turned ??= new Vector3[vertices.Length];
            for (int v = 0; v < vertices.Length; v++)
            {
                positions[v] = Vector3.Transform(vertices[v], model);
                var normal = Vector3.TransformNormal(normals[v], normalMatrix);
                turned[v] = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.UnitY;
                shaded[v] = Shade(shader, piece.Lit, lighting, positions[v], turned[v]);
                colors[v] = new Color32(Byte(shaded[v].R), Byte(shaded[v].G), Byte(shaded[v].B), 255);
            }
            if (Close(shader, piece.Lit, lighting, baked.Triangles, positions, turned, shaded, eye, piece.Lit.DoubleSided)) break;
            if (splits >= StageLightBake.MostSplits)
            {
                Unbake(piece);
                return;
            }
        }
        piece.BakedMesh.SetColors32(colors);
        piece.Unlit.DoubleSided = piece.Lit.DoubleSided;
        piece.Filter.SharedMesh = piece.BakedMesh;
        piece.Renderer.Material = piece.Unlit;
        piece.Baked = true;
    }

    private static Color Shade(Shader shader, Material material, Lighting lighting, Vector3 position, Vector3 normal) =>
        shader.Shade(new ShadingPoint(position, normal, Vector2.Zero, normal), material, lighting);

    /// <summary>Whether, over every triangle not turned away from the eye, the colour interpolated between the corners is
    /// within <see cref="MostError"/> of the shader's at the triangle's middle and the middles of its sides.</summary>
    private static bool Close(Shader shader, Material material, Lighting lighting, ReadOnlySpan<int> triangles, Vector3[] positions, Vector3[] normals,
        Color[] shaded, Vector3 eye, bool doubleSided)
    {
        for (int t = 0; t < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var normal = normals[a];
            if (!doubleSided && Vector3.Dot(normal, eye - positions[a]) < 0f && Vector3.Dot(normal, eye - positions[b]) < 0f
                && Vector3.Dot(normal, eye - positions[c]) < 0f) continue;
            if (Spread(shaded[a], shaded[b], shaded[c]) <= MostError) continue;
            if (!Near(shader, material, lighting, (positions[a] + positions[b] + positions[c]) / 3f, normal, Mean(shaded[a], shaded[b], shaded[c], 1f / 3f))
                || !Near(shader, material, lighting, (positions[a] + positions[b]) / 2f, normal, Mean(shaded[a], shaded[b], Color.Clear, 0.5f))
                || !Near(shader, material, lighting, (positions[b] + positions[c]) / 2f, normal, Mean(shaded[b], shaded[c], Color.Clear, 0.5f))
                || !Near(shader, material, lighting, (positions[c] + positions[a]) / 2f, normal, Mean(shaded[c], shaded[a], Color.Clear, 0.5f))) return false;
        }
        return true;
    }

    private static bool Near(Shader shader, Material material, Lighting lighting, Vector3 position, Vector3 normal, Color interpolated)
    {
        var want = Shade(shader, material, lighting, position, normal);
        return Math.Abs(want.R - interpolated.R) <= MostError && Math.Abs(want.G - interpolated.G) <= MostError && Math.Abs(want.B - interpolated.B) <= MostError;
    }

    private static Color Mean(Color a, Color b, Color c, float k) => new((a.R + b.R + c.R) * k, (a.G + b.G + c.G) * k, (a.B + b.B + c.B) * k);

    private static float Spread(Color a, Color b, Color c) => Math.Max(Spread(a.R, b.R, c.R), Math.Max(Spread(a.G, b.G, c.G), Spread(a.B, b.B, c.B)));

    private static float Spread(float a, float b, float c) => Math.Max(a, Math.Max(b, c)) - Math.Min(a, Math.Min(b, c));

    private static void Unbake(Piece piece)
    {
        piece.Filter.SharedMesh = piece.Mesh;
        piece.Renderer.Material = piece.Lit;
        piece.Baked = false;
    }

    private static byte Byte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);

    private sealed class Piece(MeshRenderer renderer, MeshFilter filter, Material lit, Mesh mesh, Material unlit)
    {
        public MeshRenderer Renderer { get; } = renderer;
        public MeshFilter Filter { get; } = filter;
        public Material Lit { get; } = lit;
        public Mesh Mesh { get; } = mesh;
        public Mesh? BakedMesh { get; set; }
        public int CopiedVersion { get; set; } = mesh.Version;
        public int Splits { get; set; } = 1;
        public Material Unlit { get; } = unlit;
        public Color32[]? Colors { get; set; }
        public Color[]? Shaded { get; set; }
        public Vector3[]? Positions { get; set; }
        public Vector3[]? Turned { get; set; }
        public bool Baked { get; set; }
    }
}
