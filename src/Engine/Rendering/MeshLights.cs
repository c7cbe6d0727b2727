using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Which of the scene's lights shade the mesh being drawn: the frame's enabled lights, read once a pass
/// (<see cref="Gather"/>), and for each mesh the ones that reach its box, in the slots the program's light arrays take.
/// </summary>
internal sealed class MeshLights
{
    // The scene's enabled lights this frame.
    private SceneLight[] _sceneLights = new SceneLight[ShaderGlsl.MaxLights];
    private int _sceneLightCount;
    // The ones that reach the mesh being drawn (directional first), as the program takes them.
    private readonly Vector3[] _lightToward = new Vector3[ShaderGlsl.MaxLights];
    private readonly Vector3[] _lightPosition = new Vector3[ShaderGlsl.MaxLights];
    private readonly Vector3[] _lightColor = new Vector3[ShaderGlsl.MaxLights];
    private readonly float[] _lightIntensity = new float[ShaderGlsl.MaxLights];
    private readonly float[] _lightRange = new float[ShaderGlsl.MaxLights];

    /// <summary>Reads the frame's lights: each one's kind, direction towards it, place, colour, strength and range.</summary>
    public void Gather(Lighting lighting)
    {
        var lights = lighting.Lights;
        if (_sceneLights.Length < lights.Count) _sceneLights = new SceneLight[Math.Max(lights.Count, _sceneLights.Length * 2)];
        _sceneLightCount = lights.Count;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            bool directional = light.Type == LightType.Directional;
            _sceneLights[i] = new SceneLight(directional, directional ? -Vector3.Normalize(light.Transform.Forward) : default,
                light.Transform.Position, new Vector3(light.Color.R, light.Color.G, light.Color.B), light.Intensity, light.Range);
        }
    }

    /// <summary>
    /// Picks the lights that reach the box (every directional light, then the point lights whose range meets it), at
    /// most <see cref="ShaderGlsl.MaxLights"/> in all, into the light arrays; answers how many of each kind the program
    /// is for. A point light's strength is nothing beyond its range, so the ones left out would have added nothing. The
    /// directional lights are passed as they are, every pixel of the mesh shading each of them; so that a scene needs few
    /// programs, the point lights are rounded up to 2 with lights of strength 0, which add nothing.
    /// </summary>
    public (int Directional, int Point) Pick(Engine.Maths.Bounds? box)
    {
        int n = 0, directional = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < _sceneLightCount && n < ShaderGlsl.MaxLights; i++)
            {
                ref readonly var light = ref _sceneLights[i];
                if (light.Directional != (pass == 0)) continue;
                if (!light.Directional && box is { } b)
                {
                    float range = Math.Max(light.Range, 1e-3f);
                    if (Vector3.DistanceSquared(Vector3.Clamp(light.Position, b.Min, b.Max), light.Position) >= range * range) continue;
                }
                Put(n++, light);
            }
            if (pass == 0) directional = n;
        }
        int point = n - directional;
        if (point is > 0 and < PaddedLamps) point = Pad(n, directional + PaddedLamps, false) - directional;
        return (directional, point);
    }

    private const int PaddedLamps = 2;

    /// <summary>Fills the light slots from <paramref name="from"/> up to <paramref name="to"/> (at most the most
    /// lights) with lights of strength 0; answers where the slots end.</summary>
    private int Pad(int from, int to, bool directional)
    {
        to = Math.Min(to, ShaderGlsl.MaxLights);
        for (int i = from; i < to; i++)
            Put(i, new SceneLight(directional, Vector3.UnitY, new Vector3(0f, 1e4f, 0f), Vector3.Zero, 0f, 1f));
        return to;
    }

    private void Put(int slot, in SceneLight light)
    {
        _lightToward[slot] = light.Toward;
        _lightPosition[slot] = light.Position;
        _lightColor[slot] = light.Color;
        _lightIntensity[slot] = light.Intensity;
        _lightRange[slot] = light.Range;
    }

    /// <summary>Passes the first <paramref name="count"/> picked lights to the program in use.</summary>
    public void SetUniforms(MeshUniforms uniforms, int count)
    {
        if (count == 0) return;
        uniforms.SetVector3Array("lightToward", _lightToward.AsSpan(0, count));
        uniforms.SetVector3Array("lightPosition", _lightPosition.AsSpan(0, count));
        uniforms.SetVector3Array("lightColor", _lightColor.AsSpan(0, count));
        uniforms.SetFloatArray("lightIntensity", _lightIntensity.AsSpan(0, count));
        uniforms.SetFloatArray("lightRange", _lightRange.AsSpan(0, count));
    }

    private readonly record struct SceneLight(bool Directional, Vector3 Toward, Vector3 Position, Vector3 Color, float Intensity, float Range);
}
