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
/// only the round light pools change across it, smoothly. A piece with a picture of its own gets a light picture:
/// its picture times the shader's colour, worked out at <see cref="PictureDetail"/> times the picture's own detail
/// where each of its texels lies on the piece, drawn in place of the picture (the pixels' filtering of the finer
/// texels gives back the picture between its own texels, times the light). A piece without a picture gets the colour
/// at the vertices of a finer-cut copy of its mesh (as vertex colours), cut finer until, at a lattice of points over
/// every triangle, what the pixels interpolate is within <see cref="MostError"/> of the shader's colour; a box without
/// a picture gets a light picture of its sides instead (<see cref="StartBox"/>), its triangles left as they are. Each
/// draws with an unlit material. A piece that does not come out so within <see cref="MostSplits"/> cuts a side (a box:
/// <see cref="MostCuts"/> along an axis), whose picture is not laid once over it or is moved, or that a point light
/// reaches, keeps its shader. The colours are worked out again whenever what they depend on changes: the room's light
/// values and pools, the scene's lights and ambient colour, a piece's place, mesh, material or picture.
/// <see cref="Refresh"/> looks for the room's pieces again (the decor shop puts new walls and floors in); a piece
/// whose material or mesh is replaced from elsewhere is given back its own and left alone. A light picture (a box's
/// too) is worked out on the thread pool, the piece drawn by its shader until it is ready, so that neither the room's
/// first frames nor a change of the light wait for it.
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

    /// <summary>Into how many parts along each side a triangle of a piece without a picture is cut at most.</summary>
    public const int MostSplits = 4;

    /// <summary>Into how many parts a box without a picture is cut along each of its axes at most, for its light picture.</summary>
    public const int MostCuts = 128;

    /// <summary>How many light picture texels a side of one of the piece's own picture texels gets: odd, so that every
    /// third one lies on a texel of the picture and the filtering between them gives back the picture's.</summary>
    public const int PictureDetail = 3;

    /// <summary>Looks for the room's pieces again before the next frame is drawn.</summary>
    public void Refresh() => _look = true;

    /// <summary>Whether the renderer is one of the pieces, baked or not.</summary>
    public bool Holds(MeshRenderer renderer) => _pieces.Exists(p => ReferenceEquals(p.Renderer, renderer));

    /// <summary>The lit material and the mesh of one of the pieces, its own that it draws with when not baked.</summary>
    public (Material Material, Mesh Mesh)? LitOf(MeshRenderer renderer) =>
        _pieces.Find(p => ReferenceEquals(p.Renderer, renderer)) is { } piece ? (piece.Lit, piece.Mesh) : null;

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

    protected override void Update()
    {
        foreach (var piece in _pieces) PutIn(piece);
    }

    /// <summary>Done when every light picture being worked out is ready (the next frame draws them).</summary>
    public Task PicturesReady => Task.WhenAll(_pieces.Where(p => p.Pending is not null).Select(p => (Task)p.Pending!));

    protected override void OnDestroy()
    {
        foreach (var piece in _pieces)
        {
            if (!piece.Renderer.IsDestroyed && !piece.Filter.IsDestroyed && !Replaced(piece)) Unbake(piece);
            piece.Pending = null;
        }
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
            var unlit = new Material(material) { Name = material.Name + " (baked)", Shader = null, Color = Color.White, MainTexture = null };
            _pieces.Add(new Piece(renderer, filter, material, mesh, unlit));
            _bakedInputs.Clear();
        }
    }

    /// <summary>Whether something else has put another material or mesh on the piece, or tinted its unlit one.</summary>
    private static bool Replaced(Piece piece) =>
        BakedPieces.Replaced(piece.Renderer, piece.Filter, piece.Lit, piece.Mesh, piece.Unlit, piece.BakedMesh, piece.Baked);

    /// <summary>Everything the baked colours depend on, in a list compared with the one they were worked out from.</summary>
    private void Inputs(Lighting lighting)
    {
        _inputs.Clear();
        var globals = lighting.Globals;
        foreach (var id in GlobalColorIds)
        {
            var c = globals.GetColor(id);
            _inputs.Add3(globals.HasColor(id) ? 1f : 0f, c.R, c.G);
            _inputs.Add3(c.B, 0f, 0f);
        }
        foreach (var id in GlobalFloatIds) _inputs.Add(globals.GetFloat(id));
        foreach (var v in globals.GetVectorArray(ShaderProperties.AreasPosID)) _inputs.Add3(v.X, v.Y, v.Z);
        _inputs.Add(float.MaxValue);
        foreach (var s in globals.GetFloatArray(ShaderProperties.SizeAreasID)) _inputs.Add(s);
        _inputs.AddLights(lighting);
        foreach (var piece in _pieces)
        {
            _inputs.AddPiece(piece.Renderer.Transform, piece.Lit, piece.Mesh);
            var offset = piece.Lit.GetTextureOffset(Material.MainTextureName);
            _inputs.Add3(piece.Lit.MainTexture is { } own ? own.Version : -1f, offset.X, offset.Y);
        }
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
        if (piece.Lit.MainTexture is { IsDisposed: false } picture)
        {
            // The shader draws it until its light picture is ready.
            Unbake(piece);
            if (piece.Lit.GetTextureOffset(Material.MainTextureName) == Vector2.Zero) StartPicture(piece, picture, lighting, model, normalMatrix);
            return;
        }
        if (piece.Lit.MainTexture is not null)
        {
            Unbake(piece);
            return;
        }
        var pools = new CustomLightPools(lighting.Globals, mesh.Bounds?.Transformed(model));
        if (piece.BoxVersion != mesh.Version) (piece.Box, piece.BoxVersion) = (BoxSides.Of(mesh), mesh.Version);
        if (piece.Box is { } box)
        {
            // The shader draws it until its light picture is ready.
            Unbake(piece);
            StartBox(piece, box, pools, lighting, model, normalMatrix);
            return;
        }
        Vector3 lastNormal = default;
        Color lastLit = default;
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
                shaded[v] = Shade(pools, piece.Lit, lighting, positions[v], turned[v], ref lastNormal, ref lastLit);
                colors[v] = new Color32(Byte(shaded[v].R), Byte(shaded[v].G), Byte(shaded[v].B), 255);
            }
            if (Close(pools, piece.Lit, lighting, baked.Triangles, positions, turned, shaded, eye, piece.Lit.DoubleSided)) break;
            if (splits >= MostSplits)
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

    /// <summary>
    /// A box without a picture gets a light picture of its own: each side a block of texels, one at each point where
    /// the box is cut along its axes (the same cuts on every side along an axis), the side's corners on the middles of
    /// its block's corner texels, so that the filtering mixes only the side's own texels, the four around a pixel by
    /// how near it lies to each. An axis is cut finer where, at a lattice of points over a cut's part of a side, what
    /// the filtering gives lies further than <see cref="MostError"/> from the shader's colour; a box
    /// needing more than <see cref="MostCuts"/> keeps its shader. The triangles drawn stay the mesh's own. The picture
    /// is worked out on the thread pool (<see cref="PaintBox"/>), from the last cuts the box took on.
    /// </summary>
    private static void StartBox(Piece piece, BoxSides box, CustomLightPools pools, Lighting lighting, in Matrix4x4 model, in Matrix4x4 normalMatrix)
    {
        var mesh = piece.Mesh;
        var surface = piece.Lit.Color;
        var lengths = box.Lengths(model);
        (int X, int Y, int Z) cuts = piece.Splits == 0 && piece.CopiedVersion == mesh.Version ? piece.Cuts : (1, 1, 1);
        // Each side's light and shade, the same over the whole side under directional lights (its first corner's is
        // the one at every cut).
        var lits = new Color?[BoxSides.Count];
        for (int side = 0; side < BoxSides.Count; side++)
        {
            if (box.NormalOf(side) is not { } own) continue;
            var turned = Vector3.TransformNormal(own, normalMatrix);
            var normal = turned.LengthSquared() > 0f ? Vector3.Normalize(turned) : Vector3.UnitY;
            lits[side] = CustomLightShader.LitAt(normal, Vector3.Transform(box.Point(side, 0, 0, cuts), model), lighting);
        }
        var (placed, version) = (model, mesh.Version);
        piece.Pending = piece.Painting = Task.Run(() => PaintBox(cuts, box, lits, pools, surface, placed, lengths, version));
    }

    /// <summary>The box's light picture from the cuts on, cut finer until it is close; none where it would need more
    /// than <see cref="MostCuts"/>. Reads only what it is given, so it runs off the main thread.</summary>
    private static LightPicture? PaintBox((int X, int Y, int Z) cuts, BoxSides box, Color?[] lits, CustomLightPools pools, Color surface, Matrix4x4 model,
        Vector3 lengths, int version)
    {
        Color[] shaded;
        while (true)
        {
            var (width, height) = box.PictureSize(cuts);
            shaded = new Color[width * height];
            var finer = cuts;
            for (int side = 0; side < BoxSides.Count; side++)
            {
                if (lits[side] is not { } lit) continue;
                var (ni, nj, row) = box.Block(side, cuts);
                for (int b = 0; b <= nj; b++)
                for (int a = 0; a <= ni; a++)
                    shaded[(row + b) * width + a] = pools.Colour(surface, lit, pools.Pool(Vector3.Transform(box.Point(side, a, b, cuts), model)));
                // Every side, the ones turned away too: the camera moves (the sleep's close-up), and a finer picture
                // costs the frame nothing.
                if (Close(box, side, cuts, shaded, width, pools, surface, lit, model)) continue;
                finer = BoxSides.Finer(finer, cuts, side, lengths);
            }
            if (finer == cuts) break;
            if (Math.Max(finer.X, Math.Max(finer.Y, finer.Z)) > MostCuts) return null;
            cuts = finer;
        }
        var size = box.PictureSize(cuts);
        var texels = new Color32[shaded.Length];
        for (int i = 0; i < texels.Length; i++) texels[i] = new Color32(Byte(shaded[i].R), Byte(shaded[i].G), Byte(shaded[i].B), 255);
        return new LightPicture(texels, size.Width, size.Height, cuts, version);
    }

    /// <summary>Whether, over every part of the side between its cuts, the four corners' colours mixed as the filtering
    /// mixes them are within <see cref="MostError"/> of the shader's at a lattice of points.</summary>
    private static bool Close(BoxSides box, int side, (int X, int Y, int Z) cuts, Color[] shaded, int width, CustomLightPools pools, Color surface, Color lit,
        in Matrix4x4 model)
    {
        var (ni, nj, row) = box.Block(side, cuts);
        for (int b = 0; b < nj; b++)
        for (int a = 0; a < ni; a++)
        {
            var p00 = Vector3.Transform(box.Point(side, a, b, cuts), model);
            var p10 = Vector3.Transform(box.Point(side, a + 1, b, cuts), model);
            var p01 = Vector3.Transform(box.Point(side, a, b + 1, cuts), model);
            Color c00 = shaded[(row + b) * width + a], c10 = shaded[(row + b) * width + a + 1];
            Color c01 = shaded[(row + b + 1) * width + a], c11 = shaded[(row + b + 1) * width + a + 1];
            for (int i = 0; i <= Lattice; i++)
            for (int j = 0; j <= Lattice; j++)
            {
                if ((i == 0 || i == Lattice) && (j == 0 || j == Lattice)) continue;
                float s = (float)i / Lattice, t = (float)j / Lattice;
                var want = pools.Colour(surface, lit, pools.Pool(p00 + (p10 - p00) * s + (p01 - p00) * t));
                float w00 = (1 - s) * (1 - t), w10 = s * (1 - t), w01 = (1 - s) * t, w11 = s * t;
                if (Math.Abs(c00.R * w00 + c10.R * w10 + c01.R * w01 + c11.R * w11 - want.R) > MostError
                    || Math.Abs(c00.G * w00 + c10.G * w10 + c01.G * w01 + c11.G * w11 - want.G) > MostError
                    || Math.Abs(c00.B * w00 + c10.B * w10 + c01.B * w01 + c11.B * w11 - want.B) > MostError)
                    return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The piece's picture times the shader's colour at each light picture texel's place on the piece: the picture's
    /// own filtered colour there (its texels repeat across its edges, as drawn) times the colour at the point of the
    /// piece whose texture coordinates are the texel's middle. The light picture has a margin of one texel all round,
    /// worked out beyond the piece's edges, and the piece's copy takes its texture coordinates inside the margin, so
    /// that at an edge the filtering mixes what the picture and the light are just beyond it, as the shader's pixels
    /// do there. Answers false where the piece is not one plane over which its texture coordinates lay the picture
    /// once, evenly (a point's place a linear function of its coordinates).
    /// </summary>
    private static bool StartPicture(Piece piece, Texture2D picture, Lighting lighting, in Matrix4x4 model, in Matrix4x4 normalMatrix)
    {
        var mesh = piece.Mesh;
        var vertices = mesh.Vertices;
        var uv = mesh.Uv;
        var triangles = mesh.Triangles;
        if (uv.Length != vertices.Length || mesh.Normals.Length != vertices.Length || triangles.Length < 3) return false;
        var turned = Vector3.TransformNormal(mesh.Normals[0], normalMatrix);
        if (!(turned.LengthSquared() > 0f)) return false;
        var normal = Vector3.Normalize(turned);
        foreach (var n in mesh.Normals) if (n != mesh.Normals[0]) return false;
        if (!Affine(vertices, uv, triangles, model, out var origin, out var alongU, out var alongV)) return false;
        int inner = picture.Width * PictureDetail, innerHeight = picture.Height * PictureDetail;
        int width = inner + 2, height = innerHeight + 2;
        if (piece.BakedMesh is null || ReferenceEquals(piece.BakedMesh, mesh) || piece.CopiedVersion != mesh.Version || piece.Splits != -width * height)
        {
            var copy = mesh.Copy();
            var inside = new Vector2[uv.Length];
            for (int i = 0; i < uv.Length; i++)
                inside[i] = new Vector2((uv[i].X * inner + 1f) / width, (uv[i].Y * innerHeight + 1f) / height);
            copy.SetUv(inside);
            (piece.BakedMesh, piece.CopiedVersion, piece.Splits) = (copy, mesh.Version, -width * height);
        }
        if (piece.OwnPixels is null || piece.OwnVersion != picture.Version || !ReferenceEquals(piece.Own, picture))
            (piece.OwnPixels, piece.OwnVersion, piece.Own) = (picture.Pixels.ToArray(), picture.Version, picture);
        var own = piece.OwnPixels;
        int ownWidth = picture.Width, ownHeight = picture.Height;
        var pools = new CustomLightPools(lighting.Globals, mesh.Bounds?.Transformed(model));
        var surface = piece.Lit.Color;
        var lit = CustomLightShader.LitAt(normal, origin, lighting);
        // A picture still being worked out for an earlier light keeps its own array; its result is no longer taken.
        var light = piece.Light is { } kept && kept.Length == width * height && piece.Painting is null or { IsCompleted: true } ? kept : piece.Light = new Color32[width * height];
        var (o, u1, v1) = (origin, alongU, alongV);
        piece.Pending = piece.Painting = Task.Run(() =>
            (LightPicture?)new LightPicture(PaintKept(own, ownWidth, ownHeight, inner, innerHeight, o, u1, v1, pools, surface, lit, light, width, height), width, height, null, 0));
        return true;
    }

    /// <summary>
    /// <see cref="Paint"/>'s texels, kept between runs in the process's cache of made assets where it has one: the
    /// entry's name holds every value they are worked out from (the sizes, the piece's place, the surface's colour, its
    /// light and shade, the pools, and a check of the piece's picture), so a decor, light or picture of another run
    /// gives another name. Read in or worked out, the texels are the same.
    /// </summary>
    private static Color32[] PaintKept(Color32[] own, int ownWidth, int ownHeight, int inner, int innerHeight, Vector3 origin, Vector3 alongU,
        Vector3 alongV, CustomLightPools pools, Color surface, Color lit, Color32[] light, int width, int height)
    {
        if (Engine.Storage.MadeAssetCache.Current is not { } cache)
            return Paint(own, ownWidth, ownHeight, inner, innerHeight, origin, alongU, alongV, pools, surface, lit, light, width, height);
        var name = LightPictureName(own, ownWidth, ownHeight, inner, innerHeight, origin, alongU, alongV, pools, surface, lit, width, height);
        var bytes = MemoryMarshal.AsBytes(light.AsSpan(0, width * height));
        if (cache.TryCopy(name, bytes)) return light;
        Paint(own, ownWidth, ownHeight, inner, innerHeight, origin, alongU, alongV, pools, surface, lit, light, width, height);
        cache.Keep(name, bytes);
        return light;
    }

    /// <summary>The cache entry's name of a light picture: what it is worked out from, every value's bits written out,
    /// and the piece's picture by its size and a 64-bit check of its texels.</summary>
    internal static string LightPictureName(Color32[] own, int ownWidth, int ownHeight, int inner, int innerHeight, Vector3 origin, Vector3 alongU,
        Vector3 alongV, CustomLightPools pools, Color surface, Color lit, int width, int height)
    {
        var values = new List<float>(40);
        values.Add3(origin.X, origin.Y, origin.Z);
        values.Add3(alongU.X, alongU.Y, alongU.Z);
        values.Add3(alongV.X, alongV.Y, alongV.Z);
        values.Add3(surface.R, surface.G, surface.B);
        values.Add(surface.A);
        values.Add3(lit.R, lit.G, lit.B);
        values.Add(lit.A);
        pools.AddTo(values);
        var check = Engine.Storage.MadeAssetCache.Check(MemoryMarshal.AsBytes(own.AsSpan(0, ownWidth * ownHeight)));
        return FormattableString.Invariant(
            $"{Engine.Storage.MadeAssetCache.PlayerPrefix}room-light/{ownWidth}x{ownHeight}/{inner}x{innerHeight}/{width}x{height}/{check:x16}/{Convert.ToHexString(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(values)))}");
    }

    /// <summary>Puts the piece's light picture in once it is worked out: the piece draws unlit with it from then on. A
    /// picture whose working out failed, or a box's that would need too many cuts, leaves the piece to its shader; a
    /// box's is laid over a copy of its mesh with the picture's coordinates.</summary>
    private static void PutIn(Piece piece)
    {
        if (piece.Pending is not { IsCompleted: true } done) return;
        piece.Pending = null;
        if (!done.IsCompletedSuccessfully || done.Result is not { } painted || piece.Renderer.IsDestroyed || piece.Filter.IsDestroyed) return;
        if (painted.Cuts is { } cuts)
        {
            var mesh = piece.Mesh;
            if (painted.Version != mesh.Version || piece.Box is not { } box) return;
            if (piece.BakedMesh is null || piece.CopiedVersion != mesh.Version || piece.Splits != 0 || piece.Cuts != cuts)
            {
                var copy = mesh.Copy();
                copy.SetUv(box.PictureUv(mesh, cuts));
                (piece.BakedMesh, piece.CopiedVersion, piece.Splits, piece.Cuts) = (copy, mesh.Version, 0, cuts);
            }
            DrawWithPicture(piece, painted.Width, painted.Height, piece.Lit.Name, painted.Texels);
            return;
        }
        if (piece.BakedMesh is null) return;
        DrawWithPicture(piece, painted.Width, painted.Height, piece.Own?.Name, painted.Texels);
    }

    /// <summary>A light picture worked out: its texels and size, and for a box the cuts it took and the version of
    /// the mesh it was worked out for.</summary>
    private sealed record LightPicture(Color32[] Texels, int Width, int Height, (int X, int Y, int Z)? Cuts, int Version);

    // The piece draws unlit with its baked mesh and a light picture of the texels, kept in the texture it had where
    // that is of the size.
    private static void DrawWithPicture(Piece piece, int width, int height, string? name, Color32[] texels)
    {
        if (piece.Picture is null || piece.Picture.IsDisposed || piece.Picture.Width != width || piece.Picture.Height != height)
        {
            piece.Picture?.Dispose();
            piece.Picture = new Texture2D(width, height) { Name = name + " (lit)" };
        }
        piece.Picture.SetPixels(texels);
        piece.Picture.Apply();
        piece.Unlit.DoubleSided = piece.Lit.DoubleSided;
        piece.Unlit.MainTexture = piece.Picture;
        piece.Filter.SharedMesh = piece.BakedMesh;
        piece.Renderer.Material = piece.Unlit;
        piece.Baked = true;
    }

    /// <summary>The light picture's texels: the picture's own filtered colour at each one's middle times the shader's
    /// colour there. Reads only what it is given, so it runs off the main thread.</summary>
    private static Color32[] Paint(Color32[] own, int ownWidth, int ownHeight, int inner, int innerHeight, Vector3 origin, Vector3 alongU, Vector3 alongV,
        CustomLightPools pools, Color surface, Color lit, Color32[] light, int width, int height)
    {
        for (int y = 0; y < height; y++)
        {
            // The texel's middle in the piece's texture coordinates, the picture's filtering point there in its own
            // texels, and the two rows it mixes.
            float v = (y - 0.5f) / innerHeight;
            float fy = v * ownHeight - 0.5f;
            int ry = (int)MathF.Floor(fy);
            float ty = fy - ry;
            int row0 = Wrap(ry, ownHeight) * ownWidth, row1 = Wrap(ry + 1, ownHeight) * ownWidth;
            for (int x = 0; x < width; x++)
            {
                float u = (x - 0.5f) / inner;
                float fx = u * ownWidth - 0.5f;
                int rx = (int)MathF.Floor(fx);
                float tx = fx - rx;
                int c0 = Wrap(rx, ownWidth), c1 = Wrap(rx + 1, ownWidth);
                var texel = Mix(Mix(own[row0 + c0], own[row0 + c1], tx), Mix(own[row1 + c0], own[row1 + c1], tx), ty);
                var place = origin + alongU * u + alongV * v;
                var shade = pools.Colour(surface, lit, pools.Pool(place));
                light[y * width + x] = new Color32(Byte(texel.X * shade.R), Byte(texel.Y * shade.G), Byte(texel.Z * shade.B), Byte(texel.W * shade.A));
            }
        }
        return light;
    }

    /// <summary>Whether every vertex's place is <c>origin + alongU·u + alongV·v</c> of its texture coordinates, and
    /// the triangles lay the coordinates' square [0, 1]² once (every coordinate in it, their areas filling it).</summary>
    private static bool Affine(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector2> uv, ReadOnlySpan<int> triangles, in Matrix4x4 model,
        out Vector3 origin, out Vector3 alongU, out Vector3 alongV)
    {
        (origin, alongU, alongV) = (default, default, default);
        float area = 0f, signed = 0f;
        int first = -1;
        for (int t = 0; t < triangles.Length; t += 3)
        {
            var (a, b, c) = (uv[triangles[t]], uv[triangles[t + 1]], uv[triangles[t + 2]]);
            float twice = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
            area += MathF.Abs(twice) / 2f;
            signed += twice / 2f;
            if (first < 0 && MathF.Abs(twice) > 1e-8f) first = t;
        }
        if (first < 0 || MathF.Abs(area - 1f) > 1e-4f || MathF.Abs(MathF.Abs(signed) - 1f) > 1e-4f) return false;
        int ia = triangles[first], ib = triangles[first + 1], ic = triangles[first + 2];
        Vector2 ua = uv[ia], ub = uv[ib], uc = uv[ic];
        Vector3 pa = Vector3.Transform(vertices[ia], model), pb = Vector3.Transform(vertices[ib], model), pc = Vector3.Transform(vertices[ic], model);
        float det = (ub.X - ua.X) * (uc.Y - ua.Y) - (uc.X - ua.X) * (ub.Y - ua.Y);
        alongU = ((pb - pa) * (uc.Y - ua.Y) - (pc - pa) * (ub.Y - ua.Y)) / det;
        alongV = ((pc - pa) * (ub.X - ua.X) - (pb - pa) * (uc.X - ua.X)) / det;
        origin = pa - alongU * ua.X - alongV * ua.Y;
        float size = MathF.Max(alongU.Length(), alongV.Length());
        for (int i = 0; i < vertices.Length; i++)
        {
            if (uv[i].X < -1e-5f || uv[i].X > 1f + 1e-5f || uv[i].Y < -1e-5f || uv[i].Y > 1f + 1e-5f) return false;
            var want = origin + alongU * uv[i].X + alongV * uv[i].Y;
            if (Vector3.Distance(want, Vector3.Transform(vertices[i], model)) > 1e-4f * MathF.Max(size, 1f)) return false;
        }
        return true;
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    private static Vector4 Mix(Color32 a, Color32 b, float t) => Vector4.Lerp(new Vector4(a.R, a.G, a.B, a.A), new Vector4(b.R, b.G, b.B, b.A), t) / 255f;

    private static Vector4 Mix(Vector4 a, Vector4 b, float t) => Vector4.Lerp(a, b, t);

    /// <summary>What the shader gives the point: under directional lights alone its light and shade depend on the normal only.</summary>
    private static Color Shade(CustomLightPools pools, Material material, Lighting lighting, Vector3 position, Vector3 normal, ref Vector3 lastNormal, ref Color lastLit)
    {
        if (normal != lastNormal) (lastNormal, lastLit) = (normal, CustomLightShader.LitAt(normal, position, lighting));
        return pools.Colour(material.Color, lastLit, pools.Pool(position));
    }

    /// <summary>Whether, over every triangle not turned away from the eye, the colour interpolated between the corners is
    /// within <see cref="MostError"/> of the shader's at the triangle's middle and the middles of its sides.</summary>
    private static bool Close(CustomLightPools pools, Material material, Lighting lighting, ReadOnlySpan<int> triangles, Vector3[] positions, Vector3[] normals,
        Color[] shaded, Vector3 eye, bool doubleSided)
    {
        Vector3 lastNormal = default;
        Color lastLit = default;
        for (int t = 0; t < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var normal = normals[a];
            if (!doubleSided && Vector3.Dot(normal, eye - positions[a]) < 0f && Vector3.Dot(normal, eye - positions[b]) < 0f
                && Vector3.Dot(normal, eye - positions[c]) < 0f) continue;
            // A lattice of points over the triangle, its corners left out: a pool may lie between corners alike.
            for (int i = 0; i <= Lattice; i++)
            for (int j = 0; i + j <= Lattice; j++)
            {
                int k = Lattice - i - j;
                if (i == Lattice || j == Lattice || k == Lattice) continue;
                float wb = (float)i / Lattice, wc = (float)j / Lattice, wa = (float)k / Lattice;
                var between = new Color(shaded[a].R * wa + shaded[b].R * wb + shaded[c].R * wc, shaded[a].G * wa + shaded[b].G * wb + shaded[c].G * wc,
                    shaded[a].B * wa + shaded[b].B * wb + shaded[c].B * wc);
                if (!Near(pools, material, lighting, positions[a] * wa + positions[b] * wb + positions[c] * wc, normal, between, ref lastNormal, ref lastLit)) return false;
            }
        }
        return true;
    }

    private static bool Near(CustomLightPools pools, Material material, Lighting lighting, Vector3 position, Vector3 normal, Color interpolated,
        ref Vector3 lastNormal, ref Color lastLit)
    {
        var want = Shade(pools, material, lighting, position, normal, ref lastNormal, ref lastLit);
        return Math.Abs(want.R - interpolated.R) <= MostError && Math.Abs(want.G - interpolated.G) <= MostError && Math.Abs(want.B - interpolated.B) <= MostError;
    }

    /// <summary>Into how many steps a triangle's sides are divided for the points its colour is checked at.</summary>
    private const int Lattice = 6;

    private static void Unbake(Piece piece)
    {
        piece.Pending = null;
        piece.Filter.SharedMesh = piece.Mesh;
        piece.Renderer.Material = piece.Lit;
        piece.Baked = false;
    }

    private static byte Byte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);

    /// <summary>
    /// A mesh that is a box in its own space: each triangle lies on one of the six sides of the mesh's bounds, turned
    /// outwards along that side's axis, and the triangles of each side it has cover it once. It is cut along its axes
    /// for its light picture (<see cref="Block"/>): the cuts along an axis at the same places on every side.
    /// </summary>
    internal sealed class BoxSides
    {
        /// <summary>The sides: along x, y, z, at the least and then the most, side <c>2·axis + (most ? 1 : 0)</c>.</summary>
        public const int Count = 6;

        private readonly Vector3 _min, _max;
        private readonly Vector3?[] _normals;

        private BoxSides(Vector3 min, Vector3 max, Vector3?[] normals) => (_min, _max, _normals) = (min, max, normals);

        /// <summary>The mesh's sides where it is a box with flat faces, else none.</summary>
        public static BoxSides? Of(Mesh mesh)
        {
            var vertices = mesh.Vertices;
            var normals = mesh.Normals;
            var triangles = mesh.Triangles;
            if (mesh.Bounds is not { } bounds || normals.Length != vertices.Length || triangles.Length == 0) return null;
            Vector3 min = bounds.Min, max = bounds.Max, size = max - min;
            if (!(size.X > 0f && size.Y > 0f && size.Z > 0f)) return null;
            float tolerance = 1e-5f * size.Length();
            var sideNormals = new Vector3?[Count];
            var areas = new float[Count];
            for (int t = 0; t < triangles.Length; t += 3)
            {
                int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
                var normal = normals[a];
                if (!(normal.LengthSquared() > 0f)) return null;
                var unit = Vector3.Normalize(normal);
                int axis = MathF.Abs(unit.X) > 0.9999f ? 0 : MathF.Abs(unit.Y) > 0.9999f ? 1 : MathF.Abs(unit.Z) > 0.9999f ? 2 : -1;
                if (axis < 0) return null;
                bool most = Axis(unit, axis) > 0f;
                float plane = Axis(most ? max : min, axis);
                if (MathF.Abs(Axis(vertices[a], axis) - plane) > tolerance || MathF.Abs(Axis(vertices[b], axis) - plane) > tolerance
                    || MathF.Abs(Axis(vertices[c], axis) - plane) > tolerance)
                    return null;
                int side = 2 * axis + (most ? 1 : 0);
                if (sideNormals[side] is { } first && first != normal) return null;
                sideNormals[side] = normal;
                areas[side] += Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]).Length() / 2f;
            }
            for (int side = 0; side < Count; side++)
            {
                if (sideNormals[side] is null) continue;
                int axis = side / 2;
                float whole = Axis(size, (axis + 1) % 3) * Axis(size, (axis + 2) % 3);
                if (MathF.Abs(areas[side] - whole) > 1e-4f * whole) return null;
            }
            return new BoxSides(min, max, sideNormals);
        }

        /// <summary>The side's normal in the mesh; none where the mesh has no such side.</summary>
        public Vector3? NormalOf(int side) => _normals[side];

        /// <summary>The side's block of the light picture: how many parts it is cut into along its first and second
        /// axes (the block is one texel more each way), and its first row. The blocks lie one under another.</summary>
        public (int Along, int Across, int Row) Block(int side, (int X, int Y, int Z) cuts)
        {
            int row = 0;
            for (int s = 0; s < Count; s++)
            {
                if (_normals[s] is null) continue;
                int axis = s / 2, ni = Along(cuts, (axis + 1) % 3), nj = Along(cuts, (axis + 2) % 3);
                if (s == side) return (ni, nj, row);
                row += nj + 1;
            }
            return (0, 0, row);
        }

        /// <summary>The light picture's size: the widest block, and every block's rows.</summary>
        public (int Width, int Height) PictureSize((int X, int Y, int Z) cuts)
        {
            int width = 1;
            for (int s = 0; s < Count; s++)
                if (_normals[s] is not null) width = Math.Max(width, Along(cuts, (s / 2 + 1) % 3) + 1);
            return (width, Math.Max(1, Block(Count, cuts).Row));
        }

        /// <summary>The side's point at its <paramref name="a"/>-th cut along its first axis and <paramref name="b"/>-th
        /// along its second, in the mesh.</summary>
        public Vector3 Point(int side, int a, int b, (int X, int Y, int Z) cuts)
        {
            int axis = side / 2, i = (axis + 1) % 3, j = (axis + 2) % 3;
            var place = Vector3.Zero;
            Set(ref place, axis, Axis(side % 2 == 1 ? _max : _min, axis));
            Set(ref place, i, Cut(i, a, Along(cuts, i)));
            Set(ref place, j, Cut(j, b, Along(cuts, j)));
            return place;
        }

        /// <summary>Each vertex's texture coordinates in the light picture: where it lies on its side's block, the side's
        /// corners on the middles of the block's corner texels.</summary>
        public Vector2[] PictureUv(Mesh mesh, (int X, int Y, int Z) cuts)
        {
            var (width, height) = PictureSize(cuts);
            var vertices = mesh.Vertices;
            var normals = mesh.Normals;
            var uv = new Vector2[vertices.Length];
            for (int v = 0; v < vertices.Length; v++)
            {
                var unit = Vector3.Normalize(normals[v]);
                int axis = MathF.Abs(unit.X) > 0.9999f ? 0 : MathF.Abs(unit.Y) > 0.9999f ? 1 : 2;
                int side = 2 * axis + (Axis(unit, axis) > 0f ? 1 : 0), i = (axis + 1) % 3, j = (axis + 2) % 3;
                var (ni, nj, row) = Block(side, cuts);
                float a = (Axis(vertices[v], i) - Axis(_min, i)) / (Axis(_max, i) - Axis(_min, i)) * ni;
                float b = (Axis(vertices[v], j) - Axis(_min, j)) / (Axis(_max, j) - Axis(_min, j)) * nj;
                uv[v] = new Vector2((a + 0.5f) / width, (row + b + 0.5f) / height);
            }
            return uv;
        }

        /// <summary>How long the box is along each of its axes, placed by <paramref name="model"/>.</summary>
        public Vector3 Lengths(in Matrix4x4 model)
        {
            var size = _max - _min;
            return new Vector3(Vector3.TransformNormal(new Vector3(size.X, 0, 0), model).Length(),
                Vector3.TransformNormal(new Vector3(0, size.Y, 0), model).Length(), Vector3.TransformNormal(new Vector3(0, 0, size.Z), model).Length());
        }

        /// <summary>The cuts <paramref name="finer"/> with the side's longer parts (of its two axes, at
        /// <paramref name="cuts"/>) cut in two, unless that axis is cut finer already.</summary>
        public static (int X, int Y, int Z) Finer((int X, int Y, int Z) finer, (int X, int Y, int Z) cuts, int side, Vector3 lengths)
        {
            int axis = side / 2, i = (axis + 1) % 3, j = (axis + 2) % 3;
            int longer = Axis(lengths, i) / Along(cuts, i) >= Axis(lengths, j) / Along(cuts, j) ? i : j;
            if (Along(finer, longer) != Along(cuts, longer)) return finer;
            return longer switch
            {
                0 => finer with { X = cuts.X * 2 },
                1 => finer with { Y = cuts.Y * 2 },
                _ => finer with { Z = cuts.Z * 2 },
            };
        }

        // The m-th of n cuts along the axis.
        private float Cut(int axis, int m, int n)
        {
            float from = Axis(_min, axis), to = Axis(_max, axis);
            return m == n ? to : from + (to - from) * m / n;
        }

        private static int Along((int X, int Y, int Z) cuts, int axis) => axis == 0 ? cuts.X : axis == 1 ? cuts.Y : cuts.Z;

        private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

        private static void Set(ref Vector3 v, int axis, float value)
        {
            if (axis == 0) v.X = value;
            else if (axis == 1) v.Y = value;
            else v.Z = value;
        }
    }

    private sealed class Piece(MeshRenderer renderer, MeshFilter filter, Material lit, Mesh mesh, Material unlit)
    {
        public MeshRenderer Renderer { get; } = renderer;
        public MeshFilter Filter { get; } = filter;
        public Material Lit { get; } = lit;
        public Mesh Mesh { get; } = mesh;
        public Mesh? BakedMesh { get; set; }
        public int CopiedVersion { get; set; } = mesh.Version;
        /// <summary>How the baked mesh was cut: each triangle into this many along a side; 0 for a box's copy with its
        /// light picture's coordinates (cut along its axes by <see cref="Cuts"/>), less than 0 for the copy of a piece
        /// with a picture of its own.</summary>
        public int Splits { get; set; } = 1;
        public (int X, int Y, int Z) Cuts { get; set; } = (1, 1, 1);
        /// <summary>The sides of the piece's mesh where it is a box, for the mesh version <see cref="BoxVersion"/>.</summary>
        public BoxSides? Box { get; set; }
        public int? BoxVersion { get; set; }
        public Material Unlit { get; } = unlit;
        public Color32[]? Colors { get; set; }
        public Color[]? Shaded { get; set; }
        public Vector3[]? Positions { get; set; }
        public Vector3[]? Turned { get; set; }
        public bool Baked { get; set; }
        public Texture2D? Picture { get; set; }
        public Color32[]? Light { get; set; }
        public Texture2D? Own { get; set; }
        public Color32[]? OwnPixels { get; set; }
        public int OwnVersion { get; set; }
        /// <summary>The light picture whose result is to be put in; null when none is, or it is no longer wanted.</summary>
        public Task<LightPicture?>? Pending { get; set; }
        /// <summary>The last light picture started, wanted or not: its array is not reused until it is done.</summary>
        public Task<LightPicture?>? Painting { get; set; }
    }
}
