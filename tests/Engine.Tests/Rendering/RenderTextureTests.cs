/*
 * Takes one render texture through its life on a headless host: created, drawn into, shown by a
 * RawImage and released. The order matters, because the live count must be 1 before the release
 * and 0 after it, and the final checks need a released texture.
 */
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;

namespace Engine.Tests.Rendering;

public class RenderTextureTests
{
    [Fact]
    public void ARenderTextureIsDrawnIntoShownInARawImageAndFreedOnRelease()
    {
        using var host = new HeadlessHost();
        var targets = RenderTargets.For(host.Runtime);
        var rt = targets.Create(64, 32);
        Assert.Equal((64, 32, true, 1), (rt.Width, rt.Height, rt.IsCreated, targets.Software!.LiveCount));

        int draws = 0;
        targets.DrawInto(rt, renderer => { Assert.Same(host.Runtime.Renderer, renderer); draws++; });
        Assert.Equal(1, draws);
        // An exception thrown inside the draw callback reaches the caller of DrawInto.
        Assert.Throws<InvalidOperationException>(() => targets.DrawInto(rt, _ => throw new InvalidOperationException("inner")));

        var image = new GameObject("preview").AddComponent<RawImage>();
        image.SetRenderTexture(rt);
        Assert.Same(rt.Texture, image.RenderTexture);
        Assert.Equal(new Rect(0, 0, 1, 1), image.UvRect);

        rt.Release();
        Assert.False(rt.IsCreated);
        Assert.Equal(0, targets.Software.LiveCount);
        Assert.Throws<InvalidOperationException>(() => targets.Begin(rt));
        // Giving the image a released texture leaves it with null, not with the freed one.
        image.SetRenderTexture(rt);
        Assert.Null(image.RenderTexture);
        Assert.Throws<ArgumentOutOfRangeException>(() => targets.Create(0, 8));
    }
}
