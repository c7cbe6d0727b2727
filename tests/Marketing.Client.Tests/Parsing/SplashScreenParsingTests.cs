/*
 * Checks that ToInterSplashScreen turns splash JSON into the class that fits its type, with times
 * taken from "context" and attributes from "customs". Times must arrive unscaled, so 2.5 stays
 * 2.5.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Creatives;
using Marketing.Client.Json;
using Marketing.Client.Parsing;

namespace Marketing.Client.Tests.Parsing;

public class SplashScreenParsingTests
{
    private static ISplashScreen Parse(string json) =>
        CampaignParser<InterstitialCampaign>.ToInterSplashScreen(JsonFacade.DeserializeObject<SplashscreenModel>(json)!);

    [Fact]
    public void Each_splash_kind_reads_its_times_in_seconds()
    {
        var none = Assert.IsType<NoSplash>(Parse("""{"type": "no", "context": {"timeout": 2.5}, "customs": {"a": 1}}"""));
        Assert.Equal(2.5, none.Timeout);
        // JSON whole numbers are read as long, so the expected value is 1L; a boxed int 1 would
        // not be equal.
        Assert.Equal(1L, none.Attributes!["a"]);

        var loader = Assert.IsType<LoaderSplash>(Parse("""{"type": "loader", "context": {"min_time": 1, "max_time": 4}}"""));
        Assert.Equal((1d, 4d), (loader.MinTime, loader.MaxTime));

        var popup = Assert.IsType<PopupSplash>(Parse("""{"type": "popup", "context": {"exact_time": 3, "timeout": 5, "max_time": 9, "is_forced": true}}"""));
        Assert.Equal((3d, 5d, 9d, true), (popup.Time, popup.Timeout, popup.MaxTime, popup.IsForced));
    }

    /// <summary>
    /// A missing context gives zeros instead of an exception, and missing customs give an empty
    /// attribute map, not null.
    /// </summary>
    [Fact]
    public void A_popup_without_context_has_zero_times_and_is_not_forced()
    {
        var popup = Assert.IsType<PopupSplash>(Parse("""{"type": "popup"}"""));
        Assert.Equal((0d, 0d, 0d, false), (popup.Time, popup.Timeout, popup.MaxTime, popup.IsForced));
        Assert.Empty(popup.Attributes!);
    }
}
