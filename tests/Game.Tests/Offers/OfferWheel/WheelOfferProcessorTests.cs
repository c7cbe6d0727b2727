/*
 * Drives WheelOfferProcessor directly, without spinning a wheel. Initialize creates a progress
 * record in the profile under the campaign name, and each applied purchase then advances
 * CurrentStep and sets a sector bit in Progress. Tests call Initialize first, buy through Buy, and
 * check the record, the completed campaigns collected in _completed, and the analytics events. The
 * harness, processor and panel are built anew for each test.
 */
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Tests.Marketing.Integration;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using Game.Offers.Creatives.Wheel;

namespace Game.Tests.Offers.OfferWheel;

/// <summary>The offer wheel's bonus step on its own: the record it makes and what an applied purchase does to it.</summary>
public sealed class WheelOfferProcessorTests : IDisposable
{
    private readonly CreativeShowHarness _h = new();
    private readonly List<string> _completed = [];
    private readonly WheelOfferProcessor _processor;
    private readonly CreativePanel _panel;

    public WheelOfferProcessorTests()
    {
        // The active offer carries the campaign name "wheel", and its Spot is where the record's
        // "wheel_spot" comes from. Completion is captured as a campaign name in _completed.
        _processor = new WheelOfferProcessor(_h.Profile, null, _h.Analytics)
        {
            ActiveLtoOffers = () => [new LtoInfo { CampaignName = "wheel", Spot = "wheel_spot" }],
            CompleteActiveLto = _completed.Add,
        };
        _panel = _h.Bind("wheel_offer_bundle").Panel;
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The steps are used only when attributes is null; attributes passed in replace the whole
    /// dictionary, spin list included. Of the two products, only the rewarded video ends up among
    /// the record's counters.
    /// </summary>
    private static MixedCampaign Campaign(Dictionary<string, object?>? attributes, params object?[] steps) => new()
    {
        Name = "wheel",
        Creative = new BundleCreative
        {
            Url = "wheel.bundle",
            Attributes = attributes ?? new Dictionary<string, object?> { ["screen_id"] = "wheel_offer_bundle", ["wheel_spin_list"] = steps.ToList() },
        },
        Products = [new BonusProduct("free"), new RewardProduct("video", 2)],
    };

    private static Dictionary<string, object?> Step(string? design, int sector)
    {
        // The sector is counted from 1 and ends up as bit sector - 1 of Progress. A null design
        // leaves the key out entirely.
        var step = new Dictionary<string, object?> { ["product_index"] = 1, ["bonus_reward_index"] = sector };
        if (design is not null) step["wheel_design_id"] = design;
        return step;
    }

    /// <summary>
    /// The task is not awaited, so the assertions after a call rely on the processor having done
    /// its work by the time it returns.
    /// </summary>
    private void Buy(ICampaignWithCreative campaign, CampaignResult result = CampaignResult.Applied) =>
        _processor.ProcessPurchaseAsync(_panel, new BonusProduct("free"), campaign, result, default);

    [Fact]
    public void TheRecordIsMadeOnceWithTheVideoCountersAndAnExistingOneKeepsItsProgress()
    {
        var campaign = Campaign(null, Step("wooden", 1));
        _processor.Initialize("wheel", campaign, campaign.Products);
        var record = _h.Profile.BundleInfo["wheel"];
        Assert.Equal(("wheel_spot", "wheel_offer_bundle", 0, 0), (record.Spot, record.ScreenId, record.CurrentStep, record.Progress.Value));
        Assert.Equal(["video"], record.RewardCounterIds);
        // Progress is moved by hand so that the second Initialize would show up if it replaced or
        // reset the record.
        record.CurrentStep = 1;
        _processor.Initialize("wheel", campaign, campaign.Products);
        Assert.Same(record, _h.Profile.BundleInfo["wheel"]);
        Assert.Equal(1, record.CurrentStep);
    }

    [Fact]
    public void ACreativeWithoutAttributesHasNoRecordToKeep()
    {
        // Without attributes there is no screen id or spin list to build a record from, so
        // Initialize throws, naming the campaign.
        var campaign = new MixedCampaign { Name = "wheel", Creative = new BundleCreative { Url = "wheel.bundle" } };
        var e = Assert.Throws<InvalidOperationException>(() => _processor.Initialize("wheel", campaign, []));
        Assert.Equal("Wrong attributes for 'wheel' in preprocess wheel offer", e.Message);
    }

    [Fact]
    public void OnlyAnAppliedPurchaseCountsAndMarksItsSector()
    {
        var campaign = Campaign(null, Step("wooden", 3), Step("wooden", 5));
        _processor.Initialize("wheel", campaign, campaign.Products);
        var record = _h.Profile.BundleInfo["wheel"];
        // None of these results may touch the record, so both values must still be zero after four
        // attempts.
        foreach (var result in new[] { CampaignResult.Declined, CampaignResult.Failed, CampaignResult.Aborted, CampaignResult.None })
            Buy(campaign, result);
        Assert.Equal((0, 0), (record.CurrentStep, record.Progress.Value));
        Buy(campaign);
        // Sector 3 sets bit 2, hence 0b100. One of two steps is done, so the offer is not
        // completed yet.
        Assert.Equal((1, 0b100), (record.CurrentStep, record.Progress.Value));
        Assert.Empty(_completed);
    }

    [Fact]
    public void AnUnknownDesignOnTheLastStepIsLoggedAndTheOfferStillCompletes()
    {
        // The unknown design sits on the last step, so the test shows that its error does not hold
        // back completion.
        var campaign = Campaign(null, Step("wooden", 1), Step("silver", 2));
        _processor.Initialize("wheel", campaign, campaign.Products);
        Buy(campaign);
        Buy(campaign);
        // Sectors 1 and 2 combine as 0b01 | 0b10 = 0b11: a later purchase adds its bit and keeps
        // the earlier ones.
        Assert.Equal((2, 0b11), (_h.Profile.BundleInfo["wheel"].CurrentStep, _h.Profile.BundleInfo["wheel"].Progress.Value));
        Assert.Equal(["wheel"], _completed);
        Assert.Contains(_h.Lines(CoreLogType.Error), l => l.Contains("[WheelOfferProcessor] Panel with id silver doesn't exist in WheelOfferType", StringComparison.Ordinal));
        // Two purchases but a single spin event: the event name is built from the design, and
        // "silver" yields none.
        Assert.Equal(["wooden_wheel_spin_count"], _h.Events.EventNames.Where(n => n.EndsWith("_spin_count", StringComparison.Ordinal)));
    }

    [Fact]
    public void AStepWithoutADesignCountsWithoutAnEvent()
    {
        // The second entry is a string, not a step dictionary. One purchase still leaves the offer
        // open, and sector 2 of the first step gives 0b10.
        var campaign = Campaign(null, Step(null, 2), "not a step");
        _processor.Initialize("wheel", campaign, campaign.Products);
        Buy(campaign);
        Assert.Equal((1, 0b10), (_h.Profile.BundleInfo["wheel"].CurrentStep, _h.Profile.BundleInfo["wheel"].Progress.Value));
        Assert.Empty(_completed);
        Assert.DoesNotContain(_h.Events.EventNames, n => n.EndsWith("_spin_count", StringComparison.Ordinal));
    }
}
