using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Room3D.Bench;

/// <summary>
/// The baseline: a window and Raylib alone drawing the room's meshes from the scene file, each uploaded with
/// UploadMesh and drawn with DrawMesh through a shader from LoadShaderFromMemory (the GLSL the game's pass runs, its
/// uniforms set as the game set them), with a depth buffer. Prints "PLAIN mean-ms resident-MiB".
/// </summary>
internal static unsafe class PlainProgram
{
    public static int Run(string path, int width, int height, int warmup, int frames)
    {
        var scene = SceneFile.Read(path);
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
        var shaders = new Dictionary<string, Shader>();
        var items = scene.Draws.Select(d => (Draw: d, Mesh: Upload(d), Material: MaterialOf(d, ShaderOf(d.Shader, shaders), textures))).ToArray();

        void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            Rlgl.EnableDepthTest();
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            int layer = int.MinValue;
            foreach (var (d, mesh, material) in items)
            {
                if (d.Layer != layer)
                {
                    layer = d.Layer;
                    Rlgl.ColorMask(false, false, false, false);
                    Rlgl.ClearScreenBuffers();
                    Rlgl.ColorMask(true, true, true, true);
                }
                var shader = material.Shader;
                SetScene(shader, scene);
                SetValue(shader, "uvOffset", [d.UvOffset.X, d.UvOffset.Y], ShaderUniformDataType.Vec2);
                SetInt(shader, "doubleSided", d.DoubleSided ? 1 : 0);
                Raylib.SetShaderValueMatrix(shader, Raylib.GetShaderLocation(shader, "matModel"), Matrix4x4.Transpose(d.Model));
                Raylib.SetShaderValueMatrix(shader, Raylib.GetShaderLocation(shader, "matNormal"),
                    Matrix4x4.Invert(d.Model, out var inverse) ? inverse : Matrix4x4.Transpose(d.Model));
                foreach (var u in d.Uniforms) SetUniform(shader, u, textures);
                // The whole placement goes in as the projection, so DrawMesh's own products leave it as it is.
                Rlgl.SetMatrixProjection(Matrix4x4.Transpose(d.Model * scene.ViewProjection));
                if (d.Translucent) Rlgl.DisableDepthMask();
                Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
                Rlgl.EnableDepthMask();
            }
            Rlgl.DisableDepthTest();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndDrawing();
        }

        for (int i = 0; i < warmup; i++) Frame();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Frame();
        double mean = watch.Elapsed.TotalMilliseconds / frames;
        double rss = 0;
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                rss = double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) / 1024;
        Console.WriteLine(FormattableString.Invariant($"PLAIN {mean:0.000} {rss:0.0}"));
        Raylib.CloseWindow();
        return 0;
    }

    private static Shader ShaderOf(string name, Dictionary<string, Shader> shaders)
    {
        if (shaders.TryGetValue(name, out var known)) return known;
        var glsl = name.Length == 0 ? Engine.Rendering.ShaderGlsl.UnlitShade : Engine.Rendering.Shader.Find(name)!.GlslShade;
        var shader = Raylib.LoadShaderFromMemory(Engine.Rendering.ShaderGlsl.Vertex, Engine.Rendering.ShaderGlsl.Fragment(glsl));
        // The model and normal matrices are set by hand; DrawMesh sets the rest.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = -1;
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = -1;
        shaders[name] = shader;
        return shader;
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

    private static Material MaterialOf(SceneFile.Draw d, Shader shader, Texture2D[] textures)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        if (d.Texture >= 0) material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures[d.Texture];
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color((byte)(Math.Clamp(d.Color.X, 0, 1) * 255), (byte)(Math.Clamp(d.Color.Y, 0, 1) * 255),
            (byte)(Math.Clamp(d.Color.Z, 0, 1) * 255), (byte)(Math.Clamp(d.Color.W, 0, 1) * 255));
        return material;
    }

    private static void SetScene(Shader shader, SceneFile.Scene scene)
    {
        SetValue(shader, "eyePosition", [scene.Eye.X, scene.Eye.Y, scene.Eye.Z], ShaderUniformDataType.Vec3);
        SetValue(shader, "ambient", [scene.Ambient.X, scene.Ambient.Y, scene.Ambient.Z], ShaderUniformDataType.Vec3);
        int n = scene.Lights.Count;
        SetInt(shader, "lightCount", n);
        if (n == 0) return;
        SetArray(shader, "lightType", scene.Lights.Select(l => (int)l[0]).ToArray(), ShaderUniformDataType.Int, n);
        SetArray(shader, "lightToward", scene.Lights.SelectMany(l => l[1..4]).ToArray(), ShaderUniformDataType.Vec3, n);
        SetArray(shader, "lightPosition", scene.Lights.SelectMany(l => l[4..7]).ToArray(), ShaderUniformDataType.Vec3, n);
        SetArray(shader, "lightColor", scene.Lights.SelectMany(l => l[7..10]).ToArray(), ShaderUniformDataType.Vec3, n);
        SetArray(shader, "lightIntensity", scene.Lights.Select(l => l[10]).ToArray(), ShaderUniformDataType.Float, n);
        SetArray(shader, "lightRange", scene.Lights.Select(l => l[11]).ToArray(), ShaderUniformDataType.Float, n);
    }

    private static void SetUniform(Shader shader, SceneFile.Uniform u, Texture2D[] textures)
    {
        switch (u.Kind)
        {
            case 0: SetValue(shader, u.Name, u.Values, ShaderUniformDataType.Float); break;
            case 1: SetInt(shader, u.Name, (int)u.Values[0]); break;
            case 2: SetValue(shader, u.Name, u.Values, ShaderUniformDataType.Vec3); break;
            case 3: SetValue(shader, u.Name, u.Values, ShaderUniformDataType.Vec4); break;
            case 4: SetArray(shader, u.Name, u.Values, ShaderUniformDataType.Vec4, u.Values.Length / 4); break;
            case 5: SetArray(shader, u.Name, u.Values, ShaderUniformDataType.Float, u.Values.Length); break;
            case 6:
                int index = (int)u.Values[0];
                Raylib.SetShaderValueTexture(shader, Raylib.GetShaderLocation(shader, u.Name), index >= 0 ? textures[index] : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1 });
                break;
        }
    }

    private static void SetValue(Shader shader, string name, float[] values, ShaderUniformDataType type)
    {
        fixed (float* p = values) Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), p, type);
    }

    private static void SetInt(Shader shader, string name, int value) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), &value, ShaderUniformDataType.Int);

    private static void SetArray<T>(Shader shader, string name, T[] values, ShaderUniformDataType type, int count) where T : unmanaged
    {
        if (count == 0) return;
        fixed (T* p = values) Raylib.SetShaderValueV(shader, Raylib.GetShaderLocation(shader, name), p, type, count);
    }
}
