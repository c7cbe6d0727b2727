/*
 * Shades single points directly, without rendering a picture, and compares the colours for two
 * view angles and several glow intensities.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Loop;
using Engine.Rendering;
using Game.Pet.Minigames;

namespace Game.Tests.Pet.Minigames;

/// <summary>The pests' shell shader's reference: the glow is a rim, gone at "_GlowIntensity" 0, none face-on.</summary>
public sealed class FleaGlowShaderTests
{
    [Fact]
    public void The_glow_brightens_the_rim_only_and_follows_its_intensity()
    {
        using var host = new HeadlessHost();
        var lighting = Lighting.For(host.Runtime);
        var material = new Material("shell") { Shader = FleaGlowShader.Instance, Color = new Color(0.4f, 0.6f, 0.2f) };
        var faceOn = new ShadingPoint(Vector3.Zero, Vector3.UnitZ, Vector2.Zero, Vector3.UnitZ);
        // Almost edge-on: the eye direction's share along +Z is 0.1 / sqrt(1.01), about 0.1,
        // against 1 for the face-on point.
        var grazing = faceOn with { ToEye = Vector3.Normalize(new Vector3(1, 0, 0.1f)) };
        // Sets the intensity on the shared material before shading, so the calls below do not
        // depend on their order.
        Color Shade(ShadingPoint point, float glow)
        {
            material.SetFloat(Fleas.GlowIntensityID, glow);
            return FleaGlowShader.Instance.Shade(point, material, lighting);
        }
        Assert.Equal(Shade(faceOn, 0), Shade(faceOn, 1));
        Assert.Equal(Shade(faceOn, 0), Shade(grazing, 0));
        var lit = Shade(grazing, 1);
        // Comparing with intensity 0.5 shows that the glow grows with the value and is not merely
        // switched on.
        Assert.True(lit.R > Shade(grazing, 0).R + 0.5f && lit.G > Shade(grazing, 0.5f).G);
        Assert.Same(FleaGlowShader.Instance, Shader.Find(FleaGlowShader.ShaderName));
    }
}
