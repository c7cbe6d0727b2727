/*
 * Turns one frame of a running engine into a binary file of plain arrays and loads such a file
 * back. Write collects the meshes straight from the scene's renderers, then has the UI draw itself
 * into a UiRecorder, which keeps steps instead of painting. Both halves add their pictures to one
 * shared texture list and refer to them by index, so the file is written only after both are done.
 * Read takes the fields in the order Write put them, so the two must change together. Write needs
 * the Raylib window open, because UI pictures are read back from the graphics card.
 */
using System.Numerics;
using System.Reflection;
using Engine.Drawing;
using Engine.Loop;
using Engine.Rendering;
using Color = Engine.Drawing.Color;
using Texture2D = Engine.Assets.Texture2D;

namespace Room3D.Bench;

/// <summary>
/// What one room frame draws, written for the plain program: the view, every picture, each mesh in view in drawing
/// order with its placement, colour, vertex colours and picture, and the UI over it as the window renderer gets it
/// (textured quads and triangles, clips), recorded from one frame's drawables other than the mesh pass.
/// </summary>
internal static class SceneFile
{
    /// <summary>
    /// Vertices holds three floats per vertex in the mesh's own space, Uv two floats per entry and
    /// Colors four bytes per vertex (R, G, B, A). Texture is an index into Scene.Textures, or -1
    /// for none.
    /// </summary>
    public sealed record Draw(Matrix4x4 Model, Vector4 Color, Vector2 UvOffset, bool Translucent, int Layer, int Texture,
        float[] Vertices, float[] Uv, byte[] Colors, int[] Indices);

    /// <summary>One step of the UI: <see cref="Kind"/> 0 quads (four vertices each), 1 triangles, 2 clip to
    /// <see cref="Clip"/>, 3 end the clip. Vertices are x, y, u, v and a packed RGBA each.</summary>
    public sealed record UiStep(int Kind, int Texture, float[] Vertices, uint[] Colors, RectangleF Clip);

    /// <summary>
    /// Draws and Ui are in drawing order and index the same Textures list, whose pictures are four
    /// bytes per pixel.
    /// </summary>
    public sealed record Scene(Matrix4x4 ViewProjection, List<(int W, int H, byte[] Rgba)> Textures, List<Draw> Draws, List<UiStep> Ui);

    /// <summary>Writes the runtime's frame; answers how many meshes and UI steps it holds, and the UI calls no step stands for.</summary>
    public static (int Meshes, int UiSteps, string Unrecorded) Write(string path, EngineRuntime runtime)
    {
        // A camera is required: with none, the frame has no view to record and the write fails
        // before the file is created.
        var camera = WorldView.For(runtime).Camera!;
        var view = new MeshView(camera, runtime.Screen.Width, runtime.Screen.Height);
        var textures = new List<(int W, int H, byte[] Rgba)>();
        // Mesh and UI pictures are of different types, so each has its own lookup, but both hand
        // out positions in the one list. A picture used by many draws is stored once per lookup.
        var meshTextures = new Dictionary<Texture2D, int>();
        var uiTextures = new Dictionary<Texture, int>();
        int MeshTexture(Texture2D? t)
        {
            // No picture, or a disposed one, becomes -1 and adds nothing to the list.
            if (t is null || t.IsDisposed) return -1;
            if (meshTextures.TryGetValue(t, out var i)) return i;
            textures.Add((t.Width, t.Height, t.RawBytes.ToArray()));
            return meshTextures[t] = textures.Count - 1;
        }
        int UiTexture(Texture? t)
        {
            // Only an unreleased texture backed by a Raylib handle has pixels to read back;
            // anything else is recorded as -1, like an untextured draw.
            if (t is not { IsReleased: false, BackendHandle: Raylib_cs.Texture2D gpu }) return -1;
            if (uiTextures.TryGetValue(t, out var i)) return i;
            // The pixels are copied at the texture's first use in the frame, and later uses get
            // the same index.
            textures.Add((gpu.Width, gpu.Height, ReadBack(gpu)));
            return uiTextures[t] = textures.Count - 1;
        }

        var draws = new List<(Draw Draw, float Depth, int Order)>();
        int order = 0;
        foreach (var renderer in runtime.Scenes.FindObjectsOfType<MeshRenderer>())
        {
            // Passes over renderers that are inactive or not visible, and those with no mesh or no
            // triangles, so the bounds and vertices used below belong to a mesh with something to
            // draw.
            if (!renderer.IsActiveAndEnabled || !renderer.IsVisible || renderer.CurrentMesh is not { } mesh || mesh.Triangles.Length == 0) continue;
            var material = renderer.Material;
            var color = material?.Color ?? Color.White;
            // One sign is enough to count as translucent: a colour alpha below 1, a shader that
            // says so for this material, or a main picture with transparency. A renderer without a
            // material is opaque white.
            bool translucent = material is not null && (color.A < 1f || material.Shader?.IsTranslucent(material) == true
                || material.MainTexture is { IsDisposed: false, HasTransparency: true });
            var model = renderer.Transform.LocalToWorldMatrix;
            var n = mesh.Vertices.Length;
            var colors = new byte[n * 4];
            // Colours are asked for vertex by vertex, so the array has exactly four bytes for each
            // vertex.
            for (int i = 0; i < n; i++)
            {
                var c = mesh.ColorAt(i);
                (colors[i * 4], colors[i * 4 + 1], colors[i * 4 + 2], colors[i * 4 + 3]) = (c.R, c.G, c.B, c.A);
            }
            // The sorting order is held within -1000 to 1000, so 5000 is stored as 1000 and shares
            // a layer with a renderer at 1000. The vertices are left untransformed; the model
            // matrix places them.
            var draw = new Draw(model, new Vector4(color.R, color.G, color.B, color.A),
                material?.GetTextureOffset(Material.MainTextureName) ?? Vector2.Zero, translucent,
                Math.Clamp(renderer.SortingOrder, -1000, 1000), MeshTexture(material?.MainTexture),
                mesh.Vertices.ToArray().SelectMany(p => new[] { p.X, p.Y, p.Z }).ToArray(),
                mesh.Uv.ToArray().SelectMany(v => new[] { v.X, v.Y }).ToArray(), colors, mesh.Triangles.ToArray());
            // Depth is measured at the centre of the mesh's bounds moved into the world. The
            // running number keeps equal depths in the order found. Two opaque meshes at depths 3
            // and 7 draw as 3, 7; two translucent ones as 7, 3, since their depth is negated in
            // the sort.
            draws.Add((draw, view.Depth(Vector3.Transform(mesh.Bounds!.Value.Center, model)), order++));
        }
        // The pass's order: sorting order, opaque before translucent, opaque from the nearest, translucent from the farthest.
        var sorted = draws.OrderBy(d => d.Draw.Layer).ThenBy(d => d.Draw.Translucent)
            .ThenBy(d => d.Draw.Translucent ? -d.Depth : d.Depth).ThenBy(d => d.Order).Select(d => d.Draw).ToList();

        // Recording the UI can append to the texture list, so it has to finish before the list's
        // count is written.
        var recorder = new UiRecorder(runtime.Renderer, UiTexture);
        RecordUi(runtime, recorder);

        // The file has no header or version: the view matrix, then textures, draws and UI steps,
        // each section led by its count.
        using var w = new BinaryWriter(File.Create(path));
        WriteMatrix(w, view.ViewProjection);
        w.Write(textures.Count);
        foreach (var t in textures)
        {
            w.Write(t.W);
            w.Write(t.H);
            w.Write(t.Rgba);
        }
        w.Write(sorted.Count);
        foreach (var d in sorted)
        {
            WriteMatrix(w, d.Model);
            // Fields are written one at a time in the order Read consumes them; a swap or an added
            // field on one side alone shifts everything after it.
            w.Write(d.Color.X); w.Write(d.Color.Y); w.Write(d.Color.Z); w.Write(d.Color.W);
            w.Write(d.UvOffset.X); w.Write(d.UvOffset.Y);
            w.Write(d.Translucent);
            w.Write(d.Layer);
            w.Write(d.Texture);
            WriteFloats(w, d.Vertices);
            WriteFloats(w, d.Uv);
            w.Write(d.Colors.Length);
            w.Write(d.Colors);
            w.Write(d.Indices.Length);
            foreach (var i in d.Indices) w.Write(i);
        }
        w.Write(recorder.Steps.Count);
        foreach (var s in recorder.Steps)
        {
            w.Write(s.Kind);
            w.Write(s.Texture);
            WriteFloats(w, s.Vertices);
            w.Write(s.Colors.Length);
            foreach (var c in s.Colors) w.Write(c);
            w.Write(s.Clip.X); w.Write(s.Clip.Y); w.Write(s.Clip.Width); w.Write(s.Clip.Height);
        }
        var unrecorded = string.Join(", ", recorder.Unrecorded.Select(kv => $"{kv.Key} x{kv.Value}"));
        // Unrecorded reads like "DrawText x3, DrawCircle x1", and is empty when every counted kind
        // of call was absent.
        return (sorted.Count, recorder.Steps.Count, unrecorded);
    }

    public static Scene Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        var viewProjection = ReadMatrix(r);
        var textures = new List<(int, int, byte[])>();
        // The count is read once, as the loop starts, and then counted down.
        for (int i = r.ReadInt32(); i > 0; i--)
        {
            int tw = r.ReadInt32(), th = r.ReadInt32();
            // Pixel data carries no length of its own; it follows from the size, so a 2 by 3
            // picture takes 24 bytes.
            textures.Add((tw, th, r.ReadBytes(tw * th * 4)));
        }
        var draws = new List<Draw>();
        for (int i = r.ReadInt32(); i > 0; i--)
        {
            var model = ReadMatrix(r);
            // C# evaluates arguments from left to right, which is what makes these reads match the
            // written order.
            var color = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            var offset = new Vector2(r.ReadSingle(), r.ReadSingle());
            bool translucent = r.ReadBoolean();
            int layer = r.ReadInt32(), texture = r.ReadInt32();
            var vertices = ReadFloats(r);
            var uv = ReadFloats(r);
            var colors = r.ReadBytes(r.ReadInt32());
            var indices = new int[r.ReadInt32()];
            for (int k = 0; k < indices.Length; k++) indices[k] = r.ReadInt32();
            draws.Add(new Draw(model, color, offset, translucent, layer, texture, vertices, uv, colors, indices));
        }
        var ui = new List<UiStep>();
        for (int i = r.ReadInt32(); i > 0; i--)
        {
            int kind = r.ReadInt32(), texture = r.ReadInt32();
            var vertices = ReadFloats(r);
            var colors = new uint[r.ReadInt32()];
            for (int k = 0; k < colors.Length; k++) colors[k] = r.ReadUInt32();
            var clip = new RectangleF(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            ui.Add(new UiStep(kind, texture, vertices, colors, clip));
        }
        return new Scene(viewProjection, textures, draws, ui);
    }

    /// <summary>Draws one frame's drawables other than the mesh pass, and the render callbacks after them, into the
    /// recorder, in the order the frame loop draws them.</summary>
    private static void RecordUi(EngineRuntime runtime, IRenderer recorder)
    {
        // The frame loop's lists and the draw method are private, so they are reached by name.
        // Renaming _drawables, InvokeDraw or a callback field still compiles but fails here at run
        // time.
        const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;
        var loop = runtime.Loop;
        // The list is copied first, so a drawable that adds or removes others while drawing does
        // not disturb the walk.
        var drawables = ((System.Collections.IEnumerable)typeof(FrameLoop).GetField("_drawables", Private)!.GetValue(loop)!).Cast<Drawable?>().ToList();
        var invoke = typeof(Drawable).GetMethod("InvokeDraw", Private)!;
        foreach (var d in drawables)
        {
            // The mesh pass is left out because Write records the meshes itself from their
            // renderers.
            if (d is null || !d.IsActiveAndEnabled || d is MeshPass) continue;
            invoke.Invoke(d, [recorder]);
        }
        // Topmost callbacks come last, so their steps lie over everything recorded before them.
        foreach (var field in new[] { "_renderCallbacks", "_topmostRenderCallbacks" })
            foreach (var callback in (List<Action<IRenderer>>)typeof(FrameLoop).GetField(field, Private)!.GetValue(loop)!)
                callback(recorder);
    }

    private static unsafe byte[] ReadBack(Raylib_cs.Texture2D texture)
    {
        // The image is native memory that the garbage collector does not manage, hence the unload
        // in the finally block.
        var image = Raylib_cs.Raylib.LoadImageFromTexture(texture);
        try
        {
            // Converts in place to four bytes per pixel, whatever format the texture had, so the
            // length computed next is right.
            Raylib_cs.Raylib.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            // Copied to a managed array before the finally block frees the native pixels.
            return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    private static void WriteFloats(BinaryWriter w, float[] values)
    {
        // The length goes first so that ReadFloats can size its array; an empty array is just a
        // zero.
        w.Write(values.Length);
        foreach (var f in values) w.Write(f);
    }

    private static float[] ReadFloats(BinaryReader r)
    {
        var values = new float[r.ReadInt32()];
        for (int i = 0; i < values.Length; i++) values[i] = r.ReadSingle();
        return values;
    }

    private static void WriteMatrix(BinaryWriter w, Matrix4x4 m)
    {
        // Element by element, row by row; ReadMatrix fills in the same order, so the matrix comes
        // back untransposed.
        for (int row = 0; row < 4; row++)
        for (int col = 0; col < 4; col++)
            w.Write(m[row, col]);
    }

    private static Matrix4x4 ReadMatrix(BinaryReader r)
    {
        var m = new Matrix4x4();
        for (int row = 0; row < 4; row++)
        for (int col = 0; col < 4; col++)
            m[row, col] = r.ReadSingle();
        return m;
    }

    /// <summary>
    /// Writes down what the UI draws through the renderer: quads and triangles as they are, rectangles and pictures
    /// as the quads they cover, clips; what else it draws is counted by kind. Measuring and fonts go to the window's
    /// renderer.
    /// </summary>
    private sealed class UiRecorder(IRenderer window, Func<Texture?, int> textureIndex) : IRenderer
    {
        /// <summary>
        /// In call order, which is also the drawing order: a clip applies to the steps between its
        /// start and its end.
        /// </summary>
        public List<UiStep> Steps { get; } = new();

        public Dictionary<string, int> Unrecorded { get; } = new();

        private void Count(string what) => Unrecorded[what] = Unrecorded.GetValueOrDefault(what) + 1;

        /// <summary>
        /// Copies the vertices out of the span, so the caller may reuse its buffer, and resolves
        /// the texture to its index at once, while its pixels can still be read.
        /// </summary>
        private void Add(int kind, Texture? texture, ReadOnlySpan<Vertex2D> vertices)
        {
            var flat = new float[vertices.Length * 4];
            var colors = new uint[vertices.Length];
            for (int i = 0; i < vertices.Length; i++)
            {
                var v = vertices[i];
                (flat[i * 4], flat[i * 4 + 1], flat[i * 4 + 2], flat[i * 4 + 3]) = (v.Position.X, v.Position.Y, v.Uv.X, v.Uv.Y);
                // Red sits in the lowest byte and alpha in the highest: R 255, G 128, B 0, A 255
                // packs to 0xFF0080FF.
                colors[i] = (uint)(v.R | v.G << 8 | v.B << 16 | v.A << 24);
            }
            Steps.Add(new UiStep(kind, textureIndex(texture), flat, colors, default));
        }

        private void Rect(Texture? texture, RectangleF source, RectangleF to, Color tint)
        {
            // Turns a source area in pixels into texture coordinates. On a 64 by 32 picture, the
            // area at (16, 8) sized 32 by 16 gives (0.25, 0.25) to (0.75, 0.75). Without a picture
            // the divisor is 1, and the empty source gives zeros.
            float w = texture is null ? 1 : texture.Width, h = texture is null ? 1 : texture.Height;
            Vector2 a = new(source.X / w, source.Y / h), b = new((source.X + source.Width) / w, (source.Y + source.Height) / h);
            // Corners run top left, bottom left, bottom right, top right, each paired with the
            // matching corner of the source.
            ReadOnlySpan<Vertex2D> quad =
            [
                new Vertex2D(new Vector2(to.X, to.Y), a, tint),
                new Vertex2D(new Vector2(to.X, to.Y + to.Height), new Vector2(a.X, b.Y), tint),
                new Vertex2D(new Vector2(to.X + to.Width, to.Y + to.Height), b, tint),
                new Vertex2D(new Vector2(to.X + to.Width, to.Y), new Vector2(b.X, a.Y), tint),
            ];
            Add(0, texture, quad);
        }

        public bool IsVisible => true;
        /// <summary>
        /// Beginning and ending a frame do nothing, so recording neither opens nor presents a frame
        /// in the window.
        /// </summary>
        public void BeginFrame() { }
        public void EndFrame() { }
        /// <summary>
        /// Counted only: the step kinds have no form for this call, so it shows up in Write's
        /// report and not in the file.
        /// </summary>
        public void Clear(Color color) => Count(nameof(Clear));
        public void DrawRectangle(RectangleF rect, Color color) => Rect(null, default, rect, color);
        public void DrawRectangleLines(RectangleF rect, float thickness, Color color) => Count(nameof(DrawRectangleLines));
        public void DrawRoundedRectangle(RectangleF rect, float roundness, Color color) => Count(nameof(DrawRoundedRectangle));
        public void DrawCircle(Vector2 center, float radius, Color color) => Count(nameof(DrawCircle));
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Count(nameof(DrawLine));
        public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Count(nameof(DrawTriangle));
        public void DrawTexture(Texture texture, RectangleF source, RectangleF destination, Color tint) => Rect(texture, source, destination, tint);
        public void DrawText(Font? font, string text, Vector2 position, float size, Color color, float spacing = 1f) => Count(nameof(DrawText));
        public void DrawQuads(Texture? texture, ReadOnlySpan<Vertex2D> vertices) => Add(0, texture, vertices);
        public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex2D> vertices) => Add(1, texture, vertices);
        /// <summary>
        /// Answered by the real renderer, so text laid out during recording gets the sizes it has
        /// on screen.
        /// </summary>
        public Vector2 MeasureText(Font? font, string text, float size, float spacing = 1f) => window.MeasureText(font, text, size, spacing);
        /// <summary>
        /// Clip steps carry no texture or vertices, but are written with the same fields as the
        /// others, so Read needs no special case.
        /// </summary>
        public void BeginClip(RectangleF rect) => Steps.Add(new UiStep(2, -1, [], [], rect));
        public void EndClip() => Steps.Add(new UiStep(3, -1, [], [], default));
        public Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => window.CreateTexture(width, height, rgba);
        /// <summary>
        /// Releases the real texture; steps already recorded keep their own copy of its pixels.
        /// </summary>
        public void ReleaseTexture(Texture texture) => window.ReleaseTexture(texture);
        public Font? LoadFont(string path, int size) => window.LoadFont(path, size);
        public Font DefaultFont => window.DefaultFont;
        /// <summary>
        /// Nothing is painted here, so no picture is saved and the caller is told so.
        /// </summary>
        public bool SaveScreenshot(string path) => false;
    }
}
