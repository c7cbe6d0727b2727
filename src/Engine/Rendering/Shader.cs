using System.Collections.Concurrent;
using System.Numerics;
using Engine.Drawing;
using Engine.Loop;

namespace Engine.Rendering;

/// <summary>
/// Lights a surface point: given the point, its normal and texture coordinates, the material and the scene's lights,
/// it answers the colour that tints the material's picture there. Meshes are shaded at their vertices and the
/// colours blended across each triangle. Shaders are found by name (<see cref="Find"/>) once registered.
/// </summary>
public abstract class Shader
{
    private static readonly ConcurrentDictionary<string, Shader> s_shaders = new(StringComparer.Ordinal);

    static Shader()
    {
        Register(new ToonLitShader());
        Register(new TranslucentShader());
        Register(new CustomLightShader());
    }

    protected Shader(string name) => Name = name ?? throw new ArgumentNullException(nameof(name));

    public string Name { get; }

    /// <summary>The tint of the material at one point of the surface.</summary>
    public abstract Color Shade(in ShadingPoint point, Material material, Lighting lighting);

    public static void Register(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        s_shaders[shader.Name] = shader;
    }

    /// <summary>The process-wide id of a property name (the same ids as the materials').</summary>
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

/// <summary>One surface point as a shader sees it: world position and normal (unit length), texture coordinates and the direction to the eye.</summary>
public readonly record struct ShadingPoint(Vector3 Position, Vector3 Normal, Vector2 Uv, Vector3 ToEye);
