/*
 * Calls the disco party's processor directly, without showing the party. Initialize has to come
 * first: it checks the campaign against the running offers and writes a record under the
 * campaign's name into the profile, and the purchase steps then advance that record. The offers
 * come from a delegate and completed names go into a list, so no marketing client is needed.
 */
using Game.Kernel.Logging;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Game.Tests.Marketing.Integration;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using Game.Offers.Creatives.Disco;

namespace Game.Tests.Offers.DiscoParty;

/// <summary>The disco party's bonus step on its own: the record it makes, its refusals and a slot number out of range.</summary>
public sealed class DiscoPartyProcessorTests : IDisposable
{
    private readonly CreativeShowHarness _h = new();
    private readonly DiscoPartyProcessor _processor;
    private readonly List<string> _completed = [];

    public DiscoPartyProcessorTests() =>
        _processor = new DiscoPartyProcessor(_h.Profile, null, _h.Analytics)
        {
            ActiveLtoOffers = () => [new LtoInfo { CampaignName = "party", Spot = "party_spot" }],
            CompleteActiveLto = _completed.Add,
        };

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Null attributes lead to the first refusal; the products are one free step and one video
    /// needing two views.
    /// </summary>
    private static MixedCampaign Campaign(Dictionary<string, object?>? attributes) => new()
    {
        Name = "party",
        Creative = new BundleCreative { Url = "party.bundle", Attributes = attributes },
        Products = [new BonusProduct("free"), new RewardProduct("video", 2)],
    };

    /// <summary>
    /// The first row has a running offer but no attributes, the second has attributes but a name
    /// that no running offer bears.
    /// </summary>
    public static TheoryData<Dictionary<string, object?>?, string, string> Refusals => new()
    {
        { null, "party", "Wrong attributes for 'party' in preprocess disco party" },
        { new() { ["screen_id"] = "disco_party_bundle" }, "other", "Can't find LTO for other campaign" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void BadCampaignDataIsRefusedWithItsMessage(Dictionary<string, object?>? attributes, string name, string message)
    {
        var campaign = Campaign(attributes);
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => _processor.Initialize(name, campaign, campaign.Products)).Message);
        // A refusal must come before the record is written, or a party that cannot run would
        // remain in the profile.
        Assert.Empty(_h.Profile.BundleInfo);
    }

    [Fact]
    public void TheRecordKeepsTheVideoCountersAndASlotOutOfRangeMarksNothingButCounts()
    {
        var campaign = Campaign(new Dictionary<string, object?>
        {
            ["screen_id"] = "disco_party_bundle",
            ["disco_spin_list"] = new List<object?> { new Dictionary<string, object?> { ["product_index"] = 1, ["bonus_reward_index"] = 40 }, "skipped", new Dictionary<string, object?> { ["product_index"] = 1 } },
        });
        _processor.Initialize("party", campaign, campaign.Products);
        var record = _h.Profile.BundleInfo["party"];
        Assert.Equal(("party_spot", "disco_party_bundle"), (record.Spot, record.ScreenId));
        // Just the video product has views to count, so the free product's id is not among the
        // counters.
        Assert.Equal(["video"], record.RewardCounterIds);
        var panel = _h.Bind("other").Panel;
        // The task is not awaited, so the asserts below rely on the step having updated the record
        // by the time the call returns.
        _processor.ProcessPurchaseAsync(panel, new BonusProduct("free"), campaign, CampaignResult.Applied, default);
        // CurrentStep counts the purchase, while Progress holds the won slots as bits and stays 0
        // because slot 40 has none.
        Assert.Equal((1, 0), (record.CurrentStep, record.Progress.Value));
        Assert.Empty(_completed);
        Assert.Contains(_h.Lines(CoreLogType.Error), l => l.Contains("[DiscoPartyProcessor] Step 1 of disco_spin_list names the slot 40", StringComparison.Ordinal));
        // A step without a slot still counts; the third element of the list ends the party.
        _processor.ProcessPurchaseAsync(panel, new BonusProduct("free"), campaign, CampaignResult.Applied, default);
        _processor.ProcessPurchaseAsync(panel, new BonusProduct("free"), campaign, CampaignResult.Applied, default);
        Assert.Equal((3, 0), (record.CurrentStep, record.Progress.Value));
        // The list has three elements, counting the string and the one without a slot, so the
        // third purchase completes the offer.
        Assert.Equal(["party"], _completed);
        Assert.Equal(["1", "2", "3"], _h.Events.Events.Where(e => e.Name == "party_spin_count").Select(e => (string)e.Parameters["spin"]));
    }
}
