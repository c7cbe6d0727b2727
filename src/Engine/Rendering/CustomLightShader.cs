using System.Numerics;
using Engine.Drawing;

namespace Engine.Rendering;

/// <summary>
/// "Harlune/CustomLight": the room's light model, driven by global properties. Faces turned towards the scene's
/// lights (weighted by their strength) take the light colour "_LightColorGlobal" times "_LightAttenPowerGlobal", faces turned away the shade
/// colour "_ShadeColorGlobal" and, deepest, the shadow colour "_ColorShadow", in two soft steps. Round light areas
/// (centres "AreasPos", radii "SizeAreas") add a pool of light colour times "_LightInsidePower", full inside
/// "_MinCircle" × radius and fading out at "_MaxCircle" × radius; outside every pool the surface gets
/// "_OutSideColor" instead. Until the light colour is set globally it lights like a plain soft toon shader.
/// </summary>
public sealed class CustomLightShader : Shader
{
    public const string ShaderName = "Harlune/CustomLight";

    private static readonly int LightPowerId = Material.PropertyToID("_LightAttenPowerGlobal");
    private static readonly int OutsideColorId = Material.PropertyToID("_OutSideColor");
    private static readonly int InsidePowerId = Material.PropertyToID("_LightInsidePower");
    private static readonly int MinCircleId = Material.PropertyToID("_MinCircle");
    private static readonly int MaxCircleId = Material.PropertyToID("_MaxCircle");
    private static readonly int LightColorId = Material.PropertyToID("_LightColorGlobal");
    private static readonly int ShadeColorId = Material.PropertyToID("_ShadeColorGlobal");
    private static readonly int ShadowColorId = Material.PropertyToID("_ColorShadow");
    private static readonly int AreasPosId = Material.PropertyToID("AreasPos");
    private static readonly int SizeAreasId = Material.PropertyToID("SizeAreas");

    public CustomLightShader() : base(ShaderName)
    {
    }

    public override Color Shade(in ShadingPoint point, Material material, Lighting lighting)
    {
        var globals = lighting.Globals;
        bool driven = globals.HasColor(LightColorId);
        var light = driven ? globals.GetColor(LightColorId) : Color.White;
        var power = driven ? globals.GetFloat(LightPowerId) : 1f;
        var shade = driven ? globals.GetColor(ShadeColorId) : lighting.Ambient;
        var shadow = driven ? globals.GetColor(ShadowColorId) : Scale(lighting.Ambient, 0.6f);

        // How squarely the surface faces the scene's lights, weighted by their strength (1 without lights).
        float facing = 0f, weight = 0f;
        foreach (var sceneLight in lighting.Lights)
        {
            var (toLight, strength) = sceneLight.Towards(point.Position);
            facing += Math.Clamp(Vector3.Dot(point.Normal, toLight), 0f, 1f) * strength;
            weight += strength;
        }
        facing = weight > 0f ? Math.Clamp(facing / weight, 0f, 1f) : 1f;
        var lit = Mix(Mix(shadow, shade, Smooth(0.02f, 0.22f, facing)), Scale(light, power), Smooth(0.45f, 0.65f, facing));

        float pool = driven ? Pool(point.Position, globals) : 0f;
        var inside = Scale(light, globals.GetFloat(InsidePowerId) * pool);
        var outside = Scale(globals.GetColor(OutsideColorId), 1f - pool);

        var surface = material.Color;
        return new Color(
            Math.Clamp(surface.R * (lit.R + inside.R + outside.R), 0f, 1f),
            Math.Clamp(surface.G * (lit.G + inside.G + outside.G), 0f, 1f),
            Math.Clamp(surface.B * (lit.B + inside.B + outside.B), 0f, 1f),
            surface.A);
    }

    /// <summary>How deep the point lies in the light areas: 1 inside the inner circle of one, 0 outside all.</summary>
    private static float Pool(Vector3 position, ShaderGlobals globals)
    {
        var centres = globals.GetVectorArray(AreasPosId);
        var sizes = globals.GetFloatArray(SizeAreasId);
        var inner = globals.GetFloat(MinCircleId);
        var outer = globals.GetFloat(MaxCircleId);
        float pool = 0f;
        int n = Math.Min(centres.Length, sizes.Length);
        for (int i = 0; i < n; i++)
        {
            var size = sizes[i];
            if (!(size > 0f)) continue;
            var centre = centres[i];
            var distance = Vector3.Distance(position, new Vector3(centre.X, centre.Y, centre.Z));
            float from = inner * size, to = Math.Max(outer * size, from + 1e-4f);
            pool = MathF.Max(pool, 1f - Smooth(from, to, distance));
        }
        return pool;
    }

    private static Color Scale(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    private static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A);

    private static float Smooth(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
