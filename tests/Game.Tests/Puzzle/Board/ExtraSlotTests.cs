/*
 * Runs the extra tray slot against a real wallet and hand-wired level services, and checks what it
 * displays for a given cell count, offer and level. xUnit builds a new instance for each case, so
 * no balance or level number carries over. A test sets the level number, and the balance where it
 * matters, then calls Slot for an initialized object. The final test asks BoosterInfoExtension
 * directly, without a slot. Offer supplies the campaign side, and its product type is the one
 * answer a test varies.
 */
using Engine.Objects;
using Game.Kernel.Config;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Stack;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Boosters.Campaigns;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Levels;
using Game.Puzzle.Popups.Tutorial;
using Game.Tests.Economy;
using Marketing.Client.Campaigns;
using Puzzle.Rules.Stack;
using Xunit;

namespace Game.Tests.Puzzle.Board;

/// <summary>The extra tray slot on a real wallet, and the booster questions it and the buttons ask.</summary>
public sealed class ExtraSlotTests : IDisposable
{
    private readonly WalletHarness _wallet = new(c => c.Currencies.Add(WalletHarness.Currency("cell")));
    /// <summary>
    /// Read by a field initializer, so it is captured before the constructor body installs another
    /// context.
    /// </summary>
    private readonly SynchronizationContext? _previous = SynchronizationContext.Current;
    private readonly GeneralProfile _general;
    private readonly CratewayProgressService _progress;
    private readonly TutorialProfile _tutorials;

    public ExtraSlotTests()
    {
        // Installed before the services are built, so code that captures the current context
        // during their construction gets the host's main one.
        SynchronizationContext.SetSynchronizationContext(_wallet.Host.Runtime.MainContext);
        var profile = new CommonProfile { LevelsInfo = new() { [LevelProgressService.CommonTag] = new(), [LevelProgressService.RepeatTag] = new() } };
        var config = new CommonConfig { LevelsPackSize = 10 };
        var loader = new LevelLoadingService(config, profile, new JsonTextSerializer(), _wallet.Host.Runtime.Paths);
        var provider = new LevelProviderService(config, profile, loader);
        var levels = new CratewayLevelsService(profile, provider, _wallet.Host.Runtime.Paths);
        var progress = new LevelProgressService(config, profile, loader, provider);
        var session = new SessionProfile(new MergesConfig());
        _general = new GeneralProfile(profile, new LevelsConfig(), new ProgressProfile(), session, new LevelsValidation(profile), progress);
        _progress = new CratewayProgressService(profile, new ProgressConfig(), levels, progress, provider, _general, session);
        _tutorials = new TutorialProfile(new TutorialConfig(), _progress);
    }

    public void Dispose()
    {
        // The wallet goes first, while the host's context is still current; then the test thread
        // gets its earlier context back.
        _wallet.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previous);
    }

    /// <summary>
    /// Each call makes a fresh slot from the Reward template. Construct must precede Initialize,
    /// because it brings the wallet and booster info that the slot's state depends on.
    /// </summary>
    private RewardStackCellObject Slot(BoosterCampaignProductType offer)
    {
        var go = GameObject.Instantiate(StackCellTemplates.Create(StackCellType.Reward, () => null, null, null));
        var slot = go.GetComponent<RewardStackCellObject>()!;
        slot.Construct(_wallet.Wallet, new BoosterInfoExtension(_tutorials, _progress, new Offer(offer)));
        slot.Initialize();
        return slot;
    }

    /// <summary>
    /// Replaces the balance and does not add to it: Own(3) followed by Own(0) leaves none.
    /// </summary>
    private void Own(int count) => _wallet.Wallet.Currencies.Set("cell", count);

    [Theory]
    [InlineData(BoosterCampaignProductType.Reward, ExtraCellState.Ad)]
    [InlineData(BoosterCampaignProductType.InApp, ExtraCellState.InApp)]
    [InlineData(BoosterCampaignProductType.Undefined, ExtraCellState.InApp)]
    public void TheSlotShowsTheOwnedCountAndAtNoneTheAdvertMarkOnlyForARewardedOffer(BoosterCampaignProductType offer, ExtraCellState empty)
    {
        // Must be a level other than the extra-cell tutorial's, or the slot would be in the
        // Tutorial state whatever the balance.
        _general.CurrentLevelNumber.Value = 10;
        Own(3);
        var slot = Slot(offer);
        Assert.Equal(ExtraCellState.Filled, slot.State);
        Assert.True(slot.CountBadge!.ActiveSelf);
        Assert.Equal("3", slot.CountText!.Text);
        Assert.False(slot.Ads!.ActiveSelf);

        // The same slot is kept, so it has to follow the wallet's change by itself.
        Own(0);
        Assert.Equal(empty, slot.State);
        Assert.False(slot.CountBadge.ActiveSelf);
        Assert.Equal(empty == ExtraCellState.Ad, slot.Ads.ActiveSelf);
        Assert.Equal("state", Assert.Throws<ArgumentOutOfRangeException>(() => slot.UpdateState((ExtraCellState)9, 0)).ParamName);
    }

    /// <summary>
    /// Zero and four owned cells give the same result, so the tutorial outranks both the balance
    /// and the rewarded offer.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void InTheExtraCellTutorialLevelTheSlotShowsNeitherBadgeNorMark(int owned)
    {
        _general.CurrentLevelNumber.Value = TutorialType.ExtraCellTutorial.GetLevel().Level;
        Own(owned);
        var slot = Slot(BoosterCampaignProductType.Reward);
        Assert.Equal(ExtraCellState.Tutorial, slot.State);
        Assert.False(slot.CountBadge!.ActiveSelf);
        Assert.False(slot.Ads!.ActiveSelf);
    }

    [Fact]
    public void ASlotSpawnedReturnedAndSpawnedAgainReportsOneClickOnce()
    {
        _general.CurrentLevelNumber.Value = 10;
        var slot = Slot(BoosterCampaignProductType.InApp);
        // Slot has already initialized it once, so this pair stands for a return and a second
        // spawn. A click handler surviving the first round would put a second entry in the list.
        slot.Dispose();
        slot.Initialize();
        var clicks = new List<ExtraCellState>();
        slot.OnRewardStackObjectClick += clicks.Add;
        slot.ClickHandler!.OnPointerClick(null!);
        Assert.Equal([ExtraCellState.InApp], clicks);
    }

    /// <summary>
    /// MainGame is the exception among the matching pairs: asked about in its own level, it is
    /// still not free.
    /// </summary>
    [Theory]
    [InlineData(TutorialType.ExtraCellTutorial, TutorialType.ExtraCellTutorial, true)]
    [InlineData(TutorialType.ExtraCellTutorial, TutorialType.UndoTutorial, false)]
    [InlineData(TutorialType.UndoTutorial, TutorialType.UndoTutorial, true)]
    [InlineData(TutorialType.MainGame, TutorialType.MainGame, false)]
    [InlineData(TutorialType.HintTutorial, TutorialType.HintTutorial, true)]
    public void ABoosterIsFreeOnlyInItsOwnTutorialLevel(TutorialType level, TutorialType asked, bool free)
    {
        _general.CurrentLevelNumber.Value = level.GetLevel().Level;
        var info = new BoosterInfoExtension(_tutorials, _progress, new Offer(BoosterCampaignProductType.Reward));
        Assert.Equal(free, info.IsFree(asked));
        Assert.Equal(!free, info.IsAd(asked));
        // With no campaign handle given the answer is false, even in the MainGame row, where the
        // assertion above expects true.
        Assert.False(new BoosterInfoExtension(_tutorials, _progress).IsAd(TutorialType.MainGame));
    }

    /// <summary>A campaign handle whose extra-cell refill is sold the given way.</summary>
    private sealed class Offer(BoosterCampaignProductType type) : IBoosterCampaignHandle
    {
        public CampaignInfo? GetRefillCampaignInfo(FizzmoorCurrencyType booster) => null;

        public CampaignInfo? GetEmptyCampaignInfo(FizzmoorCurrencyType booster) => null;

        public CampaignInfo? GetPromoClosedCampaignInfo(FizzmoorCurrencyType booster) => null;

        /// <summary>
        /// Only the extra cell carries the type under test; asked about Hint, for example, it
        /// answers Undefined.
        /// </summary>
        public BoosterCampaignProductType GetCampaignProductType(FizzmoorCurrencyType booster) =>
            booster == FizzmoorCurrencyType.ExtraCell ? type : BoosterCampaignProductType.Undefined;

        public BoosterCampaignProductType GetCampaignProductType(ICampaignWithCreative campaign) => BoosterCampaignProductType.Undefined;
    }
}
