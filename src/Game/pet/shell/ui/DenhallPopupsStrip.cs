using System.Numerics;
using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Kernel.Logging;
using Game.Kernel.Startup;
using Game.Pet.Shell.Device;
using Game.Pet.Shell.SceneContent;
using Game.Ui;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Ui.SystemViews;

namespace Game.Pet.Shell.Ui;

/// <summary>
/// Development builds: a column of small buttons at the room's right edge that open the pet game's rate popup, its two social
/// popups and the age popover, and check the internet through <see cref="NetworkUtils"/>, which shows the no-internet
/// popup while the emulated network is off; each result goes to the log console. It starts hidden, so it keeps off the
/// room screen's own buttons; <see cref="ToggleKey"/> shows and hides it.
/// </summary>
public sealed class DenhallPopupsStrip : Behaviour
{
    public const string Key = "Scenes/Denhall/PopupsStrip";

    public const Engine.Input.Key ToggleKey = Engine.Input.Key.F7;

    private DiContainer? _container;
    private GameObject? _column;

    [Inject]
    public void Construct(DiContainer container) => _container = container ?? throw new ArgumentNullException(nameof(container));

    public static AssetReference Reference => new(AssetCatalog.GuidFor(Key));

    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(Key, out _)) catalog.RegisterTemplate(Key, Build);
#if DEVELOPMENT
        Game.Offers.BattlePass.BattlePassSamplePanel.Register(catalog);
#endif
    }

    /// <summary>What each button does, by its caption.</summary>
#if DEVELOPMENT
    public static readonly string[] Captions = ["Rate", "Page", "Photos", "Age", "Network", "Gifts", "+5 stars", "News", "Pass sample"];

    /// <summary>The battle pass currency the stars row shows and fills.</summary>
    public const string StarsCurrency = "battle_pass_stars";

    /// <summary>The spot of the news feed the "News" button opens; its marker counts the news not seen yet.</summary>
    public const string NewsFeedSpot = "news_feed";
#else
    public static readonly string[] Captions = ["Rate", "Page", "Photos", "Age", "Network"];
#endif

    private static void Build(GameObject go)
    {
        var root = SceneUi.Canvas(go, 20);
        var strip = go.AddComponent<DenhallPopupsStrip>();
        // A column at the right edge, between the room screen's puzzle and photo buttons.
#if DEVELOPMENT
        // One more row under the buttons: the battle pass stars counter.
        const float height = 36, gap = 5, width = 100, top = -372;
        const int rows = 1;
#else
        const float height = 40, gap = 6, width = 100, top = -468;
        const int rows = 0;
#endif
        var column = root.CreateRectChild("Strip", Vector2.One, Vector2.One, Vector2.One, new Vector2(-8, top),
            new Vector2(width + 2 * gap, (Captions.Length + rows) * (height + gap) + gap));
        UiShapes.RoundedImage(column, SceneUi.CardColor.WithAlpha(0.8f)).RaycastTarget = false;
        strip._column = column.GameObject;
        column.GameObject.SetActive(false);
        for (var i = 0; i < Captions.Length; i++)
        {
            var rect = column.CreateRectChild(Captions[i], new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1),
                new Vector2(0, -gap - i * (height + gap)), new Vector2(width, height));
            var index = i;
            SceneUi.AddButton(rect, Captions[i], () => strip.Press(index));
            if (rect.GameObject.GetComponentInChildren<UiText>(includeInactive: true) is { } label)
            {
                label.FontSize = 18;
                label.EnableWordWrapping = false;
                // A longer caption shrinks to stay on one line.
                label.EnableAutoSizing = true;
                label.FontSizeMin = 12;
                label.FontSizeMax = 18;
            }
#if DEVELOPMENT
            if (Captions[i] == "News") AddNewsAlert(rect);
#endif
        }
#if DEVELOPMENT
        var stars = column.CreateRectChild("Stars", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(0, -gap - Captions.Length * (height + gap)), new Vector2(width, height));
        var count = SceneUi.Label(stars, "0", 20, FontStyles.Bold, SceneUi.Ink);
        var bar = stars.GameObject.AddComponent<Game.Economy.CountBars.WalletCurrencyCountBar>();
        bar.Currency = StarsCurrency;
        bar.CounterText = count;
        strip.StarsBar = bar;
#endif
    }

#if DEVELOPMENT
    /// <summary>The stars row's counter.</summary>
    public Game.Economy.CountBars.WalletCurrencyCountBar? StarsBar { get; private set; }

    // A red dot with the count of unseen news at the button's right end.
    private static void AddNewsAlert(RectTransform button) => Game.Ui.NewsFeed.NewsFeedButton.AddMarker(button, new Vector2(1, 0.5f), new Vector2(-4, 0));
#endif

    protected override void Update()
    {
        if (_column is not null && Engine.Input.Input.GetShortcutDown(ToggleKey)) _column.SetActive(!_column.ActiveSelf);
    }

    /// <summary>Does what the button at <paramref name="index"/> of <see cref="Captions"/> does.</summary>
    public void Press(int index)
    {
        if (_container is null) return;
        var token = DestroyCancellationToken;
        Task task = index switch
        {
            0 => ShowAsync(_container.ResolveId<IPanel<RatePopup>>(BaseApp.RateId), token),
            1 => ShowAsync(_container.ResolveId<IPanel<SocialPopup>>("facebook"), token),
            2 => ShowAsync(_container.ResolveId<IPanel<SocialPopup>>("instagram"), token),
            3 => ShowAsync(_container.Resolve<TidewellUIBridge>().AgePopover, token),
#if DEVELOPMENT
            5 => OpenGifts(),
            6 => AddStars(),
            7 => _container.Resolve<Game.Marketing.Integration.OrbenixService>().RequestCampaignAsync(NewsFeedSpot, token),
            8 => OpenPassSample(),
#endif
            _ => CheckNetworkAsync(token),
        };
        task.Forget(e => CoreLogger.Instance.LogException(e));
    }

#if DEVELOPMENT
    private Task AddStars()
    {
        _container!.Resolve<Game.Economy.Wallets.Wallet>().Add(StarsCurrency, 5, "debug");
        return Task.CompletedTask;
    }

    private Task OpenPassSample()
    {
        Game.Offers.BattlePass.BattlePassSamplePanel.Open(_container!);
        return Task.CompletedTask;
    }

    private Task OpenGifts()
    {
        GiftsDevelopmentPanel.Open(_container!);
        return Task.CompletedTask;
    }

#endif
    private static async Task ShowAsync<TPanel>(IPanel<TPanel> loader, CancellationToken token) where TPanel : Panel
    {
        if (loader.State.CurrentValue == PanelLoaderState.Showing) return;
        var panel = await loader.LoadPanelAsync(token);
        if (panel is RatePopup rate)
        {
            var result = await rate.ShowAndWaitForResultAsync(token);
            CoreLogger.Instance.Log("[Popups]: the rate popup closed with " + result);
            return;
        }
        await panel.ShowAsync(token);
    }

    private async Task CheckNetworkAsync(CancellationToken token)
    {
        var network = _container!.Resolve<NetworkUtils>();
        if (NetworkUtils.IsInternetReachable)
        {
            CoreLogger.Instance.Log("[Popups]: the internet is reachable; switch the emulated network off (O, or \"Emulate Disable Network\") to see the no-internet popup");
            return;
        }
        await network.ShowInternetNotReachablePopupAsync(token);
    }
}
