/*
 * Runs the brush shader alone, without a manager or a paintable: a command buffer draws a quad's
 * renderer into a 128² pixel target, and the test reads the texels back. The same material is used
 * twice, first as a brush over an earlier picture and then, with _PrepareUV set, to mark the
 * texels the mesh covers.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Game.Pet.Minigames.Painting;
using Color = Engine.Drawing.Color;

namespace Game.Tests.Pet.Minigames.Painting;

public sealed class TexturePaintShaderTests
{
    [Fact]
    public void The_brush_paints_the_texels_of_the_mesh_around_the_world_point_and_keeps_the_rest()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Plate");
        go.Transform.Position = new Vector3(0, 0, 5);
        go.Transform.LocalScale = new Vector3(4, 4, 1);
        go.AddComponent<MeshFilter>().SharedMesh = Mesh.Quad();
        var renderer = go.AddComponent<MeshRenderer>();
        var targets = RenderTargets.For(host.Runtime);
        var mask = targets.CreatePixelTarget(128, 128);
        var previous = targets.CreatePixelTarget(128, 128);
        // Green stands for earlier paint, so a kept texel can be told from one never written.
        previous.Pixels!.Fill(new Color32(0, 255, 0, 255));
        var material = new Material { Shader = TexturePaintShader.Instance };
        // World (1, 1) on a 4-unit quad centred on the origin is uv (0.75, 0.25): texel (96, 32).
        material.SetVector("_PainterPosition", new Vector4(1, 1, 5, 0));
        material.SetFloat("_Radius", 0.5f);
        material.SetFloat("_Hardness", 0.5f);
        material.SetFloat("_Strength", 1f);
        material.SetColor("_PainterColor", new Color(1f, 0f, 0f, 1f));
        material.SetTexture("_MainTex", previous.Pixels);
        var buffer = new CommandBuffer();
        buffer.SetRenderTarget(mask);
        buffer.DrawRenderer(renderer, material);
        buffer.Execute();

        var px = mask.Pixels!;
        Assert.Equal(new Color32(255, 0, 0, 255), px.GetPixel(96, 32));
        // 0.4 units away: between the hard core (0.25) and the rim (0.5), a blend.
        var soft = px.GetPixel(96 + 13, 32);
        Assert.InRange(soft.R, 1, 254);
        // Red and green add up to 255 within one step of rounding, so the soft edge is a linear
        // mix of brush and earlier paint.
        Assert.InRange(soft.G, 254 - soft.R, 256 - soft.R);
        Assert.Equal(new Color32(0, 255, 0, 255), px.GetPixel(20, 100));
        // 20 texels are 20 / 128 × 4 = 0.625 units, just past the radius of 0.5.
        Assert.Equal(new Color32(0, 255, 0, 255), px.GetPixel(96 + 20, 32));

        // Laying out the islands marks every covered texel.
        material.SetFloat("_PrepareUV", 1f);
        // A target of its own is needed, because the mask already holds opaque paint and its alpha
        // would prove nothing.
        var islands = targets.CreatePixelTarget(128, 128);
        // Without this, Execute would run the earlier draw into the mask again.
        buffer.Clear();
        buffer.SetRenderTarget(islands);
        buffer.DrawRenderer(renderer, material);
        buffer.Execute();
        Assert.All(islands.Pixels!.Pixels.ToArray(), p => Assert.Equal(255, p.A));
    }
}
