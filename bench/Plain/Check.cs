using System.Numerics;
using Bench.Shared;
using Raylib_cs;

namespace Plain;

/// <summary>
/// A second plain replay of a scene file, written apart from <see cref="Replay"/> to check it: nothing is kept on the GPU
/// but the pictures and the meshes (Raylib's own mesh upload, drawn with Raylib's DrawMesh and default material, the
/// placement as DrawMesh's transform), and every other step is sent each frame through Raylib's calls as the straight way
/// reads: quads and triangles as batch triangles with back faces left in, shapes and text by their calls, clips as
/// scissors, the depth buffer cleared with the colour masked off. Its frame should match the tight replay's pixel for
/// pixel but for rounding, and take no less time.
/// </summary>
internal static unsafe class Check
{
    /// <param name="loaded">The scene's pictures already on the GPU (loaded from files of their own), or null to upload
    /// the scene file's pixels.</param>
    public static Action<string?> Prepare(SceneFile.Scene scene, Texture2D[]? loaded = null)
    {
        var pictures = loaded ?? new Texture2D[scene.Textures.Count];
        for (var i = 0; loaded is null && i < pictures.Length; i++)
        {
            var (w, h, rgba) = scene.Textures[i];
            var image = Raylib.GenImageColor(w, h, Color.Blank);
            new ReadOnlySpan<byte>(rgba).CopyTo(new Span<byte>(image.Data, w * h * 4));
            pictures[i] = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(pictures[i], TextureFilter.Bilinear);
        }

        var models = new Mesh[scene.Meshes.Count];
        for (var i = 0; i < models.Length; i++)
        {
            var data = scene.Meshes[i];
            var mesh = new Mesh(data.Vertices.Length / 3, data.Indices.Length / 3);
            mesh.AllocVertices();
            mesh.AllocTexCoords();
            mesh.AllocColors();
            mesh.AllocIndices();
            data.Vertices.CopyTo(mesh.VerticesAs<float>());
            var uv = mesh.TexCoordsAs<float>();
            for (var k = 0; k < uv.Length && k < data.Uv.Length; k++) uv[k] = data.Uv[k];
            data.Colors.CopyTo(mesh.ColorsAs<byte>());
            var indices = mesh.IndicesAs<ushort>();
            for (var k = 0; k < data.Indices.Length; k++) indices[k] = checked((ushort)data.Indices[k]);
            Raylib.UploadMesh(ref mesh, false);
            models[i] = mesh;
        }

        var materials = scene.Draws.Select(d =>
        {
            var material = Raylib.LoadMaterialDefault();
            if (d.Texture >= 0) material.Maps[(int)MaterialMapIndex.Albedo].Texture = pictures[d.Texture];
            var c = Vector4.Clamp(d.Color, Vector4.Zero, Vector4.One) * 255;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color((byte)c.X, (byte)c.Y, (byte)c.Z, (byte)c.W);
            return material;
        }).ToArray();
        var font = Raylib.GetFontDefault();

        void DrawMeshes()
        {
            Rlgl.DrawRenderBatchActive();
            var projection = Rlgl.GetMatrixProjection();
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(scene.ViewProjection));
            Rlgl.DisableBackfaceCulling();
            Rlgl.EnableDepthTest();
            int? layer = null;
            for (var i = 0; i < scene.Draws.Count; i++)
            {
                var draw = scene.Draws[i];
                if (layer != draw.Layer)
                {
                    layer = draw.Layer;
                    Rlgl.ColorMask(false, false, false, false);
                    Rlgl.ClearScreenBuffers();
                    Rlgl.ColorMask(true, true, true, true);
                }
                if (draw.Translucent) Rlgl.DisableDepthMask();
                Raylib.DrawMesh(models[draw.Mesh], materials[i], Matrix4x4.Transpose(draw.Model));
                Rlgl.EnableDepthMask();
            }
            Rlgl.DisableDepthTest();
            Rlgl.SetMatrixProjection(projection);
        }

        void Corner(SceneFile.UiStep step, int i, bool textured)
        {
            var rgba = step.Colors[i];
            Rlgl.Color4ub((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));
            // Untextured corners sample the white texel Raylib's shapes draw with.
            if (textured) Rlgl.TexCoord2f(step.Vertices[i * 4 + 2], step.Vertices[i * 4 + 3]);
            else
            {
                var r = Raylib.GetShapesTextureRectangle();
                var t = Raylib.GetShapesTexture();
                Rlgl.TexCoord2f((r.X + r.Width / 2) / t.Width, (r.Y + r.Height / 2) / t.Height);
            }
            Rlgl.Vertex2f(step.Vertices[i * 4], step.Vertices[i * 4 + 1]);
        }

        void Polygons(SceneFile.UiStep step)
        {
            var textured = step.Texture >= 0;
            var corners = step.Kind == 0 ? 4 : 3;
            for (var shape = 0; shape + corners <= step.Colors.Length; shape += corners)
            {
                Rlgl.CheckRenderBatchLimit(6);
                // The mode first: a new mode starts a draw with the default picture.
                Rlgl.Begin(DrawMode.Triangles);
                Rlgl.SetTexture(textured ? pictures[step.Texture].Id : Raylib.GetShapesTexture().Id);
                Corner(step, shape, textured);
                Corner(step, shape + 1, textured);
                Corner(step, shape + 2, textured);
                if (corners == 4)
                {
                    Corner(step, shape, textured);
                    Corner(step, shape + 2, textured);
                    Corner(step, shape + 3, textured);
                }
                Rlgl.End();
            }
            Rlgl.SetTexture(0);
            // Raylib's own calls draw quads; a batch drawn starts again in that mode.
            Rlgl.DrawRenderBatchActive();
        }

        return shot =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Rlgl.DisableBackfaceCulling();
            foreach (var step in scene.Ui)
            {
                var v = step.Vertices;
                switch (step.Kind)
                {
                    case 0 or 1: Polygons(step); break;
                    case 2: Raylib.BeginScissorMode((int)step.Clip.X, (int)step.Clip.Y, Math.Max(0, (int)step.Clip.Width), Math.Max(0, (int)step.Clip.Height)); break;
                    case 3: Raylib.EndScissorMode(); break;
                    case 4: DrawMeshes(); break;
                    case 5:
                        var color = Replay.Unpack(step.Colors[0]);
                        switch ((SceneFile.Shape)step.Texture)
                        {
                            case SceneFile.Shape.RectangleLines: Raylib.DrawRectangleLinesEx(new Rectangle(v[0], v[1], v[2], v[3]), v[4], color); break;
                            case SceneFile.Shape.RoundedRectangle: Raylib.DrawRectangleRounded(new Rectangle(v[0], v[1], v[2], v[3]), v[4], 12, color); break;
                            case SceneFile.Shape.Circle: Raylib.DrawCircleV(new Vector2(v[0], v[1]), v[2], color); break;
                            case SceneFile.Shape.Line: Raylib.DrawLineEx(new Vector2(v[0], v[1]), new Vector2(v[2], v[3]), v[4], color); break;
                            case SceneFile.Shape.Triangle: Raylib.DrawTriangle(new Vector2(v[0], v[1]), new Vector2(v[2], v[3]), new Vector2(v[4], v[5]), color); break;
                        }
                        break;
                    case 6: Raylib.DrawTextEx(font, step.Text ?? "", new Vector2(v[0], v[1]), v[2], v[3], Replay.Unpack(step.Colors[0])); break;
                    case 7: Raylib.ClearBackground(Replay.Unpack(step.Colors[0])); break;
                }
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            if (shot is not null) Orders.SaveScreen(shot);
            Raylib.EndDrawing();
        };
    }
}
