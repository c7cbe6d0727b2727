using System.Numerics;
using Engine.Drawing;
using Engine.Rendering;

namespace Game.Pet.Shell.Shading;

/// <summary>
/// "CustomLight": the room's light model, driven by global properties. Faces turned towards the scene's
/// lights (weighted by their strength) take the light colour "_LightColorGlobal" times "_LightAttenPowerGlobal", faces turned away the shade
/// colour "_ShadeColorGlobal" and, deepest, the shadow colour "_ColorShadow", in two soft steps. Round light areas
/// (centres "AreasPos", radii "SizeAreas") add a pool of light colour times "_LightInsidePower", full inside
/// "_MinCircle" × radius and fading out at "_MaxCircle" × radius; outside every pool the surface gets
/// "_OutSideColor" instead. Until the light colour is set globally it lights like a plain soft toon shader.
/// </summary>
public sealed class CustomLightShader : Shader
{
    public const string ShaderName = "CustomLight";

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

    /// <summary>The shader, registered on first use.</summary>
    public static Shader Instance
    {
        get
        {
            if (Find(ShaderName) is { } shader) return shader;
            Register(new CustomLightShader());
            return Find(ShaderName)!;
        }
    }

    /// <summary>At most this many light areas reach the GPU, the first ones set.</summary>
    public const int MaxAreas = 16;

    public override string GlslShade => """
        uniform vec3 lightColorGlobal;
        uniform float lightPower;
        uniform vec3 shadeColor;
        uniform vec3 shadowColor;
        uniform int driven;
        uniform float insidePower;
        uniform vec3 outsideColor;
        uniform int areaCount;
        // Each area's centre and where its pool starts to fade, and one over the width of the fade.
        uniform vec4 areas[16];
        uniform float areaFades[16];
        uniform vec3 flatOutside;
        uniform vec3 flatPool;

        float pool(vec3 position)
        {
            float deepest = 0.0;
            for (int i = 0; i < areaCount; i++)
            {
                float t = clamp((length(position - areas[i].xyz) - areas[i].w) * areaFades[i], 0.0, 1.0);
                deepest = max(deepest, 1.0 - t * t * (3.0 - 2.0 * t));
            }
            return deepest;
        }

        vec4 shade(vec3 position, vec3 normal, vec2 uv, vec3 toEye)
        {
        #if FLAT_SURFACE
            // A flat surface under directional lights faces them alike everywhere: its colour outside every pool and
            // what a full pool adds to it are worked out once per mesh.
        #if LIGHT_POOLS
            float inFlatPool = driven != 0 ? pool(position) : 0.0;
        #else
            float inFlatPool = 0.0;
        #endif
            return vec4(clamp(flatOutside + flatPool * inFlatPool, 0.0, 1.0), colDiffuse.a);
        #else
            float facing = 0.0;
            float weight = 0.0;
            for (int i = 0; i < lightCount; i++)
            {
                vec4 toLight = towards(i, position);
                facing += clamp(dot(normal, toLight.xyz), 0.0, 1.0) * toLight.w;
                weight += toLight.w;
            }
            facing = weight > 0.0 ? clamp(facing / weight, 0.0, 1.0) : 1.0;
            vec3 lit = mix(mix(shadowColor, shadeColor, smoothRamp(0.02, 0.22, facing)), lightColorGlobal * lightPower, smoothRamp(0.45, 0.65, facing));
        #if LIGHT_POOLS
            float inPool = driven != 0 ? pool(position) : 0.0;
        #else
            float inPool = 0.0;
        #endif
            vec3 inside = lightColorGlobal * (insidePower * inPool);
            vec3 outside = outsideColor * (1.0 - inPool);
            return vec4(clamp(colDiffuse.rgb * (lit + inside + outside), 0.0, 1.0), colDiffuse.a);
        #endif
        }
        """;

    /// <summary>The light pools are worked out only where the global light colour drives the shader.</summary>
    public override IReadOnlyList<string> GlslFeatures { get; } = ["LIGHT_POOLS"];

    public override int FeaturesOf(Material material, Lighting lighting) => lighting.Globals.HasColor(LightColorId) ? 1 : 0;

    /// <summary>Flat meshes under directional lights take their light from <see cref="SetUniforms"/>, once per mesh.</summary>
    public override bool HasFlatForm => true;

    public override void SetUniforms(IShaderUniforms uniforms, Material material, Lighting lighting)
    {
        var globals = lighting.Globals;
        bool driven = globals.HasColor(LightColorId);
        if (uniforms.FlatNormal is { } normal)
        {
            // Shade's colour of the surface at a pool depth p is its colour times (lit + inside·p + outside·(1 − p)).
            var lit = Lit(normal, uniforms.DrawnBounds?.Center ?? Vector3.Zero, lighting);
            var surface = material.Color;
            var inside = Scale(driven ? globals.GetColor(LightColorId) : Color.White, globals.GetFloat(InsidePowerId));
            var outside = globals.GetColor(OutsideColorId);
            uniforms.SetVector3("flatOutside", new Vector3(surface.R * (lit.R + outside.R), surface.G * (lit.G + outside.G), surface.B * (lit.B + outside.B)));
            uniforms.SetVector3("flatPool", new Vector3(surface.R * (inside.R - outside.R), surface.G * (inside.G - outside.G), surface.B * (inside.B - outside.B)));
        }
        uniforms.SetColor3("lightColorGlobal", driven ? globals.GetColor(LightColorId) : Color.White);
        uniforms.SetFloat("lightPower", driven ? globals.GetFloat(LightPowerId) : 1f);
        uniforms.SetColor3("shadeColor", driven ? globals.GetColor(ShadeColorId) : lighting.Ambient);
        uniforms.SetColor3("shadowColor", driven ? globals.GetColor(ShadowColorId) : Scale(lighting.Ambient, 0.6f));
        uniforms.SetInt("driven", driven ? 1 : 0);
        uniforms.SetFloat("insidePower", globals.GetFloat(InsidePowerId));
        uniforms.SetColor3("outsideColor", globals.GetColor(OutsideColorId));
        if (!driven) return;
        var centres = globals.GetVectorArray(AreasPosId);
        var sizes = globals.GetFloatArray(SizeAreasId);
        int n = Math.Min(Math.Min(centres.Length, sizes.Length), MaxAreas);
        // Only the areas with a pool, and of those only the ones whose pool reaches the mesh where its box is known:
        // elsewhere a pool adds nothing. Each goes up with where its pool starts to fade and one over the fade's width.
        Span<Vector4> nearAreas = stackalloc Vector4[MaxAreas];
        Span<float> nearFades = stackalloc float[MaxAreas];
        float inner = globals.GetFloat(MinCircleId), outer = globals.GetFloat(MaxCircleId);
        var bounds = uniforms.DrawnBounds;
        int near = 0;
        for (int i = 0; i < n; i++)
        {
            var size = sizes[i];
            if (!(size > 0f)) continue;
            var centre = new Vector3(centres[i].X, centres[i].Y, centres[i].Z);
            float from = inner * size, to = Math.Max(outer * size, from + 1e-4f);
            if (bounds is { } box && Vector3.DistanceSquared(Vector3.Clamp(centre, box.Min, box.Max), centre) >= to * to) continue;
            nearAreas[near] = new Vector4(centre, from);
            nearFades[near++] = 1f / (to - from);
        }
        uniforms.SetInt("areaCount", near);
        uniforms.SetVector4Array("areas", nearAreas[..near]);
        uniforms.SetFloatArray("areaFades", nearFades[..near]);
    }

    public override Color Shade(in ShadingPoint point, Material material, Lighting lighting)
    {
        var globals = lighting.Globals;
        bool driven = globals.HasColor(LightColorId);
        var lit = Lit(point.Normal, point.Position, lighting);

        float pool = driven ? Pool(point.Position, globals) : 0f;
        return Pooled(material.Color, lit, pool, globals);
    }

    /// <summary>The surface's colour under the light and shade <paramref name="lit"/> at a pool depth: what
    /// <see cref="Shade"/> gives where <see cref="LitAt"/> is <paramref name="lit"/> and <see cref="PoolAt"/> is <paramref name="pool"/>.</summary>
    internal static Color Pooled(Color surface, Color lit, float pool, ShaderGlobals globals)
    {
        bool driven = globals.HasColor(LightColorId);
        var light = driven ? globals.GetColor(LightColorId) : Color.White;
        var inside = Scale(light, globals.GetFloat(InsidePowerId) * pool);
        var outside = Scale(globals.GetColor(OutsideColorId), 1f - pool);
        return new Color(
            Math.Clamp(surface.R * (lit.R + inside.R + outside.R), 0f, 1f),
            Math.Clamp(surface.G * (lit.G + inside.G + outside.G), 0f, 1f),
            Math.Clamp(surface.B * (lit.B + inside.B + outside.B), 0f, 1f),
            surface.A);
    }

    /// <summary>The light and shade the scene's lights give a surface point: between the shadow, shade and light
    /// colours by how squarely it faces them.</summary>
    internal static Color LitAt(Vector3 normal, Vector3 position, Lighting lighting) => Lit(normal, position, lighting);

    private static Color Lit(Vector3 normal, Vector3 position, Lighting lighting)
    {
        var globals = lighting.Globals;
        bool driven = globals.HasColor(LightColorId);
        var light = driven ? globals.GetColor(LightColorId) : Color.White;
        var power = driven ? globals.GetFloat(LightPowerId) : 1f;
        var shade = driven ? globals.GetColor(ShadeColorId) : lighting.Ambient;
        var shadow = driven ? globals.GetColor(ShadowColorId) : Scale(lighting.Ambient, 0.6f);

        // How squarely the surface faces the scene's lights, weighted by their strength (1 without lights).
        float facing = 0f, weight = 0f;
        var lights = lighting.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var (toLight, strength) = lights[i].Towards(position);
            facing += Math.Clamp(Vector3.Dot(normal, toLight), 0f, 1f) * strength;
            weight += strength;
        }
        facing = weight > 0f ? Math.Clamp(facing / weight, 0f, 1f) : 1f;
        return Mix(Mix(shadow, shade, Smooth(0.02f, 0.22f, facing)), Scale(light, power), Smooth(0.45f, 0.65f, facing));
    }

    /// <summary>How deep the point lies in the light areas: 1 inside the inner circle of one, 0 outside all.</summary>
    internal static float PoolAt(Vector3 position, ShaderGlobals globals) => globals.HasColor(LightColorId) ? Pool(position, globals) : 0f;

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

/// <summary>
/// The light pools and colours <see cref="CustomLightShader.Shade"/> reads from the globals, read once for many points
/// (a surface's light worked out ahead): <see cref="Pool"/> and <see cref="Colour"/> give what it gives there.
/// </summary>
internal sealed class CustomLightPools
{
    private readonly Vector3[] _centres;
    private readonly float[] _from;
    private readonly float[] _to;
    private readonly Color _inside;
    private readonly Color _outside;

    /// <param name="reach">Where the points lie: pools that do not reach the box are left out, as they add nothing there.</param>
    public CustomLightPools(ShaderGlobals globals, Engine.Maths.Bounds? reach = null)
    {
        bool driven = globals.HasColor(ShaderProperties.LightColorID);
        var light = driven ? globals.GetColor(ShaderProperties.LightColorID) : Color.White;
        float power = globals.GetFloat(ShaderProperties.LightInsidePowerID);
        _inside = new Color(light.R * power, light.G * power, light.B * power);
        _outside = globals.GetColor(ShaderProperties.OutSideColorID);
        var centres = driven ? globals.GetVectorArray(ShaderProperties.AreasPosID) : [];
        var sizes = driven ? globals.GetFloatArray(ShaderProperties.SizeAreasID) : [];
        float inner = globals.GetFloat(ShaderProperties.MinCircleID), outer = globals.GetFloat(ShaderProperties.MaxCircleID);
        var c = new List<Vector3>();
        var f = new List<float>();
        var t = new List<float>();
        for (int i = 0; i < Math.Min(centres.Length, sizes.Length); i++)
        {
            var size = sizes[i];
            if (!(size > 0f)) continue;
            float from = inner * size, to = Math.Max(outer * size, from + 1e-4f);
            var centre = new Vector3(centres[i].X, centres[i].Y, centres[i].Z);
            if (reach is { } box && Vector3.DistanceSquared(Vector3.Clamp(centre, box.Min, box.Max), centre) >= to * to) continue;
            c.Add(centre);
            f.Add(from);
            t.Add(to);
        }
        (_centres, _from, _to) = (c.ToArray(), f.ToArray(), t.ToArray());
    }

    /// <summary>Everything <see cref="Pool"/> and <see cref="Colour"/> read, added to <paramref name="into"/>: two pools
    /// that add the same lists give the same colours.</summary>
    public void AddTo(List<float> into)
    {
        into.Add(_inside.R);
        into.Add(_inside.G);
        into.Add(_inside.B);
        into.Add(_outside.R);
        into.Add(_outside.G);
        into.Add(_outside.B);
        into.Add(_centres.Length);
        for (int i = 0; i < _centres.Length; i++)
        {
            into.Add(_centres[i].X);
            into.Add(_centres[i].Y);
            into.Add(_centres[i].Z);
            into.Add(_from[i]);
            into.Add(_to[i]);
        }
    }

    /// <summary>How deep the point lies in the pools: 1 inside the inner circle of one, 0 outside all.</summary>
    public float Pool(Vector3 position)
    {
        float pool = 0f;
        for (int i = 0; i < _centres.Length; i++)
        {
            float distance = Vector3.Distance(position, _centres[i]);
            if (distance >= _to[i]) continue;
            float x = Math.Clamp((distance - _from[i]) / (_to[i] - _from[i]), 0f, 1f);
            pool = MathF.Max(pool, 1f - x * x * (3f - 2f * x));
        }
        return pool;
    }

    /// <summary>The surface's colour under the light and shade <paramref name="lit"/> at a pool depth.</summary>
    public Color Colour(Color surface, Color lit, float pool) => new(
        Math.Clamp(surface.R * (lit.R + _inside.R * pool + _outside.R * (1f - pool)), 0f, 1f),
        Math.Clamp(surface.G * (lit.G + _inside.G * pool + _outside.G * (1f - pool)), 0f, 1f),
        Math.Clamp(surface.B * (lit.B + _inside.B * pool + _outside.B * (1f - pool)), 0f, 1f),
        surface.A);
}
