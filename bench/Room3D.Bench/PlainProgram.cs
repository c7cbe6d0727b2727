using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Room3D.Bench;

/// <summary>
/// The baseline: a window and Raylib alone drawing the room's frame from the scene file: each mesh uploaded once with
/// UploadMesh and drawn with DrawMesh through Raylib's default shader and material (the same picture, colour and vertex
/// colours), with a depth buffer cleared per sorting order as the game's pass does; then the UI over it, the same quads
/// and triangles with the same pictures, drawn through Raylib's batch as the game's window renderer draws them.
/// Everything is uploaded and prepared before the first frame. It takes its orders on standard input, so the game's
/// blocks and its own run in turn: it answers "READY" once warmed up, "TIME ms-per-frame" to "RUN frames", and
/// "RSS MiB" to "QUIT".
/// </summary>
internal static unsafe class PlainProgram
{
    public static int Run(string path, int width, int height, int warmup)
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
        var meshes = scene.Draws.Select(Upload).ToArray();
        var materials = scene.Draws.Select(d => MaterialOf(d, textures)).ToArray();
        var projections = scene.Draws.Select(d => Matrix4x4.Transpose(d.Model * scene.ViewProjection)).ToArray();
        var layers = scene.Draws.Select(d => d.Layer).ToArray();
        var translucent = scene.Draws.Select(d => d.Translucent).ToArray();
        var ui = scene.Ui.ToArray();
        var uiTextures = ui.Select(s => s.Texture >= 0 ? textures[s.Texture].Id : 0u).ToArray();
        var shapes = Raylib.GetShapesTexture();
        var shapesRect = Raylib.GetShapesTextureRectangle();
        var white = new Vector2((shapesRect.X + shapesRect.Width / 2) / Math.Max(1, shapes.Width), (shapesRect.Y + shapesRect.Height / 2) / Math.Max(1, shapes.Height));

        void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Rlgl.DrawRenderBatchActive();
            var projection = Rlgl.GetMatrixProjection();
            Rlgl.DisableBackfaceCulling();
            Rlgl.EnableDepthTest();
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            int layer = int.MinValue;
            for (var i = 0; i < meshes.Length; i++)
            {
                if (layers[i] != layer)
                {
                    layer = layers[i];
                    Rlgl.ColorMask(false, false, false, false);
                    Rlgl.ClearScreenBuffers();
                    Rlgl.ColorMask(true, true, true, true);
                }
                // The whole placement goes in as the projection, so DrawMesh's own products leave it as it is.
                Rlgl.SetMatrixProjection(projections[i]);
                if (translucent[i]) Rlgl.DisableDepthMask();
                Raylib.DrawMesh(meshes[i], materials[i], Matrix4x4.Identity);
                Rlgl.EnableDepthMask();
            }
            Rlgl.DisableDepthTest();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            for (var i = 0; i < ui.Length; i++) DrawUi(ui[i], uiTextures[i], shapes.Id, white);
            Raylib.EndDrawing();
        }

        for (int i = 0; i < warmup; i++) Frame();
        Console.WriteLine("READY");
        while (Console.ReadLine() is { } order)
        {
            if (order.StartsWith("RUN ", StringComparison.Ordinal))
            {
                int frames = int.Parse(order[4..], System.Globalization.CultureInfo.InvariantCulture);
                var watch = Stopwatch.StartNew();
                for (int i = 0; i < frames; i++) Frame();
                Console.WriteLine(FormattableString.Invariant($"TIME {watch.Elapsed.TotalMilliseconds / frames:0.000}"));
            }
            else if (order == "QUIT") break;
        }
        double rss = 0;
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                rss = double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) / 1024;
        Console.WriteLine(FormattableString.Invariant($"RSS {rss:0.0}"));
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>One UI step, as the game's window renderer draws its quads and triangles: Raylib's batch, the
    /// picture or Raylib's white texel.</summary>
    private static void DrawUi(SceneFile.UiStep step, uint texture, uint shapes, Vector2 white)
    {
        switch (step.Kind)
        {
            case 2:
                Raylib.BeginScissorMode((int)step.Clip.X, (int)step.Clip.Y, Math.Max(0, (int)step.Clip.Width), Math.Max(0, (int)step.Clip.Height));
                return;
            case 3:
                Raylib.EndScissorMode();
                return;
        }
        bool textured = texture != 0;
        var v = step.Vertices;
        var c = step.Colors;
        int perShape = step.Kind == 0 ? 4 : 3;
        int count = c.Length / perShape * perShape;
        if (count == 0) return;
        Rlgl.CheckRenderBatchLimit(count);
        Rlgl.SetTexture(textured ? texture : shapes);
        Rlgl.Begin(step.Kind == 0 ? DrawMode.Quads : DrawMode.Triangles);
        for (int i = 0; i < count; i++)
        {
            uint rgba = c[i];
            Rlgl.Color4ub((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));
            if (textured) Rlgl.TexCoord2f(v[i * 4 + 2], v[i * 4 + 3]);
            else Rlgl.TexCoord2f(white.X, white.Y);
            Rlgl.Vertex2f(v[i * 4], v[i * 4 + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Mesh Upload(SceneFile.Draw d)
    {
        int vertices = d.Vertices.Length / 3;
        var mesh = new Mesh(vertices, d.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        d.Vertices.CopyTo(mesh.VerticesAs<float>());
        var uv = mesh.TexCoordsAs<float>();
        for (int i = 0; i < vertices; i++)
        {
            uv[i * 2] = d.Uv[i * 2] + d.UvOffset.X;
            uv[i * 2 + 1] = d.Uv[i * 2 + 1] + d.UvOffset.Y;
        }
        d.Colors.CopyTo(mesh.ColorsAs<byte>());
        var indices = mesh.IndicesAs<ushort>();
        for (int i = 0; i < d.Indices.Length; i++) indices[i] = (ushort)d.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>The same picture and colour on Raylib's default material, which draws through Raylib's default shader.</summary>
    private static Material MaterialOf(SceneFile.Draw d, Texture2D[] textures)
    {
        var material = Raylib.LoadMaterialDefault();
        if (d.Texture >= 0) material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures[d.Texture];
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(
            (byte)(Math.Clamp(d.Color.X, 0, 1) * 255), (byte)(Math.Clamp(d.Color.Y, 0, 1) * 255),
            (byte)(Math.Clamp(d.Color.Z, 0, 1) * 255), (byte)(Math.Clamp(d.Color.W, 0, 1) * 255));
        return material;
    }
}
