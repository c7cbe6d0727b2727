using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Bench.Shared;

/// <summary>
/// The baseline: a window and Raylib alone drawing a scene's frame from its scene file (<see cref="SceneFile"/>): each
/// mesh uploaded once with UploadMesh and drawn with DrawMesh through Raylib's default shader and material (the same
/// picture, colour and vertex colours), with a depth buffer cleared per sorting order as the game's pass does; around
/// the meshes, in the frame's order, the same quads and triangles with the same pictures drawn through Raylib's batch as
/// the game's window renderer draws them, and the same Raylib shapes and text. Everything is uploaded and prepared before
/// the first frame. It takes its orders on standard input, so the game's blocks and its own run in turn: it answers
/// "READY" once warmed up, "TIME ms-per-frame" to "RUN frames", "SHOT" to "SHOT path" (a frame drawn and saved as a
/// PNG), and "RSS MiB" to "QUIT".
/// </summary>
public static unsafe class PlainProgram
{
    /// <summary>Runs as the plain program when the arguments say "--plain scene-file"; null otherwise.</summary>
    public static int? RunIfAsked(string[] args, int width = PetGameBench.ScreenWidth, int height = PetGameBench.ScreenHeight, int warmup = 240)
    {
        if (args.Length != 2 || args[0] != "--plain") return null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return Run(args[1], width, height, warmup);
    }

    public static int Run(string path, int width, int height, int warmup)
    {
        var scene = SceneFile.Read(path);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "plain Raylib scene");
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
        var uploaded = scene.Meshes.Select(Upload).ToArray();
        var meshes = scene.Draws.Select(d => uploaded[d.Mesh]).ToArray();
        var materials = scene.Draws.Select(d => MaterialOf(d, textures)).ToArray();
        var projections = scene.Draws.Select(d => Matrix4x4.Transpose(d.Model * scene.ViewProjection)).ToArray();
        var layers = scene.Draws.Select(d => d.Layer).ToArray();
        var translucent = scene.Draws.Select(d => d.Translucent).ToArray();
        var ui = scene.Ui.ToArray();
        var uiTextures = ui.Select(s => s.Kind is 0 or 1 && s.Texture >= 0 ? textures[s.Texture].Id : 0u).ToArray();
        var shapes = Raylib.GetShapesTexture();
        var shapesRect = Raylib.GetShapesTextureRectangle();
        var white = new Vector2((shapesRect.X + shapesRect.Width / 2) / Math.Max(1, shapes.Width), (shapesRect.Y + shapesRect.Height / 2) / Math.Max(1, shapes.Height));
        var font = Raylib.GetFontDefault();

        void Meshes()
        {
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
        }

        string? shot = null;
        void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            for (var i = 0; i < ui.Length; i++)
            {
                if (ui[i].Kind == 4) Meshes();
                else DrawUi(ui[i], uiTextures[i], shapes.Id, white, font);
            }
            if (shot is { } file)
            {
                shot = null;
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, file);
                Raylib.UnloadImage(image);
            }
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
            else if (order.StartsWith("SHOT ", StringComparison.Ordinal))
            {
                shot = order[5..];
                Frame();
                Console.WriteLine("SHOT");
            }
            else if (order == "QUIT") break;
        }
        double rss = 0, hwm = 0;
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = MiB(line);
            else if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) hwm = MiB(line);
        }
        Console.WriteLine(FormattableString.Invariant($"RSS {rss:0.0} {hwm:0.0}"));
        Raylib.CloseWindow();
        return 0;
    }

    private static double MiB(string statusLine) =>
        double.Parse(statusLine.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) / 1024;

    private static Color Unpack(uint rgba) => new((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));

    /// <summary>One step besides the meshes, as the game's window renderer draws it: quads and triangles through
    /// Raylib's batch with the picture or Raylib's white texel, shapes and text through Raylib's own calls, clips as scissors.</summary>
    private static void DrawUi(SceneFile.UiStep step, uint texture, uint shapes, Vector2 white, Font font)
    {
        var v = step.Vertices;
        var c = step.Colors;
        switch (step.Kind)
        {
            case 2:
                Raylib.BeginScissorMode((int)step.Clip.X, (int)step.Clip.Y, Math.Max(0, (int)step.Clip.Width), Math.Max(0, (int)step.Clip.Height));
                return;
            case 3:
                Raylib.EndScissorMode();
                return;
            case 5:
                var color = Unpack(c[0]);
                switch ((SceneFile.Shape)step.Texture)
                {
                    case SceneFile.Shape.RectangleLines: Raylib.DrawRectangleLinesEx(new Rectangle(v[0], v[1], v[2], v[3]), v[4], color); break;
                    case SceneFile.Shape.RoundedRectangle: Raylib.DrawRectangleRounded(new Rectangle(v[0], v[1], v[2], v[3]), v[4], 12, color); break;
                    case SceneFile.Shape.Circle: Raylib.DrawCircleV(new Vector2(v[0], v[1]), v[2], color); break;
                    case SceneFile.Shape.Line: Raylib.DrawLineEx(new Vector2(v[0], v[1]), new Vector2(v[2], v[3]), v[4], color); break;
                    case SceneFile.Shape.Triangle:
                        Vector2 a = new(v[0], v[1]), b = new(v[2], v[3]), d = new(v[4], v[5]);
                        float cross = (b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X);
                        if (cross > 0) Raylib.DrawTriangle(a, d, b, color);
                        else Raylib.DrawTriangle(a, b, d, color);
                        break;
                }
                return;
            case 7:
                Raylib.ClearBackground(Unpack(c[0]));
                return;
            case 6:
                Raylib.DrawTextEx(font, step.Text ?? "", new Vector2(v[0], v[1]), v[2], v[3], Unpack(c[0]));
                return;
            case 0 or 1:
                break;
            default:
                return;
        }
        bool textured = texture != 0;
        int perShape = step.Kind == 0 ? 4 : 3;
        int count = c.Length / perShape * perShape;
        if (count == 0) return;
        // Triangles go out as quads with their last corner twice, as the window renderer sends them: the batch keeps
        // one drawing mode (a new mode would drop the texture just set), and one winding, so that none is culled.
        Rlgl.CheckRenderBatchLimit(step.Kind == 0 ? count : count / 3 * 4);
        Rlgl.SetTexture(textured ? texture : shapes);
        Rlgl.Begin(DrawMode.Quads);
        if (step.Kind == 0)
            for (int i = 0; i < count; i++) Vertex(v, c, i, textured, white);
        else
            for (int i = 0; i < count; i += 3)
            {
                float abx = v[(i + 1) * 4] - v[i * 4], aby = v[(i + 1) * 4 + 1] - v[i * 4 + 1];
                float acx = v[(i + 2) * 4] - v[i * 4], acy = v[(i + 2) * 4 + 1] - v[i * 4 + 1];
                bool flip = abx * acy - aby * acx > 0;
                Vertex(v, c, i, textured, white);
                Vertex(v, c, flip ? i + 2 : i + 1, textured, white);
                Vertex(v, c, flip ? i + 1 : i + 2, textured, white);
                Vertex(v, c, flip ? i + 1 : i + 2, textured, white);
            }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(float[] v, uint[] c, int i, bool textured, Vector2 white)
    {
        uint rgba = c[i];
        Rlgl.Color4ub((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));
        if (textured) Rlgl.TexCoord2f(v[i * 4 + 2], v[i * 4 + 3]);
        else Rlgl.TexCoord2f(white.X, white.Y);
        Rlgl.Vertex2f(v[i * 4], v[i * 4 + 1]);
    }

    private static Mesh Upload(SceneFile.MeshData d)
    {
        int vertices = d.Vertices.Length / 3;
        var mesh = new Mesh(vertices, d.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        d.Vertices.CopyTo(mesh.VerticesAs<float>());
        d.Uv.AsSpan(0, Math.Min(d.Uv.Length, vertices * 2)).CopyTo(mesh.TexCoordsAs<float>());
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
