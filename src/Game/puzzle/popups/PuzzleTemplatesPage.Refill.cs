/*
 * Builds the second page of the preview together with a small economy of its own: a wallet on a
 * fresh profile, a refill service and the visualization that plays refills. BuildRefillPage binds
 * these into the page's container, then the panels that use them, and starts the service in the
 * background. The buttons then either open a creative panel with a product made on the spot or run
 * RefillAsync, which adds to the wallet and waits for the visualization. The shared _face decides
 * whether those products are videos or store packs. What is created here is handed to _disposables
 * and so ends with the page.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Economy;
using Game.Economy.Wallets;
using Game.Kernel.Assets;
using Game.Kernel.Audio;
using Game.Kernel.Config;
using Game.Kernel.Lifecycle;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Kernel.Network;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Boosters.Campaigns;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Flow.Hud;
using Game.Puzzle.Flow.Refill;
using Game.Puzzle.Popups.Boosters;
using Game.Puzzle.Popups.Refill;
using Game.Puzzle.Popups.Revive;
using Game.Ui;
using Game.Ui.Loaders;
using Game.Ui.Refill;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;
using T = Game.Puzzle.Flow.GameplayPopupTemplates;

namespace Game.Puzzle.Popups;

/// <summary>
/// The "Refill offers" page: the five booster refill popups over fixture campaigns (their video or store face, switched
/// by the first entry), the refill success popup run by the refill visualization (the hint counter on the page fills
/// only after it has closed, each arriving hint with the refill sound), the multiply offer against that refill, and
/// the booster tiles.
/// </summary>
public sealed partial class PuzzleTemplatesPage
{
    /// <summary>
    /// Drives the currencies, icons, panel bindings and refill buttons alike, and its order is the
    /// order of the buttons. A booster added here also needs a case in IdOf, or it would share the
    /// revive panel's id.
    /// </summary>
    private static readonly FizzmoorCurrencyType[] s_boosters =
        [FizzmoorCurrencyType.Undo, FizzmoorCurrencyType.Shuffle, FizzmoorCurrencyType.Hint, FizzmoorCurrencyType.ExtraCell, FizzmoorCurrencyType.Revive];

    /// <summary>
    /// One instance serves both Pack and the container's IBoosterCampaignHandle, so a switch of the
    /// face reaches the products and the panels together.
    /// </summary>
    private readonly FaceHandle _face = new();
    /// <summary>
    /// Both stay null until BuildRefillPage has run; RefillAsync does nothing before that.
    /// </summary>
    private Wallet? _refillWallet;
    private GameRefillVisualization? _visualization;

    /// <summary>Whether the refill popups offer a rewarded video (else a store pack).</summary>
    public bool VideoFace => _face.Video;

    /// <summary>The hints the page's counter shows once their flights have landed.</summary>
    public RefillTarget? HintCounter { get; private set; }

    private void BuildRefillPage(RectTransform page, DiContainer parent)
    {
        var runtime = EngineRuntime.Current;
        var catalog = AssetSystem.For(runtime).Catalog;
        RefillPopupTemplates.Register(catalog);
        // An icon that is already in the catalog is kept. The others are registered as factories,
        // so a picture is made when it is asked for and not while the page is built.
        foreach (var booster in s_boosters)
            if (!catalog.TryGet(IconKey(booster), out _)) catalog.Register(IconKey(booster), () => RefillPopupTemplates.Look(booster).Icon);
        var container = Container;
        var config = new CommonConfig();
        // The wallet is constructed from this config, so the booster currencies are listed in it
        // first.
        foreach (var booster in s_boosters) config.Currencies.Add(new CurrencySettings { Name = WalletNames.Of(booster) });
        var profile = new CommonProfile();
        // With a new profile and an in-memory remote config, hints added on this page go to this
        // wallet and not to one the parent may hold.
        var wallet = _refillWallet = new Wallet(config, profile, new RemoteConfigService([config], new JsonTextSerializer(), new MemoryRemoteConfig()));
        var modules = new ModuleHistory(null, profile);
        var lifecycle = parent.TryResolve<ILifecycleFacade>() ?? new LifecycleFacade(CoreLogger.Instance);
        var refill = new RefillService(null, wallet, container, modules, config, null, null, lifecycle);
        var network = new NetworkService();
        container.BindInstance(wallet);
        container.BindInstance(refill);
        container.BindInstance(new AssetCatalogService(modules, network));
        var reviveConfig = new ReviveConfig();
        reviveConfig.RevivesByRewardLimited.LevelLimitReward = 2;
        // The controller is initialized and moved on by one before it is bound, so whoever
        // resolves it finds a count already under way.
        var revives = new ReviveProgressController(reviveConfig, container.TryResolve<Game.Kernel.Localization.ILocalizer>());
        revives.Initialize();
        revives.AddProgress();
        container.BindInstance(revives);
        container.Bind<IBoosterCampaignHandle>().FromInstance(_face);
        container.Bind<ReviveTypeHandler>().AsSingle();
        // The visualization below resolves this panel by the same id, so the binding has to come
        // first and the two ids have to match.
        container.BindPanel<BoostersRefillPopup>(new AssetReference(T.BoostersRefillPopupKey), PanelParentType.Game, CommonScreenIds.RewardMultiplyPanel, PanelOptions.None);
        // The five popups share the type CreativePanel, so the id alone tells them apart;
        // ShowRefill asks for the same IdOf value.
        foreach (var booster in s_boosters)
            container.BindPanel<CreativePanel>(new AssetReference(RefillPopupTemplates.KeyOf(booster)), PanelParentType.Game, IdOf(booster), PanelOptions.None);
        container.BindPanel<CreativePanel>(new AssetReference(RefillPopupTemplates.MultiplyRefillKey), PanelParentType.Game, CratewayScreenIds.MultiplyRefillPanel,
            PanelOptions.None);
        var visualization = _visualization = new GameRefillVisualization(container.TryResolve<OrbenixService>() ?? new OrbenixService(), refill,
            container.ResolveId<IPanel<BoostersRefillPopup>>(CommonScreenIds.RewardMultiplyPanel), default);
        container.BindInstance(visualization);
        // Registered here, these are disposed in OnDestroy before the container itself is.
        _disposables.Add(visualization);
        _disposables.Add(refill);
        _disposables.Add(network);
        _disposables.Add(wallet);
        // Not awaited: the page is usable while the services load, and the page's destroy token
        // ends the loading early.
        _ = StartRefillAsync(refill, network, modules, container);
        HintCounter = Counter(page, refill, wallet, container.TryResolve<AudioService>() is not null);

        // The label stays the key in Entries, _buttons and _captions while the visible caption
        // changes. Press("Face: video") therefore works in either state. A popup that is already
        // open keeps the product it was given.
        Add(page, "Face: video", () =>
        {
            _face.Video = !_face.Video;
            _captions["Face: video"].Text = "Face: " + (_face.Video ? "video" : "store");
            SetStatus("Showing the refill popups' " + (_face.Video ? "rewarded video" : "store") + " face");
        });
        Add(page, "Refill success", () => _ = RefillAsync(null));
        foreach (var booster in s_boosters)
            Add(page, NameOf(booster) + " refill", () => ShowRefill(booster));
        Add(page, "Multiply offer", () => _ = RefillAsync(ShowMultiply));
        Add(page, "Booster tiles", ShowTiles);
        Add(page, "+2 hints", () =>
        {
            // Goes straight to the wallet without PrepareForRefill, so no success popup comes
            // before the flight.
            wallet.Add(WalletNames.Of(FizzmoorCurrencyType.Hint), 2, "templates");
            SetStatus("Showing 2 hints flying into the counter");
        });
    }

    /// <summary>
    /// Shared by the registration and the tiles, so both sides agree on the key; Hint gives
    /// "UI/Puzzle/Refill/Icons/Hint".
    /// </summary>
    private static string IconKey(FizzmoorCurrencyType booster) => "UI/Puzzle/Refill/Icons/" + booster;

    /// <summary>
    /// Forms the button labels, which are also what Press expects, such as "Extra cell refill" or
    /// "Undo refill".
    /// </summary>
    private static string NameOf(FizzmoorCurrencyType booster) => booster == FizzmoorCurrencyType.ExtraCell ? "Extra cell" : booster.ToString();

    /// <summary>
    /// Used for binding and for showing, so the two cannot drift apart. Revive is the default case,
    /// and a value not listed would get its id too.
    /// </summary>
    private static string IdOf(FizzmoorCurrencyType booster) => booster switch
    {
        FizzmoorCurrencyType.Undo => CratewayScreenIds.RefillUndoPanel,
        FizzmoorCurrencyType.Shuffle => CommonScreenIds.RefillShufflePanel,
        FizzmoorCurrencyType.Hint => CommonScreenIds.RefillHintPanel,
        FizzmoorCurrencyType.ExtraCell => CratewayScreenIds.RefillCellsPanel,
        _ => CommonScreenIds.RefillRevivePanel,
    };

    /// <summary>Starts the refill flights of the page: the service runs as inside a module.</summary>
    private async Task StartRefillAsync(RefillService refill, NetworkService network, ModuleHistory modules, DiContainer container)
    {
        try
        {
            // The network is loaded before the refill service, and the module is announced as
            // loaded only when both are ready.
            await network.LoadAsync(DestroyCancellationToken);
            await refill.LoadAsync(DestroyCancellationToken);
            modules.SendModuleLoaded(container);
            // The matching unload message is registered only after the loaded one has gone out, so
            // a page closed during loading sends neither. On a normal close it is sent while the
            // container still exists.
            _disposables.Add(R3.Disposable.Create(() => modules.SendModuleUnloaded(container)));
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>A pack of the booster with the page's face: a rewarded video of two or a store pack of three.</summary>
    private ProductDef Pack(FizzmoorCurrencyType booster)
    {
        // The context carries the reward as a list of bonus and count pairs. With the video face
        // Hint becomes "templates.Hint.video" with a count of 2, with the store face
        // "templates.Hint.pack" with a count of 3.
        var items = new Dictionary<string, object?>
        {
            ["items"] = new List<object?> { new Dictionary<string, object?> { ["bonus"] = WalletNames.Of(booster), ["count"] = _face.Video ? 2 : 3 } },
        };
        return _face.Video ? new RewardProduct("templates." + booster + ".video", 1, context: items) : new InAppProduct("templates." + booster + ".pack", true, context: items);
    }

    private void ShowRefill(FizzmoorCurrencyType booster)
    {
        // The product is made anew at each press, so it follows the face as it is at that moment.
        var campaign = new MixedCampaign { Name = "templates_" + booster, Products = [Pack(booster)] };
        ShowPopup<CreativePanel, CreativePanel.Result>(p =>
        {
            // Subscribed before the panel is shown, so a click cannot come too early. It only
            // writes the status line; nothing is bought.
            p.OnBuyProductClicked += product => SetStatus("Asked to buy " + product.Id + " (no store here)");
            return p.ShowAndWaitForResultAsync(new CreativePanel.Args("templates", campaign, campaign.Products, null, null), default);
        }, IdOf(booster));
    }

    /// <summary>
    /// A hint refill as a purchase brings it: the counter is held, the wallet gains the hints, the success popup shows
    /// them, and only after it has closed the hints fly into the counter; <paramref name="then"/> follows.
    /// </summary>
    private async Task RefillAsync(Action? then)
    {
        if (_visualization is not { } visualization || _refillWallet is not { } wallet) return;
        // During a running refill a plain "Refill success" press is dropped, while the offer waits
        // for the end. Two refills are thus not started on top of each other from here.
        if (visualization.IsRefilling)
        {
            if (then is null) return;
            // The offer compares against the refill still landing: it follows once that has ended.
            SetStatus("Showing the offer once the refill has landed");
            try
            {
                await visualization.WaitUntilRefillingIsCompletedAsync(default);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
        // A refill made earlier has left its purchase behind, which is all the offer needs to
        // compare with, so it opens at once. Without one, the code below first runs a refill and
        // opens the offer afterwards.
        if (then is not null && visualization.PurchaseInfo is not null)
        {
            then();
            return;
        }
        ClearWidget();
        // The same product goes into the purchase, its campaign and the payout loop, so what the
        // popup is told and what the wallet gains come from one source.
        var product = Pack(FizzmoorCurrencyType.Hint);
        var purchase = new PurchaseInfo(product, "templates", new MixedCampaign { Name = "templates_hint", Products = [product] }, "templates");
        // Has to come before the wallet changes: it holds the counter, which would otherwise take
        // up the new hints before the popup has shown them.
        visualization.PrepareForRefill(purchase);
        foreach (var payout in product.Payout) wallet.Add(payout.Type, (int)payout.Quantity, "templates");
        SetStatus("Showing the refill success popup; the counter fills after it");
        try
        {
            await visualization.RefillAsync(default);
            SetStatus("The refill has landed in the counter");
            // Inside the try, so the offer is skipped when the refill failed, and an error in
            // opening it is reported as well.
            then?.Invoke();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            SetStatus("Could not show it: " + e.Message);
        }
    }

    private void ShowMultiply()
    {
        // A store pack whatever the face says, with 4 hints against the 2 or 3 of the refill it is
        // compared with.
        var product = new InAppProduct("templates.hint.big", true,
            context: new Dictionary<string, object?> { ["items"] = new List<object?> { new Dictionary<string, object?> { ["bonus"] = "hint", ["count"] = 4 } } });
        var campaign = new MixedCampaign { Name = "templates_multiply", Products = [product] };
        ShowPopup<CreativePanel, CreativePanel.Result>(p => p.ShowAndWaitForResultAsync(new CreativePanel.Args("templates", campaign, campaign.Products, null, null), default),
            CratewayScreenIds.MultiplyRefillPanel);
    }

    /// <summary>Three booster tiles in the stage: two that swap selection at a tap, one locked.</summary>
    private void ShowTiles()
    {
        ClearWidget();
        if (_stage is null) return;
        var row = _stage.CreateRectChild("Tiles", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -40), new Vector2(420, 160));
        // Stored before the template is loaded, so the next ClearWidget removes the row even if
        // the method stops below.
        _widget = row.GameObject;
        // Waits for the load on the spot, so the tiles are in place when the press returns.
        var template = AssetSystem.Current.LoadAssetAsync<Template>(RefillPopupTemplates.BoostContainerKey).WaitForCompletion();
        if (template is null) return;
        // Booster, count and locked flag for each tile, from left to right.
        var boosters = new[] { (FizzmoorCurrencyType.Hint, 3, false), (FizzmoorCurrencyType.Undo, 0, true), (FizzmoorCurrencyType.Shuffle, 5, false) };
        for (var i = 0; i < boosters.Length; i++)
        {
            var (booster, count, locked) = boosters[i];
            var copy = Instantiate(template, row.Transform);
            var rect = copy.GetComponent<RectTransform>()!;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f);
            // Gives -140, 0 and 140, which divides the 420-unit row into three equal places. The 1
            // is the middle index, so another number of tiles needs another offset.
            rect.AnchoredPosition = new Vector2((i - 1) * 140, 0);
            // The copy is injected before setup, so the tile has its services when SetupAsync
            // starts.
            Container.InjectGameObject(copy);
            var tile = copy.GetComponent<BoostContainer>()!;
            // Subscribed before setup. A state set during the synchronous part of it is reported
            // too, but the closing status line then replaces that text.
            tile.OnStateChanged += (id, state) => SetStatus("Booster tile " + id + ": " + state);
            _ = SetupTileAsync(tile, booster, count, locked);
        }
        SetStatus("Showing BoostContainer tiles (tap to select; the undo tile is locked)");
    }

    private async Task SetupTileAsync(BoostContainer tile, FizzmoorCurrencyType booster, int count, bool locked)
    {
        try
        {
            // The tile's own token stops the icon load when the row is cleared, and the
            // cancellation that follows is expected and ignored.
            await tile.SetupAsync(new AssetReference(IconKey(booster)), WalletNames.Of(booster), count, locked, tile.DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>The page's hint counter: a refill target whose arriving hints play the refill sound where there is audio.</summary>
    private static RefillTarget Counter(RectTransform page, RefillService refill, Wallet wallet, bool withSound)
    {
        // Hangs from the page's top right corner. The stage begins 150 below the top and 20 in
        // from the side, so 166 and 36 put the counter 16 units inside its corner.
        var rect = page.CreateRectChild("HintCounter", new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-36, -166), new Vector2(170, 64));
        UiShapes.RoundedImage(rect, GameplayPalette.Green);
        var icon = rect.CreateRectChild("Icon", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(-44, 0), new Vector2(40, 40)).GameObject.AddComponent<Image>();
        icon.Sprite = GameplayIcons.Bulb;
        icon.RaycastTarget = false;
        var counter = T.OneLine(T.Label(rect, "0", 30, FontStyles.Bold, new Vector2(26, -4), 56, 50));
        counter.Color = Color.White;
        // The object is switched off while the target is added and filled in, so the component
        // first becomes active with its type, counter and template already set.
        rect.GameObject.SetActive(false);
        var target = rect.GameObject.AddComponent<RefillTarget>();
        target.RefillObjectTargetType = WalletNames.Of(FizzmoorCurrencyType.Hint);
        target.Counter = counter;
        target.RefillObjectTemplate = RefillPopupTemplates.FlyingBooster(FizzmoorCurrencyType.Hint, withSound);
        // 270 and 585 are half of the 540 by 1170 canvas, so the preview starts in the middle and
        // ends 115 units further along y.
        target.DefaultPreviewStartPosition = new Vector3(270, 585, 0);
        target.DefaultPreviewFinishPosition = new Vector3(270, 700, 0);
        rect.GameObject.SetActive(true);
        target.Construct(wallet, refill);
        rect.GameObject.AddComponent<RefillEventHandler>();
        return target;
    }

    /// <summary>The refill campaigns' kind as the page's face says: a rewarded video or a store pack.</summary>
    private sealed class FaceHandle : IBoosterCampaignHandle
    {
        /// <summary>
        /// Starts as true to agree with the button's first caption, "Face: video".
        /// </summary>
        public bool Video { get; set; } = true;

        /// <summary>
        /// This handle names no campaigns of its own; the page passes its fixture campaigns
        /// directly in CreativePanel.Args.
        /// </summary>
        public CampaignInfo? GetRefillCampaignInfo(FizzmoorCurrencyType type) => null;
        public CampaignInfo? GetEmptyCampaignInfo(FizzmoorCurrencyType type) => null;
        public CampaignInfo? GetPromoClosedCampaignInfo(FizzmoorCurrencyType type) => null;
        public BoosterCampaignProductType GetCampaignProductType(FizzmoorCurrencyType type) => Product;
        /// <summary>
        /// Both overloads ignore their argument, so one switch changes the answer for all boosters
        /// and campaigns at once.
        /// </summary>
        public BoosterCampaignProductType GetCampaignProductType(ICampaignWithCreative campaign) => Product;

        private BoosterCampaignProductType Product => Video ? BoosterCampaignProductType.Reward : BoosterCampaignProductType.InApp;
    }
}
