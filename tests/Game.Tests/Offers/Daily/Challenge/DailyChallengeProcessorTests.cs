/*
 * Checks how the daily challenge chest offer is refused, priced and claimed when a campaign is
 * shown through the marketing harness. The constructor builds the service, the logic and the
 * processor over one shared profile, so what a claim does can be read back from that profile. A
 * test first passes enough days, then starts the campaign, waits until the panel is shown and buys
 * a product. The clock is set before the service is built, and the month tests depend on it.
 */
using Game.Kernel.Config;
using Game.Kernel.Services;
using Game.Marketing.Integration;
using Game.Offers.BattlePass;
using Game.Tests.Marketing.Integration;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using Game.Offers.Daily;
using Game.Offers.Daily.Challenge;

namespace Game.Tests.Offers.Daily.Challenge;

/// <summary>The chest offer's processor run by the integration's creative show path, over a scripted chest panel.</summary>
public sealed class DailyChallengeProcessorTests : IDisposable
{
    /// <summary>
    /// The first step holds two items, so both the order of a payout and its doubling can be
    /// checked. The capacities rise by three, so three passed days reach the first step and leave
    /// the second closed.
    /// </summary>
    private const string Chests = """
        [
          {"daily_challenge_month": 0, "daily_challenge_capacity": 3, "items": [{"bonus": "coins", "count": 100}, {"bonus": "hint", "count": 2}]},
          {"daily_challenge_month": 0, "daily_challenge_capacity": 6, "items": [{"bonus": "coins", "count": 200}]},
          {"daily_challenge_month": 0, "daily_challenge_capacity": 9, "items": [{"bonus": "coins", "count": 300}]}
        ]
        """;

    private readonly CreativeShowHarness _h = new();
    private readonly DailyChallengeProfile _profile = new();
    private readonly DailyChallengeService _service;
    private readonly DailyChallengeLogic _logic;
    private readonly ScriptedCreativePanel _panel;

    public DailyChallengeProcessorTests()
    {
        _h.Scope.Host.WallClock!.SetLocal(new DateTime(2025, 3, 10, 12, 0, 0));
        var remote = new MemoryRemoteConfig().Set(DailyChallengeLogic.ConfigFeatureId, Chests);
        var events = new DailyChallengeEventService(_profile);
        _service = new DailyChallengeService(_profile, events);
        _logic = new DailyChallengeLogic(null, new RemoteConfigService([], new JsonTextSerializer(), remote), _profile, _service, events, new JsonTextSerializer());
        // Slot 0 belongs to the current month and slot 1 to the previous one, as in the other
        // two-element lists of the profile.
        _profile.LastChestProgress = [0, 0];
        _panel = _h.Bind(BaseAppIds.Chest).Panel;
        _h.BindProcessor(BaseAppIds.Chest, new DailyChallengeProcessor(_logic));
    }

    public void Dispose() => _h.Dispose();

    private static class BaseAppIds
    {
        public const string Chest = Game.Kernel.Startup.BaseApp.DailyChallengeChestPopupId;
    }

    /// <summary>
    /// The free product comes first, because the tests buy it by index 0.
    /// </summary>
    private static MixedCampaign Chest() => new()
    {
        Name = "daily_challenge_chest",
        Creative = new CustomCreative { ScreenId = BaseAppIds.Chest },
        Products = [new BonusProduct("chest_free"), new RewardProduct("chest_double", 1)],
    };

    /// <summary>
    /// Adds days 1 to count, so the count alone decides which capacity is reached.
    /// </summary>
    private void PassCurrent(int count)
    {
        for (var d = 1; d <= count; d++) _profile.CurrentMonthPassedDays.Add(d);
    }

    [Fact]
    public void WithoutAnAvailableChestTheOfferIsAborted()
    {
        // Two days stay below the lowest capacity of 3, so the show is aborted. Three days in the
        // previous month then make the offer available, although the current month still has two.
        PassCurrent(2);
        Assert.Equal(CampaignResult.Aborted, _h.Run(Chest()));
        _profile.PrevMonthPassedDays.Add(1);
        _profile.PrevMonthPassedDays.Add(2);
        _profile.PrevMonthPassedDays.Add(3);
        Assert.True(new DailyChallengeProcessor(_logic).IsAvailable());
    }

    [Fact]
    public void TheChestFillsTheFreeProductAndTwiceAsMuchTheVideoAndAnAppliedClaimMovesTheMonthOn()
    {
        PassCurrent(3);
        var run = _h.Start(Chest());
        _h.UntilShown(_panel);

        var products = _panel.Products!;
        Assert.Equal([("coins", 100f), ("hint", 2f)], products.OfType<BonusProduct>().Single().Payout.Select(p => (p.Type, p.Quantity)));
        Assert.Equal([("coins", 200f), ("hint", 4f)], products.OfType<RewardProduct>().Single().Payout.Select(p => (p.Type, p.Quantity)));

        _panel.Buy(products[0]);
        Assert.Equal(CampaignResult.Applied, _h.Scope.Host.StepUntil(run));
        Assert.Equal([1, 0], _profile.ReceivedMonthChest);
        Assert.Equal([1, 0], _profile.MonthsGarde);
        Assert.False(_logic.IsCurrentAvailable);
        Assert.Equal(6, _logic.GetMaxCapacity(3));
    }

    [Theory]
    [InlineData(CampaignResult.Declined)]
    [InlineData(CampaignResult.Failed)]
    [InlineData(CampaignResult.NoInternet)]
    public void AClaimThatIsNotAppliedChangesNothing(CampaignResult result)
    {
        PassCurrent(3);
        // Queued before the show starts, so the purchase below is answered with this result.
        _h.Service.Next.Enqueue(result);
        _ = _h.Start(Chest());
        _h.UntilShown(_panel);

        _panel.Buy(_panel.Products![0]);
        // Takes a fixed number of steps and leaves the run unawaited, so the test does not depend
        // on the show ending after such a claim.
        _h.Scope.Host.Step(5);

        Assert.Equal([0, 0], _profile.ReceivedMonthChest);
        Assert.Equal([0, 0], _profile.MonthsGarde);
        Assert.True(_logic.IsCurrentAvailable);
    }

    [Fact]
    public void AMonthChangeWhileTheChestIsOpenMakesTheClaimCountNothing()
    {
        _h.Scope.Host.WallClock!.SetLocal(new DateTime(2025, 3, 31, 23, 59, 0));
        // Matches the profile to the clock, so the later check sees March give way to April, the
        // month directly after it.
        _profile.CurrentDay.Value = new DateTime(2025, 3, 31);
        PassCurrent(3);
        var run = _h.Start(Chest());
        _h.UntilShown(_panel);

        _h.Scope.Host.WallClock!.SetLocal(new DateTime(2025, 4, 1, 0, 1, 0));
        // Moves the three passed days to the previous month while the panel still shows the chest
        // opened in March.
        _service.CheckNewDate();
        Assert.True(_logic.IsPrevAvailable);
        _panel.Buy(_panel.Products![0]);
        _h.Scope.Host.StepUntil(run);

        // The late claim is booked neither on the new month nor on the old one, so both slots stay
        // 0.
        Assert.Equal([0, 0], _profile.ReceivedMonthChest);
        Assert.Equal([0, 0], _profile.MonthsGarde);
    }
}
