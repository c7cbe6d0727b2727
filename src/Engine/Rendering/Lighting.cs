using Engine.Drawing;
using Engine.Loop;

namespace Engine.Rendering;

/// <summary>The lights of one runtime's scene and its ambient colour, read by the lit shaders.</summary>
public sealed class Lighting
{
    private static readonly RuntimeTable<Lighting> s_lightings = new();
    private readonly List<Light> _lights = new();

    public static Lighting For(EngineRuntime runtime) => s_lightings.GetValue(runtime, static r => new Lighting(ShaderGlobals.For(r)));

    private Lighting(ShaderGlobals globals) => Globals = globals;

    /// <summary>The runtime's global shader properties.</summary>
    public ShaderGlobals Globals { get; }

    /// <summary>The light every surface gets from all sides.</summary>
    public Color Ambient { get; set; } = new(0.42f, 0.42f, 0.48f);

    /// <summary>The enabled lights, in the order they were enabled.</summary>
    public IReadOnlyList<Light> Lights => _lights;

    internal void Add(Light light)
    {
        if (!_lights.Contains(light)) _lights.Add(light);
    }

    internal void Remove(Light light) => _lights.Remove(light);
}
