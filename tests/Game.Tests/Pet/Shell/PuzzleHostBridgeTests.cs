/*
 * Tests how the pet game takes over the puzzle's win, lose and refill screens. The first class
 * builds a scene container by hand: its constructor installs the bindings, then makes the core
 * bridge, and each test resolves a controller or panel handle and steps the headless host until
 * the panel reaches the expected state. Rewards end up in a test wallet, and quest calls and spots
 * are recorded, so the tests compare plain values. The second class starts the game on a temporary
 * profile, enters the puzzle from the room and checks that the real scene is wired to the same
 * types. Calls that wait for the player are started without being awaited, because only stepping
 * the host moves them on.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Text;
using Game.Economy;
using Game.Economy.Wallets;
using Game.Kernel.Services;
using Game.Pet.Minigames;
using Game.Pet.Model;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shell;
using Game.Pet.Shell.Crateway;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Hud;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Popups;
using Game.Puzzle.Popups.Results;
using Game.Puzzle.Popups.Revive;
using Game.Tests.Puzzle.Flow;
using Game.Tests.Puzzle.Popups;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Marketing.Client.Products;

namespace Game.Tests.Pet.Shell;

/// <summary>
/// The pet game's side of the puzzle on the headless host: its panels controller over the real reward roulette (whose
/// rewards a small reward manager pays into a test wallet; the profile is past the intro, so the wheel shows), the
/// recorded spots and a recording quests service, its restyled lose popup, and its refill popup's button.
/// </summary>
public sealed class PuzzleHostBridgeTests : IDisposable
{
    private readonly GameplayShellHarness _h = new();
    private readonly ContainerContext _scene;
    private readonly Wallet _wallet = PopupWallet.Create();
    private readonly Quests _quests;
    /// <summary>
    /// Kept only so that Dispose can destroy its game object; the tests never read it.
    /// </summary>
    private readonly CoreBridge _bridge;

    public PuzzleHostBridgeTests()
    {
        _scene = new ContainerContext(_h.Container);
        // Has to be assigned before the bindings run, since InstallBindings hands the container
        // this field's value at that moment. The recorder looks the roulette up only when a quest
        // is activated, so it can be made before the container knows the panel.
        _quests = new Quests(this);
        _scene.Run(new Bindings(this));
        // No game root here (a game booted earlier in the process may have left its own).
        MainManager.Instance = null!;
        _bridge = Bridge();
    }

    /// <summary>
    /// Tears down in reverse order of use: the bridge holds the wallet and the harness's services,
    /// and the scene container is built on the harness's container, so the harness goes last.
    /// </summary>
    public void Dispose()
    {
        Engine.Objects.EngineObject.DestroyImmediate(_bridge.GameObject);
        _scene.Dispose();
        _wallet.Dispose();
        _h.Dispose();
    }

    /// <summary>Pays every reward's coins (and the multiplier's bonus) into the test wallet, without flights.</summary>
    private sealed class WalletRewards : RewardManager
    {
        /// <summary>
        /// Set after AddComponent, which takes no constructor arguments; while it is null,
        /// ApplyReward pays nothing.
        /// </summary>
        public Wallet? Wallet { get; set; }

        /// <summary>
        /// The base count and the bonus go in as two additions. With Count 5 and Multiplier 1.5 the
        /// wallet gets 5, then (int)(0.5 * 5) = 2, as the cast drops the fraction. A multiplier of
        /// 1 or less adds no bonus, and rewards other than coins are ignored.
        /// </summary>
        public override void ApplyReward(Reward reward, string source)
        {
            if (reward.RewardType != RewardType.Coin || Wallet is not { } wallet) return;
            wallet.Add(TidewellCurrencyType.Coins, reward.Count, source);
            if (reward.Multiplier > 1f) wallet.Add(TidewellCurrencyType.Coins, (int)((reward.Multiplier - 1f) * reward.Count), TransactionSource.Reward);
        }

        /// <summary>
        /// Strips the animation data, passes the bare rewards to the inherited ApplyRewards and
        /// returns a finished task, so a caller awaiting the flights goes straight on. The reset
        /// flag and the token have no effect here.
        /// </summary>
        public override Task ApplyRewardWithAnimationAsync(IEnumerable<RewardAnimInfo> infos, string source, bool applyCoins, bool resetShownCoinCount,
            CancellationToken token)
        {
            ApplyRewards(infos.Select(i => i.Reward), source, applyCoins);
            return Task.CompletedTask;
        }
    }

    /// <summary>The core bridge with what the roulette reads: a profile past the intro, the remote defaults, the reward manager and the spots.</summary>
    private CoreBridge Bridge()
    {
        var remote = new TidewellRemoteConfig();
        var misc = new Game.Pet.Model.Sections.MiscSettings();
        misc.TutorialState.Value = Game.Pet.Tutorial.TutorialState.IntroFinished;
        // Arguments for Construct, looked up by the exact declared parameter type, which is why
        // the reward manager is keyed by its base class. An entry whose value is null passes null
        // on purpose; a type that is absent gets a stub instead.
        var known = new Dictionary<Type, object?>
        {
            [typeof(TidewellRemoteConfig)] = remote, [typeof(Game.Pet.Model.Sections.AccountSettings)] = new Game.Pet.Model.Sections.AccountSettings(remote),
            [typeof(Game.Pet.Model.Sections.MiscSettings)] = misc, [typeof(Game.Pet.Model.Sections.PiggyBankSettings)] = new Game.Pet.Model.Sections.PiggyBankSettings(),
            [typeof(RewardManager)] = Rewards(), [typeof(Game.Marketing.Integration.OrbenixService)] = _h.Orbenix,
            [typeof(Game.Kernel.Localization.ILocalizer)] = new Game.Tests.Economy.Purchases.TestLocalizer(), [typeof(Game.Analytics.AnalyticsService)] = _h.Analytics.Service,
            [typeof(Game.Kernel.Audio.AudioService)] = null, [typeof(Wallet)] = _wallet, [typeof(Game.Economy.Ads.IAdsMediator)] = null,
            [typeof(Game.Pet.Popups.BannerService)] = null,
        };
        var bridge = new GameObject("bridge").AddComponent<CoreBridge>();
        var construct = typeof(CoreBridge).GetMethod(nameof(CoreBridge.Construct))!;
        // TryGetValue, not a null check, decides between value and stub, so the listed nulls reach
        // Construct as nulls. A new parameter on Construct is stubbed until its type is added to
        // the table above.
        construct.Invoke(bridge, construct.GetParameters().Select(p => known.TryGetValue(p.ParameterType, out var value) ? value : PetHarness.Stub(p.ParameterType)).ToArray());
        return bridge;
    }

    private WalletRewards Rewards()
    {
        var rewards = new GameObject("Rewards").AddComponent<WalletRewards>();
        rewards.Wallet = _wallet;
        return rewards;
    }

    /// <summary>Records each quest action with whether the roulette was showing then.</summary>
    private sealed class Quests(PuzzleHostBridgeTests t) : QuestsService
    {
        /// <summary>
        /// In call order, so a test can compare the whole list and catch a repeated or missing
        /// activation.
        /// </summary>
        public List<(DailyQuestType Type, string? Data, bool RouletteShown)> Activations { get; } = new();

        public override bool TryActivateQuest(DailyQuestType type, string? data = null)
        {
            // A panel that is not loaded yet is null and fails the pattern, so it counts as not
            // shown, just like one in the Hide state.
            Activations.Add((type, data, t.Roulette.Panel is { State.CurrentValue: not Panel.PanelState.Hide }));
            return true;
        }
    }

    private sealed class Bindings(PuzzleHostBridgeTests t) : Installer
    {
        public override void InstallBindings()
        {
            var catalog = AssetSystem.For(t._h.Host.Runtime).Catalog;
            Container.BindInstance(t._wallet);
            Container.BindInstance(t._h.Config);
            Container.BindInstance(t._h.P.ProgressConfig);
            Container.BindInstance(t._h.P.Progress);
            Container.Bind<QuestsService>().FromInstance(t._quests);
            Container.BindPanel<MiniGameRoulettePopover>(MiniGameRoulettePopoverTemplate.Register(catalog), PanelParentType.Game, PanelOptions.None);
            Container.BindPanel<GameplayResultPopupBase>(TidewellCratewayGameInstaller.RegisterLosePopup(catalog), PanelParentType.Game, CommonScreenIds.LosePopup,
                PanelOptions.None);
            Container.BindPanel<GameplayResultPopupBase>(new AssetReference(GameplayPopupTemplates.WinPopupKey), PanelParentType.Game, CommonScreenIds.WinPopup,
                PanelOptions.None);
            Container.Bind<IGameplayPopupController>().FromInstance(t._h.Pause);
            // Built by a factory so the bridge carries the roulette handle of this container, the
            // same one the tests watch through Roulette.
            Container.Bind<TidewellUIBridge>().FromMethod(c => UiBridge(c.Container.Resolve<IPanel<MiniGameRoulettePopover>>())).AsSingle();
            // The puzzle's general controller is bound first and the pet game's installer runs
            // after it; the win test then checks that resolving the interface gives the pet game's
            // controller.
            Container.Bind<IGameplayPanelsController>().To<GameplayPanelsController>().AsSingle();
            // A bare host object yields no installer, so the component is added by hand below and
            // given its container before InstallBindings uses it.
            Assert.Null(new TidewellCratewayGameInstaller.Host().CreateInstaller(new GameObject("Host"), Container));
            IInstaller installer = new GameObject("Host").AddComponent<TidewellCratewayGameInstaller>();
            installer.Container = Container;
            installer.InstallBindings();
        }
    }

    /// <summary>The pet game's popup handles: the roulette's real loader, blank ones for the others.</summary>
    private static TidewellUIBridge UiBridge(IPanel<MiniGameRoulettePopover> roulette)
    {
        // Single makes this throw if the bridge ever gains a second public constructor, rather
        // than picking one of them silently.
        var constructor = typeof(TidewellUIBridge).GetConstructors().Single();
        return (TidewellUIBridge)constructor.Invoke(constructor.GetParameters()
            .Select(p => p.ParameterType == typeof(IPanel<MiniGameRoulettePopover>) ? roulette : PetHarness.Stub(p.ParameterType)).ToArray());
    }

    private IPanel<MiniGameRoulettePopover> Roulette => _scene.Container.Resolve<IPanel<MiniGameRoulettePopover>>();

    /// <summary>
    /// The filter runs when the result is enumerated, and keeps the order in which the spots were
    /// asked for.
    /// </summary>
    private IEnumerable<string> Spots() => _h.Trace.Where(l => l.StartsWith("spot", StringComparison.Ordinal));

    /// <summary>
    /// With the return to the menu switched on, levels up to the first-time limit still lead to the
    /// next level: limit 3 sends level 3 on and level 4 to the menu. With it switched off, level 5
    /// goes on even though the limit is 0.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 3, ScenesToken.Kind.FizzmoorNextLevel, "spot win_screen_next_level")]
    [InlineData(false, 0, 5, ScenesToken.Kind.FizzmoorNextLevel, "spot win_screen_next_level")]
    [InlineData(true, 3, 4, ScenesToken.Kind.Denhall, "spot menu_open_win_screen")]
    public void A_win_counts_the_quest_pays_ten_coins_through_the_roulette_and_leads_on_by_the_first_time_levels(bool returnMenu, int ftueLevels, int level,
        ScenesToken.Kind kind, string spot)
    {
        _h.P.ProgressConfig.WinScreenReturnMenu = returnMenu;
        _h.P.ProgressConfig.FtueSkipMenuMaxLevel = ftueLevels;
        _h.P.General.CurrentLevelNumber.Value = level;
        var controller = _scene.Container.Resolve<IGameplayPanelsController>();
        Assert.IsType<TidewellCratewayGameplayPanelsController>(controller);
        Assert.Equal(PanelLoaderState.Unloaded, Roulette.State.CurrentValue);
        // Stands for a campaign answer that has not come yet. It is put in place only just before
        // the collect taps and completed by hand at the end, so the test can look at the state in
        // between.
        var hold = new TaskCompletionSource<Game.Marketing.Integration.CampaignResult>();
        // Started without awaiting: the answer comes only after the roulette is collected, which
        // this test does itself further down.
        var answer = _h.Host.Run(() => controller.ShowWinPopupAndWaitForResultAsync(default));
        _h.P.H.Pump(() => Roulette.Panel is { State.CurrentValue: Panel.PanelState.Show });
        // The false shows the order: the quest was counted before the roulette came up, and only
        // once.
        Assert.Equal([(DailyQuestType.QFizzmoor, "Fizzmoor", false)], _quests.Activations);
        var roulette = Roulette.Panel!;
        Assert.Equal((10, "10"), (roulette.Coins, roulette._giftItem!.GiftText!.Text));
        Assert.True(roulette._roulette!.ActiveSelf);
        // The video button's tag draws the video mark, not its own characters.
        var caption = roulette._adsButtonText!;
        Assert.Contains(caption.TextInfo.Glyphs, g => g.SpriteIndex == 0);
        Assert.DoesNotContain(caption.TextInfo.Glyphs, g => g.Codepoint == '<');
        // The win popup is bound but its panel was never loaded, so the roulette stands in its
        // place rather than on top of it.
        Assert.Null(_scene.Container.ResolveId<IPanel<GameplayResultPopupBase>>(CommonScreenIds.WinPopup).Panel);

        _h.Host.StepUntil(() => roulette._collectWithoutBgButton!.GameObject.ActiveSelf, 600);
        _h.Orbenix.Hold = hold;
        // Taps run on the main context, as the frame loop runs them.
        _h.Host.Run(() =>
        {
            // Tapped twice in the same frame on purpose: the reward must be paid once, so the
            // wallet check below expects 10 and not 20.
            roulette._collectWithoutBgButton!.OnClick.Invoke();
            roulette._collectWithoutBgButton.OnClick.Invoke();
            return Task.CompletedTask;
        });
        _h.Host.Step(40);
        Assert.Equal(10, _wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue);
        // The roulette asks for its closing spot once hidden, and the puzzle leads on meanwhile.
        Assert.Equal(["spot " + MiniGameRoulettePopover.CompleteExitSpot, spot], Spots().Select(l => string.Join(' ', l.Split(' ').Take(2))));
        // Both spots have been asked for, yet the controller's answer stays open until the held
        // campaign result arrives.
        Assert.False(answer.IsCompleted);
        hold.SetResult(Game.Marketing.Integration.CampaignResult.None);
        Assert.Equal(kind, _h.P.H.Await(answer));
    }

    [Fact]
    public void The_lose_popup_brings_restart_and_the_way_out_in_after_the_revive_time_and_its_revive_label_has_no_video_icon_without_a_video_revive()
    {
        _h.Config.ReviveTime = 10;
        var loader = _scene.Container.ResolveId<IPanel<GameplayResultPopupBase>>(CommonScreenIds.LosePopup);
        // The task is dropped because nobody answers the popup in this test; only its entrance is
        // watched.
        _ = _h.Host.Run(async () => await (await loader.LoadPanelAsync(default)).ShowAndWaitForResultAsync(default));
        _h.P.H.Pump(() => loader.Panel is { State.CurrentValue: Panel.PanelState.Show });
        var popup = Assert.IsType<TidewellCratewayGameplayLosePopup>(loader.Panel);
        // No revive offer is paid with a video here: the label carries no video icon (the road covers the one that is).
        Assert.NotEqual(CratewayGameplayLosePopup.ReviveState.Reward, popup.ReviveFace);
        Assert.Equal("lose.screen.button.revive.core.template", popup.ReviveCaption!.Text);
        Assert.False(popup.Ads!.ActiveSelf);
        var group = popup.RestartButton!.GameObject.GetComponent<CanvasGroup>()!;
        var exit = popup.ExitButton!.Transform;
        var time = _h.Host.Runtime.Time;
        // Measured from the moment the popup is shown, in scaled game time, so the result does not
        // depend on how fast the test machine runs.
        var started = time.ScaledTimeAsDouble;
        Assert.Equal(Vector3.Zero, exit.LocalScale);
        _h.Host.StepUntil(() => group.Interactable, 100_000);
        // The revive time of 10 seconds, with a little room for the steps falling before or after
        // the exact moment.
        Assert.InRange(time.ScaledTimeAsDouble - started, 9.9, 10.2);
        var overshoot = 0f;
        // The peak scale has to be sampled inside the condition at every step, since by the time
        // the fade ends the way out is back at exactly 1. The fade takes about one second more,
        // hence 10.9 to 11.2 below.
        _h.Host.StepUntil(() =>
        {
            overshoot = Math.Max(overshoot, exit.LocalScale.X);
            return group.Alpha >= 1;
        }, 100_000);
        Assert.InRange(time.ScaledTimeAsDouble - started, 10.9, 11.2);
        Assert.True(overshoot > 1.05f, "the way out overshoots before it settles");
        Assert.Equal(Vector3.One, exit.LocalScale);
    }

    /// <summary>
    /// A null marker means the popup must leave things as they were. For "none" and "info" the
    /// caption stays "earlier" and the marker stays active, which the last assertion reads as
    /// marker ?? true.
    /// </summary>
    [Theory]
    [InlineData("inapp", false, "button.refill.fizzmoor.tidewell")]
    [InlineData("reward", true, "<sprite=0> get.now.tidewell")]
    [InlineData("none", null, "earlier")]
    [InlineData("info", null, "earlier")]
    public void The_refill_buttons_label_and_video_marker_follow_the_offered_product(string kind, bool? marker, string caption)
    {
        var go = new GameObject("Refill");
        var popup = go.AddComponent<TidewellCratewayCommonRefillPopup>();
        popup.AdMarker = new GameObject("Marker");
        popup.AdMarker.SetActive(false);
        popup.AdMarker.SetActive(true);
        popup.ButtonCaption = new GameObject("Caption").AddComponent<UiText>();
        popup.ButtonCaption.Text = "earlier";
        // The kind "none" falls to the default arm and passes a null product, so that case also
        // covers a popup with nothing to offer.
        popup.SetProduct(kind switch
        {
            "inapp" => new InAppProduct("pack", true),
            "reward" => new RewardProduct("video", 1),
            "info" => new InfoProduct("info"),
            _ => null,
        });
        Assert.Equal(caption, popup.ButtonCaption.Text);
        Assert.Equal(marker ?? true, popup.AdMarker.ActiveSelf);
    }
}

/// <summary>The pet game's puzzle from the room: its scene takes the pet game's panels controller and lose popup.</summary>
public sealed class PetPuzzleSceneTests : IDisposable
{
    /// <summary>
    /// A fresh folder for each test instance, so no saved profile carries over from another run.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-pet-puzzle-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The launcher's state is reset before the folder goes. An IOException, such as a file still
    /// in use or a folder that was never made, is swallowed so that cleaning up cannot fail the
    /// test.
    /// </summary>
    public void Dispose()
    {
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_won_puzzle_level_in_the_pet_game_shows_the_roulette_with_ten_coins()
    {
        // Written before the scope starts on the same folder, so the game finds the consent
        // already accepted in its profile.
        Game.Tests.Kernel.TestProfiles.ConsentAccepted(_data);
        using var scope = new Game.Tests.Kernel.KernelScope(new Engine.Loop.RuntimeOptions
        {
            DataDirectory = _data, ContentDirectory = ContentFiles.LocateRoot(AppContext.BaseDirectory),
        });
        var host = scope.Host;
        var (puzzle, _) = Game.Tests.Puzzle.Board.RoomPuzzleButtonTests.PuzzleFromTheRoom(scope);
        var container = puzzle.Container!;
        var controller = Assert.IsType<TidewellCratewayGameplayPanelsController>(container.Resolve<IGameplayPanelsController>());
        var lose = container.ResolveId<IPanel<GameplayResultPopupBase>>(CommonScreenIds.LosePopup);
        // Run starts the load on the host and StepUntil steps frames until it finishes, then hands
        // back the loaded panel; awaiting it directly would leave no one stepping the frames.
        Assert.IsType<TidewellCratewayGameplayLosePopup>(host.StepUntil(host.Run(() => lose.LoadPanelAsync(default))));
        // The booster refill offers are the pet game's (their video label starts with the video icon); the revive keeps the puzzle's.
        foreach (var id in new[] { CratewayScreenIds.RefillUndoPanel, CratewayScreenIds.RefillCellsPanel, CommonScreenIds.RefillShufflePanel, CommonScreenIds.RefillHintPanel })
        {
            var refill = container.ResolveId<IPanel<Game.Offers.Creatives.Panels.CreativePanel>>(id);
            var popup = Assert.IsType<TidewellCratewayCommonRefillPopup>(host.StepUntil(host.Run(() => refill.LoadPanelAsync(default))));
            Assert.NotEmpty(popup.ButtonCaption!.InlineSprites!);
        }
        var revive = container.ResolveId<IPanel<Game.Offers.Creatives.Panels.CreativePanel>>(CommonScreenIds.RefillRevivePanel);
        Assert.IsType<ReviveRefillPopup>(host.StepUntil(host.Run(() => revive.LoadPanelAsync(default))));

        // Read before the win, because this wallet belongs to a started game and may already hold
        // coins; the final check compares the difference.
        var coins = container.Resolve<Wallet>().Currencies.Get(TidewellCurrencyType.Coins).CurrentValue;
        var won = host.Run(() => controller.ShowWinPopupAndWaitForResultAsync(default));
        var roulette = container.Resolve<TidewellUIBridge>().MiniGameRoulettePopover;
        host.StepUntil(() => roulette.Panel is { State.CurrentValue: Panel.PanelState.Show }, 20_000);
        Assert.Equal(10, roulette.Panel!.Coins);
        var wheel = roulette.Panel;
        // Either collect button may be the one that appears, so the wait accepts both and the next
        // line taps whichever is active.
        host.StepUntil(() => wheel._collectWithoutBgButton!.GameObject.ActiveSelf || wheel._collectGreenButton!.GameObject.ActiveSelf, 20_000);
        var collect = wheel._collectWithoutBgButton!.GameObject.ActiveSelf ? wheel._collectWithoutBgButton : wheel._collectGreenButton!;
        host.Run(() =>
        {
            // Two taps again, which must add 10 coins in all and not 20.
            collect.OnClick.Invoke();
            collect.OnClick.Invoke();
            return Task.CompletedTask;
        });
        // The balance is read only after the whole win flow has finished, so a second payment made
        // on the way out would show up too.
        host.StepUntil(() => won.IsCompleted, 20_000);
        Assert.Equal(coins + 10, container.Resolve<Wallet>().Currencies.Get(TidewellCurrencyType.Coins).CurrentValue);
    }
}
