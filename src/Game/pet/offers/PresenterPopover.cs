using System.Numerics;
using Engine.Assets;
using Engine.Injection;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Game.Kernel.SystemViews;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Pet.Model;
using Game.Pet.Shell;
using Game.Pet.Tutorial;
using Game.Ui.Loaders;
using Marketing.Client.Campaigns;
using Marketing.Client.ContentStorage;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using R3;

namespace Game.Pet.Offers;

/// <summary>
/// The pet game's image presenter: the campaign's downloaded picture framed in the creative's background colour, with
/// one buy button per product. After a subscription campaign it asks for the follow-up spot once.
/// </summary>
public class PresenterPopover : CreativePanel
{
    /// <summary>The most the campaign's background may cover the game behind the offer.</summary>
    public const float MaxShadeAlpha = 0.7f;

    public const string FollowUpSpot = "spot_brixel_close";
    public const string TutorialFollowUpSpot = "spot_tutorial_brixel_close";

    private IPanel<ErrorPanel>? _errorPanel;
    private PurchaseManager? _purchaseManager;
    private CancellationToken _appCancellationToken;
    private CompositeDisposable _disposables = new();
    private PurchaseManager? _subscribedManager;
    private bool _isFollowUpRequested;
    private Action<ProductDef>? _onBuyProductClicked;

    /// <summary>The picture.</summary>
    public RawImage? _image { get; set; }

    /// <summary>Keeps the picture at its own shape.</summary>
    public AspectRatioFitter? _ratio { get; set; }

    /// <summary>Button i buys product i of the campaign.</summary>
    public List<Button> _itemsButtons { get; set; } = new();

    /// <summary>The buttons' captions, in button order.</summary>
    public List<Engine.Ui.Text.UiText> _captions { get; set; } = new();

    /// <summary>Parts drawn in the background's colour.</summary>
    public List<Graphic> _coloredParts { get; set; } = new();

    /// <summary>Parts drawn in the background's colour at its opacity.</summary>
    public List<Graphic> _opacityParts { get; set; } = new();

    /// <summary>The loaded picture's handle; disposing it releases the picture.</summary>
    public IDisposable? _contentDisposer { get; private set; }

    public new ImageCreative? Creative { get; private set; }

    /// <summary>Whether the screen stands upright; the marketing engine's answer unless set.</summary>
    public Func<bool> IsPortrait { get; set; } = static () => OrbenixManager.IsPortrait;

    /// <summary>Where the picture is loaded from; the marketing engine's storage unless set.</summary>
    public Func<string, double, CancellationToken, Task<ContentHandle<Texture2D>>> LoadImage { get; set; } = OrbenixManager.Storage.LoadImage;

    [Inject]
    public void Construct([InjectOptional] IPanel<ErrorPanel>? errorPanel, [InjectOptional] PurchaseManager? purchaseManager,
        [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken)
    {
        _errorPanel = errorPanel;
        _purchaseManager = purchaseManager;
        _appCancellationToken = appCancellationToken;
    }

    public override event Action<ProductDef>? OnBuyProductClicked
    {
        add => _onBuyProductClicked += value;
        remove => _onBuyProductClicked -= value;
    }

    private PurchaseManager? Purchases => _purchaseManager ?? CoreBridge.Instance?.PurchaseManager;
    private IPanel<ErrorPanel>? ErrorPanelLoader => _errorPanel ?? CoreBridge.Instance?.TidewellUIBridge?.ErrorPanel;

    /// <summary>Waits for running reward animations, then loads the picture for the screen's orientation.</summary>
    public override async Task<string> PrepareCreativeAsync<TCampaign>(TCampaign campaign, float timeout, CancellationToken cancellationToken)
    {
        // The wait itself is not cancelled: a cancellation only ends it.
        await FrameTasks.WaitUntil(() => cancellationToken.IsCancellationRequested || CoreBridge.Instance?.RewardManager is not { IsRewardAnimationActive: true },
            CancellationToken.None);
        if (cancellationToken.IsCancellationRequested) return "Cancellation is requested";
        var isPortrait = IsPortrait();
        Creative = (ImageCreative)campaign.Creative!;
        var url = isPortrait ? Creative.Portrait : Creative.Landscape;
        if (string.IsNullOrEmpty(url))
            return string.Format("Creative url for {0} ({1}) is empty. {2}={3}", campaign.Name, campaign.Type, "isPortrait", isPortrait);
        var handle = await LoadImage(url, timeout, cancellationToken);
        if (handle.Code != StorageResultCode.Success || handle.Value is not { } texture)
        {
            handle.Dispose();
            return string.Format("Failed to load creative: {0}", handle.Code);
        }
        _contentDisposer?.Dispose();
        _contentDisposer = handle;
        if (_image is { } image) image.Texture = texture;
        if (_ratio is { } ratio) ratio.AspectRatio = (float)texture.Width / texture.Height;
        return "";
    }

    /// <summary>The card that holds the picture and the buttons; it grows with the products.</summary>
    public RectTransform? _card { get; set; }

    /// <summary>The card's height without buttons, and what each button adds.</summary>
    public Vector2 _cardHeights { get; set; }

    /// <summary>Shows a button for each product, with what it costs.</summary>
    private void ShowButtons()
    {
        var products = Products ?? [];
        for (var i = 0; i < _itemsButtons.Count; i++)
        {
            _itemsButtons[i].GameObject.SetActive(i < products.Count);
            if (i >= products.Count || i >= _captions.Count) continue;
            var price = Purchases?.GetProductPriceAddCurrency(products[i].Id);
            _captions[i].Text = string.IsNullOrEmpty(price) ? SimpleCreativePanel.ButtonText(products[i]) : "Buy for " + price;
        }
        if (_card is { } card && _cardHeights != Vector2.Zero)
            card.SizeDelta = card.SizeDelta with { Y = _cardHeights.X + Math.Min(products.Count, _itemsButtons.Count) * _cardHeights.Y };
    }

    protected override void Initialize()
    {
        base.Initialize();
        _disposables = new CompositeDisposable();
        _isFollowUpRequested = false;
        ShowButtons();
        if ((Creative ?? Arguments.Creative as ImageCreative)?.Background is { } background)
        {
            var colour = new Engine.Drawing.Color(background.Color.R, background.Color.G, background.Color.B, background.Color.A);
            foreach (var part in _coloredParts) part.Color = colour;
            // However opaque the campaign asks for, the room stays in sight behind the offer.
            foreach (var part in _opacityParts) part.Color = colour.WithAlpha(Math.Clamp(background.Opacity / 100f, 0f, MaxShadeAlpha));
        }
        for (var i = 0; i < _itemsButtons.Count; i++)
        {
            var index = i;
            _itemsButtons[i].OnClickAsObservable().Subscribe(_ => BuyProductAt(index)).AddTo(_disposables);
        }
        if (Purchases is { } manager)
        {
            _subscribedManager = manager;
            manager.EventSubscriptionPurchased += OnSubscriptionPurchased;
        }
    }

    private void BuyProductAt(int index)
    {
        if (Products is not { } products || index >= products.Count) return;
        // Until the store has answered, the campaign's own definition is all there is.
        var product = Purchases is { IsInited: true } manager ? manager.GetProductDef(products[index]) ?? products[index] : products[index];
        PurchaseButtonClick(product);
    }

    /// <summary>Asks the marketing integration to buy <paramref name="product"/>.</summary>
    public void PurchaseButtonClick(ProductDef product) => _onBuyProductClicked?.Invoke(product);

    public void OnSubscriptionPurchased(string productId, bool success) => TryRequestCampaignSpotBrixelClose();

    /// <summary>Asks once for the follow-up spot: the tutorial's one until the intro has ended.</summary>
    public void TryRequestCampaignSpotBrixelClose()
    {
        if (_isFollowUpRequested) return;
        _isFollowUpRequested = true;
        var introFinished = CoreBridge.Instance?.MiscSettings?.TutorialState.Value > TutorialState.DailyReward;
        if (CoreBridge.Instance?.OrbenixService is { } orbenix)
            orbenix.RequestCampaignWithLevelAsync(introFinished ? FollowUpSpot : TutorialFollowUpSpot, _appCancellationToken).Forget();
    }

    protected override void DeInitialize()
    {
        if (Campaign?.Type == CampaignType.Subscription) TryRequestCampaignSpotBrixelClose();
        _contentDisposer?.Dispose();
        _contentDisposer = null;
        if (_subscribedManager is { } manager) manager.EventSubscriptionPurchased -= OnSubscriptionPurchased;
        _subscribedManager = null;
        _disposables.Dispose();
        base.DeInitialize();
    }

    public override void SetNoInternetState()
    {
        base.SetNoInternetState();
        ShowErrorPanel(ErrorPanel.ErrorType.NoInternet, _appCancellationToken).Forget();
    }

    public override void SetErrorState()
    {
        base.SetErrorState();
        ShowErrorPanel(ErrorPanel.ErrorType.Failed, _appCancellationToken).Forget();
    }

    /// <summary>Shows the error popup of <paramref name="type"/>; nothing while it shows already.</summary>
    public async Task ShowErrorPanel(ErrorPanel.ErrorType type, CancellationToken token)
    {
        if (ErrorPanelLoader is not { } loader || loader.State.CurrentValue == PanelLoaderState.Showing) return;
        var panel = loader.State.CurrentValue == PanelLoaderState.Loaded && loader.Panel is { } loaded ? loaded : await loader.LoadPanelAsync(token);
        await panel.ShowAndWaitForHideAsync(type, token);
    }

    protected override void OnDestroy()
    {
        _contentDisposer?.Dispose();
        _contentDisposer = null;
        base.OnDestroy();
    }
}
