/*
 * Checks that the tracker answers calls it cannot match to a campaign with log lines instead of
 * exceptions, and leaves the counter files without entries. Each test acts on a fresh harness,
 * then compares the captured log with the counters read back from disk. The last test applies the
 * same idea to event parameter matching, where a runaway pattern has to end as a logged non-match.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Counting;
using Marketing.Client.Records;

namespace Marketing.Client.Tests.Tracking;

[Collection(GlobalStateCollection.Name)]
public class TrackerLogTests : IDisposable
{
    /// <summary>
    /// Created before the harness and disposed after it, so lines written while the harness is
    /// built or torn down are captured too.
    /// </summary>
    private readonly LoggerScope _log = new();
    private readonly TrackerHarness _h = new();

    public void Dispose()
    {
        _h.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void Tracking_a_campaign_that_was_never_requested_logs_and_counts_nothing()
    {
        _h.Tracker.TrackImpression("ghost");
        _h.Tracker.TrackAdsImpression("ghost");
        _h.Tracker.TrackClick("ghost", "gems");

        Assert.Contains(_log.Sink.Texts, t => t.Contains("Can't process TrackImpression for campaign=ghost, since requested campaign was not found."));
        Assert.Contains(_log.Sink.Texts, t => t.Contains("Can't process TrackAdsImpression for campaign=ghost, since requested campaign was not found."));
        Assert.Contains(_log.Sink.Texts, t => t.Contains("Can't process TrackClick for campaign=ghost, since requested campaign was not found."));
        Assert.Empty(_h.ReadBack(CounterType.Impressions, "global"));
        Assert.Empty(_h.ReadBack(CounterType.Clicks, "global"));
        Assert.Null(_h.Tracker.GetLastAdsImpressionTimestamp(CampaignTypeUtils.RewardedCampaignTypes));
        Assert.Null(_h.Tracker.GetCampaignRequestForProduct("gems"));
    }

    [Fact]
    public void A_reward_for_a_product_never_clicked_logs_both_errors_and_counts_nothing()
    {
        // No click came first, so nothing links the products to a campaign.
        _h.Tracker.TrackRewardGranted("coins");
        _h.Tracker.TrackBonusGranted("chest");

        var errors = _log.Sink.Lines.Where(l => l.Kind == "E").Select(l => l.Text).ToArray();
        Assert.Contains(errors, t => t.Contains("Can't find campaign for product: coins"));
        Assert.Contains(errors, t => t.Contains("Can't track reward. Campaign for product was not found: coins"));
        Assert.Contains(errors, t => t.Contains("Can't track bonus. Campaign for product was not found: chest"));
        Assert.Empty(_h.ReadBack(CounterType.Rewards, "global"));
        Assert.Empty(_h.ReadBack(CounterType.Bonuses, "global"));
        Assert.Empty(_h.ReadBack(CounterType.Nested, "global"));
        // The missing campaign only stops the counting: the product is still marked as used and
        // its receipt time stored. The clock has not moved, so the times match exactly.
        Assert.Contains("coins", _h.Prefs.UsedFreeProducts);
        Assert.Equal(_h.Clock.UtcNow, _h.Prefs.ProductsReceiptTimestamps["coins"]);
    }

    [Fact]
    public void A_catastrophic_pattern_times_out_as_no_match_with_one_line()
    {
        // The nested repeats can split 40 letters in 2^39 ways, and the final "!" makes each of
        // them fail. Without a time limit a backtracking engine would effectively hang here.
        var param = new Marketing.Client.Context.EventParam { Name = "text", Type = "string", Operation = "match", Value = "^(a+)+$" };
        var input = new Dictionary<string, object?> { ["text"] = new string('a', 40) + "!" };

        Assert.False(Marketing.Client.Matching.EventParamExtensions.Match(param, input));
        Assert.Single(_log.Sink.Lines, l => l.Kind == "E" && l.Text.Contains("timed out"));
    }
}
