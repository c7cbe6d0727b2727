using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Engine.Drawing;
using Raylib_cs;
using Color = Engine.Drawing.Color;
using Color32 = Engine.Assets.Color32;
using Texture2D = Engine.Assets.Texture2D;

namespace Engine.Rendering;

/// <summary>
/// The mesh pass on the window's OpenGL context, through Raylib's low-level calls. Each mesh is uploaded once (one
/// vertex buffer of positions, normals and texture coordinates, one index buffer) and again only when its
/// <see cref="Mesh.Version"/> moves; each material shader's GLSL is compiled on first use. Buffers of meshes that are
/// gone are freed on the next frame. The buffers and programs belong to the window's context: one drawer per window
/// renderer (<see cref="MeshDrawers"/>).
/// </summary>
internal sealed unsafe class RaylibMeshDrawer : IMeshDrawer
{
    private const int FloatsPerVertex = 12;
    private const int Stride = FloatsPerVertex * sizeof(float);
    private const int GlFloat = 0x1406;

    private static readonly int MainTexId = Material.PropertyToID(Material.MainTextureName);
    private readonly ConcurrentQueue<(uint Vao, uint Vbo, uint Ebo)> _released = new();
    private readonly ConditionalWeakTable<Mesh, GpuMesh> _meshes = new();
    private readonly ConditionalWeakTable<Shader, Program> _programs = new();
    private readonly Uniforms _uniforms = new();
    private readonly Vector3[] _lightToward = new Vector3[ShaderGlsl.MaxLights];
    private readonly Vector3[] _lightPosition = new Vector3[ShaderGlsl.MaxLights];
    private readonly Vector3[] _lightColor = new Vector3[ShaderGlsl.MaxLights];
    private readonly float[] _lightIntensity = new float[ShaderGlsl.MaxLights];
    private readonly float[] _lightRange = new float[ShaderGlsl.MaxLights];
    private readonly int[] _lightType = new int[ShaderGlsl.MaxLights];
    private float[] _vertexScratch = new float[1024];
    private ushort[] _indexScratch = new ushort[1024];
    private Program? _unlit;
    private IRenderer? _renderer;
    private Lighting? _lighting;
    private Platform.EngineLog? _log;
    private MeshView _view;
    private int _lightCount;
    private int _frame;

    public void Begin(IRenderer renderer, in MeshView view, Lighting lighting, Platform.EngineLog log)
    {
        _renderer = renderer;
        _view = view;
        _lighting = lighting;
        _log = log;
        _frame++;
        while (_released.TryDequeue(out var gone))
        {
            Rlgl.UnloadVertexArray(gone.Vao);
            Rlgl.UnloadVertexBuffer(gone.Vbo);
            if (gone.Ebo != 0) Rlgl.UnloadVertexBuffer(gone.Ebo);
        }
        _lightCount = 0;
        var lights = lighting.Lights;
        for (int i = 0; i < lights.Count && _lightCount < ShaderGlsl.MaxLights; i++)
        {
            var light = lights[i];
            int n = _lightCount++;
            _lightType[n] = (int)light.Type;
            _lightToward[n] = light.Type == LightType.Directional ? -Vector3.Normalize(light.Transform.Forward) : default;
            _lightPosition[n] = light.Transform.Position;
            _lightColor[n] = new Vector3(light.Color.R, light.Color.G, light.Color.B);
            _lightIntensity[n] = light.Intensity;
            _lightRange[n] = light.Range;
        }
        // What the 2D batch holds so far goes first; the meshes then draw straight away.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
    }

    public void ClearDepth()
    {
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    public void Draw(Mesh mesh, in Matrix4x4 model, Material? material, bool translucent)
    {
        var gpu = Upload(mesh);
        if (gpu.Count == 0) return;
        var shader = material?.Shader;
        var program = shader is null ? Unlit() : ProgramOf(shader);
        Rlgl.EnableShader(program.Id);
        _uniforms.Use(program, _renderer!);
        if (program.Frame != _frame)
        {
            program.Frame = _frame;
            SetSceneUniforms(program);
        }
        program.SetMatrix(program.Mvp, Matrix4x4.Transpose(model * _view.ViewProjection));
        if (program.ViewProjection >= 0) program.SetMatrix(program.ViewProjection, Matrix4x4.Transpose(_view.ViewProjection));
        program.SetMatrix(program.Model, Matrix4x4.Transpose(model));
        // Normals go through the inverse transpose; GLSL multiplies columns, so it takes the inverse as it is.
        program.SetMatrix(program.NormalMatrix, Matrix4x4.Invert(model, out var inverse) ? inverse : Matrix4x4.Transpose(model));
        var color = material?.Color ?? Color.White;
        _uniforms.SetColor4("colDiffuse", color);
        var offset = material?.GetTextureOffset(MainTexId) ?? Vector2.Zero;
        _uniforms.SetVector2("uvOffset", offset);
        _uniforms.SetInt("doubleSided", material?.DoubleSided == true ? 1 : 0);
        _uniforms.SetTexture("texture0", material?.MainTexture);
        if (shader is not null && material is not null && !program.Failed) shader.SetUniforms(_uniforms, material, _lighting!);

        if (translucent) Rlgl.DisableDepthMask();
        else Rlgl.EnableDepthMask();
        Rlgl.EnableVertexArray(gpu.Vao);
        if (gpu.Ebo != 0) Rlgl.DrawVertexArrayElements(0, gpu.Count, null);
        else Rlgl.DrawVertexArray(0, gpu.Count);
        Rlgl.DisableVertexArray();
        _uniforms.UnbindTextures();
    }

    public void End()
    {
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        _renderer = null;
        _lighting = null;
    }

    private void SetSceneUniforms(Program program)
    {
        _uniforms.SetVector3("eyePosition", _view.Eye);
        _uniforms.SetInt("orthographic", _view.IsOrthographic ? 1 : 0);
        _uniforms.SetVector3("eyeDirection", _view.EyeDirection);
        _uniforms.SetColor3("ambient", _lighting!.Ambient);
        _uniforms.SetInt("lightCount", _lightCount);
        if (_lightCount == 0) return;
        _uniforms.SetIntArray("lightType", _lightType.AsSpan(0, _lightCount));
        _uniforms.SetVector3Array("lightToward", _lightToward.AsSpan(0, _lightCount));
        _uniforms.SetVector3Array("lightPosition", _lightPosition.AsSpan(0, _lightCount));
        _uniforms.SetVector3Array("lightColor", _lightColor.AsSpan(0, _lightCount));
        _uniforms.SetFloatArray("lightIntensity", _lightIntensity.AsSpan(0, _lightCount));
        _uniforms.SetFloatArray("lightRange", _lightRange.AsSpan(0, _lightCount));
    }

    /// <summary>
    /// On the thread that opened the window, before the drawing thread takes it (<see cref="WindowPreparation"/>):
    /// compiles the program of every shader registered so far and draws one triangle with each, in the state the mesh
    /// pass draws in and with a picture on its texture, so the driver has built its code for them before the first
    /// mesh is drawn. A shader that does not compile is left to the drawing thread, which reports it.
    /// </summary>
    internal void Prepare(Func<bool> stop, Texture picture)
    {
        var mesh = new Mesh("prepared");
        mesh.SetVertices([new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0)]);
        mesh.SetUv([Vector2.Zero, Vector2.UnitY, Vector2.UnitX]);
        mesh.SetTriangles([0, 1, 2]);
        var gpu = Upload(mesh);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        try
        {
            _unlit ??= Compile("unlit", ShaderGlsl.UnlitShade, false, null);
            if (_unlit is not null) DrawOnce(_unlit, gpu, picture);
            foreach (var shader in Shader.Registered)
            {
                if (stop()) break;
                if (_programs.TryGetValue(shader, out _)) continue;
                var program = Compile(shader.Name, shader.GlslShade, shader.ReadsVertexColors, shader.GlslBend);
                if (program is null) continue;
                _programs.Add(shader, program);
                DrawOnce(program, gpu, picture);
            }
        }
        finally
        {
            Rlgl.DisableShader();
            Rlgl.DisableDepthTest();
            Rlgl.EnableBackfaceCulling();
            gpu.Free();
            _meshes.Remove(mesh);
        }
    }

    private static void DrawOnce(Program program, GpuMesh gpu, Texture picture)
    {
        Rlgl.EnableShader(program.Id);
        program.SetMatrix(program.Mvp, Matrix4x4.Identity);
        int location = program.Location("texture0");
        if (location >= 0 && picture.BackendHandle is Raylib_cs.Texture2D texture)
        {
            int slot = 0;
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.EnableTexture(texture.Id);
            Rlgl.SetUniform(location, &slot, (int)ShaderUniformDataType.Int, 1);
        }
        Rlgl.EnableVertexArray(gpu.Vao);
        Rlgl.DrawVertexArrayElements(0, gpu.Count, null);
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
    }

    private Program Unlit() => _unlit ??= Compile("unlit", ShaderGlsl.UnlitShade, false, null) ?? throw new InvalidOperationException("The unlit mesh program does not compile.");

    private Program ProgramOf(Shader shader)
    {
        if (_programs.TryGetValue(shader, out var known)) return known;
        var program = Compile(shader.Name, shader.GlslShade, shader.ReadsVertexColors, shader.GlslBend);
        if (program is null)
        {
            _log?.Error($"The shader '{shader.Name}' does not compile for the GPU; its meshes are drawn unlit.");
            program = Unlit();
            program = new Program(program.Id) { Failed = true };
        }
        _programs.Add(shader, program);
        return program;
    }

    private static Program? Compile(string name, string shade, bool readsVertexColors, string? bend)
    {
        var vertex = Encoding.UTF8.GetBytes((bend is null ? ShaderGlsl.Vertex : ShaderGlsl.BentVertex(bend)) + "\0");
        var fragment = Encoding.UTF8.GetBytes(ShaderGlsl.Fragment(shade, readsVertexColors) + "\0");
        uint id;
        fixed (byte* vs = vertex)
        fixed (byte* fs = fragment)
            id = Rlgl.LoadShaderCode((sbyte*)vs, (sbyte*)fs);
        if (id == 0 || id == Rlgl.GetShaderIdDefault()) return null;
        return new Program(id);
    }

    private GpuMesh Upload(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var gpu) && gpu.Version == mesh.Version) return gpu;
        if (gpu is null)
        {
            gpu = new GpuMesh(_released);
            _meshes.Add(mesh, gpu);
        }
        gpu.Version = mesh.Version;
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        // Indices are 16 bits wide: a larger mesh goes up as separate triangles.
        bool indexed = vertices.Length <= ushort.MaxValue + 1;
        int count = indexed ? vertices.Length : triangles.Length;
        int floats = count * FloatsPerVertex;
        if (_vertexScratch.Length < floats) _vertexScratch = new float[Math.Max(floats, _vertexScratch.Length * 2)];
        var normals = mesh.Normals;
        var uv = mesh.Uv;
        var colors = mesh.Colors32;
        bool hasNormals = normals.Length == vertices.Length;
        bool hasColors = colors.Length == vertices.Length;
        for (int i = 0; i < count; i++)
        {
            int v = indexed ? i : triangles[i];
            int at = i * FloatsPerVertex;
            var p = vertices[v];
            var n = hasNormals ? normals[v] : Vector3.Zero;
            var t = uv[v];
            _vertexScratch[at] = p.X;
            _vertexScratch[at + 1] = p.Y;
            _vertexScratch[at + 2] = p.Z;
            _vertexScratch[at + 3] = n.X;
            _vertexScratch[at + 4] = n.Y;
            _vertexScratch[at + 5] = n.Z;
            _vertexScratch[at + 6] = t.X;
            _vertexScratch[at + 7] = t.Y;
            var c = hasColors ? colors[v] : new Color32(255, 255, 255);
            _vertexScratch[at + 8] = c.R / 255f;
            _vertexScratch[at + 9] = c.G / 255f;
            _vertexScratch[at + 10] = c.B / 255f;
            _vertexScratch[at + 11] = c.A / 255f;
        }
        if (indexed)
        {
            if (_indexScratch.Length < triangles.Length) _indexScratch = new ushort[Math.Max(triangles.Length, _indexScratch.Length * 2)];
            for (int i = 0; i < triangles.Length; i++) _indexScratch[i] = (ushort)triangles[i];
        }
        int vertexBytes = floats * sizeof(float);
        int indexBytes = indexed ? triangles.Length * sizeof(ushort) : 0;

        fixed (float* data = _vertexScratch)
        fixed (ushort* indices = _indexScratch)
        {
            if (gpu.Vao != 0 && gpu.VertexBytes == vertexBytes && gpu.IndexBytes == indexBytes)
            {
                Rlgl.UpdateVertexBuffer(gpu.Vbo, data, vertexBytes, 0);
                if (indexed) Rlgl.UpdateVertexBufferElements(gpu.Ebo, indices, indexBytes, 0);
            }
            else
            {
                gpu.Free();
                gpu.Vao = Rlgl.LoadVertexArray();
                Rlgl.EnableVertexArray(gpu.Vao);
                gpu.Vbo = Rlgl.LoadVertexBuffer(data, vertexBytes, true);
                // The attribute slots Raylib binds its default names to: position 0, texture coordinates 1, normal 2, colour 3.
                Rlgl.SetVertexAttribute(0, 3, GlFloat, false, Stride, 0);
                Rlgl.EnableVertexAttribute(0);
                Rlgl.SetVertexAttribute(2, 3, GlFloat, false, Stride, 3 * sizeof(float));
                Rlgl.EnableVertexAttribute(2);
                Rlgl.SetVertexAttribute(1, 2, GlFloat, false, Stride, 6 * sizeof(float));
                Rlgl.EnableVertexAttribute(1);
                Rlgl.SetVertexAttribute(3, 4, GlFloat, false, Stride, 8 * sizeof(float));
                Rlgl.EnableVertexAttribute(3);
                gpu.Ebo = indexed && indexBytes > 0 ? Rlgl.LoadVertexBufferElement(indices, indexBytes, true) : 0;
                Rlgl.DisableVertexArray();
                gpu.VertexBytes = vertexBytes;
                gpu.IndexBytes = indexBytes;
            }
        }
        gpu.Count = triangles.Length;
        return gpu;
    }

    /// <summary>A mesh's buffers on the GPU; freed on the drawing thread once the mesh is gone.</summary>
    private sealed class GpuMesh(ConcurrentQueue<(uint Vao, uint Vbo, uint Ebo)> released)
    {
        public uint Vao, Vbo, Ebo;
        public int VertexBytes, IndexBytes, Count, Version = -1;

        public void Free()
        {
            if (Vao != 0)
            {
                Rlgl.UnloadVertexArray(Vao);
                Rlgl.UnloadVertexBuffer(Vbo);
                if (Ebo != 0) Rlgl.UnloadVertexBuffer(Ebo);
            }
            Vao = Vbo = Ebo = 0;
        }

        ~GpuMesh()
        {
            if (Vao != 0) released.Enqueue((Vao, Vbo, Ebo));
        }
    }

    /// <summary>A compiled program with its uniform locations, looked up once per name.</summary>
    private sealed class Program
    {
        private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

        public Program(uint id)
        {
            Id = id;
            Mvp = Location("mvp");
            Model = Location("matModel");
            NormalMatrix = Location("matNormal");
            ViewProjection = Location("matViewProjection");
        }

        public uint Id { get; }
        public int Mvp { get; }
        public int Model { get; }
        public int NormalMatrix { get; }
        public int ViewProjection { get; }

        /// <summary>The frame whose scene uniforms (eye, ambient, lights) the program holds.</summary>
        public int Frame { get; set; }

        /// <summary>True for the unlit stand-in of a shader that did not compile.</summary>
        public bool Failed { get; init; }

        public int Location(string name)
        {
            if (_locations.TryGetValue(name, out var location)) return location;
            var bytes = Encoding.UTF8.GetBytes(name + "\0");
            fixed (byte* p = bytes) location = Rlgl.GetLocationUniform(Id, (sbyte*)p);
            _locations[name] = location;
            return location;
        }

        public void SetMatrix(int location, Matrix4x4 value)
        {
            if (location >= 0) Rlgl.SetUniformMatrix(location, value);
        }
    }

    /// <summary>The uniforms of the program in use; textures take the next free slot per draw.</summary>
    private sealed class Uniforms : IShaderUniforms
    {
        private Program? _program;
        private IRenderer? _renderer;
        private int _slots;

        public void Use(Program program, IRenderer renderer)
        {
            _program = program;
            _renderer = renderer;
            _slots = 0;
        }

        private int At(string name) => _program!.Location(name);

        private static void Set<T>(int location, ReadOnlySpan<T> values, ShaderUniformDataType type) where T : unmanaged
        {
            if (location < 0 || values.IsEmpty) return;
            fixed (T* p = values) Rlgl.SetUniform(location, p, (int)type, values.Length * sizeof(T) / Size(type));
        }

        private static int Size(ShaderUniformDataType type) => type switch
        {
            ShaderUniformDataType.Vec2 => 8,
            ShaderUniformDataType.Vec3 => 12,
            ShaderUniformDataType.Vec4 => 16,
            _ => 4,
        };

        public void SetFloat(string name, float value) => Set(At(name), new ReadOnlySpan<float>(in value), ShaderUniformDataType.Float);

        public void SetInt(string name, int value) => Set(At(name), new ReadOnlySpan<int>(in value), ShaderUniformDataType.Int);

        public void SetColor3(string name, Color value) => SetVector3(name, new Vector3(value.R, value.G, value.B));

        public void SetColor4(string name, Color value)
        {
            var v = new Vector4(value.R, value.G, value.B, value.A);
            Set(At(name), new ReadOnlySpan<Vector4>(in v), ShaderUniformDataType.Vec4);
        }

        public void SetVector2(string name, Vector2 value) => Set(At(name), new ReadOnlySpan<Vector2>(in value), ShaderUniformDataType.Vec2);

        public void SetVector3(string name, Vector3 value) => Set(At(name), new ReadOnlySpan<Vector3>(in value), ShaderUniformDataType.Vec3);

        public void SetVector3Array(string name, ReadOnlySpan<Vector3> values) => Set(At(name), values, ShaderUniformDataType.Vec3);

        public void SetVector4Array(string name, ReadOnlySpan<Vector4> values) => Set(At(name), values, ShaderUniformDataType.Vec4);

        public void SetFloatArray(string name, ReadOnlySpan<float> values) => Set(At(name), values, ShaderUniformDataType.Float);

        public void SetIntArray(string name, ReadOnlySpan<int> values) => Set(At(name), values, ShaderUniformDataType.Int);

        public bool SetTexture(string name, Texture2D? texture)
        {
            int location = At(name);
            if (location < 0) return false;
            uint id = texture is { IsDisposed: false } picture && RendererTextures.Get(_renderer!, picture) is { IsReleased: false, BackendHandle: Raylib_cs.Texture2D gpu }
                ? gpu.Id
                : Rlgl.GetTextureIdDefault();
            int slot = _slots++;
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.EnableTexture(id);
            Set(location, new ReadOnlySpan<int>(in slot), ShaderUniformDataType.Int);
            return true;
        }

        public void UnbindTextures()
        {
            for (int slot = _slots - 1; slot >= 0; slot--)
            {
                Rlgl.ActiveTextureSlot(slot);
                Rlgl.DisableTexture();
            }
            _slots = 0;
        }
    }
}
