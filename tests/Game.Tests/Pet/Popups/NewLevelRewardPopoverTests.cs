/*
 * Tests how the level-up gift popover opens, which buttons it offers, what it grants, and what the
 * saved profile holds afterwards. The constructor wires real panel loaders, a notification centre
 * and a container around a PetHarness, and xUnit builds a new instance for each case. A test
 * adjusts the model, calls Show to load and display the popover, taps through Click and steps the
 * host's frames until the state it waits for arrives. Nothing moves between steps, so the order of
 * setup, Show, tap and step decides what is tested. Most collecting tests use the open
 * notification question as the sign that the grant is done.
 */
using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Platform;
using Engine.Platform.Notifications;
using Engine.Tasks;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Analytics.Notifications;
using Game.Kernel.Modules;
using Game.Kernel.SystemViews;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Popups;
using Game.Pet.Quests;
using Game.Pet.Shell;
using Game.Pet.Tutorial;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Marketing.Integration;
using Game.Pet.Model.Items;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shell.Device;

namespace Game.Tests.Pet.Popups;

/// <summary>
/// The level-up gift shown through its loader from the game's template over the pet model of a temporary profile:
/// level 10's gifts are 100 coins and two sushi; the notification stand-in has not asked for permission yet.
/// </summary>
public sealed class NewLevelRewardPopoverTests : IDisposable
{
    private readonly PetHarness _pet = new(PopupSounds.Configure);
    private readonly DiContainer _container = new();
    private readonly PanelLoaderFromCatalog<NewLevelRewardPopover> _loader;
    private readonly PanelLoaderFromCatalog<ErrorPanel> _error;
    private readonly NotificationCenter _centre;
    /// <summary>
    /// The random part keeps cases that run side by side from sharing one notifications file.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "level-gift-" + Guid.NewGuid().ToString("N"));

    public NewLevelRewardPopoverTests()
    {
        // Set before the wiring below, so an exception that is merely logged does not throw out of
        // the host; the tests judge by model state and recorded calls.
        _pet.Host.ThrowOnLoggedExceptions = false;
        // Index is the level reached, which is why AnimalLevel is set to 10 further down. Tests
        // about other levels replace this table before they call Show.
        _pet.BalanceManager.m_levelRewards =
        [
            new RewardPackage { Index = 10, Rewards = [new Reward(RewardType.Coin, 100, 1f), new Reward(RewardType.HumanEats, (int)FoodType.sushi, 2, 1f)] },
            new RewardPackage { Index = 11, Rewards = [new Reward(RewardType.Coin, 5, 1f)] },
        ];
        Directory.CreateDirectory(_folder);
        _centre = new NotificationCenter(_pet.Host.Runtime, Path.Combine(_folder, "notifications.json"));
        // A pending answer holds the permission question open until a test calls AnswerPrompt.
        // That gives a stable point at which to inspect the model after the grant but before
        // collecting ends.
        _centre.Settings.PromptAnswer = NotificationPromptAnswer.StayPending;
        var notifications = new NotificationService((SystemView)PetHarness.Stub(typeof(SystemView)), new NotificationsConfig(),
            new Game.Kernel.Profiles.CommonProfile(), _pet.Recording.Service, _pet.Lifecycle, _centre);
        notifications.Initialize();
        var panels = new PanelHelper(_pet.Logger, default);
        var stack = new Engine.Ui.Events.PlatformNavigationStack(_pet.Host.Runtime);
        _container.BindInstance(_pet.Logger);
        _container.BindInstance<Engine.Ui.Events.IPlatformNavigationStack>(stack);
        _container.BindInstance(panels);
        _container.BindInstance<IModuleHistory>(new ModuleHistory(null, new Game.Kernel.Profiles.CommonProfile()));
        _container.BindInstance(notifications);
        var network = new NetworkUtils(default);
        _container.BindInstance(network);
        // Both popup roots must be bound before Loader injects a panel loader from this container.
        // Each is a bare object with a RectTransform, registered under its own id.
        foreach (var id in new[] { PanelLoader<Panel>.GamePopupsRootId, PanelLoader<Panel>.SystemPopupsRootId })
        {
            var root = new GameObject(id);
            root.AddComponent<RectTransform>();
            _container.Bind<Transform>().WithId(id).FromInstance(root.Transform);
        }
        // The templates have to be in the catalog before a reference to one of them is handed to a
        // loader.
        Game.Pet.Shell.Ui.TidewellPanelTemplates.Register(_pet.Catalog, _pet.Host.Runtime);
        _error = Loader<ErrorPanel>(Game.Pet.Shell.Ui.TidewellPanelTemplates.Reference(Game.Pet.Shell.Ui.TidewellPanelTemplates.ErrorPanelKey));
        // The network helper is already bound when the error loader is built from the same
        // container, so the loader is handed to it afterwards through a property.
        network.ErrorPanelLoader = _error;
        _loader = Loader<NewLevelRewardPopover>(NewLevelRewardPopoverTemplate.Register(_pet.Catalog));
        // Walks the parameters of the first public constructor and passes the two real loaders
        // where their panel types are asked for and a stub everywhere else. A new constructor
        // parameter therefore needs no change here unless a test depends on its behaviour.
        var ui = (TidewellUIBridge)Activator.CreateInstance(typeof(TidewellUIBridge), typeof(TidewellUIBridge).GetConstructors()[0].GetParameters()
            .Select(p => p.ParameterType == typeof(IPanel<NewLevelRewardPopover>) ? _loader
                : p.ParameterType == typeof(IPanel<ErrorPanel>) ? _error
                : PetHarness.Stub(p.ParameterType)).ToArray())!;
        _pet.ConstructBridge((typeof(Game.Kernel.Localization.ILocalizer), new Game.Tests.Economy.Purchases.TestLocalizer()),
            (typeof(TidewellUIBridge), ui), (typeof(NotificationService), notifications), (typeof(PanelHelper), panels));
        // The starting state shared by the tests: level 10 matches the first reward package, the
        // saved flag says its gift is still owed, and the intro is over. Tests override single
        // values before Show.
        _pet.Experience.AnimalLevel = 10;
        _pet.Account.ShowLevelUpReward = true;
        _pet.Misc.TutorialState.Value = TutorialState.IntroFinished;
        _pet.Misc.TutorialIntroFinished.Value = true;
    }

    public void Dispose()
    {
        // Sounds still playing end before the host goes.
        _pet.Host.StepSeconds(0.5);
        // One test takes the network away; it is put back before the host is torn down.
        _pet.Host.Network!.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        // The centre was built on the host's runtime, so it goes before the harness that owns that
        // host.
        _centre.Dispose();
        _pet.Dispose();
        // A file that is still held must not turn a passed test into a failure; the folder then
        // stays behind in the temp directory.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>A tap, run on the host's main context as the frame loop runs taps.</summary>
    private void Click(Engine.Ui.Controls.Button? button) => _pet.Host.Run(() =>
    {
        // A button the template did not wire is null and fails here, at the tap.
        button!.OnClick.Invoke();
        return Task.CompletedTask;
    });

    /// <summary>
    /// Injection comes before Initialize, so the loader starts with its container services in
    /// place. The caller must have bound the panel roots and registered the template first.
    /// </summary>
    private PanelLoaderFromCatalog<T> Loader<T>(AssetReference reference) where T : Panel
    {
        var loader = new PanelLoaderFromCatalog<T>(reference, PanelParentType.Game, PanelOptions.None);
        _container.Inject(loader);
        loader.Initialize();
        return loader;
    }

    private NewLevelRewardPopover Show()
    {
        // Two waits are needed: the first steps frames until the panel is loaded and returned, the
        // second until its state reaches Show. The task of ShowAsync is not awaited, so the state
        // is what tells that the popover is ready.
        var popover = _pet.Host.StepUntil(_pet.Host.Run(async () =>
        {
            var panel = await _loader.LoadPanelAsync(default);
            panel.ShowAsync(default).Forget();
            return panel;
        }));
        _pet.Host.StepUntil(() => popover.State.CurrentValue == Panel.PanelState.Show);
        return popover;
    }

    /// <summary>
    /// Reads the wallet rather than the recorded grants, so it shows what really reached the
    /// balance.
    /// </summary>
    private int Coins => (int)_pet.Wallet.Currencies.Get(Game.Economy.TidewellCurrencyType.Coins).CurrentValue;

    private static string Text(GameObject digit) => digit.GetComponent<UiText>()!.Text;

    [Fact]
    public void The_closed_box_shows_the_levels_digits_and_opens_at_the_first_touch_or_after_the_delay()
    {
        var popover = Show();
        // Level 10 is split into one text object per digit, "1" and "0".
        Assert.Equal(["1", "0"], popover.LevelDigits.Select(Text));
        Assert.False(popover.IsGiftOpen);
        // The sushi reward carries its food type as the second argument and its count as the
        // third, so the counts are 100 and 2.
        Assert.Equal([100, 2], popover._giftItems.Select(g => g.Reward!.Count));
        // One second is well short of the automatic opening measured below, so the opening that
        // follows can only come from the touch.
        _pet.Host.StepSeconds(1);
        _pet.Host.Input!.PressMouse();
        // The press is held for two frames so that the frame loop sees it before the release.
        _pet.Host.Step(2);
        _pet.Host.Input.ReleaseMouse();
        Assert.True(popover.IsGiftOpen);
        Assert.Single(_pet.Recording.Driver.Events, e => e.Name == "ftue_13_level_get");

        // The first showing has to be hidden completely before the loader shows the popover again;
        // the second must start with a closed box.
        _pet.Host.StepUntil(popover.HideAsync(default));
        var again = Show();
        Assert.False(again.IsGiftOpen);
        // Brackets the delay without any touch: still closed 2.8 seconds after Show returns, open
        // by 3.2.
        _pet.Host.StepSeconds(2.8);
        Assert.False(again.IsGiftOpen);
        _pet.Host.StepSeconds(0.4);
        Assert.True(again.IsGiftOpen);
    }

    /// <summary>
    /// The last column is true when the green button stands alone. Hidden ads cause that by
    /// themselves, and so does the DailyReward state while the remote flag is off. With the flag
    /// on, the same state offers the double and the plain collect again.
    /// </summary>
    [Theory]
    [InlineData(false, TutorialState.IntroFinished, false, false)]
    [InlineData(true, TutorialState.IntroFinished, false, true)]
    [InlineData(false, TutorialState.DailyReward, false, true)]
    [InlineData(false, TutorialState.DailyReward, true, false)]
    public void Only_the_green_button_shows_when_ads_are_hidden_or_the_intro_keeps_the_double_back(bool hideAds, TutorialState state, bool remoteFlag, bool greenOnly)
    {
        _pet.Remote.RvDisable = hideAds;
        // The hidden-ads row sets a purchase count of 1 together with the remote switch, so it
        // covers the two combined.
        if (hideAds) _pet.Account.PurchasesCount.Value = 1;
        _pet.Misc.TutorialState.Value = state;
        _pet.Remote.TutorMultiplierEnabled = remoteFlag;
        var popover = Show();
        // The green button and the pair of double and plain collect exclude each other, so all
        // three are checked in every row.
        Assert.Equal(greenOnly, popover._collectGreenButton!.GameObject.ActiveSelf);
        Assert.Equal(!greenOnly, popover._doubleButtonAds!.GameObject.ActiveSelf);
        Assert.Equal(!greenOnly, popover._collectWithoutBgButton!.GameObject.ActiveSelf);
        if (!greenOnly) Assert.EndsWith(" <sprite=0>", popover._doubleButtonAdsText!.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Collecting_grants_the_gifts_once_then_asks_for_the_closing_spot_after_the_intro_and_for_notification_permission(bool introFinished)
    {
        _pet.Misc.TutorialIntroFinished.Value = introFinished;
        var popover = Show();
        // The second tap arrives before any frame is stepped, as a hasty double tap would; the
        // single grant below shows that it is ignored.
        Click(popover._collectWithoutBgButton);
        Click(popover._collectWithoutBgButton);
        _pet.Host.StepUntil(() => _centre.OpenRequest is not null, 300);
        var grant = Assert.Single(_pet.Rewards.Granted);
        Assert.Equal(("level", true), (grant.Source, grant.ApplyCoins));
        Assert.Equal([RewardType.Coin, RewardType.HumanEats], grant.Rewards.Select(r => r.RewardType));
        Assert.Equal(100, Coins);
        // The flag is already cleared while the question is still open, so a game closed at this
        // point does not owe the gift again.
        Assert.False(_pet.Account.ShowLevelUpReward);
        // The closing ad spot is requested only in the row where the intro is finished.
        Assert.Equal(introFinished, _pet.Orbenix.Requested.Contains(NewLevelRewardPopover.CloseSpot));
        // True just while the question waits for its answer: it is checked again after
        // AnswerPrompt and must be false by then.
        Assert.True(MainManager.Instance.IsLocalNotificationPermissionRequested);
        _centre.AnswerPrompt(true);
        // Collecting is the running collect task; it finishes after the answer, and the grant
        // count is checked once more behind it.
        _pet.Host.StepUntil(popover.Collecting!);
        Assert.False(MainManager.Instance.IsLocalNotificationPermissionRequested);
        Assert.Single(_pet.Rewards.Granted);
    }

    /// <summary>
    /// A level-up from level 2 (30 points) with 3 points over, its display done, then the gift collected: the saved pet
    /// holds the new level with the surplus, not the old level's full bar, so a game stopped after the collect does not
    /// hand those points out again.
    /// </summary>
    [Fact]
    public void After_the_collect_the_saved_pet_holds_the_new_level_with_the_surplus_experience()
    {
        // The gift belongs to the level reached, so a step from 2 to 3 looks up Index 3.
        _pet.BalanceManager.m_levelRewards = [new RewardPackage { Index = 3, Rewards = [new Reward(RewardType.Coin, 7, 1f)] }];
        _pet.Rewards.FlightFrames = 30;
        _pet.Experience.AnimalLevel = 2;
        // Not awaited, because the level-up waits for the bar's hand-shake below; waiting here
        // would block the test before it could give that signal.
        _pet.Host.Run(() => _pet.Experience.SetExperienceAsync(PetHarness.LevelExp[2] + 3, _pet.Bridge.DestroyCancellationToken)).Forget();
        _pet.Host.Step(3);
        // Halfway through the level-up the level is already 3 while the experience still shows
        // level 2's full bar of 30. The 3 surplus points are held back until the gift is
        // collected.
        Assert.Equal((3, PetHarness.LevelExp[2]), (_pet.Experience.AnimalLevel, _pet.Experience.AnimalExperience));
        // The level bar's hand-shake: the level shown, the bar restarts.
        _pet.Experience.IsLevelReceived = true;
        _pet.Host.Step(3);

        var popover = Show();
        Click(popover._collectWithoutBgButton);
        // The permission question follows the collect; its answer is not waited for (an answer saves everything).
        _pet.Host.StepUntil(() => _centre.OpenRequest is not null, 300);
        _pet.Host.Step(3);
        Assert.Equal(7, Coins);
        // Read straight from disk with no flush, unlike SavedPet, so the check passes only if the
        // file has been written by now without help from the test.
        var saved = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(_pet.ProfilesFolder, "Animal Behaviour Settings.json")));
        // 33 points minus the 30 that level 2 needs leaves 3 at level 3.
        Assert.Equal((3, 3), ((int)saved["AnimalLevel"]!["Value"]!, (int)saved["Experience"]!["Value"]!));
        // Answered only after the file was checked, then the collect is run to its end so that
        // nothing is left waiting at teardown.
        _centre.AnswerPrompt(true);
        _pet.Host.StepUntil(popover.Collecting!);
    }

    /// <summary>
    /// A surplus that levels up again (level 2 with 30 + 40 + 2 points): the collect of the first level's gift hands the
    /// 42 over to level 3, which levels up to 4 and is saved with that level-up; after its display and its own collect
    /// the saved pet holds level 4 with the last 2 points.
    /// </summary>
    [Fact]
    public void A_surplus_that_levels_up_again_is_saved_with_the_second_level_and_then_the_last_surplus()
    {
        _pet.BalanceManager.m_levelRewards =
        [
            new RewardPackage { Index = 3, Rewards = [new Reward(RewardType.Coin, 7, 1f)] },
            new RewardPackage { Index = 4, Rewards = [new Reward(RewardType.Coin, 5, 1f)] },
        ];
        _pet.Rewards.FlightFrames = 30;
        _pet.Experience.AnimalLevel = 2;
        // 72 points in total: 30 complete level 2 and leave 42, 40 of those complete level 3, and
        // 2 remain for level 4.
        _pet.Host.Run(() => _pet.Experience.SetExperienceAsync(PetHarness.LevelExp[2] + PetHarness.LevelExp[3] + 2, _pet.Bridge.DestroyCancellationToken)).Forget();
        _pet.Host.Step(3);
        // First hand-shake, for level 3. The second level-up does not start from this but from the
        // collect of the first gift.
        _pet.Experience.IsLevelReceived = true;
        _pet.Host.Step(3);
        var first = Show();
        Click(first._collectWithoutBgButton);
        _pet.Host.StepUntil(() => _centre.OpenRequest is not null, 300);
        _pet.Host.Step(3);
        _centre.AnswerPrompt(true);
        _pet.Host.StepUntil(first.Collecting!);
        _pet.Host.Step(3);

        // The second level-up, waiting for its display: saved with the new level, its bar full.
        Assert.Equal((4, PetHarness.LevelExp[3]), (_pet.Experience.AnimalLevel, _pet.Experience.AnimalExperience));
        Assert.Equal((4, PetHarness.LevelExp[3]), SavedPet());
        // Second hand-shake: the bar restarts at 0, and the last 2 points stay out of the saved
        // value until the second gift is collected.
        _pet.Experience.IsLevelReceived = true;
        _pet.Host.Step(3);
        Assert.Equal((4, 0), SavedPet());

        var second = Show();
        Click(second._collectWithoutBgButton);
        // The permission question was answered during the first collect, so this one runs through
        // without another answer.
        _pet.Host.StepUntil(second.Collecting!, 600);
        _pet.Host.Step(3);
        // 7 coins for level 3 and 5 for level 4.
        Assert.Equal(12, Coins);
        Assert.Equal((4, 2), SavedPet());
    }

    private (int Level, int Experience) SavedPet()
    {
        // Writes may still be queued, so they are forced to disk before the file is read;
        // otherwise an older state could be compared.
        _pet.Profiles.FlushWrites();
        var saved = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(_pet.ProfilesFolder, "Animal Behaviour Settings.json")));
        return ((int)saved["AnimalLevel"]!["Value"]!, (int)saved["Experience"]!["Value"]!);
    }

    /// <summary>A look in the level table named only by its "Value", as the shipped and remote tables name hats.</summary>
    [Fact]
    public void A_look_named_in_the_level_table_is_the_look_the_gift_shows_and_grants()
    {
        // The hat row has no numeric item type, so the name "Pirate" must be turned into the enum
        // value while the reward is read.
        var table = Newtonsoft.Json.JsonConvert.DeserializeObject<RewardPackage[]>(
            """[{"Index": 10, "Rewards": [{"RewardType": "Coin", "Count": 100, "Value": "Coins"}, {"RewardType": "Hat", "Count": 1, "Value": "Pirate"}]}]""")!;
        _pet.BalanceManager.m_levelRewards = table;
        // The gift's icon is expected to come from this hat table, since the reward row itself
        // names none.
        _pet.Storage.HatBalance.HatItems =
        [
            new Game.Pet.Shop.Items.HatItemInfo { HatType = AnimalHatType.None, Price = 0, Icon = "UI/Shop/Look/HatNone" },
            new Game.Pet.Shop.Items.HatItemInfo { HatType = AnimalHatType.Pirate, Price = 310, Icon = "UI/Shop/Look/HatPirate" },
        ];
        // The hat must not be owned beforehand, or the last check would prove nothing.
        Assert.False(_pet.Animal[AnimalHatType.Pirate]);
        var popover = Show();
        var hat = popover._giftItems[1].Reward!;
        Assert.Equal((RewardType.Hat, AnimalHatType.Pirate, "UI/Shop/Look/HatPirate"), (hat.RewardType, hat.GetItemType<AnimalHatType>(), hat.Icon));
        Click(popover._collectWithoutBgButton);
        _pet.Host.StepUntil(() => _centre.OpenRequest is not null, 300);
        _centre.AnswerPrompt(true);
        _pet.Host.StepUntil(popover.Collecting!);
        Assert.True(_pet.Animal[AnimalHatType.Pirate], "the level's hat is owned after collecting");
    }

    [Fact]
    public void A_collection_stopped_before_the_grant_keeps_the_saved_flag_so_the_next_start_shows_the_gifts_again()
    {
        var popover = Show();
        // Cancelled before the call, so the collect is stopped at its start. The method is called
        // directly because a tap offers no way to pass this token.
        using var stop = new CancellationTokenSource();
        stop.Cancel();
        var collecting = _pet.Host.Run(() => popover.ApplyRewardAndHidePopupAsync(stop.Token));
        _pet.Host.Step(5);
        // The task has to end as cancelled, not as completed or failed, with the flag and the
        // grants untouched.
        Assert.True(collecting.IsCanceled);
        Assert.True(_pet.Account.ShowLevelUpReward);
        Assert.Empty(_pet.Rewards.Granted);
    }

    [Theory]
    [InlineData(CampaignResult.Applied, 200, "200")]
    [InlineData(CampaignResult.Declined, 100, "100")]
    public void The_double_multiplies_every_gift_only_for_a_watched_video(CampaignResult result, int coins, string shown)
    {
        // Only the doubling spot gets the row's result; any other spot, such as the closing one,
        // gets null.
        _pet.Orbenix.Answer = spot => spot == NewLevelRewardPopover.DoubleSpot ? result : null;
        var popover = Show();
        Click(popover._doubleButtonAds);
        _pet.Host.StepUntil(() => _centre.OpenRequest is not null, 300);
        // The label has to follow the amount: 100 doubled reads "200", and a declined video leaves
        // "100". Either way there is one grant, not a plain one plus a bonus.
        Assert.Equal(shown, popover._giftItems[0].GiftText!.Text);
        Assert.Equal(coins, Coins);
        Assert.Single(_pet.Rewards.Granted);
        _centre.AnswerPrompt(false);
    }

    [Fact]
    public void Without_internet_or_premium_the_double_shows_the_error_panel_and_changes_nothing()
    {
        // Set before Show, so the popover is without a connection from the start.
        _pet.Host.Network!.Reachability = NetworkReachability.NotReachable;
        var popover = Show();
        Click(popover._doubleButtonAds);
        _pet.Host.Step(10);
        Assert.Equal(PanelLoaderState.Showing, _error.State.CurrentValue);
        // The connection is checked before the video is requested, so the spot does not appear
        // among the requests.
        Assert.DoesNotContain(NewLevelRewardPopover.DoubleSpot, _pet.Orbenix.Requested);
        Assert.Empty(_pet.Rewards.Granted);
        // The double stays on offer after the error, and the gift is still uncollected.
        Assert.True(popover._doubleButtonAds!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Destroyed_before_collecting_the_popover_grants_the_plain_gifts_once_and_clears_the_saved_flag(bool duringTheCampaign)
    {
        _pet.Orbenix.Answer = _ => CampaignResult.Applied;
        var popover = Show();
        // No frame is stepped between the tap and Destroy, so the popover goes away while the
        // doubling is under way.
        if (duringTheCampaign) Click(popover._doubleButtonAds);
        EngineObject.Destroy(popover.GameObject);
        _pet.Host.Step(10);
        var grant = Assert.Single(_pet.Rewards.Granted);
        Assert.Equal("level", grant.Source);
        // 100 in both rows: although the video would be answered as watched, a destroyed popover
        // falls back to the plain amount.
        Assert.Equal(100, Coins);
        Assert.False(_pet.Account.ShowLevelUpReward);
    }
}
