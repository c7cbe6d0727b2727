/*
 * Checks how MistplayController turns the active play of a flagged player on Android into events
 * for the attribution SDK. A marker in the attribution link sets RewardsPartnerUser during the
 * first session; with that flag and a partner token, the controller counts time for a while after
 * a touch and sends an event per 300 counted seconds. Harness prepares session, link, flag and
 * token before loading, and Playtime gathers the resulting events.
 */
using System.Globalization;
using Engine.Platform;
using Engine.Platform.Attribution;
using Game.Analytics.Attribution;

namespace Game.Tests.Analytics;

public sealed class MistplayControllerTests
{
    /// <summary>
    /// The replacement needs this exact spelling and spacing in Attribution.json. If the text
    /// differs, Replace returns it unchanged without an error, and the counting tests fail for want
    /// of a token.
    /// </summary>
    private static readonly string WithToken = File.ReadAllText(Path.Combine(AnalyticsHarness.ContentFolder, "Configs", "Attribution.json"))
        .Replace("\"MistplayGPSToken\": \"\"", "\"MistplayGPSToken\": \"play-token\"");

    private static AnalyticsHarness Harness(int session, string link = "", bool flagged = false, bool token = true)
    {
        var platform = new PlatformSettings();
        platform.Attribution.DeferredDeepLink = link;
        var common = flagged ? """{ "FirstOpen": "2025-01-01T12:00:00Z", "DayOneSessionPlayMinutes": 10, "NotificationAccessGranted": 1, "RewardsPartnerUser": true }""" : null;
        return new AnalyticsHarness(platform: platform, session: session, runtimePlatform: RuntimePlatform.Android, commonJson: common,
            attributionJson: token ? WithToken : null).Load();
    }

    /// <summary>
    /// Held and sent events are joined, so the counts do not depend on whether the SDK has released
    /// its queue yet.
    /// </summary>
    private static List<AttributionSdkEvent> Playtime(AnalyticsHarness h) =>
        h.Get<AttributionSdk>().Held.Concat(h.Get<AttributionSdk>().Sent).OfType<AttributionSdkEvent>()
            .Where(e => e.EventToken == "play-token").ToList();

    [Theory]
    [InlineData(1, "tidewell://start/?src=MISTPLAY_INSTALL", true)]
    [InlineData(2, "tidewell://start/?src=MISTPLAY_INSTALL", false)]
    [InlineData(1, "tidewell://start/?src=other", false)]
    public void TheMarkerLinkFlagsAFirstSessionOnly(int session, string link, bool flagged)
    {
        using var h = Harness(session, link);
        h.Host.StepSeconds(0.5);
        Assert.Equal(link, h.Get<AttributionController>().Deeplink.CurrentValue);
        Assert.Equal(flagged, h.Common.RewardsPartnerUser.Value);
        Assert.Equal(flagged, h.Get<MistplayController>().IsCounting);
    }

    [Fact]
    public void WithoutAPartnerTokenNothingHappensEvenForAFlaggedPlayer()
    {
        // Flag and marker link are both present, so the missing token is what keeps the counter
        // off.
        using var h = Harness(1, "x/mistplay_install", flagged: true, token: false);
        h.Host.StepSeconds(1);
        Assert.False(h.Get<MistplayController>().IsCounting);
    }

    [Fact]
    public void AFlaggedPlayerCountsActivePlayAndGetsOneEventPerFiveMinutes()
    {
        using var h = Harness(5, flagged: true);
        var controller = h.Get<MistplayController>();
        Assert.True(controller.IsCounting);
        var input = h.Host.Input!;
        void Touch()
        {
            // The step between press and release gives the controller a frame in which the button
            // is down.
            input.PressMouse();
            h.Host.Step();
            input.ReleaseMouse();
        }

        // A touch every 20 s: 300 s of play make one event.
        for (var i = 0; i < 15; i++)
        {
            Touch();
            h.Host.StepSeconds(20);
        }
        // Fifteen rounds of 20 s make 300 s; this touch adds the step that lets the event show.
        Touch();
        var sent = Assert.Single(Playtime(h));
        var parameters = sent.CallbackParameters.ToDictionary(p => p.Key, p => p.Value);
        Assert.Equal(["TimeStamp", "Session", "EventVersion"], sent.CallbackParameters.Select(p => p.Key));
        Assert.True(DateTimeOffset.TryParseExact(parameters["TimeStamp"], "o", CultureInfo.InvariantCulture, DateTimeStyles.None, out _));
        // Requires seven fraction digits and a numeric offset, so a time ending in `Z` fails.
        Assert.Matches(@"\.\d{7}[+-]\d\d:\d\d$", parameters["TimeStamp"]);
        Assert.Equal(36, parameters["Session"].Length);
        Assert.Equal(controller.SessionId, parameters["Session"]);
        Assert.Equal("2", parameters["EventVersion"]);

        // The 30 s after a touch count; after them the count pauses until the next touch (about 30 s counted so far).
        h.Host.StepSeconds(600);
        Assert.Single(Playtime(h));
        // About 30 s plus 13 × 20 s gives 290 s, still short of a second event. The touch and 25 s
        // after the loop bring it to about 315 s.
        for (var i = 0; i < 13; i++)
        {
            Touch();
            h.Host.StepSeconds(20);
        }
        Assert.Single(Playtime(h));
        Touch();
        h.Host.StepSeconds(25);
        Assert.Equal(2, Playtime(h).Count);
    }
}
