using System.Numerics;
using System.Reflection;
using Engine.Drawing;
using Engine.Loop;
using Engine.Particles;
using Engine.Rendering;
using Color = Engine.Drawing.Color;
using Texture2D = Engine.Assets.Texture2D;

namespace Bench.Shared;

/// <summary>
/// What one frame of a booted scene draws, written for the plain program (bench/Plain): the view, every
/// picture, each mesh the mesh pass draws in drawing order (the renderers' and the particles' drawn as meshes) with its
/// placement, colour, vertex colours and picture, and everything else the frame draws as the window renderer gets it
/// (textured quads and triangles, Raylib's shapes, text, clips), in the frame loop's order with the mesh pass at its place
/// among them. What the frame draws into render textures is not replayed: the plain side shows those textures as they
/// stood (read back when the file is written), as it shows every other picture.
/// </summary>
internal static partial class SceneFile
{
    private static bool Debugging => Environment.GetEnvironmentVariable("SCENEFILE_DEBUG") == "1";

    private static readonly MethodInfo s_tintFor = typeof(ParticleSystem).GetMethod("TintFor", BindingFlags.NonPublic | BindingFlags.Instance)!;

    /// <summary>Writes the runtime's frame as it stands.</summary>
    public static Summary Write(string path, EngineRuntime runtime)
    {
        var textures = new List<(int W, int H, byte[] Rgba)>();
        var meshTextures = new Dictionary<Texture2D, int>();
        var uiTextures = new Dictionary<Texture, int>();
        int MeshTexture(Texture2D? t)
        {
            if (t is null || t.IsDisposed) return -1;
            if (meshTextures.TryGetValue(t, out var i)) return i;
            textures.Add((t.Width, t.Height, t.RawBytes.ToArray()));
            return meshTextures[t] = textures.Count - 1;
        }
        int UiTexture(Texture? t)
        {
            if (t is not { IsReleased: false, BackendHandle: Raylib_cs.Texture2D gpu }) return -1;
            if (uiTextures.TryGetValue(t, out var i)) return i;
            textures.Add((gpu.Width, gpu.Height, ReadBack(gpu)));
            return uiTextures[t] = textures.Count - 1;
        }

        var worldView = WorldView.For(runtime);
        // The passes that draw, as each decides: through a perspective camera always, through an orthographic one if it is told to.
        var passes = runtime.Scenes.FindObjectsOfType<MeshPass>().Where(p => p.IsActiveAndEnabled && worldView.Camera is { IsDestroyed: false }
            && (worldView.IsPerspective || (p.DrawsOrthographicViews && worldView.DrawsMeshesInPass))).ToHashSet();
        bool passDraws = passes.Count > 0;
        var viewProjection = Matrix4x4.Identity;
        var meshes = new List<MeshData>();
        var sorted = new List<Draw>();
        // Asked as the frame loop asks at the start of a frame's drawing: where an opaque quad covers the whole window,
        // the game draws neither the world nor the drawables under it, and the canvases from that quad on; so is the file.
        var recorder = new UiRecorder(runtime.Renderer, UiTexture);
        var covered = Covered(runtime, recorder);
        if (passDraws && !covered)
        {
            var view = new MeshView(worldView.Camera!, runtime.Screen.Width, runtime.Screen.Height);
            viewProjection = view.ViewProjection;
            var meshIndex = new Dictionary<(Mesh, Vector2), int>();
            int MeshOf(Mesh mesh, Vector2 uvOffset)
            {
                if (meshIndex.TryGetValue((mesh, uvOffset), out var i)) return i;
                var n = mesh.Vertices.Length;
                var colors = new byte[n * 4];
                for (int v = 0; v < n; v++)
                {
                    var c = mesh.ColorAt(v);
                    (colors[v * 4], colors[v * 4 + 1], colors[v * 4 + 2], colors[v * 4 + 3]) = (c.R, c.G, c.B, c.A);
                }
                meshes.Add(new MeshData(mesh.Vertices.ToArray().SelectMany(p => new[] { p.X, p.Y, p.Z }).ToArray(),
                    mesh.Uv.ToArray().SelectMany(p => new[] { p.X + uvOffset.X, p.Y + uvOffset.Y }).ToArray(), colors, mesh.Triangles.ToArray()));
                return meshIndex[(mesh, uvOffset)] = meshes.Count - 1;
            }
            var draws = new List<(Draw Draw, float Depth, int Order)>();
            void Add(Mesh mesh, Material? material, Matrix4x4 model, int sortingOrder)
            {
                var color = material?.Color ?? Color.White;
                bool translucent = material is not null && (color.A < 1f || material.Shader?.IsTranslucent(material) == true
                    || material.MainTexture is { IsDisposed: false, HasTransparency: true });
                var draw = new Draw(model, new Vector4(color.R, color.G, color.B, color.A), translucent, Math.Clamp(sortingOrder, -1000, 1000),
                    MeshTexture(material?.MainTexture), MeshOf(mesh, material?.GetTextureOffset(Material.MainTextureName) ?? Vector2.Zero));
                draws.Add((draw, view.Depth(Vector3.Transform(mesh.Bounds!.Value.Center, model)), draws.Count));
            }
            foreach (var renderer in runtime.Scenes.FindObjectsOfType<MeshRenderer>())
            {
                if (!renderer.IsActiveAndEnabled || !renderer.IsVisible || renderer.CurrentMesh is not { } mesh || mesh.Triangles.Length == 0) continue;
                var material = renderer.Material;
                if ((material?.Color ?? Color.White).A <= 0f && material?.Shader is null) continue;
                Add(mesh, material, renderer.Transform.LocalToWorldMatrix, renderer.SortingOrder);
                if (Debugging)
                {
                    // The mesh's box on screen, in pixels, for telling which meshes fill the frame.
                    var b = mesh.Bounds!.Value;
                    float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
                    for (int k = 0; k < 8; k++)
                    {
                        var corner = new Vector3((k & 1) == 0 ? b.Min.X : b.Max.X, (k & 2) == 0 ? b.Min.Y : b.Max.Y, (k & 4) == 0 ? b.Min.Z : b.Max.Z);
                        var clip = Vector4.Transform(new Vector4(Vector3.Transform(corner, renderer.Transform.LocalToWorldMatrix), 1), view.ViewProjection);
                        if (clip.W <= 0) continue;
                        float sx = (clip.X / clip.W + 1) * runtime.Screen.Width / 2, sy = (1 - clip.Y / clip.W) * runtime.Screen.Height / 2;
                        (x0, y0, x1, y1) = (Math.Min(x0, sx), Math.Min(y0, sy), Math.Max(x1, sx), Math.Max(y1, sy));
                    }
                    float area = Math.Max(0, Math.Min(x1, runtime.Screen.Width) - Math.Max(x0, 0)) * Math.Max(0, Math.Min(y1, runtime.Screen.Height) - Math.Max(y0, 0));
                    Console.WriteLine($"  mesh '{renderer.GameObject.Name}' shader {material?.Shader?.Name ?? "-"} {mesh.Vertices.Length} vertices, order {renderer.SortingOrder}, box {area:0} px");
                }
            }
            foreach (var system in runtime.Scenes.FindObjectsOfType<ParticleSystem>())
            {
                if (!system.IsActiveAndEnabled || system.Mesh is not { } mesh || mesh.Triangles.Length == 0 || mesh.Bounds is not { } box) continue;
                for (int p = 0; p < system.ParticleCount; p++)
                {
                    var color = system.GetParticleColor(p);
                    if (color.A <= 0f) continue;
                    var model = Matrix4x4.CreateScale(system.GetParticleSize(p)) * Matrix4x4.CreateTranslation(system.GetParticlePosition(p));
                    if (!view.Sees(box, model)) continue;
                    Add(mesh, (Material)s_tintFor.Invoke(system, [p, color])!, model, system.SortingOrder);
                }
            }
            // The pass's order: sorting order, opaque before translucent, opaque from the nearest, translucent from the farthest.
            sorted = draws.OrderBy(d => d.Draw.Layer).ThenBy(d => d.Draw.Translucent)
                .ThenBy(d => d.Draw.Translucent ? -d.Depth : d.Depth).ThenBy(d => d.Order).Select(d => d.Draw).ToList();
        }

        RecordFrame(runtime, recorder, passes, covered);

        using var w = new BinaryWriter(File.Create(path));
        WriteMatrix(w, viewProjection);
        w.Write(textures.Count);
        foreach (var t in textures)
        {
            w.Write(t.W);
            w.Write(t.H);
            w.Write(t.Rgba);
        }
        w.Write(meshes.Count);
        foreach (var m in meshes)
        {
            WriteFloats(w, m.Vertices);
            WriteFloats(w, m.Uv);
            w.Write(m.Colors.Length);
            w.Write(m.Colors);
            w.Write(m.Indices.Length);
            foreach (var i in m.Indices) w.Write(i);
        }
        w.Write(sorted.Count);
        foreach (var d in sorted)
        {
            WriteMatrix(w, d.Model);
            w.Write(d.Color.X); w.Write(d.Color.Y); w.Write(d.Color.Z); w.Write(d.Color.W);
            w.Write(d.Translucent);
            w.Write(d.Layer);
            w.Write(d.Texture);
            w.Write(d.Mesh);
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
            w.Write(s.Text ?? "");
        }
        if (Debugging)
            foreach (var st in recorder.Steps)
                Console.WriteLine($"  step {st.Kind} texture {st.Texture}{(st.Kind is 0 or 1 && st.Texture >= 0 ? $" ({textures[st.Texture].W}x{textures[st.Texture].H})" : "")} {st.Colors.Length} vertices, first colour {(st.Colors.Length > 0 ? st.Colors[0].ToString("x8") : "-")}");
        var unrecorded = string.Join(", ", recorder.Unrecorded.Select(kv => $"{kv.Key} x{kv.Value}"));
        return new Summary(sorted.Count, recorder.Steps.Count(s => s.Kind != 4), unrecorded);
    }

    /// <summary>Draws one frame's drawables into the recorder, each mesh pass that draws as a mark at its place, then the render
    /// callbacks after them, in the order the frame loop draws them. What is drawn into render textures meanwhile is
    /// counted, not recorded: the render-target backend is stood in for while the frame is recorded, so nothing reaches the GPU.</summary>
    /// <summary>Runs the frame loop's cover probes through the recorder: whether something opaque covers the whole window.</summary>
    private static bool Covered(EngineRuntime runtime, UiRecorder recorder)
    {
        var probes = (List<Func<IRenderer, bool>>)typeof(FrameLoop).GetField("_coverProbes", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(runtime.Loop)!;
        var covered = false;
        foreach (var probe in probes) covered |= probe(recorder);
        return covered;
    }

    private static void RecordFrame(EngineRuntime runtime, UiRecorder recorder, HashSet<MeshPass> passes, bool covered)
    {
        const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;
        var loop = runtime.Loop;
        var targets = RenderTargets.For(runtime);
        var backendField = typeof(RenderTargets).GetField("<Backend>k__BackingField", Private)!;
        var backend = (IRenderTargetBackend)backendField.GetValue(targets)!;
        backendField.SetValue(targets, new TargetsStandIn(backend, recorder));
        try
        {
            var drawables = ((System.Collections.IEnumerable)typeof(FrameLoop).GetField("_drawables", Private)!.GetValue(loop)!).Cast<Drawable?>().ToList();
            var invoke = typeof(Drawable).GetMethod("InvokeDraw", Private)!;
            foreach (var d in covered ? [] : drawables)
            {
                if (d is null || !d.IsActiveAndEnabled) continue;
                if (d is MeshPass pass)
                {
                    if (!passes.Contains(pass)) continue;
                    // A camera that clears to its colour covers what lies behind the world, as the pass draws it.
                    var camera = WorldView.For(runtime).Camera!;
                    if (camera.ClearFlags == Engine.Ui.Cameras.CameraClearFlags.SolidColor && camera.BackgroundColor.A > 0f)
                    {
                        var area = camera.PixelRect;
                        recorder.DrawRectangle(new RectangleF(area.X, runtime.Screen.Height - area.Y - area.Height, area.Width, area.Height), camera.BackgroundColor);
                    }
                    recorder.Steps.Add(new UiStep(4, -1, [], [], default));
                    continue;
                }
                int before = recorder.Steps.Count;
                invoke.Invoke(d, [recorder]);
                if (Debugging) Console.WriteLine($"  drawable {d.GetType().Name} '{d.GameObject.Name}' order {d.SortingOrder}: {recorder.Steps.Count - before} steps");
            }
            foreach (var field in new[] { "_renderCallbacks", "_topmostRenderCallbacks" })
                foreach (var callback in (List<Action<IRenderer>>)typeof(FrameLoop).GetField(field, Private)!.GetValue(loop)!)
                    callback(recorder);
        }
        finally
        {
            backendField.SetValue(targets, backend);
        }
    }

    /// <summary>The render-target backend while a frame is recorded: targets begun and ended are told to the recorder,
    /// which counts what is drawn into them; everything else goes to the real backend.</summary>
    private sealed class TargetsStandIn(IRenderTargetBackend real, UiRecorder recorder) : IRenderTargetBackend
    {
        public RenderTexture Create(int width, int height) => real.Create(width, height);
        public RenderTexture FromPixels(Texture2D pixels) => real.FromPixels(pixels);
        public void Release(RenderTexture texture) => real.Release(texture);
        public void BeginTarget(RenderTexture texture) => recorder.TargetDepth++;
        public void EndTarget() => recorder.TargetDepth = Math.Max(0, recorder.TargetDepth - 1);
        public Texture2D ReadScreen(RectangleF rect) => real.ReadScreen(rect);
    }

    private static unsafe byte[] ReadBack(Raylib_cs.Texture2D texture)
    {
        var image = Raylib_cs.Raylib.LoadImageFromTexture(texture);
        try
        {
            Raylib_cs.Raylib.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    private static void WriteFloats(BinaryWriter w, float[] values)
    {
        w.Write(values.Length);
        foreach (var f in values) w.Write(f);
    }

    private static void WriteMatrix(BinaryWriter w, Matrix4x4 m)
    {
        for (int row = 0; row < 4; row++)
        for (int col = 0; col < 4; col++)
            w.Write(m[row, col]);
    }

    /// <summary>
    /// Writes down what the frame draws through the renderer: quads and triangles as they are, rectangles and pictures
    /// as the quads they cover, Raylib's shapes and text by their numbers, clips; what else it draws is counted by
    /// kind, and so is what it draws into render textures. Measuring and fonts go to the window's renderer.
    /// </summary>
    private sealed class UiRecorder(IRenderer window, Func<Texture?, int> textureIndex) : IRenderer
    {
        public List<UiStep> Steps { get; } = new();

        public Dictionary<string, int> Unrecorded { get; } = new();

        /// <summary>How many render targets are being drawn into now.</summary>
        public int TargetDepth { get; set; }

        private void Count(string what) => Unrecorded[what] = Unrecorded.GetValueOrDefault(what) + 1;

        /// <summary>False (and counted) while a render target is drawn into.</summary>
        private bool OnScreen()
        {
            if (TargetDepth == 0) return true;
            Count("draws into render textures");
            return false;
        }

        private void Add(int kind, Texture? texture, ReadOnlySpan<Vertex2D> vertices)
        {
            if (!OnScreen()) return;
            var flat = new float[vertices.Length * 4];
            var colors = new uint[vertices.Length];
            for (int i = 0; i < vertices.Length; i++)
            {
                var v = vertices[i];
                (flat[i * 4], flat[i * 4 + 1], flat[i * 4 + 2], flat[i * 4 + 3]) = (v.Position.X, v.Position.Y, v.Uv.X, v.Uv.Y);
                colors[i] = Pack(v.R, v.G, v.B, v.A);
            }
            Steps.Add(new UiStep(kind, textureIndex(texture), flat, colors, default));
        }

        private static uint Pack(byte r, byte g, byte b, byte a) => (uint)(r | g << 8 | b << 16 | a << 24);

        private static uint Pack(Color c) => Pack(c.R8, c.G8, c.B8, c.A8);

        private void Shape(Shape shape, Color color, params float[] numbers)
        {
            if (OnScreen()) Steps.Add(new UiStep(5, (int)shape, numbers, [Pack(color)], default));
        }

        private void Rect(Texture? texture, RectangleF source, RectangleF to, Color tint)
        {
            float w = texture is null ? 1 : texture.Width, h = texture is null ? 1 : texture.Height;
            Vector2 a = new(source.X / w, source.Y / h), b = new((source.X + source.Width) / w, (source.Y + source.Height) / h);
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
        public void BeginFrame() { }
        public void EndFrame() { }
        public void Clear(Color color)
        {
            if (TargetDepth > 0) Count("clears of render textures");
            else Steps.Add(new UiStep(7, -1, [], [Pack(color)], default));
        }
        public void DrawRectangle(RectangleF rect, Color color) => Rect(null, default, rect, color);
        public void DrawRectangleLines(RectangleF rect, float thickness, Color color) =>
            Shape(SceneFile.Shape.RectangleLines, color, rect.X, rect.Y, rect.Width, rect.Height, thickness);
        public void DrawRoundedRectangle(RectangleF rect, float roundness, Color color) =>
            Shape(SceneFile.Shape.RoundedRectangle, color, rect.X, rect.Y, rect.Width, rect.Height, Math.Clamp(roundness, 0f, 1f));
        public void DrawCircle(Vector2 center, float radius, Color color) => Shape(SceneFile.Shape.Circle, color, center.X, center.Y, radius);
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Shape(SceneFile.Shape.Line, color, from.X, from.Y, to.X, to.Y, thickness);
        public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Shape(SceneFile.Shape.Triangle, color, a.X, a.Y, b.X, b.Y, c.X, c.Y);
        public void DrawTexture(Texture texture, RectangleF source, RectangleF destination, Color tint) => Rect(texture, source, destination, tint);

        public void DrawText(Font? font, string text, Vector2 position, float size, Color color, float spacing = 1f)
        {
            if (string.IsNullOrEmpty(text) || !OnScreen()) return;
            if (font is { IsBuiltIn: false }) Count("text in the game's fonts (drawn in Raylib's own)");
            Steps.Add(new UiStep(6, -1, [position.X, position.Y, size, spacing], [Pack(color)], default, text));
        }

        public void DrawQuads(Texture? texture, ReadOnlySpan<Vertex2D> vertices) => Add(0, texture, vertices);
        public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex2D> vertices) => Add(1, texture, vertices);
        public Vector2 MeasureText(Font? font, string text, float size, float spacing = 1f) => window.MeasureText(font, text, size, spacing);

        public void BeginClip(RectangleF rect)
        {
            if (OnScreen()) Steps.Add(new UiStep(2, -1, [], [], new Area(rect.X, rect.Y, rect.Width, rect.Height)));
        }

        public void EndClip()
        {
            if (OnScreen()) Steps.Add(new UiStep(3, -1, [], [], default));
        }

        public Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => window.CreateTexture(width, height, rgba);
        public void ReleaseTexture(Texture texture) => window.ReleaseTexture(texture);
        public Font? LoadFont(string path, int size) => window.LoadFont(path, size);
        public Font DefaultFont => window.DefaultFont;
        public bool SaveScreenshot(string path) => false;
    }
}
