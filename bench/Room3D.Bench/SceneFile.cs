using System.Numerics;
using Engine.Loop;
using Engine.Rendering;
using Color = Engine.Drawing.Color;
using Texture2D = Engine.Assets.Texture2D;

namespace Room3D.Bench;

/// <summary>
/// What the room's mesh pass draws, written for the plain program: the view, the lights, every picture, and each mesh
/// in view in drawing order with its placement, material and the uniforms its shader sets.
/// </summary>
internal static class SceneFile
{
    public sealed record Uniform(string Name, int Kind, float[] Values);

    public sealed record Draw(string Shader, Matrix4x4 Model, Vector4 Color, Vector2 UvOffset, bool DoubleSided, bool Translucent, int Layer,
        int Texture, float[] Vertices, float[] Normals, float[] Uv, int[] Indices, List<Uniform> Uniforms);

    public sealed record Scene(Matrix4x4 ViewProjection, Vector3 Eye, Vector3 Ambient, List<float[]> Lights, List<(int W, int H, byte[] Rgba)> Textures, List<Draw> Draws);

    /// <summary>The uniform kinds: 0 float, 1 int, 2 vec3, 3 vec4, 4 vec4 array, 5 float array, 6 texture (its index in Values[0]).</summary>
    public static int Write(string path, EngineRuntime runtime)
    {
        var camera = WorldView.For(runtime).Camera!;
        var view = new MeshView(camera, runtime.Screen.Width, runtime.Screen.Height);
        var lighting = Lighting.For(runtime);
        var textures = new List<Texture2D>();
        int TextureIndex(Texture2D? t)
        {
            if (t is null || t.IsDisposed) return -1;
            int i = textures.IndexOf(t);
            if (i >= 0) return i;
            textures.Add(t);
            return textures.Count - 1;
        }
        var draws = new List<(Draw Draw, float Depth, int Order)>();
        int order = 0;
        foreach (var renderer in runtime.Scenes.FindObjectsOfType<MeshRenderer>())
        {
            if (!renderer.IsActiveAndEnabled || !renderer.IsVisible || renderer.CurrentMesh is not { } mesh || mesh.Triangles.Length == 0) continue;
            var material = renderer.Material;
            var color = material?.Color ?? Color.White;
            bool translucent = material is not null && (color.A < 1f || material.Shader?.IsTranslucent(material) == true
                || material.MainTexture is { IsDisposed: false, HasTransparency: true });
            var model = renderer.Transform.LocalToWorldMatrix;
            var uniforms = new Recorder(TextureIndex);
            if (material?.Shader is { } shader) shader.SetUniforms(uniforms, material, lighting);
            var n = mesh.Vertices.Length;
            var normals = mesh.Normals.Length == n ? mesh.Normals.ToArray() : new Vector3[n];
            var draw = new Draw(material?.Shader?.Name ?? "", model, new Vector4(color.R, color.G, color.B, color.A),
                material?.GetTextureOffset(Material.MainTextureName) ?? Vector2.Zero, material?.DoubleSided == true, translucent,
                Math.Clamp(renderer.SortingOrder, -1000, 1000), TextureIndex(material?.MainTexture),
                Flatten(mesh.Vertices.ToArray()), Flatten(normals), mesh.Uv.ToArray().SelectMany(v => new[] { v.X, v.Y }).ToArray(),
                mesh.Triangles.ToArray(), uniforms.Values);
            draws.Add((draw, view.Depth(Vector3.Transform(mesh.Bounds!.Value.Center, model)), order++));
        }
        // The pass's order: sorting order, opaque before translucent, translucent from the farthest.
        var sorted = draws.OrderBy(d => d.Draw.Layer).ThenBy(d => d.Draw.Translucent)
            .ThenBy(d => d.Draw.Translucent ? -d.Depth : 0).ThenBy(d => d.Order).Select(d => d.Draw).ToList();

        using var w = new BinaryWriter(File.Create(path));
        WriteMatrix(w, view.ViewProjection);
        WriteVector(w, view.Eye);
        WriteVector(w, new Vector3(lighting.Ambient.R, lighting.Ambient.G, lighting.Ambient.B));
        var lights = lighting.Lights;
        int count = Math.Min(lights.Count, ShaderGlsl.MaxLights);
        w.Write(count);
        for (int i = 0; i < count; i++)
        {
            var l = lights[i];
            var toward = l.Type == LightType.Directional ? -Vector3.Normalize(l.Transform.Forward) : Vector3.Zero;
            foreach (var f in new[] { (float)l.Type, toward.X, toward.Y, toward.Z, l.Transform.Position.X, l.Transform.Position.Y, l.Transform.Position.Z,
                         l.Color.R, l.Color.G, l.Color.B, l.Intensity, l.Range })
                w.Write(f);
        }
        w.Write(textures.Count);
        foreach (var t in textures)
        {
            w.Write(t.Width);
            w.Write(t.Height);
            w.Write(t.RawBytes);
        }
        w.Write(sorted.Count);
        foreach (var d in sorted)
        {
            w.Write(d.Shader);
            WriteMatrix(w, d.Model);
            w.Write(d.Color.X); w.Write(d.Color.Y); w.Write(d.Color.Z); w.Write(d.Color.W);
            w.Write(d.UvOffset.X); w.Write(d.UvOffset.Y);
            w.Write(d.DoubleSided);
            w.Write(d.Translucent);
            w.Write(d.Layer);
            w.Write(d.Texture);
            WriteFloats(w, d.Vertices);
            WriteFloats(w, d.Normals);
            WriteFloats(w, d.Uv);
            w.Write(d.Indices.Length);
            foreach (var i in d.Indices) w.Write(i);
            w.Write(d.Uniforms.Count);
            foreach (var u in d.Uniforms)
            {
                w.Write(u.Name);
                w.Write(u.Kind);
                WriteFloats(w, u.Values);
            }
        }
        return sorted.Count;
    }

    public static Scene Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        var viewProjection = ReadMatrix(r);
        var eye = ReadVector(r);
        var ambient = ReadVector(r);
        var lights = new List<float[]>();
        for (int i = r.ReadInt32(); i > 0; i--) lights.Add(Enumerable.Range(0, 12).Select(_ => r.ReadSingle()).ToArray());
        var textures = new List<(int, int, byte[])>();
        for (int i = r.ReadInt32(); i > 0; i--)
        {
            int tw = r.ReadInt32(), th = r.ReadInt32();
            textures.Add((tw, th, r.ReadBytes(tw * th * 4)));
        }
        var draws = new List<Draw>();
        for (int i = r.ReadInt32(); i > 0; i--)
        {
            var shader = r.ReadString();
            var model = ReadMatrix(r);
            var color = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            var offset = new Vector2(r.ReadSingle(), r.ReadSingle());
            bool doubleSided = r.ReadBoolean(), translucent = r.ReadBoolean();
            int layer = r.ReadInt32(), texture = r.ReadInt32();
            var vertices = ReadFloats(r);
            var normals = ReadFloats(r);
            var uv = ReadFloats(r);
            var indices = new int[r.ReadInt32()];
            for (int k = 0; k < indices.Length; k++) indices[k] = r.ReadInt32();
            var uniforms = new List<Uniform>();
            for (int k = r.ReadInt32(); k > 0; k--) uniforms.Add(new Uniform(r.ReadString(), r.ReadInt32(), ReadFloats(r)));
            draws.Add(new Draw(shader, model, color, offset, doubleSided, translucent, layer, texture, vertices, normals, uv, indices, uniforms));
        }
        return new Scene(viewProjection, eye, ambient, lights, textures, draws);
    }

    private static float[] Flatten(Vector3[] v) => v.SelectMany(p => new[] { p.X, p.Y, p.Z }).ToArray();

    private static void WriteFloats(BinaryWriter w, float[] values)
    {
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

    private static void WriteVector(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static Vector3 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    /// <summary>Writes down the uniforms a shader sets for one material.</summary>
    private sealed class Recorder(Func<Texture2D?, int> textureIndex) : IShaderUniforms
    {
        public List<Uniform> Values { get; } = new();

        public void SetFloat(string name, float value) => Values.Add(new Uniform(name, 0, [value]));

        public void SetInt(string name, int value) => Values.Add(new Uniform(name, 1, [value]));

        public void SetColor3(string name, Color value) => Values.Add(new Uniform(name, 2, [value.R, value.G, value.B]));

        public void SetColor4(string name, Color value) => Values.Add(new Uniform(name, 3, [value.R, value.G, value.B, value.A]));

        public void SetVector3(string name, Vector3 value) => Values.Add(new Uniform(name, 2, [value.X, value.Y, value.Z]));

        public void SetVector4Array(string name, ReadOnlySpan<Vector4> values)
        {
            var flat = new float[values.Length * 4];
            for (int i = 0; i < values.Length; i++) (flat[i * 4], flat[i * 4 + 1], flat[i * 4 + 2], flat[i * 4 + 3]) = (values[i].X, values[i].Y, values[i].Z, values[i].W);
            Values.Add(new Uniform(name, 4, flat));
        }

        public void SetFloatArray(string name, ReadOnlySpan<float> values) => Values.Add(new Uniform(name, 5, values.ToArray()));

        public bool SetTexture(string name, Texture2D? texture)
        {
            Values.Add(new Uniform(name, 6, [textureIndex(texture)]));
            return true;
        }
    }
}
