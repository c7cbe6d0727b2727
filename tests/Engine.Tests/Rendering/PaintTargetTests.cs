using System.Numerics;
using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Color = Engine.Drawing.Color;

namespace Engine.Tests.Rendering;

public sealed class PaintTargetTests
{
    [Fact]
    public void A_new_pixel_target_reads_back_transparent_and_clears_copies_and_releases()
    {
        using var host = new HeadlessHost();
        var targets = RenderTargets.For(host.Runtime);
        var a = targets.CreatePixelTarget(64, 64);
        var b = targets.CreatePixelTarget(64, 64);
        Assert.All(a.Pixels!.Pixels.ToArray(), p => Assert.Equal(default, p));

        var buffer = new CommandBuffer("test");
        buffer.SetRenderTarget(a);
        buffer.ClearRenderTarget(false, true, new Color(0f, 0f, 1f, 1f));
        buffer.Blit(a, b);
        int version = b.Pixels!.Version;
        buffer.Execute();
        Assert.Equal(new Color32(0, 0, 255, 255), b.Pixels.GetPixel(63, 63));
        // Each target changed is marked once, so it is uploaded at most once.
        Assert.Equal(version + 1, b.Pixels.Version);

        buffer.Clear();
        buffer.Release(a);
        buffer.Execute();
        Assert.False(a.IsCreated);
        buffer.Clear();
        buffer.Blit(a, b);
        Assert.Throws<InvalidOperationException>(buffer.Execute);
    }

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
        previous.Pixels!.Fill(new Color32(0, 255, 0, 255));
        var material = new Material { Shader = Shader.Find(TexturePaintShader.ShaderName) };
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
        Assert.InRange(soft.G, 254 - soft.R, 256 - soft.R);
        Assert.Equal(new Color32(0, 255, 0, 255), px.GetPixel(20, 100));
        Assert.Equal(new Color32(0, 255, 0, 255), px.GetPixel(96 + 20, 32));

        // Laying out the islands marks every covered texel.
        material.SetFloat("_PrepareUV", 1f);
        var islands = targets.CreatePixelTarget(128, 128);
        buffer.Clear();
        buffer.SetRenderTarget(islands);
        buffer.DrawRenderer(renderer, material);
        buffer.Execute();
        Assert.All(islands.Pixels!.Pixels.ToArray(), p => Assert.Equal(255, p.A));
    }

    [Fact]
    public void The_island_extension_spreads_texels_over_the_border_by_its_offset()
    {
        using var host = new HeadlessHost();
        var targets = RenderTargets.For(host.Runtime);
        var source = targets.CreatePixelTarget(8, 8);
        var target = targets.CreatePixelTarget(8, 8);
        var islands = new Texture2D(8, 8);
        // The island is the left half; its border column (3) is painted.
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 4; x++) islands.SetPixel(x, y, new Color32(255, 255, 255, 255));
            source.Pixels!.SetPixel(3, y, new Color32(9, 9, 9, 255));
        }
        var material = new Material { Shader = Shader.Find(ExtendIslandsShader.ShaderName) };
        material.SetTexture("_UVIslands", islands);
        material.SetFloat("_OffsetUV", 2f);
        var buffer = new CommandBuffer();
        buffer.Blit(source, target, material);
        buffer.Execute();
        var px = target.Pixels!;
        Assert.Equal((9, 9, 9, 0), (px.GetPixel(3, 2).R, px.GetPixel(4, 2).R, px.GetPixel(5, 2).R, px.GetPixel(6, 2).R));
        Assert.Equal(0, px.GetPixel(2, 2).R);
    }

    [Fact]
    public void A_material_vector_round_trips_by_name_and_id_and_is_copied()
    {
        var material = new Material();
        material.SetVector("_PainterPosition", new Vector4(1, 2, 3, 0));
        Assert.Equal(new Vector4(1, 2, 3, 0), material.GetVector(Material.PropertyToID("_PainterPosition")));
        material.SetVector(Material.PropertyToID("_OffsetUV"), new Vector4(0.5f, 0, 0, 0));
        Assert.Equal(0.5f, material.GetVector("_OffsetUV").X);
        Assert.True(material.HasProperty(Material.PropertyToID("_OffsetUV")));
        Assert.Equal(Vector4.Zero, material.GetVector("_Unset"));
        Assert.Equal(new Vector4(1, 2, 3, 0), new Material(material).GetVector("_PainterPosition"));
    }
}
