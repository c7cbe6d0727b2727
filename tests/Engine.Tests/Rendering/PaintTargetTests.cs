/*
 * Checks painting into render targets through a command buffer, and the material values that
 * painting shaders read. A buffer records commands and carries them out in order on Execute, after
 * which the tests read the targets' pixels. Targets come from the host's runtime, so a host is
 * created first.
 */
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
        // Read before Execute, when nothing has been drawn yet, so the one step up measured below
        // covers the whole run.
        int version = b.Pixels!.Version;
        buffer.Execute();
        Assert.Equal(new Color32(0, 0, 255, 255), b.Pixels.GetPixel(63, 63));
        // Each target changed is marked once, so it is uploaded at most once.
        Assert.Equal(version + 1, b.Pixels.Version);

        // Clear empties the buffer; otherwise the earlier commands would run again along with the
        // release.
        buffer.Clear();
        buffer.Release(a);
        buffer.Execute();
        Assert.False(a.IsCreated);
        buffer.Clear();
        buffer.Blit(a, b);
        // Recording a blit from a released target is accepted; the failure comes from Execute.
        Assert.Throws<InvalidOperationException>(buffer.Execute);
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
        // An offset of 2 carries the painted column 3 out to columns 4 and 5, and column 6 stays
        // empty. Column 2 lies inside the island, so it keeps its own unpainted value.
        Assert.Equal((9, 9, 9, 0), (px.GetPixel(3, 2).R, px.GetPixel(4, 2).R, px.GetPixel(5, 2).R, px.GetPixel(6, 2).R));
        Assert.Equal(0, px.GetPixel(2, 2).R);
    }

    [Fact]
    public void A_material_vector_round_trips_by_name_and_id_and_is_copied()
    {
        var material = new Material();
        material.SetVector("_PainterPosition", new Vector4(1, 2, 3, 0));
        // Written by name and read by id, then the other way round, to show that both lead to the
        // same value. An unset vector reads as zero.
        Assert.Equal(new Vector4(1, 2, 3, 0), material.GetVector(Material.PropertyToID("_PainterPosition")));
        material.SetVector(Material.PropertyToID("_OffsetUV"), new Vector4(0.5f, 0, 0, 0));
        Assert.Equal(0.5f, material.GetVector("_OffsetUV").X);
        Assert.True(material.HasProperty(Material.PropertyToID("_OffsetUV")));
        Assert.Equal(Vector4.Zero, material.GetVector("_Unset"));
        Assert.Equal(new Vector4(1, 2, 3, 0), new Material(material).GetVector("_PainterPosition"));
    }
}
