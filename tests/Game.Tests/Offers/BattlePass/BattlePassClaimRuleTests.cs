/*
 * Pins down the battle pass's reward decisions as tables of inputs and outcomes, then the claim
 * bookkeeping and the screen's injection. The tables feed theories that call static functions
 * directly, so those cases need no host or screen. The claim test is different: it drives one rule
 * object through begin and end calls in order, and watches the collected list it was handed. The
 * injection theory boots a whole game container per case, because it removes a binding from it.
 */
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Events;
using Game.Analytics;
using Game.Analytics.Social;
using Game.Economy.Purchases;
using Game.Kernel.Localization;
using Game.Kernel.Logging;
using Game.Kernel.Startup;
using Game.Marketing.Integration;
using Game.Offers.BattlePass;
using Game.Offers.BattlePass.Promo;
using Game.Tests.Pet.Offers;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using static Game.Offers.BattlePass.Events.BattlePassRewardTapped;

namespace Game.Tests.Offers.BattlePass;

/// <summary>The battle pass's claim rule and the tutorial's choice of reward without its screen, and the screen's dependencies the game always binds.</summary>
public sealed class BattlePassClaimRuleTests
{
    /// <summary>
    /// Stages count from 0 while the level counts stages reached, so level 1 opens stage 0 and not
    /// stage 1. The last premium stage is a count too: a value of 1 still covers paid stage 0 after
    /// premium has ended, whereas 0 leads to the promotion. A collected paid reward explains itself
    /// instead of promoting, and with premium active an unreached stage gets the tooltip.
    /// </summary>
    public static TheoryData<bool, int, int, bool, bool, int, BattlePassTap> Taps => new()
    {
        // isPaid, stage, level, premium, collected, last stage opened with premium → outcome
        { false, 0, 1, false, false, 0, BattlePassTap.Claim },
        { false, 0, 1, false, true, 0, BattlePassTap.Tooltip },
        { false, 1, 1, false, false, 0, BattlePassTap.Tooltip },
        { true, 0, 1, true, false, 0, BattlePassTap.Claim },
        { true, 0, 1, false, false, 0, BattlePassTap.PromotePaid },
        // Reached while premium was active: still claimable after premium ended.
        { true, 0, 2, false, false, 1, BattlePassTap.Claim },
        { true, 0, 1, false, true, 0, BattlePassTap.Tooltip },
        { true, 3, 1, false, false, 0, BattlePassTap.PromotePaid },
        { true, 3, 1, true, false, 0, BattlePassTap.Tooltip },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_claims_promotes_premium_or_explains(bool isPaid, int stage, int level, bool premium, bool collected, int lastPremium, BattlePassTap expected) =>
        Assert.Equal(expected, BattlePassClaimRule.Tap(isPaid, stage, level, premium, collected, lastPremium));

    /// <summary>
    /// The rows fix a precedence: collected wins even in a finished pass, and finished wins over
    /// the remaining reasons. For a paid reward without premium, reached decides between Activate
    /// and Unlock; with premium, an unreached one reads like a free one. The reported state takes
    /// no account of the pass being finished, so a Finished bubble can go with LockedAndAvailable.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, bool, BattlePassTooltip, StateType> Bubbles => new()
    {
        // isPaid, reached, collected, premium, pass finished → bubble, reported state
        { false, true, true, false, false, BattlePassTooltip.Collected, StateType.Claimed },
        { false, false, false, false, false, BattlePassTooltip.Collect, StateType.Locked },
        { true, true, false, false, false, BattlePassTooltip.Activate, StateType.LockedAndAvailable },
        { true, false, false, false, false, BattlePassTooltip.Unlock, StateType.LockedAndUnavailable },
        { true, false, false, true, false, BattlePassTooltip.Collect, StateType.Locked },
        { true, true, false, false, true, BattlePassTooltip.Finished, StateType.LockedAndAvailable },
        { false, false, false, false, true, BattlePassTooltip.Finished, StateType.Locked },
        { false, true, true, false, true, BattlePassTooltip.Collected, StateType.Claimed },
    };

    [Theory]
    [MemberData(nameof(Bubbles))]
    public void The_bubble_says_why_a_reward_cannot_be_taken(bool isPaid, bool reached, bool collected, bool premium, bool finished, BattlePassTooltip bubble, StateType state)
    {
        Assert.Equal(bubble, BattlePassClaimRule.Tooltip(isPaid, reached, collected, premium, finished));
        Assert.Equal(state, BattlePassClaimRule.TappedState(isPaid, reached, collected, premium));
    }

    /// <summary>
    /// A result of -1 means there is nothing to point at. The lowest gap wins: at level 4 with
    /// stage 1 collected the answer is 0, not 2. At level 9 of a two-stage pass the search covers
    /// stages 0 and 1.
    /// </summary>
    public static TheoryData<int, int, int[], int> TutorialStages => new()
    {
        // level reached, stages, free rewards collected → the stage the tutorial points at
        { 0, 5, [], -1 },
        { 1, 5, [], 0 },
        { 3, 5, [0, 1], 2 },
        { 3, 5, [0, 1, 2], -1 },
        { 4, 5, [1], 0 },
        // A level past the last stage points only at stages that exist.
        { 9, 2, [0], 1 },
        { 9, 2, [0, 1], -1 },
    };

    [Theory]
    [MemberData(nameof(TutorialStages))]
    public void The_tutorial_points_at_the_first_reached_free_reward_not_collected(int level, int stages, int[] collected, int expected) =>
        Assert.Equal(expected, BattlePassOpeningSequence.FirstCollectableFreeStage(level, stages, collected.ToList()));

    [Fact]
    public void A_claim_is_taken_once_and_given_back_when_its_grant_fails()
    {
        var rule = new BattlePassClaimRule();
        var free = new List<int> { 0 };
        // Beginning a claim adds the stage to the list at once, before any grant has finished, so
        // the list goes from [0] to [0, 1].
        Assert.True(rule.TryBegin(false, 1, free));
        // Stage 2 is not collected, yet it is refused because the claim on stage 1 is still
        // pending.
        Assert.False(rule.TryBegin(false, 2, free));
        Assert.Equal([0, 1], free);
        // A failed end hands back the claim and takes stage 1 out again. End receives no list, so
        // the rule must hold on to the one passed to TryBegin.
        var back = rule.End(false);
        Assert.Equal((false, 1), (back!.IsPaid, back.Stage));
        Assert.Equal([0], free);
        Assert.False(rule.HasPendingClaim);

        Assert.True(rule.TryBegin(true, 2, free));
        Assert.Null(rule.End(true));
        Assert.Equal([0, 2], free);
        // With no claim pending, a failed end returns null and must leave the granted stage 2 in
        // place.
        Assert.Null(rule.End(false));
        Assert.Equal([0, 2], free);
    }

    /// <summary>
    /// The second value is the binding's id, null where the contract is bound without one.
    /// </summary>
    public static TheoryData<Type, string?> Dependencies => new()
    {
        { typeof(BattlePassService), null },
        { typeof(PurchasesService), null },
        { typeof(SocialService), null },
        { typeof(AnalyticsService), null },
        { typeof(IPlatformNavigationStack), null },
        { typeof(ILocalizer), null },
        { typeof(IPanel<Panel>), BaseApp.BattlePassInfoId },
        { typeof(BattlePassConfig), null },
        { typeof(BattlePassProfile), null },
        { typeof(CoreLogger), null },
        { typeof(OrbenixService), null },
        { typeof(CancellationToken), BaseApp.AppCancellationToken },
        { typeof(BattlePassPromoPanelProvider), null },
    };

    [Theory]
    [MemberData(nameof(Dependencies))]
    public void The_screen_without_a_dependency_the_game_binds_fails_naming_it(Type contract, string? id)
    {
        using var h = new BankHarness();
        var panel = new GameObject("Pass").AddComponent<BattlePassPanel>();
        // Injecting with the bindings intact must succeed first, so that the later failure can be
        // put down to the removed one.
        h.Container.Inject(panel);
        // Unbind has to report true, which proves the game did bind this contract under this id.
        Assert.True(h.Container.Unbind(contract, id));
        var error = Assert.Throws<ResolutionException>(() => h.Container.Inject(new GameObject("Pass").AddComponent<BattlePassPanel>()));
        Assert.Equal(contract, error.Contract);
        // The reflection name of a generic type ends in a backtick and its arity, so IPanel`1 is
        // cut to IPanel before the search.
        Assert.Contains(contract.Name.Split('`')[0], error.ToString());
    }
}
