/*
 * Turns a scene into a delegate that draws one frame. Prepare needs an open window, since it
 * uploads pictures and meshes, has Ui.Build record the steps and vertices of the rest, and picks a
 * way to clear depth. The delegate then walks the list of Ops in order, and a Meshes op runs all
 * mesh draws at that point. Runs point into the UI's vertex array by vertex position, and the
 * per-draw arrays share one index, so neither may be reordered alone. The delegate keeps GPU ids,
 * so it works only while the window is open.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Bench.Shared;
using Raylib_cs;

namespace Plain;

/// <summary>
/// The tight plain program: a scene file's frame with everything on the GPU before the first frame, drawn through
/// Raylib's default shader. Each mesh is one vertex array (positions, texture coordinates, vertex colours, 16-bit
/// indices) drawn with its placement, colour and picture as uniforms; the depth buffer is cleared alone (no colour
/// write masked off) where the frame's sorting order changes. Everything besides the meshes (quads, triangles, Raylib's
/// shapes and text) is handed once to Raylib's own batch, which turns it into the vertices it would send each frame;
/// those are kept in one vertex array (degenerate triangles dropped), so a frame draws each run of one picture with one
/// call, between the clips, clears and mesh passes in the frame's order.
/// </summary>
internal static unsafe class Replay
{
    /// <summary>
    /// OpenGL's type codes, which tell SetVertexAttribute how to read a buffer's values.
    /// </summary>
    private const int Float = 0x1406, UnsignedByte = 0x1401;

    private enum OpKind { Run, Clip, EndClip, Clear, Meshes }

    /// <summary>
    /// One step of the frame. Run uses Texture (a GPU id, not a scene index) with First and Count
    /// in vertices of the UI array; Clip uses the area, Clear the colour, and the other kinds
    /// nothing more.
    /// </summary>
    private readonly record struct Op(OpKind Kind, uint Texture, int First, int Count, SceneFile.Area Clip, Color Color);

    /// <summary>
    /// Count is handed to the draw call as it is: indices when Indexed, otherwise vertices.
    /// </summary>
    private readonly record struct GpuMesh(uint Vao, int Count, bool Indexed);

    /// <param name="loaded">The scene's pictures already on the GPU (loaded from files of their own), or null to upload
    /// the scene file's pixels.</param>
    public static Action<string?> Prepare(SceneFile.Scene scene, Texture2D[]? loaded = null)
    {
        // The order must be the scene's, as draws and UI steps refer to pictures by index; this
        // holds for the loaded ones too.
        var textures = loaded ?? scene.Textures.Select(t =>
        {
            fixed (byte* p = t.Rgba)
            {
                // The image only borrows the pinned managed array while the texture is uploaded,
                // so it must not go to UnloadImage, which would free memory Raylib does not own.
                var image = new Image { Data = p, Width = t.W, Height = t.H, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                var texture = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                return texture;
            }
        }).ToArray();
        // Uploaded once per mesh, so draws that name the same mesh share its vertex array.
        var uploaded = scene.Meshes.Select(Upload).ToArray();
        var draws = scene.Draws;
        var meshes = draws.Select(d => uploaded[d.Mesh]).ToArray();
        // System.Numerics multiplies row vectors and keeps the translation in the fourth row,
        // while Raylib's matrix has it in the fourth column; without the transpose the shader
        // would get the wrong placement.
        var mvps = draws.Select(d => Matrix4x4.Transpose(d.Model * scene.ViewProjection)).ToArray();
        // Each channel is held to 0..1: (1.4, 0.5, -0.2, 1) becomes (1, 0.5, 0, 1).
        var colors = draws.Select(d => Vector4.Clamp(d.Color, Vector4.Zero, Vector4.One)).ToArray();
        // A negative index means no picture; the default white texture then leaves the vertex
        // colour times the draw's colour unchanged.
        var pictures = draws.Select(d => d.Texture >= 0 ? textures[d.Texture].Id : Rlgl.GetTextureIdDefault()).ToArray();
        var layers = draws.Select(d => d.Layer).ToArray();
        var translucent = draws.Select(d => d.Translucent).ToArray();
        var (ops, uiVao, skipped) = Ui.Build(scene, textures);
        if (skipped > 0) Console.Error.WriteLine($"{skipped} line vertices of Raylib's batch are not replayed");

        var shader = Rlgl.GetShaderIdDefault();
        var locs = Rlgl.GetShaderLocsDefault();
        int mvpAt = locs[(int)ShaderLocationIndex.MatrixMvp], colorAt = locs[(int)ShaderLocationIndex.ColorDiffuse];
        var depthOnly = DepthClear.Load();
        // To tell the shares apart: PLAIN_SKIP=meshes draws all but the meshes, PLAIN_SKIP=ui the meshes alone.
        var skip = Environment.GetEnvironmentVariable("PLAIN_SKIP");
        // Only the list of steps is thinned, after everything is uploaded. "ui" also drops the
        // clips and clears, leaving the black background and the mesh passes.
        if (skip == "meshes") ops.RemoveAll(o => o.Kind == OpKind.Meshes);
        else if (skip == "ui") ops.RemoveAll(o => o.Kind != OpKind.Meshes);

        // Draws all the meshes in the scene's order. It sets its own render state and puts back at
        // the end what the 2D drawing relies on.
        void Meshes()
        {
            // Sends out what Raylib still has pending, so that it is not drawn later under the
            // state set here.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            Rlgl.EnableDepthTest();
            Rlgl.EnableShader(shader);
            Rlgl.ActiveTextureSlot(0);
            // A start value that differs from the first draw's layer, so that the depth is cleared
            // before the first mesh too.
            var layer = int.MinValue;
            for (var i = 0; i < meshes.Length; i++)
            {
                // Compares with the previous draw only: layers 0, 0, 5, 0 clear the depth three
                // times, the last on the return to 0.
                if (layers[i] != layer)
                {
                    layer = layers[i];
                    // OpenGL's clear obeys the depth mask, and a translucent draw before this may
                    // have left it off, in which case the clear would do nothing.
                    Rlgl.EnableDepthMask();
                    depthOnly();
                }
                Rlgl.SetUniformMatrix(mvpAt, mvps[i]);
                var color = colors[i];
                Rlgl.SetUniform(colorAt, &color, (int)ShaderUniformDataType.Vec4, 1);
                Rlgl.EnableTexture(pictures[i]);
                // Translucent meshes are tested against the depth but do not write it, so they do
                // not hide what is drawn after them.
                if (translucent[i]) Rlgl.DisableDepthMask();
                else Rlgl.EnableDepthMask();
                var mesh = meshes[i];
                Rlgl.EnableVertexArray(mesh.Vao);
                // With the vertex array's own index buffer bound, null means reading from its
                // start; this call takes 16-bit indices.
                if (mesh.Indexed) Rlgl.DrawVertexArrayElements(0, mesh.Count, null);
                else Rlgl.DrawVertexArray(0, mesh.Count);
            }
            Rlgl.DisableVertexArray();
            Rlgl.DisableTexture();
            // The depth mask must be on again for the next ClearBackground to reset the depth, and
            // the depth test off so that the UI is painted in list order.
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
            Rlgl.EnableBackfaceCulling();
        }

        return shot =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            // Already in Raylib's layout, so it goes to the shader without a transpose, unlike the
            // mesh matrices.
            var projection = Rlgl.GetMatrixProjection();
            foreach (var op in ops)
            {
                switch (op.Kind)
                {
                    case OpKind.Run:
                        // Each run sets shader, matrix, colour and picture anew, because a mesh
                        // pass or Raylib's own drawing in between may have changed them.
                        Rlgl.EnableShader(shader);
                        Rlgl.SetUniformMatrix(mvpAt, projection);
                        var white = Vector4.One;
                        Rlgl.SetUniform(colorAt, &white, (int)ShaderUniformDataType.Vec4, 1);
                        Rlgl.ActiveTextureSlot(0);
                        Rlgl.EnableTexture(op.Texture);
                        Rlgl.EnableVertexArray(uiVao);
                        Rlgl.DrawVertexArray(op.First, op.Count);
                        Rlgl.DisableVertexArray();
                        break;
                    case OpKind.Clip:
                        // The casts cut off fractions, and a negative size becomes an empty clip,
                        // since OpenGL rejects a negative scissor size.
                        Raylib.BeginScissorMode((int)op.Clip.X, (int)op.Clip.Y, Math.Max(0, (int)op.Clip.Width), Math.Max(0, (int)op.Clip.Height));
                        break;
                    case OpKind.EndClip:
                        Raylib.EndScissorMode();
                        break;
                    case OpKind.Clear:
                        Raylib.ClearBackground(op.Color);
                        break;
                    case OpKind.Meshes:
                        Meshes();
                        break;
                }
            }
            Rlgl.DisableTexture();
            // Must come before EndDrawing, which swaps the buffers; after that the back buffer
            // need not hold this frame.
            if (shot is not null) Orders.SaveScreen(shot);
            Raylib.EndDrawing();
        };
    }

    /// <summary>One vertex array of the mesh; indexed unless it has more vertices than 16-bit indices reach.</summary>
    private static GpuMesh Upload(SceneFile.MeshData d)
    {
        int vertices = d.Vertices.Length / 3;
        // Missing texture coordinates stay zero and surplus ones are cut off, so each vertex has
        // exactly one pair.
        var uv = new float[vertices * 2];
        d.Uv.AsSpan(0, Math.Min(d.Uv.Length, uv.Length)).CopyTo(uv);
        float[] positions = d.Vertices;
        byte[] colors = d.Colors;
        // 65,536 vertices still fit, as their indices run from 0 to 65,535; one more takes the
        // spread form.
        bool indexed = vertices <= ushort.MaxValue + 1;
        if (!indexed)
        {
            // Each triangle's corners one after another.
            positions = new float[d.Indices.Length * 3];
            var spread = new float[d.Indices.Length * 2];
            colors = new byte[d.Indices.Length * 4];
            for (var i = 0; i < d.Indices.Length; i++)
            {
                // Copies the vertex the index names to the index's own place: if index 10 holds 7,
                // floats 21 to 23 of the positions go to 30 to 32.
                var v = d.Indices[i];
                d.Vertices.AsSpan(v * 3, 3).CopyTo(positions.AsSpan(i * 3));
                uv.AsSpan(v * 2, 2).CopyTo(spread.AsSpan(i * 2));
                d.Colors.AsSpan(v * 4, 4).CopyTo(colors.AsSpan(i * 4));
            }
            uv = spread;
        }

        var vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        // Slots 0, 1 and 3 are where Raylib's default shader takes position, texture coordinate
        // and colour.
        Attribute(0, positions, 3);
        Attribute(1, uv, 2);
        fixed (byte* c = colors)
        {
            Rlgl.LoadVertexBuffer(c, colors.Length, false);
            // Normalized, so the shader reads a byte of 255 as 1.0.
            Rlgl.SetVertexAttribute(3, 4, UnsignedByte, true, 0, 0);
            Rlgl.EnableVertexAttribute(3);
        }
        if (indexed)
        {
            // The cast loses nothing below the limit checked above. The buffer must be loaded
            // while the vertex array is enabled, because the array remembers its index buffer.
            var indices = d.Indices.Select(i => (ushort)i).ToArray();
            fixed (ushort* p = indices) Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        }
        Rlgl.DisableVertexArray();
        // The count is the number of indices in both forms, as the spread form holds one vertex
        // for each index.
        return new GpuMesh(vao, indexed ? d.Indices.Length : d.Indices.Length, indexed);
    }

    /// <summary>
    /// Loads the values into a new buffer and ties it to the slot of the vertex array enabled at
    /// the time, so the caller must enable one first.
    /// </summary>
    private static void Attribute(uint slot, float[] values, int size)
    {
        fixed (float* p = values)
        {
            Rlgl.LoadVertexBuffer(p, values.Length * sizeof(float), false);
            Rlgl.SetVertexAttribute(slot, size, Float, false, 0, 0);
            Rlgl.EnableVertexAttribute(slot);
        }
    }

    /// <summary>Everything the frame draws besides the meshes, as the vertices Raylib's batch makes of it, in one vertex array.</summary>
    private static class Ui
    {
        /// <summary>
        /// Plays the scene's UI steps once through a private batch and reads the vertices back from
        /// its memory. Steps that draw become runs; clips, clears and mesh passes become ops of
        /// their own, which keeps the order.
        /// </summary>
        public static (List<Op> Ops, uint Vao, int Skipped) Build(SceneFile.Scene scene, Texture2D[] textures)
        {
            var positions = new List<float>();
            var uv = new List<float>();
            var colors = new List<byte>();
            var ops = new List<Op>();
            var skipped = 0;
            // Raylib keeps the pointer to the active batch, so the struct must stay at one
            // address; native memory is not moved by the garbage collector.
            var batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
            *batch = Rlgl.LoadRenderBatch(1, 8192);
            var font = Raylib.GetFontDefault();
            var shapes = Raylib.GetShapesTexture();
            var shapesRect = Raylib.GetShapesTextureRectangle();
            // The middle of the shapes rectangle in texture coordinates, used for shapes without a
            // picture. A 1x1 rectangle at (0, 0) in a 1x1 texture gives (0.5, 0.5); the Max avoids
            // a division by zero.
            var whiteTexel = new Vector2((shapesRect.X + shapesRect.Width / 2) / Math.Max(1, shapes.Width), (shapesRect.Y + shapesRect.Height / 2) / Math.Max(1, shapes.Height));

            // What Raylib's batch holds after the drawing calls, appended as triangles to the array and to the runs.
            void Take(Action draw)
            {
                // Whatever waits in the default batch goes out first, so that the private one
                // receives only what draw adds.
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetRenderBatchActive(batch);
                draw();
                // Read before the switch back to the default batch, which draws this one and
                // resets its counters.
                var buffer = batch->VertexBuffer[batch->CurrentBuffer];
                var offset = 0;
                for (var d = 0; d < batch->DrawCounter; d++)
                {
                    var call = batch->Draws[d];
                    var first = positions.Count / 3;
                    if (call.Mode == DrawMode.Quads)
                        for (var q = offset; q + 4 <= offset + call.VertexCount; q += 4)
                        {
                            // A quad at 8 becomes the triangles 8, 9, 10 and 8, 10, 11, both with
                            // the quad's winding.
                            Triangle(buffer, q, q + 1, q + 2);
                            Triangle(buffer, q, q + 2, q + 3);
                        }
                    else if (call.Mode == DrawMode.Triangles)
                        for (var t = offset; t + 3 <= offset + call.VertexCount; t += 3) Triangle(buffer, t, t + 1, t + 2);
                    else skipped += call.VertexCount;
                    // Counts the vertices really added, so dropped triangles leave no gap in the
                    // run.
                    Append((uint)call.TextureId, first, positions.Count / 3 - first);
                    // Raylib pads between calls so that the next starts on a multiple of four: 6
                    // vertices with an alignment of 2 put the next call at 8.
                    offset += call.VertexCount + call.VertexAlignment;
                }
                // Back to the default batch; the one written is drawn (before the first frame, which clears) and emptied.
                Rlgl.SetRenderBatchActive(null);
            }

            void Triangle(VertexBuffer buffer, int a, int b, int c)
            {
                float* p = buffer.Vertices;
                // Twice the signed area in x and y. Exactly zero means that the corners lie on one
                // line or coincide, as in the second half of a triangle sent as a quad.
                float cross = (p[b * 3] - p[a * 3]) * (p[c * 3 + 1] - p[a * 3 + 1]) - (p[b * 3 + 1] - p[a * 3 + 1]) * (p[c * 3] - p[a * 3]);
                if (cross == 0) return;
                foreach (var v in (ReadOnlySpan<int>)[a, b, c])
                {
                    positions.Add(p[v * 3]);
                    positions.Add(p[v * 3 + 1]);
                    positions.Add(p[v * 3 + 2]);
                    uv.Add(buffer.TexCoords[v * 2]);
                    uv.Add(buffer.TexCoords[v * 2 + 1]);
                    for (var k = 0; k < 4; k++) colors.Add(buffer.Colors[v * 4 + k]);
                }
            }

            // A run of one picture, joined to the one before when nothing comes between them.
            void Append(uint texture, int first, int count)
            {
                if (count == 0) return;
                // A run of 6 vertices from 0 followed by 3 from 6 becomes one of 9 from 0. A clip,
                // clear or mesh pass as the last op prevents this, which keeps the drawing order.
                if (ops.Count > 0 && ops[^1] is { Kind: OpKind.Run } last && last.Texture == texture && last.First + last.Count == first)
                    ops[^1] = last with { Count = last.Count + count };
                else ops.Add(new Op(OpKind.Run, texture, first, count, default, default));
            }

            foreach (var step in scene.Ui)
            {
                var c = step.Colors;
                var v = step.Vertices;
                switch (step.Kind)
                {
                    case 0 or 1:
                        var texture = step.Texture >= 0 ? textures[step.Texture].Id : shapes.Id;
                        var perShape = step.Kind == 0 ? 4 : 3;
                        // There is one colour per corner, so the colours give the number of
                        // corners; an incomplete last shape is left out, as 10 quad corners count
                        // as 8.
                        var total = c.Length / perShape * perShape;
                        // In pieces the batch holds whole.
                        for (var from = 0; from < total; from += perShape * 1024)
                        {
                            // At most 1024 shapes, each four vertices in the batch: 4096 of its
                            // 32,768. A batch that fills up draws and empties itself, and its
                            // earlier vertices would be missing when Take reads it.
                            var to = Math.Min(total, from + perShape * 1024);
                            Take(() => Shapes(step.Kind, v, c, from, to, texture, step.Texture >= 0, whiteTexel));
                        }
                        break;
                    case 2:
                        ops.Add(new Op(OpKind.Clip, 0, 0, 0, step.Clip, default));
                        break;
                    case 3:
                        ops.Add(new Op(OpKind.EndClip, 0, 0, 0, default, default));
                        break;
                    case 4:
                        ops.Add(new Op(OpKind.Meshes, 0, 0, 0, default, default));
                        break;
                    case 5:
                        Take(() => Shape(step));
                        break;
                    case 6:
                        // The values are x, y, font size and spacing; a missing text is drawn as
                        // an empty one and adds no run.
                        Take(() => Raylib.DrawTextEx(font, step.Text ?? "", new Vector2(v[0], v[1]), v[2], v[3], Unpack(c[0])));
                        break;
                    case 7:
                        ops.Add(new Op(OpKind.Clear, 0, 0, 0, default, Unpack(c[0])));
                        break;
                }
            }
            // Frees the batch's GPU buffers and vertex memory but not the struct, which is freed
            // next. Take has made the default batch active again by now, so Raylib no longer
            // points here.
            Rlgl.UnloadRenderBatch(*batch);
            NativeMemory.Free(batch);

            var vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            Attribute(0, positions.ToArray(), 3);
            Attribute(1, uv.ToArray(), 2);
            var bytes = colors.ToArray();
            fixed (byte* p = bytes)
            {
                Rlgl.LoadVertexBuffer(p, bytes.Length, false);
                Rlgl.SetVertexAttribute(3, 4, UnsignedByte, true, 0, 0);
                Rlgl.EnableVertexAttribute(3);
            }
            Rlgl.DisableVertexArray();
            return (ops, vao, skipped);
        }

        /// <summary>Quads or triangles as the game's window renderer sends them: through the batch's quads, a triangle as a
        /// quad with its last corner twice, in one winding.</summary>
        private static void Shapes(int kind, float[] v, uint[] c, int from, int to, uint texture, bool textured, Vector2 white)
        {
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            if (kind == 0)
                for (var i = from; i < to; i++) Vertex(v, c, i, textured, white);
            else
                for (var i = from; i < to; i += 3)
                {
                    // Each corner is four floats: x, y and the two texture coordinates.
                    float abx = v[(i + 1) * 4] - v[i * 4], aby = v[(i + 1) * 4 + 1] - v[i * 4 + 1];
                    float acx = v[(i + 2) * 4] - v[i * 4], acy = v[(i + 2) * 4 + 1] - v[i * 4 + 1];
                    // Positive means clockwise on a screen whose y runs down, which backface
                    // culling would drop. For (0,0), (10,0), (0,10) it is 100, so the last two
                    // corners trade places and (10,0) is the one sent twice.
                    var flip = abx * acy - aby * acx > 0;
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
            var rgba = c[i];
            // Colour and texture coordinate must be set before the position, as Vertex2f stores
            // the vertex with the values current at that moment.
            Rlgl.Color4ub((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));
            if (textured) Rlgl.TexCoord2f(v[i * 4 + 2], v[i * 4 + 3]);
            else Rlgl.TexCoord2f(white.X, white.Y);
            Rlgl.Vertex2f(v[i * 4], v[i * 4 + 1]);
        }

        /// <summary>
        /// Here the step's Texture holds the number of a shape, not a picture, and the meaning of
        /// the values depends on it; an unknown number draws nothing.
        /// </summary>
        private static void Shape(SceneFile.UiStep step)
        {
            var v = step.Vertices;
            var color = Unpack(step.Colors[0]);
            switch ((SceneFile.Shape)step.Texture)
            {
                case SceneFile.Shape.RectangleLines: Raylib.DrawRectangleLinesEx(new Rectangle(v[0], v[1], v[2], v[3]), v[4], color); break;
                // The fifth value is the roundness here, but the line thickness for the outline
                // and the line.
                case SceneFile.Shape.RoundedRectangle: Raylib.DrawRectangleRounded(new Rectangle(v[0], v[1], v[2], v[3]), v[4], 12, color); break;
                case SceneFile.Shape.Circle: Raylib.DrawCircleV(new Vector2(v[0], v[1]), v[2], color); break;
                case SceneFile.Shape.Line: Raylib.DrawLineEx(new Vector2(v[0], v[1]), new Vector2(v[2], v[3]), v[4], color); break;
                case SceneFile.Shape.Triangle:
                    Vector2 a = new(v[0], v[1]), b = new(v[2], v[3]), d = new(v[4], v[5]);
                    // The same winding test as in Shapes: DrawTriangle wants its corners
                    // counterclockwise on the screen, so a positive result swaps the last two.
                    var cross = (b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X);
                    if (cross > 0) Raylib.DrawTriangle(a, d, b, color);
                    else Raylib.DrawTriangle(a, b, d, color);
                    break;
            }
        }
    }

    /// <summary>
    /// Red is in the lowest byte and alpha in the highest: 0x80FF0000 is blue at 255 with an alpha
    /// of 128.
    /// </summary>
    internal static Color Unpack(uint rgba) => new((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));
}

/// <summary>A clear of the depth buffer alone, straight through the GL library (Raylib clears colour and depth together);
/// where that library cannot be reached, the colour is masked off for Raylib's clear.</summary>
internal static partial class DepthClear
{
    private const uint DepthBufferBit = 0x00000100;

    /// <summary>
    /// Chooses the way to clear once, so that frames do not repeat the attempt. Both ways obey the
    /// depth mask, which the caller must have turned on.
    /// </summary>
    public static Action Load()
    {
        try
        {
            // An empty mask clears nothing, but the call makes the runtime find the library and
            // its entry point, so a failure shows up here and not within a frame.
            Clear(0);
            return static () => Clear(DepthBufferBit);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return static () =>
            {
                // With colour writes off, Raylib's clear of both buffers changes only the depth.
                // They must be turned on again, or nothing drawn afterwards would appear.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
            };
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void Clear(uint mask);
}
