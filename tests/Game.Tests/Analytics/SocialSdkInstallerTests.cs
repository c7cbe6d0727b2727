/*
 * Exercises the start of the social SDK through a loaded analytics harness. One test follows a
 * successful start and then changes the GDPR answer, the other makes the start fail through the
 * platform settings. Both judge the outcome by the flags and the activation count on the SocialSdk
 * the harness hands out.
 */
using Engine.Platform;
using Engine.Platform.Social;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;

namespace Game.Tests.Analytics;

public sealed class SocialSdkInstallerTests
{
    [Fact]
    public void AdvertiserIdCollectionFollowsTheGdprAnswerAndTheAppIsActivated()
    {
        using var h = new AnalyticsHarness().Load();
        var sdk = h.Get<SocialSdk>();
        Assert.True(sdk.IsInitialized);
        Assert.Equal((true, true), (sdk.AutoLogAppEventsEnabled, sdk.AutoLogAppEventsEnabledForPlatform));
        Assert.Equal((false, false), (sdk.AdvertiserIdCollectionEnabled, sdk.AdvertiserIdCollectionEnabledForPlatform));
        Assert.Equal(1, sdk.Activations);
        // Passing through Declined first means the flags must end up following the latest answer,
        // not the first one.
        h.Common.Gdpr.Value = GdprState.Declined;
        h.Common.Gdpr.Value = GdprState.Applied;
        Assert.Equal((true, true), (sdk.AdvertiserIdCollectionEnabled, sdk.AdvertiserIdCollectionEnabledForPlatform));
    }

    [Fact]
    public void AFailedInitialisationIsLoggedAndActivatesNothing()
    {
        var platform = new PlatformSettings();
        platform.SocialSdk.InitSucceeds = false;
        using var h = new AnalyticsHarness(platform: platform).Load();
        var sdk = h.Get<SocialSdk>();
        Assert.Contains(h.Lines(CoreLogType.Log), l => l.Contains("Init finished. Success: False"));
        Assert.Equal(0, sdk.Activations);
        // Null differs from the false seen after a successful start: nobody has set the flag.
        Assert.Null(sdk.AdvertiserIdCollectionEnabled);
    }
}
