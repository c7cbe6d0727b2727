/*
 * Checks how a requested screen size takes effect. With no window host the request changes the
 * size at once, while a host that applies requests fetches it with TakeSizeRequest and later
 * reports the real size.
 */
using Engine.Loop;

namespace Engine.Tests.Platform;

public sealed class ScreenSizeRequestTests
{
    [Fact]
    public void Without_a_window_host_a_request_is_recorded_and_taken_at_once()
    {
        using var host = new HeadlessHost();
        var screen = host.Runtime.Screen;
        var sizes = new List<(int, int)>();
        screen.Resized += (w, h) => sizes.Add((w, h));

        screen.RequestSize(1600, 900);

        Assert.Equal((1600, 900), screen.RequestedSize);
        Assert.Equal((1600, 900), (screen.Width, screen.Height));
        Assert.Equal([(1600, 900)], sizes);
        Assert.Null(screen.TakeSizeRequest());
    }

    [Fact]
    public void A_window_host_takes_the_request_once_and_the_size_follows_what_it_reports()
    {
        using var host = new HeadlessHost();
        var screen = host.Runtime.Screen;
        screen.HostAppliesSizeRequests = true;
        int resized = 0;
        screen.Resized += (_, _) => resized++;

        screen.RequestSize(1280, 720);
        screen.RequestSize(1600, 900);

        // The size is still the old one, because requests alone do not change it here. The later
        // of the two requests replaced the earlier, and taking it clears it.
        Assert.Equal((540, 1170), (screen.Width, screen.Height));
        Assert.Equal((1600, 900), screen.TakeSizeRequest());
        Assert.Null(screen.TakeSizeRequest());
        host.Runtime.SetScreenSizeFromHost(1600, 900, 96f);
        Assert.Equal(1, resized);
        Assert.Throws<ArgumentOutOfRangeException>(() => screen.RequestSize(0, 900));
    }
}
