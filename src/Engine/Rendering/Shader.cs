using System.Collections.Concurrent;
using System.Numerics;
using Engine.Drawing;
using Engine.Loop;

namespace Engine.Rendering;

/// <summary>
/// Lights a surface point: given the point, its normal and texture coordinates, the material and the scene's lights,
/// it answers the colour that tints the material's picture there. Shaders are found by name (<see cref="Find"/>) once
/// registered.
/// <para>
/// A shader is written twice, side by side in its class: <see cref="Shade"/> in C#, and <see cref="GlslShade"/>, the
/// same function in GLSL 330 that the window's GPU pass runs for every pixel. <see cref="SetUniforms"/> hands the GLSL
/// what <see cref="Shade"/> reads from the material and the scene. The C# form is the reference: the rendering tests
/// draw meshes through the GLSL and compare the pixels with it, so the two must compute the same. To add a material
/// shader, derive from this class, write the three members (see <see cref="ToonLitShader"/>) and <see cref="Register"/>
/// it; the pass compiles its program on first use. What the GLSL can read besides its own uniforms is listed in
/// <see cref="ShaderGlsl"/>.
/// </para>
/// </summary>
public abstract class Shader
{
    private static readonly ConcurrentDictionary<string, Shader> s_shaders = new(StringComparer.Ordinal);

    static Shader()
    {
        Register(new ToonLitShader());
        Register(new TranslucentShader());
        Register(new DefaultShader());
        Register(new ExtendIslandsShader());
    }

    protected Shader(string name) => Name = name ?? throw new ArgumentNullException(nameof(name));

    public string Name { get; }

    /// <summary>The tint of the material at one point of the surface.</summary>
    public abstract Color Shade(in ShadingPoint point, Material material, Lighting lighting);

    /// <summary>
    /// GLSL 330 declaring this shader's own uniforms and defining
    /// <c>vec4 shade(vec3 position, vec3 normal, vec2 uv, vec3 toEye)</c>, which answers what <see cref="Shade"/> answers
    /// for the same point (the tint, 0..1 per channel).
    /// </summary>
    public abstract string GlslShade { get; }

    /// <summary>
    /// Sets the uniforms <see cref="GlslShade"/> declares from the material and the scene, before each mesh drawn with
    /// it. The material's colour ("colDiffuse"), its picture, the ambient colour and the lights are set already.
    /// </summary>
    public virtual void SetUniforms(IShaderUniforms uniforms, Material material, Lighting lighting)
    {
    }

    /// <summary>
    /// The names of the shader's optional parts in its GLSL: each is a preprocessor symbol, 1 in the programs of the
    /// materials that need the part (<see cref="FeaturesOf"/>) and 0 in the others, so <c>#if NAME</c> leaves the part
    /// out where it would change nothing. At most 8.
    /// </summary>
    public virtual IReadOnlyList<string> GlslFeatures => [];

    /// <summary>Which of <see cref="GlslFeatures"/> the material needs now, bit i for the i-th name; a part left out
    /// must be one that would change no pixel of the material.</summary>
    public virtual int FeaturesOf(Material material, Lighting lighting) => 0;

    /// <summary>
    /// Whether <see cref="GlslShade"/> has a form for flat surfaces under directional lights (<c>#if FLAT_SURFACE</c>,
    /// see <see cref="ShaderGlsl"/>) that works out once per mesh, in <see cref="SetUniforms"/> from
    /// <see cref="IShaderUniforms.FlatNormal"/>, what is the same at every pixel of such a surface. Such meshes are then
    /// drawn with programs of their own; a shader without it draws them as any other mesh.
    /// </summary>
    public virtual bool HasFlatForm => false;

    /// <summary>
    /// GLSL 330 defining <c>vec3 bend(vec3 world, vec3 local)</c> (with any uniforms it declares, set in
    /// <see cref="SetUniforms"/>) for a shader that moves its vertices in the world before they are projected, as
    /// <see cref="Bend"/> does; none for the others.
    /// </summary>
    public virtual string? GlslBend => null;

    /// <summary>Where a vertex at <paramref name="world"/> (<paramref name="local"/> in its mesh) is drawn, seen from
    /// <paramref name="eye"/>: the C# form of <see cref="GlslBend"/>; the place itself for most shaders.</summary>
    public virtual Vector3 Bend(Vector3 world, Vector3 local, Material material, Vector3 eye) => world;

    /// <summary>Whether <see cref="Shade"/> reads the point's vertex colour itself (GLSL: <c>fragColor</c>); otherwise the
    /// vertex colour multiplies what it answers.</summary>
    public virtual bool ReadsVertexColors => false;

    /// <summary>The tint the GPU pass gives a pixel before the picture: <see cref="Shade"/>, times the vertex colour
    /// unless the shader reads it itself.</summary>
    public Color ShadeSurface(in ShadingPoint point, Material material, Lighting lighting)
    {
        var tint = Shade(point, material, lighting);
        if (ReadsVertexColors) return tint;
        var v = point.VertexColor;
        return new Color(tint.R * v.R, tint.G * v.G, tint.B * v.B, tint.A * v.A);
    }

    /// <summary>Whether surfaces of the material let what lies behind them show through, so they draw after the opaque
    /// ones, from the farthest. Materials whose colour or picture is not fully opaque are drawn so anyway.</summary>
    public virtual bool IsTranslucent(Material material) => false;

    public static void Register(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        s_shaders[shader.Name] = shader;
    }

    /// <summary>The process-wide id of a property name (the same ids as the materials').</summary>
    /// <summary>The shaders registered so far.</summary>
    internal static IEnumerable<Shader> Registered => s_shaders.Values;

    public static int PropertyToID(string name) => Material.PropertyToID(name);

    private static ShaderGlobals Globals => ShaderGlobals.For(EngineRuntime.Current);

    /// <summary>Sets a global property of the calling code's runtime, read by every material's shader.</summary>
    public static void SetGlobalFloat(int id, float value) => Globals.SetFloat(id, value);

    public static void SetGlobalColor(int id, Color value) => Globals.SetColor(id, value);

    public static void SetGlobalVectorArray(int id, ReadOnlySpan<Vector4> values) => Globals.SetVectorArray(id, values);

    public static void SetGlobalFloatArray(int id, ReadOnlySpan<float> values) => Globals.SetFloatArray(id, values);

    public static float GetGlobalFloat(int id) => Globals.GetFloat(id);

    public static Color GetGlobalColor(int id) => Globals.GetColor(id);

    /// <summary>The shader of the name; none when no such shader is registered.</summary>
    public static Shader? Find(string name) => name is not null && s_shaders.TryGetValue(name, out var shader) ? shader : null;
}

/// <summary>One surface point as a shader sees it: world position and normal (unit length), texture coordinates, the
/// direction to the eye and the mesh's vertex colour there (white for meshes without colours).</summary>
public readonly record struct ShadingPoint(Vector3 Position, Vector3 Normal, Vector2 Uv, Vector3 ToEye)
{
    public Color VertexColor { get; init; } = Color.White;
}
