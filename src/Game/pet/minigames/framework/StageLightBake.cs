using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Cameras;

namespace Game.Pet.Minigames;

/// <summary>
/// The still pieces of a minigame's stage (its wall, tiles, floor, tub, tray) drawn unlit in the colour their own
/// shader gives them: each piece is made of flat faces, and under directional lights alone a flat face's cartoon light
/// is the same at every pixel but for the faint rim, which changes smoothly over a face. So the shader's colour is
/// worked out at every vertex of the piece (into a copy of its mesh, as vertex colours) and the piece draws with an
/// unlit material, the pixels left to interpolate it, instead of lighting each pixel. The colours are worked out again
/// whenever what they depend on changes (the eye and the camera's view, a light, the ambient colour, the piece's place,
/// mesh or material). Where the colour interpolated over a triangle the camera can see strays from the shaded one by more
/// than one 8-bit step (a face seen at a slant, or so wide that its middle, square in front of the eye, has no rim where
/// its corners do) the copy's triangles are cut finer; a piece that does not even out so, or that a point light reaches, draws with its own shader again.
/// A piece whose material or mesh is replaced from elsewhere is given back its own mesh and left alone.
/// </summary>
public sealed class StageLightBake : Behaviour
{
    private readonly List<Piece> _pieces = [];
    private readonly List<float> _inputs = [];
    private readonly List<float> _bakedInputs = [];

    /// <summary>The camera whose eye the rim is worked out for; the main camera when none is set.</summary>
    public Camera? Camera { get; set; }

    /// <summary>The pieces drawn unlit now.</summary>
    public int BakedCount => _pieces.Count(p => p.Baked);

    /// <summary>
    /// Takes the renderer's piece on if it can be drawn so: a cartoon-lit material without a picture, dirt or
    /// see-through colour, over a mesh whose every triangle is flat (its three normals alike). Answers whether it did.
    /// </summary>
    public bool Add(MeshRenderer renderer)
    {
        if (renderer.Material is not { Shader: ToonLitShader shader } material || material.MainTexture is not null || material.Color.A < 1f) return false;
        if (renderer.GetComponent<MeshFilter>() is not { SharedMesh: { } mesh } filter || !IsFaceted(mesh)) return false;
        if (shader.FeaturesOf(material, Lighting.For(Runtime)) != 0) return false;
        var unlit = new Material(material) { Name = material.Name + " (baked)", Shader = null, Color = Color.White };
        _pieces.Add(new Piece(renderer, filter, material, mesh, mesh.Copy(), unlit));
        _bakedInputs.Clear();
        return true;
    }

    /// <summary>Takes on every piece under the transform (itself included) named one of the names; answers how many.</summary>
    public int AddNamed(Transform root, params string[] names)
    {
        int added = 0;
        foreach (var renderer in root.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (names.Contains(renderer.GameObject.Name) && Add(renderer)) added++;
        return added;
    }

    protected override void LateUpdate()
    {
        _pieces.RemoveAll(p => p.Renderer.IsDestroyed || p.Filter.IsDestroyed || Replaced(p));
        if (_pieces.Count == 0) return;
        var camera = Camera is { IsDestroyed: false } own ? own : Camera.Main;
        if (camera is null) return;
        var lighting = Lighting.For(Runtime);
        Inputs(camera, lighting);
        if (CollectionsMarshal.AsSpan(_inputs).SequenceEqual(CollectionsMarshal.AsSpan(_bakedInputs))) return;
        _bakedInputs.Clear();
        _bakedInputs.AddRange(_inputs);
        foreach (var piece in _pieces) Bake(piece, camera, lighting);
    }

    protected override void OnDestroy()
    {
        foreach (var piece in _pieces) if (!piece.Renderer.IsDestroyed && !piece.Filter.IsDestroyed && !Replaced(piece)) Unbake(piece);
        _pieces.Clear();
    }

    /// <summary>Whether something else has put another material or mesh on the piece, or tinted its unlit one.</summary>
    private static bool Replaced(Piece piece) =>
        BakedPieces.Replaced(piece.Renderer, piece.Filter, piece.Lit, piece.Mesh, piece.Unlit, piece.BakedMesh, piece.Baked);

    /// <summary>Everything the baked colours depend on, in a list compared with the one they were worked out from.</summary>
    private void Inputs(Camera camera, Lighting lighting)
    {
        _inputs.Clear();
        var eye = camera.Transform.Position;
        _inputs.Add3(camera.Orthographic ? 1f : 0f, camera.Perspective ? 1f : 0f, camera.FieldOfView);
        _inputs.Add3(eye.X, eye.Y, eye.Z);
        var (look, up) = (camera.Transform.Forward, camera.Transform.Up);
        _inputs.Add3(look.X, look.Y, look.Z);
        _inputs.Add3(up.X, up.Y, up.Z);
        var rect = camera.PixelRect;
        var centre = camera.ProjectionCentre;
        _inputs.Add3(rect.X, rect.Y, rect.Width);
        _inputs.Add3(rect.Height, centre.X, centre.Y);
        _inputs.Add3(camera.WidestViewAspect ?? 0f, 0f, 0f);
        _inputs.AddLights(lighting);
        foreach (var piece in _pieces)
        {
            _inputs.AddPiece(piece.Renderer.Transform, piece.Lit, piece.Mesh);
        }
    }


    private static void Bake(Piece piece, Camera camera, Lighting lighting)
    {
        var model = piece.Renderer.Transform.LocalToWorldMatrix;
        var mesh = piece.Mesh;
        if (mesh.Bounds is not { } local || !Matrix4x4.Invert(model, out var inverse) || ReachedByPointLight(local.Transformed(model), lighting)
            || piece.Lit.Shader is not { } shader || shader.FeaturesOf(piece.Lit, lighting) != 0)
        {
            Unbake(piece);
            return;
        }
        var normalMatrix = Matrix4x4.Transpose(inverse);
        Color32[] colors;
        // From the piece's last cut up: each triangle cut into more until the colour is even over every one.
        for (int splits = Math.Max(piece.Splits, 1); ; splits *= 2)
        {
            if (piece.CopiedVersion != mesh.Version || piece.Splits != splits)
            {
                piece.BakedMesh = splits == 1 ? mesh.Copy() : Split(mesh, splits);
                piece.Triangles = piece.BakedMesh.Triangles.ToArray();
                (piece.CopiedVersion, piece.Splits) = (mesh.Version, splits);
                (piece.Colors, piece.Shaded, piece.Facing, piece.World, piece.Normals) = (null, null, null, null, null);
            }
            var baked = piece.BakedMesh;
            var vertices = baked.Vertices;
            var normals = baked.Normals;
            var uv = baked.Uv;
            colors = piece.Colors ??= new Color32[vertices.Length];
            var shaded = piece.Shaded ??= new Color[vertices.Length];
            var facing = piece.Facing ??= new bool[vertices.Length];
            var world = piece.World ??= new Vector3[vertices.Length];
            var turnedNormals = piece.Normals ??= new Vector3[vertices.Length];
            for (int v = 0; v < vertices.Length; v++)
            {
                var position = world[v] = Vector3.Transform(vertices[v], model);
                var toEye = ToEye(camera, position);
                var turned = Vector3.TransformNormal(normals[v], normalMatrix);
                var normal = turnedNormals[v] = turned.LengthSquared() > 0f ? Vector3.Normalize(turned) : toEye;
                var lit = shader.Shade(new ShadingPoint(position, normal, uv.Length == vertices.Length ? uv[v] : Vector2.Zero, toEye), piece.Lit, lighting);
                // The piece's own vertex colours (only an uncut mesh may have them), not the baked ones.
                var tint = splits == 1 ? mesh.ColorAt(v) : White;
                shaded[v] = new Color(lit.R * tint.R / 255f, lit.G * tint.G / 255f, lit.B * tint.B / 255f);
                facing[v] = piece.Lit.DoubleSided || Vector3.Dot(normal, toEye) >= 0f;
                colors[v] = new Color32(Byte(shaded[v].R), Byte(shaded[v].G), Byte(shaded[v].B), tint.A);
            }
            if (Even(piece, camera, lighting, shader, splits == 1 ? mesh : null)) break;
            if (splits >= MostSplits || !mesh.Colors32.IsEmpty)
            {
                Unbake(piece);
                return;
            }
        }
        piece.BakedMesh.SetColors32(colors);
        // Only the triangles turned to the eye are drawn, each pixel of them kept: a flat face turns the same way at all
        // its pixels, so those its own shader would keep.
        DrawFacingOnly(piece);
        piece.Unlit.DoubleSided = true;
        piece.Filter.SharedMesh = piece.BakedMesh;
        piece.Renderer.Material = piece.Unlit;
        piece.Baked = true;
    }

    private static void DrawFacingOnly(Piece piece)
    {
        var all = piece.Triangles;
        var facing = piece.Facing!;
        var drawn = piece.Drawn is { } kept && kept.Length == all.Length ? kept : piece.Drawn = new int[all.Length];
        int count = 0;
        for (int t = 0; t < all.Length; t += 3)
        {
            int a = all[t], b = all[t + 1], c = all[t + 2];
            if (!facing[a] && !facing[b] && !facing[c]) continue;
            (drawn[count], drawn[count + 1], drawn[count + 2]) = (a, b, c);
            count += 3;
        }
        if (!piece.BakedMesh.Triangles.SequenceEqual(drawn.AsSpan(0, count))) piece.BakedMesh.SetTriangles(drawn.AsSpan(0, count));
    }

    private static void Unbake(Piece piece)
    {
        piece.Filter.SharedMesh = piece.Mesh;
        piece.Renderer.Material = piece.Lit;
        piece.Baked = false;
    }

    /// <summary>Into how many parts along each side a triangle is cut at most for its colour to be even.</summary>
    public const int MostSplits = 16;

    /// <summary>
    /// The mesh with every triangle cut into <paramref name="splits"/>² alike, flat, triangles (the positions, normals
    /// and texture coordinates between its corners); a point on a side is worked out from the side's two corners alone,
    /// the same for both triangles along it, so no gap opens.
    /// </summary>
    internal static Mesh Split(Mesh mesh, int splits)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uv = mesh.Uv;
        bool hasUv = uv.Length == vertices.Length;
        var triangles = mesh.Triangles;
        int perTriangle = (splits + 1) * (splits + 2) / 2;
        var outVertices = new Vector3[triangles.Length / 3 * perTriangle];
        var outNormals = new Vector3[outVertices.Length];
        var outUv = new Vector2[outVertices.Length];
        var outTriangles = new List<int>(triangles.Length * splits * splits);
        int next = 0;
        for (int t = 0; t < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            int first = next;
            // Row i from corner a towards b, column j towards c.
            for (int i = 0; i <= splits; i++)
            for (int j = 0; j <= splits - i; j++)
            {
                float wa = splits - i - j, wb = i, wc = j;
                outVertices[next] = (vertices[a] * wa + vertices[b] * wb + vertices[c] * wc) / splits;
                outNormals[next] = normals[a];
                outUv[next] = hasUv ? (uv[a] * wa + uv[b] * wb + uv[c] * wc) / splits : Vector2.Zero;
                next++;
            }
            int At(int i, int j) => first + i * (splits + 1) - i * (i - 1) / 2 + j;
            for (int i = 0; i < splits; i++)
            for (int j = 0; j < splits - i; j++)
            {
                outTriangles.AddRange([At(i, j), At(i + 1, j), At(i, j + 1)]);
                if (j < splits - i - 1) outTriangles.AddRange([At(i + 1, j), At(i + 1, j + 1), At(i, j + 1)]);
            }
        }
        var split = new Mesh(mesh.Name);
        split.SetVertices(outVertices);
        split.SetNormals(outNormals);
        split.SetUv(outUv);
        split.SetTriangles(outTriangles.ToArray());
        return split;
    }

    /// <summary>Most a shaded colour may change over one triangle, in each channel: a face seen at a slant changes its rim
    /// over its width, which the interpolated corners follow closely only where it changes little.</summary>
    public const float MostChangeOverTriangle = 1f / 255f;

    /// <summary>
    /// Whether over every triangle the eye can see the shaded colour changes by at most
    /// <see cref="MostChangeOverTriangle"/>, or else the colour interpolated between its corners stays that close to
    /// the shaded one (<see cref="FollowsCorners"/>), so what is interpolated is what its pixels would be shaded. Under directional lights a flat triangle's light is the same all over and its rim grows with the distance
    /// from the eye; so the colour's least and most over the triangle are among its corners and the point of it nearest
    /// the eye, which for a triangle the eye faces square on lies inside it (its corners alone can then agree with each
    /// other while the middle is darker).
    /// </summary>
    private static bool Even(Piece piece, Camera camera, Lighting lighting, Shader shader, Mesh? tinted)
    {
        var triangles = piece.Triangles;
        var shaded = piece.Shaded!;
        var facing = piece.Facing!;
        var world = piece.World!;
        var eye = camera.Transform.Position;
        var view = View.Of(camera);
        for (int t = 0; t < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if (!facing[a] && !facing[b] && !facing[c]) continue;
            if (view is { } seen && !seen.MaySee(world[a], world[b], world[c])) continue;
            var low = Min(shaded[a], Min(shaded[b], shaded[c]));
            var high = Max(shaded[a], Max(shaded[b], shaded[c]));
            if (!camera.Orthographic)
            {
                var (u, v, w) = Nearest(eye, world[a], world[b], world[c]);
                var lit = ShadedAt(piece, camera, lighting, shader, tinted, a, b, c, u, v, w);
                (low, high) = (Min(low, lit), Max(high, lit));
            }
            if ((high.R - low.R > MostChangeOverTriangle || high.G - low.G > MostChangeOverTriangle || high.B - low.B > MostChangeOverTriangle)
                && !FollowsCorners(piece, camera, lighting, shader, tinted, a, b, c)) return false;
        }
        return true;
    }

    /// <summary>Points along each side of a triangle at which its shaded colour is checked against its corners'
    /// interpolated.</summary>
    private const int Lattice = 8;

    /// <summary>
    /// Whether the colour interpolated between the triangle's corners is within one step of its shaded colour at each
    /// point of a lattice over it and at its point nearest the eye: a face seen at a slant changes its rim smoothly over
    /// its width, which the interpolation follows closely though the colour changes by more than a step end to end.
    /// </summary>
    private static bool FollowsCorners(Piece piece, Camera camera, Lighting lighting, Shader shader, Mesh? tinted, int a, int b, int c)
    {
        var shaded = piece.Shaded!;
        var (sa, sb, sc) = (shaded[a], shaded[b], shaded[c]);
        bool Follows(float u, float v, float w)
        {
            var lit = ShadedAt(piece, camera, lighting, shader, tinted, a, b, c, u, v, w);
            return MathF.Abs(sa.R * u + sb.R * v + sc.R * w - lit.R) <= MostChangeOverTriangle
                && MathF.Abs(sa.G * u + sb.G * v + sc.G * w - lit.G) <= MostChangeOverTriangle
                && MathF.Abs(sa.B * u + sb.B * v + sc.B * w - lit.B) <= MostChangeOverTriangle;
        }
        for (int i = 0; i <= Lattice; i++)
        for (int j = 0; j <= Lattice - i; j++)
            if (!Follows((Lattice - i - j) / (float)Lattice, i / (float)Lattice, j / (float)Lattice)) return false;
        if (camera.Orthographic) return true;
        var world = piece.World!;
        var (nu, nv, nw) = Nearest(camera.Transform.Position, world[a], world[b], world[c]);
        return Follows(nu, nv, nw);
    }

    /// <summary>The shaded colour of a flat triangle at the point of it with the corners' weights <paramref name="u"/>,
    /// <paramref name="v"/>, <paramref name="w"/>, the uncut mesh's vertex colours (<paramref name="tinted"/>) interpolated over it.</summary>
    private static Color ShadedAt(Piece piece, Camera camera, Lighting lighting, Shader shader, Mesh? tinted, int a, int b, int c, float u, float v, float w)
    {
        var (world, normals) = (piece.World!, piece.Normals!);
        var uv = piece.BakedMesh.Uv;
        var position = world[a] * u + world[b] * v + world[c] * w;
        var at = uv.Length == world.Length ? uv[a] * u + uv[b] * v + uv[c] * w : Vector2.Zero;
        var lit = shader.Shade(new ShadingPoint(position, normals[a], at, ToEye(camera, position)), piece.Lit, lighting);
        if (tinted is null) return lit;
        var (ta, tb, tc) = (tinted.ColorAt(a), tinted.ColorAt(b), tinted.ColorAt(c));
        return new Color(lit.R * (ta.R * u + tb.R * v + tc.R * w) / 255f, lit.G * (ta.G * u + tb.G * v + tc.G * w) / 255f,
            lit.B * (ta.B * u + tb.B * v + tc.B * w) / 255f);
    }

    /// <summary>
    /// A perspective camera's view as the half-spaces it sees (in front of the eye, between the sides of its pixel
    /// rectangle widened by a few pixels), for leaving out of the evenness check the triangles no pixel shows: a piece
    /// much larger than the window (a backdrop) changes its rim most where it is out of sight.
    /// </summary>
    private readonly struct View
    {
        private const float MarginPixels = 4f;
        private readonly Vector3 _eye, _right, _up, _forward;
        private readonly float _focal, _left, _rightSide, _bottom, _top;

        private View(Camera camera)
        {
            var t = camera.Transform;
            (_eye, _right, _up, _forward) = (t.Position, t.Right, t.Up, t.Forward);
            var rect = camera.PixelRect;
            var centre = camera.ProjectionCentre;
            _focal = Camera.FocalPixelsFor(rect.Width, rect.Height, camera.FieldOfView, camera.WidestViewAspect);
            _left = rect.X - MarginPixels - centre.X;
            _rightSide = rect.X + rect.Width + MarginPixels - centre.X;
            _bottom = rect.Y - MarginPixels - centre.Y;
            _top = rect.Y + rect.Height + MarginPixels - centre.Y;
        }

        /// <summary>The view of a camera seeing in perspective; none for any other (all of it is checked).</summary>
        public static View? Of(Camera camera) => camera is { Perspective: true, Orthographic: false } ? new View(camera) : null;

        /// <summary>Whether some pixel may show the triangle: false only where its three corners lie beyond one side.</summary>
        public bool MaySee(Vector3 a, Vector3 b, Vector3 c)
        {
            var (ax, ay, az) = Local(a);
            var (bx, by, bz) = Local(b);
            var (cx, cy, cz) = Local(c);
            if (az <= 0f && bz <= 0f && cz <= 0f) return false;
            // A point shows at pixel centre + f·x/z: left of the rectangle where f·x < left·z, whatever side of the eye.
            if (Beyond(ax * _focal - _left * az, bx * _focal - _left * bz, cx * _focal - _left * cz)) return false;
            if (Beyond(_rightSide * az - ax * _focal, _rightSide * bz - bx * _focal, _rightSide * cz - cx * _focal)) return false;
            if (Beyond(ay * _focal - _bottom * az, by * _focal - _bottom * bz, cy * _focal - _bottom * cz)) return false;
            return !Beyond(_top * az - ay * _focal, _top * bz - by * _focal, _top * cz - cy * _focal);
        }

        private static bool Beyond(float a, float b, float c) => a < 0f && b < 0f && c < 0f;

        private (float X, float Y, float Z) Local(Vector3 point)
        {
            var v = point - _eye;
            return (Vector3.Dot(v, _right), Vector3.Dot(v, _up), Vector3.Dot(v, _forward));
        }
    }

    private static Color Min(Color x, Color y) => new(Math.Min(x.R, y.R), Math.Min(x.G, y.G), Math.Min(x.B, y.B));

    private static Color Max(Color x, Color y) => new(Math.Max(x.R, y.R), Math.Max(x.G, y.G), Math.Max(x.B, y.B));

    /// <summary>The unit direction from the point to the eye as the mesh pass takes it: an orthographic view looks along
    /// the z axis.</summary>
    private static Vector3 ToEye(Camera camera, Vector3 position)
    {
        var toEye = camera.Orthographic ? -Vector3.UnitZ : camera.Transform.Position - position;
        return toEye.LengthSquared() > 0f ? Vector3.Normalize(toEye) : Vector3.UnitZ;
    }

    /// <summary>The weights of the corners <paramref name="a"/>, <paramref name="b"/>, <paramref name="c"/> that give the
    /// point of the triangle nearest <paramref name="p"/>.</summary>
    private static (float A, float B, float C) Nearest(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        // Which of the triangle's regions (a corner, a side or the inside) the point faces, from the corners outwards.
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return (1f, 0f, 0f);
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return (0f, 1f, 0f);
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            float v = d1 / (d1 - d3);
            return (1f - v, v, 0f);
        }
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return (0f, 0f, 1f);
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            float w = d2 / (d2 - d6);
            return (1f - w, 0f, w);
        }
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            float w = (d4 - d3) / (d4 - d3 + (d5 - d6));
            return (0f, 1f - w, w);
        }
        float sum = va + vb + vc;
        if (!(Math.Abs(sum) > 0f)) return (1f, 0f, 0f);
        return (va / sum, vb / sum, vc / sum);
    }

    internal static bool ReachedByPointLight(Engine.Maths.Bounds box, Lighting lighting)
    {
        var lights = lighting.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Type == LightType.Directional || !(light.Intensity > 0f)) continue;
            float range = Math.Max(light.Range, 1e-3f);
            var position = light.Transform.Position;
            if (Vector3.DistanceSquared(Vector3.Clamp(position, box.Min, box.Max), position) < range * range) return true;
        }
        return false;
    }

    /// <summary>Whether every triangle's three vertices carry the same normal: each face lies flat under the light.</summary>
    internal static bool IsFaceted(Mesh mesh)
    {
        var normals = mesh.Normals;
        var triangles = mesh.Triangles;
        if (normals.Length != mesh.Vertices.Length || triangles.Length == 0) return false;
        for (int t = 0; t < triangles.Length; t += 3)
        {
            var n = normals[triangles[t]];
            if (normals[triangles[t + 1]] != n || normals[triangles[t + 2]] != n) return false;
        }
        return true;
    }

    private static readonly Color32 White = new(255, 255, 255);

    private static byte Byte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);

    private sealed class Piece(MeshRenderer renderer, MeshFilter filter, Material lit, Mesh mesh, Mesh bakedMesh, Material unlit)
    {
        public MeshRenderer Renderer { get; } = renderer;
        public MeshFilter Filter { get; } = filter;
        public Material Lit { get; } = lit;
        public Mesh Mesh { get; } = mesh;
        public Mesh BakedMesh { get; set; } = bakedMesh;
        /// <summary>Every triangle of the baked mesh, those drawn (<see cref="Drawn"/>, turned to the eye) among them.</summary>
        public int[] Triangles { get; set; } = bakedMesh.Triangles.ToArray();
        public int[]? Drawn { get; set; }
        public int CopiedVersion { get; set; } = mesh.Version;
        public int Splits { get; set; } = 1;
        public Material Unlit { get; } = unlit;
        public Color32[]? Colors { get; set; }
        public Color[]? Shaded { get; set; }
        public bool[]? Facing { get; set; }
        public Vector3[]? World { get; set; }
        public Vector3[]? Normals { get; set; }
        public bool Baked { get; set; }
    }
}
