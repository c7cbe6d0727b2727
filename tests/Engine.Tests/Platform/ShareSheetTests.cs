using Engine.Drawing;
using Engine.Loop;
using Engine.Platform;
using Engine.Tests.DebugGui;

namespace Engine.Tests.Platform;

public sealed class ShareSheetTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_sheet_and_its_buttons_stand_above_a_strip_claimed_at_the_bottom_of_the_window(bool banner)
    {
        using var host = new HeadlessHost(new RuntimeOptions { Renderer = new RecordingRenderer() });
        var renderer = (RecordingRenderer)host.Runtime.Renderer;
        float limit = host.Runtime.Screen.Height;
        if (banner)
        {
            limit -= 80;
            host.Runtime.OverlayKeepOut.Set(new object(), new RectangleF(0, limit, host.Runtime.Screen.Width, 80));
        }
        var share = ShareSheet.For(host.Runtime).ShareTextAsync("Come and see my pet");
        host.Step(2);

        Assert.Contains(renderer.Fills, f => f.Rect.Bottom <= limit && f.Rect.Bottom > limit - 20 && f.Rect.Width > 400);
        foreach (var caption in new[] { "Shared text", "Copy text", "Done", "Cancel" })
        {
            var text = Assert.Single(renderer.Texts, t => t.Text == caption);
            Assert.True(text.Position.Y + text.Size <= limit, $"'{caption}' at {text.Position.Y} reaches below {limit}");
            Assert.True(text.Size >= 16, $"'{caption}' is drawn {text.Size} pixels high");
        }
        ShareSheet.For(host.Runtime).Complete(ShareResult.Cancelled);
        Assert.Equal(ShareResult.Cancelled, await share);
    }
}
