/*
 * Shades single points with the custom light shader and checks the colours against sums worked by
 * hand, then checks that the game's material shaders are found by name after registration. The
 * light's settings are not put on the material: they go into the ShaderGlobals of the host's
 * runtime, under the ids in the static fields. The same shader and material therefore give a plain
 * result before the globals are set and a pooled one after.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Rendering;
using Game.Pet.Minigames;
using Game.Pet.Minigames.Painting;
using Game.Pet.Shell;
using Game.Pet.Shell.Shading;
using Color = Engine.Drawing.Color;

namespace Game.Tests.Pet.Shell;

public sealed class CustomLightShaderTests
{
    private static readonly int LightColor = Shader.PropertyToID("_LightColorGlobal");
    private static readonly int LightPower = Shader.PropertyToID("_LightAttenPowerGlobal");
    private static readonly int ShadeColor = Shader.PropertyToID("_ShadeColorGlobal");
    private static readonly int ShadowColor = Shader.PropertyToID("_ColorShadow");
    private static readonly int OutsideColor = Shader.PropertyToID("_OutSideColor");
    private static readonly int InsidePower = Shader.PropertyToID("_LightInsidePower");
    private static readonly int MinCircle = Shader.PropertyToID("_MinCircle");
    private static readonly int MaxCircle = Shader.PropertyToID("_MaxCircle");
    private static readonly int Areas = Shader.PropertyToID("AreasPos");
    private static readonly int Sizes = Shader.PropertyToID("SizeAreas");

    [Fact]
    public void The_custom_light_shader_pools_light_around_each_area_and_tints_the_rest()
    {
        using var host = new HeadlessHost();
        var globals = ShaderGlobals.For(host.Runtime);
        var lighting = Lighting.For(host.Runtime);
        var shader = Assert.IsType<CustomLightShader>(CustomLightShader.Instance);
        var material = new Material { Shader = shader, Color = Color.White };
        // Normal and view direction both stay at +Z, so only the distance to the areas changes
        // between samples.
        ShadingPoint At(float x) => new(new Vector3(x, 0, 0), Vector3.UnitZ, Vector2.Zero, Vector3.UnitZ);

        // Has to be sampled before the globals are set below, as it covers the case without them.
        var unset = shader.Shade(At(0), material, lighting);
        Assert.True(unset.R > 0.2f, "without the global light it lights like a plain toon shader");

        globals.SetColor(LightColor, new Color(1f, 0.8f, 0.5f));
        globals.SetFloat(LightPower, 0.5f);
        globals.SetColor(ShadeColor, new Color(0.3f, 0.3f, 0.4f));
        globals.SetColor(ShadowColor, new Color(0.1f, 0.1f, 0.2f));
        globals.SetColor(OutsideColor, new Color(0f, 0f, 0.2f));
        globals.SetFloat(InsidePower, 0.5f);
        globals.SetFloat(MinCircle, 0.5f);
        globals.SetFloat(MaxCircle, 1f);
        // Positions and sizes pair up by index: an area of size 2 at the origin and one of size 0
        // at x = 100.
        globals.SetVectorArray(Areas, [new Vector4(0, 0, 0, 0), new Vector4(100, 0, 0, 0)]);
        globals.SetFloatArray(Sizes, [2f, 0f]);

        var centre = shader.Shade(At(0), material, lighting);
        // 1.5 is off the centre but still within the first area's size of 2.
        var edge = shader.Shade(At(1.5f), material, lighting);
        // This point is the exact centre of the second area, so it proves that size 0 gives no
        // light even at distance zero.
        var outside = shader.Shade(At(100), material, lighting);
        // Centre: light colour times power plus light colour times inside power.
        Assert.Equal(1f, centre.R, 3);
        // Green: 0.8 × 0.5 + 0.8 × 0.5 = 0.8; red comes to 1 the same way.
        Assert.Equal(0.8f, centre.G, 3);
        Assert.True(edge.R < centre.R && edge.R > outside.R, "the pool fades between its inner and outer circle");
        // Outside (the area of size 0 lights nothing): light times power plus the outside colour.
        Assert.Equal(0.5f, outside.R, 3);
        // Blue: 0.5 × 0.5 + 0.2 = 0.45; red gets nothing from the outside colour and stays at 1 ×
        // 0.5.
        Assert.Equal(0.45f, outside.B, 3);
    }

    [Fact]
    public void The_game_registers_its_material_shaders_by_name_at_start_up()
    {
        PetShaders.Register();
        Assert.IsType<CustomLightShader>(Shader.Find(CustomLightShader.ShaderName));
        Assert.IsType<TeethShader>(Shader.Find(TeethShader.ShaderName));
        Assert.IsType<ShowerSkinShader>(Shader.Find(ShowerSkinShader.ShaderName));
        Assert.IsType<VertexColorFaceShader>(Shader.Find(VertexColorFaceShader.ShaderName));
        Assert.IsType<TexturePaintShader>(Shader.Find(TexturePaintShader.ShaderName));
        // Find returns the shared instance, not a new shader for each lookup.
        Assert.Same(TeethShader.Instance, Shader.Find(TeethShader.ShaderName));
    }
}
