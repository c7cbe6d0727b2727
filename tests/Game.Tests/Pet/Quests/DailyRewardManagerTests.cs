/*
 * Exercises the daily reward and the premium reward on a headless host: when a reward is due, how
 * the week advances, what the popovers show and what they pay. The constructor wires a harness, an
 * injection container and two panel loaders, opens the room scene and sets the clock to 10 March
 * 2026, 9:00. A test then moves the clock or a gate, starts a task on the manager, and steps the
 * host so the task can progress. Results are read back from the profile's reward settings, the
 * wallet and the loaders' current panels. Part of that state sits behind static members, so it is
 * not confined to one test object.
 */
using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Events;
using Engine.Ui.Layout;
using Game.Kernel.Localization;
using Game.Pet.Model;
using Game.Pet.Model.Sections;
using Game.Pet.Popups;
using Game.Pet.Quests;
using Game.Pet.Quests.DailyRewards;
using Game.Pet.Quests.Notifications;
using Game.Pet.Quests.Rewards;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Tutorial;
using Game.Tests.Pet.Shell;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Marketing.Client.Campaigns;

namespace Game.Tests.Pet.Quests;

/// <summary>When the daily rewards and the premium reward show, with their popovers from the game's templates, on the headless host.</summary>
public sealed class DailyRewardManagerTests : IDisposable
{
    private readonly PetHarness _h = new();
    private readonly DiContainer _container = new();
    private readonly PanelHelper _panels;
    private readonly PanelsManager _queue;
    private readonly PanelLoaderFromCatalog<DailyRewardsPopover> _daily;
    private readonly PanelLoaderFromCatalog<PremiumDailyRewardPopover> _premium;
    /// <summary>
    /// Field initialisers run before the constructor body, so the manager exists before the bridge,
    /// the reward table and the scene are set up. Whatever is arranged there can reach it at call
    /// time, not at construction.
    /// </summary>
    private readonly DailyRewardManager _manager = new();

    public DailyRewardManagerTests()
    {
        _h.Host.ThrowOnLoggedExceptions = false;
        var stack = new PlatformNavigationStack(_h.Host.Runtime);
        _panels = new PanelHelper(_h.Logger, default);
        _container.BindInstance(_h.Logger);
        _container.BindInstance<IPlatformNavigationStack>(stack);
        _container.BindInstance(_panels);
        _container.BindInstance<Game.Kernel.Modules.IModuleHistory>(new Game.Kernel.Modules.ModuleHistory(null, new Game.Kernel.Profiles.CommonProfile()));
        // The popup root is bound under the id the loaders use. This and the bindings above must
        // be in the container before the two Loader calls below, because those inject from it
        // straight away.
        var root = new GameObject(PanelLoader<Panel>.GamePopupsRootId);
        root.AddComponent<RectTransform>();
        _container.Bind<Transform>().WithId(PanelLoader<Panel>.GamePopupsRootId).FromInstance(root.Transform);
        _daily = Loader<DailyRewardsPopover>(DailyRewardsPopoverTemplate.Register(_h.Catalog));
        _premium = Loader<PremiumDailyRewardPopover>(DailyRewardsPopoverTemplate.RegisterPremium(_h.Catalog));
        _queue = new PanelsManager(_panels);
        // The bridge is built by reflection from its first public constructor: the two popover
        // parameters get the real loaders, and the remaining ones get stubs. A parameter added to
        // that constructor is therefore stubbed without a change here, whereas a new popover that
        // should really open needs its own branch.
        var ui = (TidewellUIBridge)Activator.CreateInstance(typeof(TidewellUIBridge), typeof(TidewellUIBridge).GetConstructors()[0].GetParameters()
            .Select(p => p.ParameterType == typeof(IPanel<DailyRewardsPopover>) ? _daily
                : p.ParameterType == typeof(IPanel<PremiumDailyRewardPopover>) ? _premium
                : PetHarness.Stub(p.ParameterType)).ToArray())!;
        var texts = new Game.Tests.Ui.Store.TableLocalizer();
        _h.ConstructBridge((typeof(IPlatformNavigationStack), stack), (typeof(PanelHelper), _panels), (typeof(TidewellUIBridge), ui), (typeof(ILocalizer), texts));
        // Fourteen packages make two weeks of seven days. Package i pays i * 10 coins, so a payout
        // tells which day was claimed: 10 is day 1 and 20 is day 2.
        _h.BalanceManager.m_dailyRewards = [.. Enumerable.Range(1, 14).Select(i => new RewardPackage { Index = i, Rewards = [new Reward(RewardType.Coin, i * 10, 1f)] })];
        // With no window delay the checks can finish without simulated waiting; the tests about
        // the delay set their own value.
        _h.BalanceManager.DailyBonusWindowDelay = 0;
        if (!_h.Host.Runtime.Scenes.IsRegistered(SceneNames.Denhall.ToLoadName())) _h.Host.Runtime.Scenes.Register(SceneNames.Denhall.ToLoadName(), _ => { });
        // The load needs host steps before the scene can be looked up and made active, hence the
        // two steps between loading and SetActiveScene.
        _h.Host.Runtime.Scenes.LoadScene(SceneNames.Denhall.ToLoadName(), Engine.Scenes.LoadSceneMode.Additive);
        _h.Host.Step(2);
        _h.Host.Runtime.Scenes.SetActiveScene(_h.Host.Runtime.Scenes.GetSceneByName(SceneNames.Denhall.ToLoadName()));
        _h.Selection.CurrentScene = SceneNames.Denhall;
        _h.Clock.SetLocal(new DateTime(2026, 3, 10, 9, 0, 0));
        // This is the first tutorial state at which the reward may show; one state lower and the
        // check answers false.
        _h.Misc.TutorialState.Value = TutorialState.DailyReward;
    }

    public void Dispose()
    {
        // The flag is static and outlives this object. If an assertion fails while it is true,
        // later tests would otherwise find the screen held.
        SubscribeParams.IsSubOpened = false;
        _queue.Dispose();
        _h.Dispose();
    }

    private DailyRewardSettings Rewards => Profile.Instance.DailyRewardSettings;

    private PanelLoaderFromCatalog<T> Loader<T>(AssetReference reference) where T : Panel
    {
        // Injection has to come before Initialize, so that the loader has its logger, panel helper
        // and popup root when it starts.
        var loader = new PanelLoaderFromCatalog<T>(reference, PanelParentType.Game, PanelOptions.None);
        _container.Inject(loader);
        loader.Initialize();
        return loader;
    }

    /// <summary>
    /// Steps the host until the check ends and returns its answer, true when a reward is due. It is
    /// not a pure query: on a fresh profile a successful check moves DayNum from -1 to 0 and
    /// WeekNum to 1.
    /// </summary>
    private bool Conditions(bool withDelay = false) => _h.Host.StepUntil(_manager.AwaitConditionsOfDailyRewardAsync(false, withDelay, default));

    [Fact]
    public void The_reward_waits_for_the_tutorial_and_is_due_once_a_day()
    {
        _h.Misc.TutorialState.Value = TutorialState.DailyReward - 1;
        Assert.False(Conditions());
        Assert.Equal(-1, Rewards.DayNum.Value);

        _h.Misc.TutorialState.Value = TutorialState.DailyReward;
        Assert.True(Conditions());
        Assert.Equal((0, 1), (Rewards.DayNum.Value, Rewards.WeekNum.Value));

        // Due means a new calendar date, not 24 hours: after a claim at 9:00 the check is still
        // false at 23:59, and true two minutes later at 00:01 on the 11th.
        Rewards.SetDayComplete();
        Assert.False(Conditions());
        _h.Clock.SetLocal(new DateTime(2026, 3, 10, 23, 59, 0));
        Assert.False(Conditions());
        _h.Clock.SetLocal(new DateTime(2026, 3, 11, 0, 1, 0));
        Assert.True(Conditions());

        // Here the clock (5 March) is behind the stamp (10 March). The reward stays closed until
        // the date passes the stamp, so it is due again on the 11th.
        _h.Clock.SetLocal(new DateTime(2026, 3, 5, 12, 0, 0));
        Rewards.LastDayUse.Value = new DateTime(2026, 3, 10, 9, 0, 0);
        Assert.False(Conditions());
        _h.Clock.SetLocal(new DateTime(2026, 3, 11, 8, 0, 0));
        Assert.True(Conditions());
    }

    [Fact]
    public void The_week_cycle_alternates_and_nothing_is_lost_on_days_away()
    {
        Rewards.ResetDailyReward();
        // DayNum counts from zero, so 6 is the last day of a week. SetDayComplete advances the
        // index at once: from (6, week 2) it wraps to (0, week 1), and from (6, week 1) to (0,
        // week 2).
        Rewards.DayNum.Value = 6;
        Rewards.WeekNum.Value = 2;
        Rewards.SetDayComplete();
        Assert.Equal((0, 1), (Rewards.DayNum.Value, Rewards.WeekNum.Value));
        Rewards.DayNum.Value = 6;
        Rewards.SetDayComplete();
        Assert.Equal((0, 2), (Rewards.DayNum.Value, Rewards.WeekNum.Value));

        // Day 3 is collected on the 10th; the player comes back on the 14th: one reward is due, the next day's, and the
        // cycle goes on from there.
        Rewards.DayNum.Value = 2;
        Rewards.SetDayComplete();
        Assert.Equal(DailyRewardStatus.Complete, Rewards.CheckDailyReward());
        _h.Clock.SetLocal(new DateTime(2026, 3, 14, 20, 0, 0));
        Assert.Equal(DailyRewardStatus.NeedReward, Rewards.CheckDailyReward());
        Assert.Equal((3, 2), (Rewards.DayNum.Value, Rewards.WeekNum.Value));
        Rewards.SetDayComplete();
        Assert.Equal((4, 2, DailyRewardStatus.Complete), (Rewards.DayNum.Value, Rewards.WeekNum.Value, Rewards.CheckDailyReward()));

        // The restore makes today's reward due again: the stamp goes back as many days as the cycle has run, one at its start.
        Rewards.RestoreDailyReward();
        Assert.Equal(new DateTime(2026, 3, 10, 20, 0, 0), Rewards.LastDayUse.Value);
        Assert.Equal((DailyRewardStatus.NeedReward, 4), (Rewards.CheckDailyReward(), Rewards.DayNum.Value));
        // At index 4 the stamp went back four days, from the 14th to the 10th. At index 0 the same
        // sum would leave it on the 14th and the reward would still count as taken, so one day is
        // the minimum.
        Rewards.DayNum.Value = 0;
        Rewards.RestoreDailyReward();
        Assert.Equal(new DateTime(2026, 3, 13, 20, 0, 0), Rewards.LastDayUse.Value);
    }

    [Fact]
    public void The_window_delay_counts_only_while_nothing_else_holds_the_screen()
    {
        _h.BalanceManager.DailyBonusWindowDelay = 2;
        var waiting = _manager.AwaitConditionsOfDailyRewardAsync(true, true, default);
        // Three seconds under a campaign and two under the subscription window both reach the
        // two-second delay, yet the wait goes on. It ends only after 2.2 seconds with neither of
        // them in the way.
        _h.Orbenix.CampaignRunning = true;
        _h.Host.StepSeconds(3);
        Assert.False(waiting.IsCompleted);
        _h.Orbenix.CampaignRunning = false;
        SubscribeParams.IsSubOpened = true;
        _h.Host.StepSeconds(2);
        Assert.False(waiting.IsCompleted);
        SubscribeParams.IsSubOpened = false;
        _h.Host.StepSeconds(2.2);
        Assert.True(_h.Host.StepUntil(waiting, 1));

        // A scene opened from a daily-reward reminder gets past the delay. The type is set back to
        // None as it is used, so the next call has to sit through the delay again and is still
        // waiting after five steps.
        ProfileParams.Instance.SceneLoadedByNotificationType = NotificationEventType.DailyReward_3;
        Assert.True(_h.Host.StepUntil(_manager.AwaitConditionsOfDailyRewardAsync(true, true, default), 1));
        Assert.Equal(NotificationEventType.None, ProfileParams.Instance.SceneLoadedByNotificationType);
        var again = _manager.AwaitConditionsOfDailyRewardAsync(true, true, default);
        _h.Host.Step(5);
        Assert.False(again.IsCompleted);
    }

    [Fact]
    public void Cancelling_the_caller_ends_every_wait()
    {
        // The delay and the running campaign both keep the task waiting. The five steps before
        // Cancel put it inside a wait, and it must then end as cancelled, not as completed or
        // faulted.
        _h.BalanceManager.DailyBonusWindowDelay = 5;
        _h.Orbenix.CampaignRunning = true;
        using var cancel = new CancellationTokenSource();
        var waiting = _manager.AwaitConditionsOfDailyRewardAsync(true, true, cancel.Token);
        _h.Host.Step(5);
        cancel.Cancel();
        _h.Host.Step(2);
        Assert.True(waiting.IsCanceled);
    }

    [Fact]
    public void The_popover_shows_the_week_and_claims_today()
    {
        _h.Misc.TutorialIntroFinished.Value = true;
        // The task stays open while the popover is on screen, so it is kept and checked after the
        // claim instead of being awaited here.
        var showing = _manager.TryShowDailyRewardAsync(false, default, CampaignType.Mixed);
        _h.Host.Step(10);
        var popover = Assert.IsType<DailyRewardsPopover>(_daily.Panel);
        Assert.Equal(7, popover._dailyRewardItems.Count);
        // The particle marks the day that can be claimed now, index 0 on a fresh profile. The
        // popover lists seven items, one week of the fourteen packages.
        Assert.True(popover._dailyRewardItems[0].Particle[0].ActiveSelf);
        Assert.False(popover._dailyRewardItems[1].Particle[0].ActiveSelf);
        // A second request while the popover is open gives null and does not wait for the first
        // one to close.
        Assert.Null(_h.Host.StepUntil(_manager.TryShowDailyRewardAsync(false, default, CampaignType.Mixed)));

        popover._getGreenButton!.OnClick.Invoke();
        _h.Host.Step(30);
        Assert.True(showing.IsCompleted);
        Assert.Equal(10, _h.Wallet.Currencies.Get(Game.Economy.TidewellCurrencyType.Coins).CurrentValue);
        Assert.Equal((1, 1), (Rewards.DayNum.Value, Rewards.DailyRewardCount.Value));
        Assert.False(Rewards.IsRewardCollecting);

        _h.Clock.SetLocal(new DateTime(2026, 3, 11, 9, 0, 0));
        _manager.TryShowDailyRewardAsync(false, default, CampaignType.Mixed);
        _h.Host.Step(10);
        var next = Assert.IsType<DailyRewardsPopover>(_daily.Panel);
        Assert.True(next._dailyRewardItems[0].CheckOk!.ActiveSelf);
        Assert.True(next._dailyRewardItems[1].Particle[0].ActiveSelf);
    }

    [Fact]
    public void The_random_prizes_shown_for_the_coming_days_stay_the_same_at_the_next_start()
    {
        // Days 2 to 7 each hold a random food and a random toy; the game's own random source runs on between starts.
        _h.BalanceManager.m_dailyRewards = [.. Enumerable.Range(1, 14).Select(i => new RewardPackage
        {
            Index = i,
            Rewards = i is 1 or 8 ? [new Reward(RewardType.Coin, 10, 1f)] : [new Reward(RewardType.HumanEats, -1, 1, 1f), new Reward(RewardType.Toy, -1, 1, 1f)],
        })];
        _h.Misc.TutorialIntroFinished.Value = true;
        // Flattens the reward indexes of the first seven packages: one for the coins of day 1 and
        // two for each of the six other days, thirteen in all. An index of -1 is a prize not drawn
        // yet.
        int[] Shown() => [.. _h.BalanceManager.m_dailyRewards.Take(7).SelectMany(p => p.Rewards).Select(r => r.Index)];

        Assert.Equal(10, ClaimToday());
        var promised = Shown();
        Assert.All(promised.Skip(1), index => Assert.True(index > 0));

        // The next start reads the table again (its random prizes unresolved) the next day.
        foreach (var reward in _h.BalanceManager.m_dailyRewards.SelectMany(p => p.Rewards).Where(r => r.RewardType != RewardType.Coin)) reward.Index = -1;
        // Fifty extra draws move the shared random source on, so an equal list afterwards cannot
        // come from repeating the same draws; the prizes must have been remembered.
        for (var i = 0; i < 50; i++) Engine.Loop.EngineRuntime.Current.Random.Next();
        _h.Clock.SetLocal(new DateTime(2026, 3, 11, 9, 0, 0));
        ClaimToday();

        Assert.Equal(promised, Shown());
    }

    /// <summary>Claims the day's reward on the popover's own button and returns the coins it paid.</summary>
    private int ClaimToday()
    {
        // The balance before the claim is subtracted, so the result is this claim's payout even
        // when earlier claims have already filled the wallet.
        var before = _h.Wallet.Currencies.Get(Game.Economy.TidewellCurrencyType.Coins).CurrentValue;
        var showing = _manager.TryShowDailyRewardAsync(false, default, CampaignType.Mixed);
        _h.Host.Step(10);
        var popover = Assert.IsType<DailyRewardsPopover>(_daily.Panel);
        popover._getGreenButton!.OnClick.Invoke();
        _h.Host.Step(30);
        Assert.True(showing.IsCompleted);
        return _h.Wallet.Currencies.Get(Game.Economy.TidewellCurrencyType.Coins).CurrentValue - before;
    }

    [Theory]
    // days the clock is set back after a claim, then right again
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(8)]   // beyond the week a far-ahead day is brought back for: the day taken is still remembered
    [InlineData(400)]
    public void A_clock_set_back_and_right_again_pays_no_day_twice(int daysBack)
    {
        _h.Misc.TutorialIntroFinished.Value = true;
        var today = new DateTime(2026, 3, 10, 9, 0, 0);
        Assert.Equal(10, ClaimToday());

        // Rows 8 and 400 put the clock at 2 March 2026 and 3 February 2025. That is over a week
        // behind the stamp, where the day taken is held in the separate LastDayUseAhead value that
        // is read from the file below.
        _h.Clock.SetLocal(today.AddDays(-daysBack));
        Assert.False(Conditions());
        if (daysBack > 7)
        {
            // The day taken is on the disk at once, so a start after a kill remembers it too.
            _h.Host.Step(2);
            var saved = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(_h.ProfilesFolder, Rewards.Name + ".json")));
            Assert.Equal(today.Date, ((DateTime)saved["LastDayUseAhead"]!["Value"]!).Date);
        }
        // Two hours after the claim on the same date: still not due, and day index and count stay
        // at 1. The following date opens day 2, which pays 20.
        _h.Clock.SetLocal(today.AddHours(2));
        Assert.False(Conditions());
        Assert.Equal((1, 1), (Rewards.DayNum.Value, Rewards.DailyRewardCount.Value));

        _h.Clock.SetLocal(today.AddDays(1));
        Assert.True(Conditions());
        Assert.Equal(20, ClaimToday());
    }

    [Fact]
    public void A_day_taken_with_the_clock_far_ahead_leaves_the_next_due_tomorrow()
    {
        _h.Misc.TutorialIntroFinished.Value = true;
        var today = new DateTime(2026, 3, 10, 9, 0, 0);
        // The claim is stamped 9 April. Once the clock is back on 10 March, that stamp must not
        // block the player for a month: today stays closed, and the 11th pays day 2.
        _h.Clock.SetLocal(today.AddDays(30));
        Assert.Equal(10, ClaimToday());

        _h.Clock.SetLocal(today);
        Assert.False(Conditions());
        _h.Clock.SetLocal(today.AddDays(1));
        Assert.True(Conditions());
        Assert.Equal(20, ClaimToday());
    }

    [Fact]
    public void A_campaign_shows_the_popover_without_the_checks_once_the_room_is_current()
    {
        // Tutorial state 0 would fail the ordinary checks. The first argument, true, marks a
        // campaign call, which skips them but still waits for the room to be the current scene.
        _h.Misc.TutorialState.Value = 0;
        _h.Selection.CurrentScene = SceneNames.MiniGames;
        var showing = _manager.TryShowDailyRewardAsync(true, default, CampaignType.Mixed);
        _h.Host.Step(10);
        Assert.Null(_daily.Panel);
        _h.Selection.CurrentScene = SceneNames.Denhall;
        _h.Host.Step(1);
        // The player leaves for AR in the frames before it shows: it waits for the next visit to the room.
        _h.Selection.CurrentScene = SceneNames.ARGame;
        _h.Host.Step(10);
        Assert.Null(_daily.Panel);
        _h.Selection.CurrentScene = SceneNames.Denhall;
        _h.Host.Step(10);
        var popover = Assert.IsType<DailyRewardsPopover>(_daily.Panel);
        Assert.True(popover.IsCampaign);
        Assert.Equal(CampaignType.Mixed, popover.CampaignType);
        // Closing the popover is what completes the task, and its result is the same popover that
        // was shown.
        _h.Host.StepUntil(popover.HideAsync(default));
        Assert.Same(popover, _h.Host.StepUntil(showing));
    }

    [Fact]
    public void A_premium_player_gets_the_premium_coins_once_a_calendar_day()
    {
        _h.Misc.TutorialIntroFinished.Value = true;
        _h.Account.IsUnlockAllActive.Value = true;
        // Today's ordinary reward is marked as taken first, so the check has just the premium one
        // left to offer. It opens that popover itself, stays pending until the coins are taken,
        // and then answers false because no ordinary reward is due.
        Rewards.ResetDailyReward();
        Rewards.SetDayComplete();
        var checking = _manager.AwaitConditionsOfDailyRewardAsync(false, false, default);
        _h.Host.Step(10);
        var premium = Assert.IsType<PremiumDailyRewardPopover>(_premium.Panel);
        premium.TakeButton!.OnClick.Invoke();
        _h.Host.Step(30);
        Assert.False(_h.Host.StepUntil(checking));
        Assert.Equal(_h.Remote.SubscribtionDailyVipCoins, _h.Wallet.Currencies.Get(Game.Economy.TidewellCurrencyType.Coins).CurrentValue);
        Assert.Equal(_h.Clock.Now, Rewards.LastDailyVIPDay.Value);

        // The second check on the same date must not open the premium popover again, so the loader
        // holds no panel.
        Assert.False(Conditions());
        _h.Host.Step(10);
        Assert.Null(_premium.Panel);
    }
}
