using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Room3D.Bench;

/// <summary>
/// The baseline: a window and Raylib alone drawing the room's meshes from the scene file, each uploaded with
/// UploadMesh and drawn with DrawMesh through a shader from LoadShaderFromMemory (the GLSL the game's pass runs, its
/// uniforms set as the game set them, their locations and the light arrays prepared once), with a depth buffer; and the
/// same meshes, pictures and colours drawn through Raylib's default shader. The two are timed in interleaved blocks.
/// Prints "PLAIN own-median-ms resident-MiB default-median-ms own-least own-most default-least default-most".
/// </summary>
internal static unsafe class PlainProgram
{
    public static int Run(string path, int width, int height, int warmup, int frames)
    {
        var scene = SceneFile.Read(path);
        SceneViewProjection = scene.ViewProjection;
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "plain Raylib room");
        Raylib.SetTargetFPS(0);
        var textures = scene.Textures.Select(t =>
        {
            fixed (byte* p = t.Rgba)
            {
                var image = new Image { Data = p, Width = t.W, Height = t.H, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                var texture = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                return texture;
            }
        }).ToArray();
        var shaders = new Dictionary<string, Prepared>();
        var items = scene.Draws.Select(d => Item.Of(d, ShaderOf(d.Shader, shaders, scene), textures)).ToArray();
        var defaults = scene.Draws.Select(d => DefaultMaterialOf(d, textures)).ToArray();

        // One frame of every mesh: through the game's GLSL with its uniforms, or through Raylib's default shader.
        void Frame(bool defaultShader)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            Rlgl.EnableDepthTest();
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            int layer = int.MinValue;
            for (var i = 0; i < items.Length; i++)
            {
                var item = items[i];
                var d = item.Draw;
                if (d.Layer != layer)
                {
                    layer = d.Layer;
                    Rlgl.ColorMask(false, false, false, false);
                    Rlgl.ClearScreenBuffers();
                    Rlgl.ColorMask(true, true, true, true);
                }
                if (!defaultShader) item.SetUniforms(textures);
                // The whole placement goes in as the projection, so DrawMesh's own products leave it as it is.
                Rlgl.SetMatrixProjection(item.Projection);
                if (d.Translucent) Rlgl.DisableDepthMask();
                Raylib.DrawMesh(item.Mesh, defaultShader ? defaults[i] : item.Material, Matrix4x4.Identity);
                Rlgl.EnableDepthMask();
            }
            Rlgl.DisableDepthTest();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndDrawing();
        }

        for (int i = 0; i < warmup; i++)
        {
            Frame(false);
            Frame(true);
        }

        // The two sides in interleaved blocks, so a change in the machine's load falls on both.
        var own = new double[Pairs];
        var plain = new double[Pairs];
        var block = Math.Max(1, frames / Pairs);
        for (var pair = 0; pair < Pairs; pair++)
        {
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < block; i++) Frame(false);
            own[pair] = watch.Elapsed.TotalMilliseconds / block;
            watch.Restart();
            for (int i = 0; i < block; i++) Frame(true);
            plain[pair] = watch.Elapsed.TotalMilliseconds / block;
        }
        double rss = 0;
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                rss = double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) / 1024;
        Console.WriteLine(FormattableString.Invariant(
            $"PLAIN {Median(own):0.000} {rss:0.0} {Median(plain):0.000} {own.Min():0.000} {own.Max():0.000} {plain.Min():0.000} {plain.Max():0.000}"));
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>How many interleaved blocks each side is timed in.</summary>
    public const int Pairs = 5;

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>A shader with its uniforms' locations and the scene's light arrays, looked up and built once.</summary>
    private sealed class Prepared
    {
        public Shader Shader;
        public int Eye, Ambient, LightCount, LightType, LightToward, LightPosition, LightColor, LightIntensity, LightRange, UvOffset, DoubleSided, Model, Normal;
        public float[] EyeValue = [], AmbientValue = [], Toward = [], Position = [], Colour = [], Intensity = [], Range = [];
        public int[] Types = [];
        public int Count;

        public void SetScene()
        {
            SetValue(Shader, Eye, EyeValue, ShaderUniformDataType.Vec3);
            SetValue(Shader, Ambient, AmbientValue, ShaderUniformDataType.Vec3);
            SetInt(Shader, LightCount, Count);
            if (Count == 0) return;
            SetArray(Shader, LightType, Types, ShaderUniformDataType.Int, Count);
            SetArray(Shader, LightToward, Toward, ShaderUniformDataType.Vec3, Count);
            SetArray(Shader, LightPosition, Position, ShaderUniformDataType.Vec3, Count);
            SetArray(Shader, LightColor, Colour, ShaderUniformDataType.Vec3, Count);
            SetArray(Shader, LightIntensity, Intensity, ShaderUniformDataType.Float, Count);
            SetArray(Shader, LightRange, Range, ShaderUniformDataType.Float, Count);
        }
    }

    /// <summary>One draw with its mesh, material, matrices and the locations of its own uniforms, made once.</summary>
    private sealed class Item
    {
        public required SceneFile.Draw Draw;
        public required Prepared Prepared;
        public required Mesh Mesh;
        public required Material Material;
        public Matrix4x4 Model, Normal, Projection;
        public float[] UvOffset = [];
        public int[] Locations = [];

        public static Item Of(SceneFile.Draw d, Prepared prepared, Texture2D[] textures) => new()
        {
            Draw = d,
            Prepared = prepared,
            Mesh = Upload(d),
            Material = MaterialOf(d, prepared.Shader, textures),
            Model = Matrix4x4.Transpose(d.Model),
            Normal = Matrix4x4.Invert(d.Model, out var inverse) ? inverse : Matrix4x4.Transpose(d.Model),
            Projection = Matrix4x4.Transpose(d.Model * SceneViewProjection),
            UvOffset = [d.UvOffset.X, d.UvOffset.Y],
            Locations = d.Uniforms.Select(u => Raylib.GetShaderLocation(prepared.Shader, u.Name)).ToArray(),
        };

        public void SetUniforms(Texture2D[] textures)
        {
            var p = Prepared;
            var shader = p.Shader;
            p.SetScene();
            SetValue(shader, p.UvOffset, UvOffset, ShaderUniformDataType.Vec2);
            SetInt(shader, p.DoubleSided, Draw.DoubleSided ? 1 : 0);
            Raylib.SetShaderValueMatrix(shader, p.Model, Model);
            Raylib.SetShaderValueMatrix(shader, p.Normal, Normal);
            var uniforms = Draw.Uniforms;
            for (var i = 0; i < uniforms.Count; i++) SetUniform(shader, Locations[i], uniforms[i], textures);
        }
    }

    private static Matrix4x4 SceneViewProjection;

    private static Prepared ShaderOf(string name, Dictionary<string, Prepared> shaders, SceneFile.Scene scene)
    {
        if (shaders.TryGetValue(name, out var known)) return known;
        var glsl = name.Length == 0 ? Engine.Rendering.ShaderGlsl.UnlitShade : Engine.Rendering.Shader.Find(name)!.GlslShade;
        var shader = Raylib.LoadShaderFromMemory(Engine.Rendering.ShaderGlsl.Vertex, Engine.Rendering.ShaderGlsl.Fragment(glsl));
        // The model and normal matrices are set by hand; DrawMesh sets the rest.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = -1;
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = -1;
        int At(string uniform) => Raylib.GetShaderLocation(shader, uniform);
        var lights = scene.Lights;
        var prepared = new Prepared
        {
            Shader = shader,
            Eye = At("eyePosition"), Ambient = At("ambient"), LightCount = At("lightCount"), LightType = At("lightType"),
            LightToward = At("lightToward"), LightPosition = At("lightPosition"), LightColor = At("lightColor"),
            LightIntensity = At("lightIntensity"), LightRange = At("lightRange"), UvOffset = At("uvOffset"),
            DoubleSided = At("doubleSided"), Model = At("matModel"), Normal = At("matNormal"),
            EyeValue = [scene.Eye.X, scene.Eye.Y, scene.Eye.Z],
            AmbientValue = [scene.Ambient.X, scene.Ambient.Y, scene.Ambient.Z],
            Count = lights.Count,
            Types = lights.Select(l => (int)l[0]).ToArray(),
            Toward = lights.SelectMany(l => l[1..4]).ToArray(),
            Position = lights.SelectMany(l => l[4..7]).ToArray(),
            Colour = lights.SelectMany(l => l[7..10]).ToArray(),
            Intensity = lights.Select(l => l[10]).ToArray(),
            Range = lights.Select(l => l[11]).ToArray(),
        };
        shaders[name] = prepared;
        return prepared;
    }

    private static Mesh Upload(SceneFile.Draw d)
    {
        int vertices = d.Vertices.Length / 3;
        var mesh = new Mesh(vertices, d.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        d.Vertices.CopyTo(mesh.VerticesAs<float>());
        d.Normals.CopyTo(mesh.NormalsAs<float>());
        d.Uv.CopyTo(mesh.TexCoordsAs<float>());
        var indices = mesh.IndicesAs<ushort>();
        for (int i = 0; i < d.Indices.Length; i++) indices[i] = (ushort)d.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>The same picture and colour on Raylib's default material, which draws through Raylib's default shader.</summary>
    private static Material DefaultMaterialOf(SceneFile.Draw d, Texture2D[] textures)
    {
        var material = Raylib.LoadMaterialDefault();
        if (d.Texture >= 0) material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures[d.Texture];
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorOf(d);
        return material;
    }

    private static Material MaterialOf(SceneFile.Draw d, Shader shader, Texture2D[] textures)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        if (d.Texture >= 0) material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures[d.Texture];
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorOf(d);
        return material;
    }

    private static Color ColorOf(SceneFile.Draw d) =>
        new((byte)(Math.Clamp(d.Color.X, 0, 1) * 255), (byte)(Math.Clamp(d.Color.Y, 0, 1) * 255),
            (byte)(Math.Clamp(d.Color.Z, 0, 1) * 255), (byte)(Math.Clamp(d.Color.W, 0, 1) * 255));

    private static void SetUniform(Shader shader, int location, SceneFile.Uniform u, Texture2D[] textures)
    {
        switch (u.Kind)
        {
            case 0: SetValue(shader, location, u.Values, ShaderUniformDataType.Float); break;
            case 1: SetInt(shader, location, (int)u.Values[0]); break;
            case 2: SetValue(shader, location, u.Values, ShaderUniformDataType.Vec3); break;
            case 3: SetValue(shader, location, u.Values, ShaderUniformDataType.Vec4); break;
            case 4: SetArray(shader, location, u.Values, ShaderUniformDataType.Vec4, u.Values.Length / 4); break;
            case 5: SetArray(shader, location, u.Values, ShaderUniformDataType.Float, u.Values.Length); break;
            case 6:
                int index = (int)u.Values[0];
                Raylib.SetShaderValueTexture(shader, location, index >= 0 ? textures[index] : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1 });
                break;
        }
    }

    private static void SetValue(Shader shader, int location, float[] values, ShaderUniformDataType type)
    {
        fixed (float* p = values) Raylib.SetShaderValue(shader, location, p, type);
    }

    private static void SetInt(Shader shader, int location, int value) =>
        Raylib.SetShaderValue(shader, location, &value, ShaderUniformDataType.Int);

    private static void SetArray<T>(Shader shader, int location, T[] values, ShaderUniformDataType type, int count) where T : unmanaged
    {
        if (count == 0) return;
        fixed (T* p = values) Raylib.SetShaderValueV(shader, location, p, type, count);
    }
}
