/*
 * Runs the room's main screen over a pet model in a temporary profile and checks its badges,
 * buttons, start-up checks and level bar. The constructor fills a container, creates four real
 * panel loaders, and builds the bridge from these and stubs. A test then sets up the model, calls
 * Room to build and start the HUD, and steps the host so that clicks, tweens and panels can move
 * on. Model changes meant for the start-up checks must come before Room, since the checks run as
 * the room starts. Several results live in static or singleton state, which a test sets or
 * restores itself.
 */
using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Platform.AR;
using Engine.Tasks;
using Engine.Ui.Events;
using Engine.Ui.Layout;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;
using Game.Pet.Popups;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Ar;
using Game.Pet.Popups.Analytics.Shop;
using Game.Pet.Quests;
using Game.Pet.Quests.DailyQuests;
using Game.Pet.Quests.DailyRewards;
using Game.Pet.Quests.Rewards;
using Game.Pet.Room;
using Game.Pet.Room.Buttons;
using Game.Pet.Room.Currency;
using Game.Pet.Room.Experience;
using Game.Pet.Room.Moods;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shop;
using Game.Pet.Shop.Items;
using Game.Pet.Tutorial;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Tests.Pet.Room;

/// <summary>
/// The room's HUD from its template over the pet model of a temporary profile, with real panel loaders for the
/// settings panel, the daily quests, the break-piggy and level-up popovers, the AR framework stand-in and the fake
/// wall clock.
/// </summary>
public sealed class RoomScreenTests : IDisposable
{
    private readonly PetHarness _h = new();
    private readonly DiContainer _container = new();
    private readonly PanelHelper _panels;
    private readonly PlatformNavigationStack _stack;
    private readonly PanelsManager _queue;
    private readonly PanelLoaderFromCatalog<TidewellSettingsPanel> _settings;
    private readonly PanelLoaderFromCatalog<DailyQuestsPopover> _questsPopover;
    private readonly PanelLoaderFromCatalog<BreakPiggyBankPopover> _piggy;
    private readonly PanelLoaderFromCatalog<NewLevelRewardPopover> _levelUp;
    private readonly ScenesToken _token = new();
    private readonly GameObject _popups;
    /// <summary>
    /// Not readonly, because a cancelled source cannot be used again and a test that goes on after
    /// cancelling needs a new one.
    /// </summary>
    private CancellationTokenSource _app = new();
    /// <summary>
    /// The HUD that Room built last; Dispose destroys only this one.
    /// </summary>
    private GameObject? _hud;

    public RoomScreenTests()
    {
        _panels = new PanelHelper(_h.Logger, default);
        _container.BindInstance(_h.Logger);
        _container.BindInstance(_panels);
        _stack = new PlatformNavigationStack(_h.Host.Runtime);
        _container.BindInstance<IPlatformNavigationStack>(_stack);
        _container.BindInstance<Game.Kernel.Modules.IModuleHistory>(new Game.Kernel.Modules.ModuleHistory(null, new Game.Kernel.Profiles.CommonProfile()));
        // Panels are created under this object, so tests can count the open popups among its
        // children.
        _popups = new GameObject(PanelLoader<Panel>.GamePopupsRootId);
        _popups.AddComponent<RectTransform>();
        _container.Bind<Transform>().WithId(PanelLoader<Panel>.GamePopupsRootId).FromInstance(_popups.Transform);
        // The settings screen's services as blank stand-ins: these tests only open and close it.
        foreach (var type in new[] { typeof(Game.Marketing.Integration.OrbenixService), typeof(Game.Analytics.Social.SocialService), typeof(Game.Kernel.Profiles.CommonProfile),
                     typeof(Game.Economy.Purchases.PurchasesService), typeof(Game.Analytics.Consent.CmpConsent), typeof(Game.Ui.Haptics.VibrationService) })
            _container.Bind(type).FromInstance(PetHarness.Stub(type));
        _container.BindInstance<Game.Kernel.Localization.ILocalizer>((Game.Kernel.Localization.ILocalizer)PetHarness.Stub(typeof(Game.Kernel.Localization.ILocalizer)));
        // The loaders are injected from the container when they are made, so all the bindings
        // above have to come first.
        _settings = Loader<TidewellSettingsPanel>("UI/Settings");
        _questsPopover = Loader<DailyQuestsPopover>("UI/Quests");
        _piggy = Loader<BreakPiggyBankPopover>("UI/Piggy");
        _levelUp = Loader<NewLevelRewardPopover>("UI/LevelUp");
        _queue = new PanelsManager(_panels);
        // Builds the bridge through its first constructor by reflection: the four panels under
        // test get their real loaders, and each other parameter gets a stub of its type. A new
        // constructor parameter therefore needs no change here.
        var ui = (TidewellUIBridge)Activator.CreateInstance(typeof(TidewellUIBridge), typeof(TidewellUIBridge).GetConstructors()[0].GetParameters()
            .Select(p => p.ParameterType == typeof(IPanel<TidewellSettingsPanel>) ? _settings
                : p.ParameterType == typeof(IPanel<DailyQuestsPopover>) ? _questsPopover
                : p.ParameterType == typeof(IPanel<BreakPiggyBankPopover>) ? _piggy
                : p.ParameterType == typeof(IPanel<NewLevelRewardPopover>) ? _levelUp
                : PetHarness.Stub(p.ParameterType)).ToArray())!;
        _h.ConstructBridge((typeof(IPlatformNavigationStack), _stack), (typeof(PanelHelper), _panels), (typeof(TidewellUIBridge), ui), (typeof(ShopService), new ShopService()));
        // From here on the model describes a quiet, ordinary day: the intro is over and today's
        // photo and AR visit are done, so neither a tutorial step nor a new-day badge gets in the
        // way of a test.
        _h.Orbenix.SessionStarted = true;
        _h.Misc.TutorialIntroFinished.Value = true;
        _h.Misc.TutorialState.Value = TutorialState.IntroFinished;
        _h.Misc.LastPhotoDay.Value = Today;
        _h.Misc.LastArVisitedDay.Value = Today;
        // Tests of the quest button rely on this: level 1 is below it and level 2 reaches it.
        _h.Remote.QuestOpenLevel = 2;
        _h.Storage.FoodBalance.FoodItems = [new FoodItemInfo { FoodType = FoodType.sushi, Stars = 1 }];
        _h.Storage.ToyBalance.ToyItems = [new ToyItemInfo { ToyType = ToyType.Ring, Stars = 1 }];
        _h.Storage.TrayBalance.TrayItems = [new TrayItemInfo { TrayType = TrayType.Shell }];
        _h.Storage.MatBalance.MatItems = [new MatItemInfo { MatType = MatType.Hammock }];
        _h.BalanceManager.Storage = _h.Storage;
        _h.Remote.QuestRewards = new QuestRewardList { RewardList = [new QuestRewards { Rewards = [new QuestReward { RewardType = RewardType.Coin, Count = 50 }] }] };
        // The quests subscribe only after the balances and rewards above are in place.
        _h.Host.StepUntil(_h.Quests.StartSubscribeAsync(default));
        // No new items unless a test adds them.
        Clear();
    }

    public void Dispose()
    {
        // The HUD is destroyed first, while the token, navigation stack and harness it uses still
        // exist. A test may already have destroyed it, hence the check.
        if (_hud is not null && !_hud.IsDestroyed) EngineObject.DestroyImmediate(_hud);
        _app.Cancel();
        _app.Dispose();
        _stack.Dispose();
        _h.Dispose();
    }

    private int Today => _h.Clock.Now.Day;

    /// <summary>
    /// Registers a bare template that holds only the panel component, then makes a loader for it.
    /// Injection has to come before Initialize. The catalog key must differ for each panel type.
    /// </summary>
    private PanelLoaderFromCatalog<T> Loader<T>(string key) where T : Panel, new()
    {
        _h.Catalog.RegisterTemplate(key, go =>
        {
            go.AddComponent<RectTransform>();
            go.AddComponent<T>();
        });
        var loader = new PanelLoaderFromCatalog<T>(new AssetReference(key), PanelParentType.Game, PanelOptions.None);
        _container.Inject(loader);
        loader.Initialize();
        return loader;
    }

    /// <summary>The HUD built from its template, its screen given the test's queue, token and app token, then started.</summary>
    private MainScreen Room(int steps = 10)
    {
        _hud = EngineObject.Instantiate(new Template("RoomUI", RoomUiTemplate.Build));
        var screen = _hud.GetComponent<MainScreen>()!;
        // Both Construct calls come before the first step, because the screen starts in that step
        // and needs what they pass in.
        screen.Construct(_app.Token, _queue, _h.Bridge.MiniGamesSection, _h.Lifecycle, _token);
        screen.ConstructRoom(new DailyRewardManager());
        _h.Host.Step(steps);
        return screen;
    }

    private void Level(int level) => _h.Behaviour.AnimalLevel.Value = level;

    /// <summary>
    /// Reads the badge's own flag, so a hidden parent does not matter; a missing badge counts as
    /// off.
    /// </summary>
    private static bool On(GameObject? badge) => badge is { ActiveSelf: true };

    private void Clear()
    {
        // With the type lists and room items empty, the only new item a test can meet is the one
        // it adds itself.
        var b = _h.BalanceManager;
        (b.FoodTypes, b.ToyTypes, b.TrayTypes, b.MatTypes, b.SkinTypes, b.EyeTypes, b.HatTypes) = ([], [], [], [], [], [], []);
        _h.Storage.RoomPropBalance.Items = [];
    }

    [Theory]
    [InlineData("food", true, false, false)]
    [InlineData("toy", true, false, false)]
    [InlineData("tray", true, false, false)]
    [InlineData("bed", true, false, false)]
    [InlineData("skin", false, true, false)]
    [InlineData("eyes", false, true, false)]
    [InlineData("hat", false, false, false)]
    [InlineData("room", false, false, true)]
    public void A_new_item_lights_the_badge_of_its_shop(string kind, bool shop, bool looks, bool room)
    {
        // The pet's level equals the UnlockLevel of each item below, so the item has just become
        // available.
        Level(3);
        var b = _h.BalanceManager;
        var s = _h.Storage;
        switch (kind)
        {
            case "food": b.FoodTypes = [FoodType.pasta]; s.FoodBalance.FoodItems = [new FoodItemInfo { FoodType = FoodType.pasta, UnlockLevel = 3 }]; break;
            case "toy": b.ToyTypes = [ToyType.Ring]; s.ToyBalance.ToyItems = [new ToyItemInfo { ToyType = ToyType.Ring, UnlockLevel = 3 }]; break;
            case "tray": b.TrayTypes = [TrayType.Shell]; s.TrayBalance.TrayItems = [new TrayItemInfo { TrayType = TrayType.Shell, UnlockLevel = 3 }]; break;
            case "bed": b.MatTypes = [MatType.Hammock]; s.MatBalance.MatItems = [new MatItemInfo { MatType = MatType.Hammock, UnlockLevel = 3 }]; break;
            case "skin": b.SkinTypes = [AnimalSkinType.White]; s.SkinBalance.SkinItems = [new SkinItemInfo { SkinType = AnimalSkinType.White, UnlockLevel = 3 }]; break;
            case "eyes": b.EyeTypes = [(AnimalEyeType)2]; s.EyeBalance.EyeItems = [new EyeItemInfo { EyeType = (AnimalEyeType)2, UnlockLevel = 3 }]; break;
            case "hat": b.HatTypes = [(AnimalHatType)2]; s.HatBalance.HatItems = [new HatItemInfo { HatType = (AnimalHatType)2, UnlockLevel = 3 }]; break;
            default: s.RoomPropBalance.Items = [new RoomItemInfo { PropCategory = RoomPropCategory.Wall, Index = 1, UnlockLevel = 3 }]; break;
        }
        var screen = Room();
        // Comparing all three at once also proves that the other badges stay dark.
        Assert.Equal((shop, looks, room), (On(screen.ShopExclamation), On(screen.CatDecorExclamation), On(screen.RoomDecorExclamation)));
    }

    [Fact]
    public void The_quest_button_its_badge_and_the_hub_badge_wait_for_the_quest_level_and_the_ar_badge_for_a_new_day()
    {
        // The hub badge is asked for from the start, so at level 1 only the missing quest level
        // can keep it off.
        ProfileParams.Instance.ShowMiniGameBadge.Value = true;
        // The quests count as opened today, which keeps their badge off until the clock moves to
        // the next day.
        _h.Bridge.DailyQuestSettings.LastDailyQuestOpen.Value = _h.Clock.Now;
        Level(1);
        var screen = Room();
        Assert.False(screen.QuestButtonObject!.ActiveSelf);
        Assert.Equal("", screen.QuestButtonTimer!.Text);
        Assert.False(On(screen.MiniGamesExclamation));
        Assert.False(On(screen.SwitchArExclamation));

        Level(2);
        screen.UpdateView();
        Assert.True(screen.QuestButtonObject.ActiveSelf);
        Assert.True(On(screen.MiniGamesExclamation));
        Assert.False(On(screen.QuestExclamation));
        // The badge follows this value by itself; no UpdateView call is needed.
        ProfileParams.Instance.ShowMiniGameBadge.Value = false;
        Assert.False(On(screen.MiniGamesExclamation));

        // One day on, both the last quest opening and the last AR visit lie on an earlier day, so
        // both badges light.
        _h.Clock.Advance(TimeSpan.FromDays(1));
        screen.UpdateView();
        Assert.True(On(screen.QuestExclamation));
        Assert.True(On(screen.SwitchArExclamation));
        screen.ARButtonClickHandler();
        _h.Host.Step(5);
        Assert.False(On(screen.SwitchArExclamation));
        // The click stores the day of the visit, and that is what turns the AR badge off again.
        Assert.Equal(Today, _h.Misc.LastArVisitedDay.Value);
        Assert.False(_token.IsFinished);
        Assert.Contains(_h.Recording.Driver.Events, e => e.Name == "ar_opened");
    }

    [Fact]
    public void Quests_that_run_out_while_the_room_is_open_are_renewed_within_a_second_and_counted_down_again()
    {
        Level(2);
        var settings = _h.Quests.QuestSettings;
        // Moves the start back by the whole reset time less two seconds. With a reset time of 60
        // minutes, for example, the quests would have begun 59:58 ago, and the timer shows 00:02.
        _h.Bridge.DailyQuestSettings.StartQuest.Value = _h.Clock.Now.AddMinutes(-settings.DailyTasksResetTime).AddSeconds(2);
        var screen = Room(2);
        Assert.Equal("00:02", screen.QuestButtonTimer!.Text);
        // The clock goes one second past the end of the quests. The 1.1 seconds of frames then
        // give the screen's once-a-second refresh time to run.
        _h.Clock.Advance(TimeSpan.FromSeconds(3));
        _h.Host.StepSeconds(1.1);
        // The renewed quests start at the present moment, so the timer is back at the full reset
        // time.
        Assert.Equal(_h.Clock.Now, _h.Bridge.DailyQuestSettings.StartQuest.Value);
        Assert.Equal(TimerUtil.SetTimerFormat(TimeSpan.FromMinutes(settings.DailyTasksResetTime)), screen.QuestButtonTimer.Text);
    }

    [Fact]
    public void A_food_bought_in_the_carousel_counts_the_coins_down_closes_it_and_queues_the_feed_and_the_profile_keeps_it()
    {
        using var rig = new CarouselRig(_h.Catalog);
        // Sushi costs nothing and squid costs 30 coins, which leaves 70 of the 100 added below.
        CarouselRig.Foods(_h, (FoodType.sushi, 0), (FoodType.squid, 30));
        new GameObject("events").AddComponent<EventSystem>();
        _h.Wallet.Add(Game.Economy.TidewellCurrencyType.Coins, 100, "test");
        Room();
        var ui = UIManager.Instance;
        var counter = ui.ScreenButtonInfo(UIManager.ButtonType.CoinPanel)!.GameObject!.GetComponent<CoinsPanel>()!;
        // Runs the action on the host's main loop, as a real click would run, and not directly on
        // the test's thread.
        void OnMain(Action action) => _h.Host.Run(() =>
        {
            action();
            return Task.CompletedTask;
        });

        OnMain(() => ui.ScreenButtonInfo(UIManager.ButtonType.Food)!.Button!.OnClick.Invoke());
        var carousel = ui.HappinessPanel!;
        Assert.True(carousel.IsOpen);
        Assert.Equal(HappinessType.Feed, carousel.HappinessType);
        // The open carousel takes the place of the need buttons.
        Assert.False(ui.IsScreenButtonVisible(UIManager.ButtonType.Food));
        var squid = carousel.ShownItemButtons.Values.Single(b => b.Info!.ItemType == (int)FoodType.squid);
        OnMain(squid.Click);
        _h.Host.Step(10);
        // Ten frames in, the counter has to be strictly between 100 and 70, which shows that it
        // counts down and does not jump.
        Assert.InRange(counter.ShownCount, 70.5f, 99.5f);
        _h.Host.Step(60);

        Assert.Equal(70f, counter.ShownCount);
        Assert.Equal(70, _h.Wallet.Currencies.Get(Game.Economy.TidewellCurrencyType.Coins).CurrentValue);
        Assert.Equal(1, _h.Animal[FoodType.squid]);
        // This is the total over all foods, so it is one higher than the count of squid alone.
        Assert.Equal(2, _h.Wallet.Currencies.Get(Game.Economy.TidewellInventoryType.Food).CurrentValue);
        Assert.Contains(_h.Recording.Driver.Events, e => e.Name == "coins_spent" && (string)e.Parameters["name"] == "squid");
        Assert.False(carousel.IsOpen);
        // The queued feed's care action keeps the need row away until it ends.
        Assert.False(ui.IsScreenButtonVisible(UIManager.ButtonType.Food));
        Assert.True(HappinessAction.Instance!.rootDefault!.ActiveSelf);
        Assert.Equal((AnimalBehaviourType.HappinesFeed, (int)FoodType.squid), (_h.Behaviour.Tasks[0].Category, _h.Behaviour.Tasks[0].Type));

        // The frame loop's late tick writes what changed.
        _h.Profiles.LateTick();
        // Reads the file itself, since the model in memory would hold the squid even if nothing
        // had been written.
        var saved = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(_h.Profiles.FilePath(_h.Info)));
        Assert.Equal(1, (int)saved["FoodCount"]!["squid"]!["Value"]!);
        _h.Behaviour.Tasks.Clear();
    }

    [Fact]
    public void Guarded_buttons_open_one_panel_at_a_time()
    {
        Level(2);
        var screen = Room();
        // Two clicks with no frame between them: the second arrives before the first popover has
        // loaded and must not open another.
        screen.QuestButton!.OnClick.Invoke();
        screen.QuestButton.OnClick.Invoke();
        _h.Host.Step(10);
        Assert.Single(_popups.GetComponentsInChildren<DailyQuestsPopover>(includeInactive: true));
        Assert.Equal(PanelLoaderState.Showing, _questsPopover.State.CurrentValue);

        // While the quests popover shows, the settings button does nothing at all: it loads no
        // panel and sends no event.
        screen.SettingsButton!.OnClick.Invoke();
        _h.Host.Step(10);
        Assert.Equal(PanelLoaderState.Unloaded, _settings.State.CurrentValue);
        Assert.DoesNotContain(_h.Recording.Driver.Events, e => e.Name == "settings_opened");

        _h.Host.StepUntil(_h.Host.Run(() => _questsPopover.Panel!.HideAsync(default)));
        // After the popover has gone, a few frames pass before the same settings click is tried
        // again, and now it works.
        _h.Host.Step(10);
        screen.SettingsButton.OnClick.Invoke();
        _h.Host.Step(10);
        Assert.Equal(PanelLoaderState.Showing, _settings.State.CurrentValue);
        Assert.Contains(_h.Recording.Driver.Events, e => e.Name == "settings_opened");
    }

    [Fact]
    public void The_care_shop_button_sets_the_shop_context_and_requests_its_spot_unless_a_request_runs()
    {
        var screen = Room();
        var shop = _h.Bridge.ShopService;
        // Both values differ from what the shop button sets, so a click that was wrongly let
        // through would show up in them.
        shop.ShopInventoryType = Game.Economy.TidewellInventoryType.Sleep;
        _h.Analytics.ShopTabOpenType = AnalyticsShopTabOpenType.Promo;
        // Drops the spots that the room requested as it started, so the list holds only what the
        // clicks ask for.
        _h.Orbenix.Requested.Clear();
        OrbenixServiceExtension.CampaignRequested = true;
        try
        {
            screen.ShopButton!.OnClick.Invoke();
        }
        finally
        {
            // The flag is static and would block the buttons in later tests, so it is reset even
            // when the click throws.
            OrbenixServiceExtension.CampaignRequested = false;
        }
        Assert.Equal(Game.Economy.TidewellInventoryType.Sleep, shop.ShopInventoryType);
        Assert.Equal(AnalyticsShopTabOpenType.Promo, _h.Analytics.ShopTabOpenType);
        Assert.Empty(_h.Orbenix.Requested);

        // The same click with no request running now sets the food tab and asks for the spot.
        screen.ShopButton.OnClick.Invoke();
        _h.Host.Step(3);
        Assert.Equal((Game.Economy.TidewellInventoryType.Food, true), (shop.ShopInventoryType, shop.OpenWithScrolling));
        Assert.Equal((AnalyticsShopTabType.Food, AnalyticsShopTabOpenType.ShopIcon), (_h.Analytics.ShopTabType, _h.Analytics.ShopTabOpenType));
        Assert.Equal([MainScreen.OpenShopSpot], _h.Orbenix.Requested);
    }

    [Fact]
    public void The_looks_button_uses_up_a_stored_link_and_a_skins_link_opens_the_looks_as_a_promotion()
    {
        var screen = Room();
        // The looks button clears whatever link is stored, even one that has nothing to do with
        // looks.
        MainManager.Instance.LastInnerDeepLink = "tidewell://merge";
        screen.SkinsButton!.OnClick.Invoke();
        _h.Host.Step(3);
        Assert.Null(MainManager.Instance.LastInnerDeepLink);
        Assert.True(_h.Analytics.IsShopLookEvent);
        Assert.Equal((AnalyticsShopLookTabType.Fur, AnalyticsShopTabOpenType.Look), (_h.Analytics.ShopLookTabType, _h.Analytics.ShopTabOpenType));
        // Only the newest request matters here, as the room's start has already added others to
        // the list.
        Assert.Equal(MainScreen.OpenShopLookSpot, _h.Orbenix.Requested[^1]);

        MainManager.Instance.LastInnerDeepLink = "tidewell://scins";
        // This path clears the link and asks for the same spot as the button, but it is recorded
        // as Promo and not as a look event.
        screen.CheckDeepLink();
        _h.Host.Step(3);
        Assert.Null(MainManager.Instance.LastInnerDeepLink);
        Assert.False(_h.Analytics.IsShopLookEvent);
        Assert.Equal(AnalyticsShopTabOpenType.Promo, _h.Analytics.ShopTabOpenType);
        Assert.Equal(MainScreen.OpenShopLookSpot, _h.Orbenix.Requested[^1]);
    }

    [Fact]
    public void Before_the_intro_ends_the_checks_skip_the_daily_rewards_and_go_on_at_once()
    {
        // The intro stands at its daily reward step, not yet over.
        _h.Misc.TutorialIntroFinished.Value = false;
        _h.Misc.TutorialState.Value = TutorialState.DailyReward;
        Room();
        // The checks leave out the daily rewards, still ask for the spot after them, and have
        // ended by the time the room has run its ten frames.
        Assert.DoesNotContain(MainScreen.DailyRewardsOpenSpot, _h.Orbenix.Requested);
        Assert.Contains(MainScreen.MainScreenOpenedSpot, _h.Orbenix.Requested);
        Assert.False(MainScreen.IsMainScreenStartStatesChecking);
    }

    [Fact]
    public void The_checks_wait_for_the_daily_reward_end_with_their_room_and_a_cancelled_run_clears_the_flag()
    {
        // While a reward is being collected the checks stop after asking for the daily rewards
        // spot, so the test can hold them there for as long as it likes.
        _h.Bridge.DailyRewardSettings.IsRewardCollecting = true;
        var first = Room();
        Assert.Contains(MainScreen.DailyRewardsOpenSpot, _h.Orbenix.Requested);
        Assert.DoesNotContain(MainScreen.MainScreenOpenedSpot, _h.Orbenix.Requested);
        Assert.True(MainScreen.IsMainScreenStartStatesChecking);

        // The room is left while its checks wait (for AR, say): they end there, and what they would still ask for
        // does not come up over the next scene.
        EngineObject.DestroyImmediate(first.GameObject);
        // The flag is static, so it must fall together with the room; no frame is stepped in
        // between.
        Assert.False(MainScreen.IsMainScreenStartStatesChecking);
        // Ends the wait that the destroyed room was in. Had its run survived, it would now ask for
        // the next spot.
        _h.Bridge.DailyRewardSettings.IsRewardCollecting = false;
        _h.Host.Step(5);
        Assert.DoesNotContain(MainScreen.MainScreenOpenedSpot, _h.Orbenix.Requested);

        // Back in the room, its own run asks again.
        _h.Bridge.DailyRewardSettings.IsRewardCollecting = true;
        Room();
        // One request from each of the two rooms, as the list is not cleared in between.
        Assert.Equal(2, _h.Orbenix.Requested.Count(s => s == MainScreen.DailyRewardsOpenSpot));
        Assert.True(MainScreen.IsMainScreenStartStatesChecking);

        // This time the app's token ends the wait while the room still stands, and the flag must
        // be cleared in this case too.
        _app.Cancel();
        _h.Host.Step(3);
        Assert.False(MainScreen.IsMainScreenStartStatesChecking);
        Assert.DoesNotContain(MainScreen.MainScreenOpenedSpot, _h.Orbenix.Requested);

        // Room passes the token of the current source, so a new source has to be in place before
        // the next room is built.
        _app = new CancellationTokenSource();
        Room();
        // With nothing cancelled, the end of the reward lets the checks go on to the last spot,
        // which none of the earlier runs reached.
        _h.Bridge.DailyRewardSettings.IsRewardCollecting = false;
        _h.Host.Step(5);
        Assert.Contains(MainScreen.MainScreenOpenedSpot, _h.Orbenix.Requested);
        Assert.False(MainScreen.IsMainScreenStartStatesChecking);
    }

    [Fact]
    public void The_piggy_bank_and_level_up_popovers_show_one_after_the_other_and_the_photo_hint_points_at_the_photo_button()
    {
        _h.Misc.TutorialState.Value = TutorialState.DailyReward;
        // Both popovers are owed when the room starts: the piggy bank's reward here and the
        // level-up gift on the next line. They have to take turns.
        _h.Bridge.PiggyBankSettings.IsRewardAvailable = true;
        _h.Account.ShowLevelUpReward = true;
        _h.Quests.PhotoHint = MainScreen.PhotoMainHint;
        var screen = Room(20);
        Assert.Equal(PanelLoaderState.Showing, _piggy.State.CurrentValue);
        Assert.NotEqual(PanelLoaderState.Showing, _levelUp.State.CurrentValue);
        // Closing the first popover is what lets the second one come up.
        _h.Host.StepUntil(_h.Host.Run(() => _piggy.Panel!.HideAsync(default)));
        _h.Host.Step(20);
        Assert.Equal(PanelLoaderState.Showing, _levelUp.State.CurrentValue);

        var hand = UIManager.Instance.HandObject!;
        Assert.True(hand.GameObject.ActiveSelf);
        // The hand is hung under the button it points at, so its parent shows which button is
        // meant.
        Assert.True(hand.Transform.IsChildOf(UIManager.Instance.ScreenButton(UIManager.ButtonType.Photo)!.Transform));
        // Clicking the first of the screen's buttons also takes the hand away.
        screen.ScreenButtons[0].OnClick.Invoke();
        _h.Host.Step(2);
        Assert.False(hand.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_level_up_owed_from_a_stopped_game_shows_its_gift_once_and_counts_as_displayed_so_the_intro_goes_on()
    {
        // As the files of a game stopped while the gift showed hold it: the level-up saved, its display pending.
        _h.Misc.TutorialState.Value = TutorialState.DailyReward;
        _h.Account.ShowLevelUpReward = true;
        _h.Experience.LevelChangedFlag = true;
        Room(20);
        Assert.Equal(PanelLoaderState.Showing, _levelUp.State.CurrentValue);
        // Showing the gift clears the pending flag; if it stayed set, the level-up would still
        // count as not displayed.
        Assert.False(_h.Experience.LevelChangedFlag);
    }

    [Fact]
    public void The_piggy_button_shows_only_while_the_bank_is_offered_and_stays_hidden_after_a_purchase_on_the_next_start()
    {
        var piggy = _h.Piggy;
        var section = _h.Bridge.PiggyBankSettings;
        // The bank opens at level 2, so at level 1 the check below leaves it off.
        piggy.UpdateConfig(new Game.Pet.Offers.PiggyBank.PiggyBankConfig { PiggyLevelOpen = 2 });
        Level(1);
        piggy.CheckForActive();
        var screen = Room();
        GameObject Slot(UIManager.ButtonType type) => UIManager.Instance.ScreenButtonInfo(type)!.GameObject!;
        // Gives the height of the quests button as the column lays it out: 0 when it stands at the
        // top, and below -100 when the piggy button takes the slot above it. It leaves the quests
        // button switched on.
        float QuestsY()
        {
            // The quests button opens at a later level; shown here, it tells where the column's second slot is.
            Slot(UIManager.ButtonType.DailyQuest).SetActive(true);
            _h.Host.Step();
            return Slot(UIManager.ButtonType.DailyQuest).GetComponent<RectTransform>()!.AnchoredPosition.Y;
        }
        Assert.False(Slot(UIManager.ButtonType.PiggyBank).ActiveSelf);
        // The column closes up: the quests button stands at its top.
        Assert.Equal(0f, QuestsY(), 1);

        Level(2);
        piggy.CheckForActive();
        _h.Host.Step(2);
        Assert.True(Slot(UIManager.ButtonType.PiggyBank).ActiveSelf);
        Assert.True(On(screen.PiggyBankExclamation));
        Assert.True(QuestsY() < -100f);

        // A purchase, as the piggy offer records it: the button goes at once and the update loop keeps it away.
        section.BuyPiggyBankDateTime = _h.Clock.Now;
        section.IsRewardAvailable = true;
        section.IsActive.Value = false;
        piggy.CheckForActive();
        _h.Host.Step(2);
        Assert.False(Slot(UIManager.ButtonType.PiggyBank).ActiveSelf);
        Assert.Equal(0f, QuestsY(), 1);

        // The next start reads the bank back from its file, and a new room keeps the button hidden.
        Assert.True(_h.Profiles.Save(section, immediately: true));
        EngineObject.DestroyImmediate(_hud!);
        // Puts wrong values into memory on purpose, active and never bought, so that only the
        // reload from the file can bring the purchase back.
        section.IsActive.Value = true;
        section.BuyPiggyBankDateTime = default;
        Assert.True(_h.Profiles.ReloadFromFile(section));
        // Two hours after the purchase the bank is still held back.
        _h.Clock.Advance(TimeSpan.FromHours(2));
        piggy.CheckForActive();
        Room();
        Assert.False(Slot(UIManager.ButtonType.PiggyBank).ActiveSelf);

        // Once the delay after the purchase is over the bank is offered again.
        _h.Clock.Advance(TimeSpan.FromHours(22));
        piggy.CheckForActive();
        _h.Host.Step(2);
        Assert.True(Slot(UIManager.ButtonType.PiggyBank).ActiveSelf);
    }

    [Theory]
    [InlineData(ARSessionState.Unsupported, false)]
    [InlineData(ARSessionState.NeedsInstall, true)]
    [InlineData(ARSessionState.Ready, true)]
    public void The_ar_button_shows_where_ar_is_supported_and_opens_the_ar_scene(ARSessionState answer, bool shown)
    {
        // Set before Room, because the room looks at the availability as it starts.
        _h.Host.Runtime.PlatformSettings.AR.Availability = answer;
        var screen = Room();
        Assert.Equal(shown, screen.ArMainScreenButton!.GameObject!.ActiveSelf);
        // Called directly, because a click handler that runs without its button showing must still
        // refuse an unsupported device.
        screen.ARButtonClickHandler();
        // A needed install runs its progress bar first.
        _h.Host.StepSeconds(2);
        // The scenes token finishes only when the room is to be left for another scene, so on an
        // unsupported device it stays open.
        Assert.Equal(shown, _token.IsFinished);
        if (shown) Assert.Equal(ScenesToken.Kind.ARGame, _token.Result);
        Assert.Equal(shown, _h.Account.IsARGame.Value);
        // A device that needed the install ends as Ready, since the install ran on the way.
        Assert.Equal(shown ? ARSessionState.Ready : ARSessionState.Unsupported, ARSession.Of(_h.Host.Runtime).State);
    }

    [Fact]
    public void The_ar_visit_is_counted_as_paid_free_test_or_free()
    {
        var screen = Room();
        screen.ARButtonClickHandler();
        ProfileParams.Instance.IsFreeAR = true;
        screen.ARButtonClickHandler();
        // IsFreeAR is still true here, so the third visit also shows that an unlocked game counts
        // as Paid ahead of FreeTest.
        _h.Account.IsUnlockAllActive.Value = true;
        screen.ARButtonClickHandler();
        _h.Host.Step(3);
        // Events are kept in the order they were sent, so the list matches the three clicks one by
        // one.
        var statuses = _h.Recording.Driver.Events.Where(e => e.Name == "ar_opened").Select(e => e.Parameters[ArOpenedEvent.StatusParam]).ToList();
        Assert.Equal(["Free", "FreeTest", "Paid"], statuses);
    }

    /// <summary>
    /// The bar is looked up through the UIManager instance and not through the screen. Asking for a
    /// screen makes the caller build the room first, without which there would be no bar to find.
    /// </summary>
    private ZadarProgressBar LevelBar(MainScreen screen) => UIManager.Instance.SceneObject(SceneObjectType.CatProgressBar)!.GetComponent<ZadarProgressBar>()!;

    /// <summary>
    /// Starts the change on the host and does not wait for it, so that a test can step part of the
    /// way and look at the bar in mid-tween.
    /// </summary>
    private void Experience(int experience) => _h.Host.Run(() => _h.Experience.SetExperienceAsync(experience, _h.Bridge.DestroyCancellationToken)).Forget();

    [Fact]
    public void The_level_bar_tweens_its_experience_and_restarts_from_where_it_stands()
    {
        _h.Selection.CurrentScene = SceneNames.Denhall;
        var bar = LevelBar(Room());
        Assert.Equal("0", bar.levelText!.Text);
        Experience(4);
        _h.Host.StepSeconds(0.6);
        // The first level takes 10 points here, so 4 points fill the bar to 0.4, and 7 and 5 below
        // stand for 0.7 and 0.5.
        Assert.Equal(0.4f, bar.progress!.Value, 3);
        Experience(7);
        // Short enough to catch the bar between 0.4 and 0.7 with its animation flag still set.
        _h.Host.StepSeconds(0.25);
        Assert.True(_h.Rewards.IsProgressAnimationActive);
        var half = bar.progress.Value;
        Assert.InRange(half, 0.41f, 0.69f);
        Experience(5);
        _h.Host.StepSeconds(0.1);
        // The new target of 0.5 comes in the middle of the move. The bar must go on from where it
        // stood, so it may not pass that point by more than 0.05.
        Assert.InRange(bar.progress.Value, 0.5f, half + 0.05f);
        _h.Host.StepSeconds(0.5);
        Assert.Equal(0.5f, bar.progress.Value, 3);
        Assert.False(_h.Rewards.IsProgressAnimationActive);
        Assert.False(bar.fullBackground!.Enabled);
        // The level is not full, so no popover is due even though the room's scene is current.
        Assert.Equal(PanelLoaderState.Unloaded, _levelUp.State.CurrentValue);
    }

    [Fact]
    public void A_full_bar_glows_keeps_the_old_level_until_the_glow_ends_and_then_opens_the_level_up_popover_in_the_room()
    {
        // With another scene current the level-up popover has to wait, which keeps the glow and
        // the popover apart in time.
        _h.Selection.CurrentScene = SceneNames.MiniGames;
        var bar = LevelBar(Room());
        Experience(PetHarness.LevelExp[0]);
        _h.Host.StepSeconds(0.2);
        // During the glow the model already has level 1, while the label still reads 0.
        Assert.True(bar.fullBackground!.Enabled);
        Assert.Equal(1, _h.Behaviour.AnimalLevel.Value);
        Assert.Equal("0", bar.levelText!.Text);
        _h.Host.StepSeconds(0.5);
        Assert.Equal("1", bar.levelText.Text);
        Assert.False(bar.fullBackground.Enabled);
        Assert.True(_h.Experience.IsLevelReceived);
        // A further second brings no popover, so it is the scene that holds it back and not a
        // delay.
        _h.Host.StepSeconds(1);
        Assert.Equal(PanelLoaderState.Unloaded, _levelUp.State.CurrentValue);

        // Returning to the room's scene ends the wait, and the popover opens within a few frames.
        _h.Selection.CurrentScene = SceneNames.Denhall;
        _h.Host.Step(10);
        Assert.Equal(PanelLoaderState.Showing, _levelUp.State.CurrentValue);
    }

    [Fact]
    public void Destroying_the_bar_ends_its_wait_for_the_room_and_a_bar_without_its_glow_still_receives_the_level()
    {
        _h.Selection.CurrentScene = SceneNames.MiniGames;
        var bar = LevelBar(Room());
        Experience(PetHarness.LevelExp[0]);
        _h.Host.StepSeconds(1);
        // The bar is waiting for the room's scene at this point. Its wait has to end with it, or
        // the scene change below would open the popover.
        EngineObject.DestroyImmediate(bar.GameObject);
        _h.Selection.CurrentScene = SceneNames.Denhall;
        _h.Host.Step(10);
        Assert.Equal(PanelLoaderState.Unloaded, _levelUp.State.CurrentValue);

        EngineObject.DestroyImmediate(_hud!);
        // The first level's gifts taken meanwhile: the next room owes none at its start.
        _h.Account.ShowLevelUpReward = false;
        var second = LevelBar(Room());
        // Without the glow image there is nothing to animate, yet the level must still be received
        // and the label must change to 2.
        second.fullBackground = null;
        Experience(PetHarness.LevelExp[1]);
        _h.Host.StepSeconds(1);
        Assert.Equal(2, _h.Behaviour.AnimalLevel.Value);
        Assert.True(_h.Experience.IsLevelReceived);
        Assert.Equal("2", second.levelText!.Text);
        // The room's scene is current here, and still no popover has opened after a second.
        Assert.Equal(PanelLoaderState.Unloaded, _levelUp.State.CurrentValue);
    }
}
