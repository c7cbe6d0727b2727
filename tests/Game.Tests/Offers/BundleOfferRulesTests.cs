/*
 * Checks what a bundle creative decides, as direct calls with hand-built input and no panel on
 * screen. The helpers build offers, gifts and payouts, and the tests pass them to OfferCountdown,
 * BundleFreeGifts and BundlePayoutPlacement and compare the answers. Times are measured from the
 * fixed Now, so results don't depend on the machine clock. In the gift tests the state is a
 * dictionary of records keyed by record id: Take changes it in place and Left reads it afterwards,
 * so the order of those calls matters.
 */
using Game.Kernel.Localization;
using Game.Kernel.Profiles;
using Engine.Objects;
using Game.Offers.Creatives.Panels;
using Game.Offers.Creatives.Products;
using Game.Tests.Kernel;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using R3;

namespace Game.Tests.Offers;

/// <summary>The rules a bundle creative decides, without the panel: its offer's countdown, its free gifts and its payouts' places.</summary>
public sealed class BundleOfferRulesTests
{
    private static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// A null timer leaves the offer with no badge at all, which is a different case from a badge
    /// whose timer is false, and lastMinutes is then dropped. A negative left gives an offer that
    /// ended before Now. The gift test overrides start because the record id is built from it.
    /// </summary>
    private static LtoInfo Offer(TimeSpan left, bool? timer, int lastMinutes = 0, DateTime? start = null) => new()
    {
        CampaignName = "bundle_offer", Spot = "bundle_offer", StartTime = start ?? Now.AddDays(-1), EndTime = Now + left,
        BadgeCreative = timer is { } t ? new LtoBadgeCreative { Tag = "bundle", HasTimer = t, LastMinutesTimer = lastMinutes } : null,
    };

    /// <summary>
    /// The end is strict: 0 minutes still shows time left, while -1 is ended whatever the badge
    /// says. Without a timer the last-minutes limit is inclusive: at a limit of 10, 12 minutes give
    /// the label, but 10 and 9 give the time. The format turns Long somewhere above 180 and no
    /// later than 1440 minutes.
    /// </summary>
    [Theory]
    [InlineData(-1.0, true, 0, OfferCountdownShows.Ended, TimeFormatType.Short)]
    [InlineData(-1.0, false, 10, OfferCountdownShows.Ended, TimeFormatType.Short)]
    [InlineData(0.0, true, 0, OfferCountdownShows.TimeLeft, TimeFormatType.Short)]
    [InlineData(180.0, true, 0, OfferCountdownShows.TimeLeft, TimeFormatType.Short)]
    [InlineData(1440.0, true, 0, OfferCountdownShows.TimeLeft, TimeFormatType.Long)]
    [InlineData(12.0, false, 10, OfferCountdownShows.Label, TimeFormatType.Short)]
    [InlineData(10.0, false, 10, OfferCountdownShows.TimeLeft, TimeFormatType.Short)]
    [InlineData(9.0, false, 10, OfferCountdownShows.TimeLeft, TimeFormatType.Short)]
    [InlineData(2000.0, false, 3000, OfferCountdownShows.TimeLeft, TimeFormatType.Long)]
    [InlineData(0.5, false, 0, OfferCountdownShows.Label, TimeFormatType.Short)]
    [InlineData(5.0, null, 0, OfferCountdownShows.Label, TimeFormatType.Short)]
    public void TheCountdownShowsTheTimeLeftWithATimedBadgeOrInTheLastMinutesAndTheLabelOtherwise(double minutesLeft, bool? timer, int lastMinutes,
        OfferCountdownShows shows, TimeFormatType format)
    {
        var left = TimeSpan.FromMinutes(minutesLeft);
        var view = OfferCountdown.At(Offer(left, timer, lastMinutes), Now);
        Assert.Equal(shows, view.Shows);
        Assert.Equal(format, view.Format);
        // Left is compared only when the time is what the view shows; the Ended and Label rows
        // make no claim about it.
        if (shows == OfferCountdownShows.TimeLeft) Assert.Equal(left, view.Left);
    }

    /// <summary>
    /// Without allowed the product gets a null context, not an empty one, and BundleFreeGifts.Left
    /// then falls back to one gift.
    /// </summary>
    private static BonusProduct Gift(string id, object? allowed = null) =>
        new(id, context: allowed is null ? null : new Dictionary<string, object?> { [BundleFreeGifts.AvailableForGettingKey] = allowed });

    /// <summary>
    /// Passed to Take as a factory, so the record filed under a new id carries this Spot.
    /// </summary>
    private static BundleDataModel NewRecord() => new() { Spot = "bundle_offer" };

    [Fact]
    public void AGiftIsTakenAsOftenAsItsProductAllowsDuringOneRunOfItsOfferAndFreeAgainInTheNext()
    {
        var records = new Dictionary<string, BundleDataModel>(StringComparer.Ordinal);
        var firstRun = Offer(TimeSpan.FromDays(1), true, start: new DateTime(2026, 1, 1));
        var nextRun = Offer(TimeSpan.FromDays(1), true, start: new DateTime(2026, 2, 1));
        var first = BundleFreeGifts.RecordId("bundle_offer", firstRun)!;
        var next = BundleFreeGifts.RecordId("bundle_offer", nextRun)!;
        // The id ends in the ticks of the run's start, which gives each start date its own
        // counters. Without an offer the suffix is left off, and a null or empty campaign name
        // gives no id.
        Assert.Equal("bundle_gifts/bundle_offer@" + new DateTime(2026, 1, 1).Ticks, first);
        Assert.Equal("bundle_gifts/bundle_offer", BundleFreeGifts.RecordId("bundle_offer", null));
        Assert.Null(BundleFreeGifts.RecordId("", firstRun));
        Assert.Null(BundleFreeGifts.RecordId(null, firstRun));

        var once = Gift("gift");
        var twice = Gift("gift_2", 2);
        // A null dictionary and a null id both count as nothing taken, so the full allowance comes
        // back: 1 by default and 2 from the product's context.
        Assert.Equal(1, BundleFreeGifts.Left(once, null, first));
        Assert.Equal(2, BundleFreeGifts.Left(twice, records, null));
        BundleFreeGifts.Take(once, records, "bundle_offer", first, NewRecord);
        BundleFreeGifts.Take(twice, records, "bundle_offer", first, NewRecord);
        Assert.Equal(0, BundleFreeGifts.Left(once, records, first));
        Assert.Equal(1, BundleFreeGifts.Left(twice, records, first));
        // Take does not stop at the allowance. These calls raise gift_2 from 1 to 3 against an
        // allowance of 2, and Left stays at 0 where plain subtraction would give -1.
        BundleFreeGifts.Take(twice, records, "bundle_offer", first, NewRecord);
        BundleFreeGifts.Take(twice, records, "bundle_offer", first, NewRecord);
        Assert.Equal(0, BundleFreeGifts.Left(twice, records, first));
        Assert.Equal(3, records[first].ConsumablesCounter["gift_2"].Value);

        // No record is filed under the second run's id, so both gifts have their full allowance
        // again although the first run's record is still there.
        Assert.Equal(1, BundleFreeGifts.Left(once, records, next));
        Assert.Equal(2, BundleFreeGifts.Left(twice, records, next));
    }

    [Fact]
    public void TheNextRunsRecordReplacesOnlyTheEarlierRecordsOfItsOwnCampaign()
    {
        var other = new BundleDataModel();
        // Its key starts with the same text as the campaign's id but goes on with "_2", so
        // cleaning up by bare prefix would remove it by mistake.
        var similar = new BundleDataModel();
        var records = new Dictionary<string, BundleDataModel>(StringComparer.Ordinal)
        {
            ["bundle_gifts/bundle_offer"] = new(),
            ["bundle_gifts/bundle_offer@1"] = new(),
            ["bundle_gifts/bundle_offer_2@1"] = similar,
            ["other_offer"] = other,
        };
        // The earlier run already counts one gift. If its counter were carried over, the new
        // record would hold 2 and not the 1 expected below.
        records["bundle_gifts/bundle_offer@1"].ConsumablesCounter["gift"] = new ReactiveProperty<int>(1);
        BundleFreeGifts.Take(Gift("gift"), records, "bundle_offer", "bundle_gifts/bundle_offer@2", NewRecord);
        // Both older forms of the campaign's id are gone, with and without a suffix. In ordinal
        // order "@" sorts before "_", which fixes the sequence expected here.
        Assert.Equal(["bundle_gifts/bundle_offer@2", "bundle_gifts/bundle_offer_2@1", "other_offer"], records.Keys.Order(StringComparer.Ordinal));
        Assert.Equal("bundle_offer", records["bundle_gifts/bundle_offer@2"].Spot);
        Assert.Equal(1, records["bundle_gifts/bundle_offer@2"].ConsumablesCounter["gift"].Value);
        Assert.Same(similar, records["bundle_gifts/bundle_offer_2@1"]);
        Assert.Same(other, records["other_offer"]);
    }

    /// <summary>
    /// Called without pairs it gives an empty context, and a repeated key would throw in
    /// ToDictionary. The "coins" id is the one the place error quotes.
    /// </summary>
    private static PayoutDef Payout(params (string Key, object? Value)[] context) => new("coins", 10, context.ToDictionary(e => e.Key, e => e.Value));

    [Fact]
    public void APayoutGoesInThePlaceItNamesOrTheFirstAndAMissingPlaceFails()
    {
        using var scope = new KernelScope();
        ProductItemPlace Place(string id) => new() { Id = id, ItemPlace = new GameObject(id).Transform };
        var first = Place("first");
        var second = Place("second");
        // Has an Id but no ItemPlace, so it can be found by name and still offer nowhere to put an
        // item.
        var bare = new ProductItemPlace { Id = "bare" };
        IReadOnlyList<ProductItemPlace> places = [first, second, bare];
        Assert.Same(first, BundlePayoutPlacement.ItemPlaceFor(places, Payout(), "pack"));
        Assert.Same(second, BundlePayoutPlacement.ItemPlaceFor(places, Payout(("place_id", "second")), "pack"));
        // An empty list gives null even when the payout names a place; a wrong name is an error
        // only when there are places to choose from.
        Assert.Null(BundlePayoutPlacement.ItemPlaceFor([], Payout(("place_id", "second")), "pack"));
        // "third" matches no Id, while "bare" matches a place without a transform. Both must fail
        // with the same message.
        foreach (var missing in new[] { "third", "bare" })
        {
            var error = Assert.Throws<InvalidOperationException>(() => BundlePayoutPlacement.ItemPlaceFor(places, Payout(("place_id", missing)), "pack"));
            Assert.Contains("no place with Id " + missing + " for booster coins in product pack", error.Message);
        }
    }

    [Theory]
    [InlineData(null, null, true, "")]
    [InlineData(true, "Coins", true, "Coins")]
    [InlineData(false, "Coins", false, "Coins")]
    [InlineData(null, "x2", true, "x2")]
    public void APayoutIsListedInItsProductsTooltipUnlessItSaysNotUnderItsTitle(bool? show, string? title, bool listed, string shownTitle)
    {
        // A null parameter leaves its key out of the context, which tests the defaults: listed,
        // with an empty title.
        var context = new List<(string, object?)>();
        if (show is { } s) context.Add(("show_in_tooltip", s));
        if (title is not null) context.Add(("title_in_tooltip", title));
        var payout = Payout([.. context]);
        Assert.Equal(listed, BundlePayoutPlacement.ShownInTooltip(payout));
        Assert.Equal(shownTitle, BundlePayoutPlacement.TooltipTitle(payout));
    }
}
