using Engine.Assets;
using Engine.Drawing;
using Engine.Injection;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Game.Kernel.Audio;
using Game.Kernel.Logging;
using Game.Kernel.Startup;
using Game.Kernel.SystemViews;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Ui.Loaders;
using Marketing.Client.ContentStorage;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using R3;

namespace Game.Offers.Creatives.Panels;

/// <summary>
/// An image creative: its one picture, kept in proportion over a background tinted from the creative, with buttons
/// laid over it, button i buying product i. The picture is the portrait one, or the landscape one when there is no
/// portrait picture.
/// </summary>
public class TextureCreativePanel : CreativePanel
{
    private Action<ProductDef>? _onBuyProductClicked;
    private AudioService? _audioService;
    private IPanel<ErrorPanel>? _errorPanel;
    private CancellationToken _moduleToken;
    private ProductDef? _clickedProduct;
    private CompositeDisposable _compositeDisposable = new();
    private readonly CompositeDisposable _clicks = new();

    public RawImage? Image { get; set; }

    public AspectRatioFitter? Ratio { get; set; }

    public List<Button> ItemsButtons { get; } = [];

    public List<Graphic> ColoredParts { get; } = [];

    public List<Graphic> OpacityParts { get; } = [];

    public new ImageCreative? Creative { get; private set; }

    /// <summary>Where pictures come from: the marketing SDK's creative storage unless set.</summary>
    public Func<string, double, CancellationToken, Task<ContentHandle<Texture2D>>> LoadImage { get; set; } = OrbenixManager.Storage.LoadImage;

    /// <summary>Whether the screen stands upright.</summary>
    public Func<bool> IsPortrait { get; set; } = static () => !OrbenixManager.Initialized || OrbenixManager.IsPortrait;

    [Inject]
    public void Construct([InjectOptional] AudioService? audioService, [InjectOptional(Id = BaseApp.ErrorPanelId)] IPanel<ErrorPanel>? errorPanel,
        [InjectOptional(Id = BaseApp.ModuleCancellationToken)] CancellationToken moduleToken)
    {
        _audioService = audioService;
        _errorPanel = errorPanel;
        _moduleToken = moduleToken;
    }

    public override event Action<ProductDef>? OnBuyProductClicked
    {
        add => _onBuyProductClicked += value;
        remove => _onBuyProductClicked -= value;
    }

    public override async Task<string> PrepareCreativeAsync<TCampaign>(TCampaign campaign, float timeout, CancellationToken cancellationToken)
    {
        Creative = (ImageCreative)campaign.Creative!;
        var url = string.IsNullOrEmpty(Creative.Portrait) ? Creative.Landscape : Creative.Portrait;
        if (string.IsNullOrEmpty(url))
            return string.Format("Creative url for {0} ({1}) is empty. {2}={3}", campaign.Name, campaign.Type, "isPortrait", IsPortrait());
        var handle = await LoadImage(url, timeout, cancellationToken);
        if (handle.Code != StorageResultCode.Success || handle.Value is not Texture2D texture)
        {
            handle.Dispose();
            return string.Format("Failed to load creative: {0}", handle.Code);
        }
        _compositeDisposable.Add(handle);
        if (Image is not null) Image.Texture = texture;
        if (Ratio is not null) Ratio.AspectRatio = (float)texture.Width / texture.Height;
        return "";
    }

    protected override void Initialize()
    {
        base.Initialize();
        ApplyBackground(Creative?.Background ?? (Arguments.Creative as ImageCreative)?.Background, ColoredParts, OpacityParts);
        KeepCaptionsReadable();
        for (var i = 0; i < ItemsButtons.Count; i++)
        {
            var index = i;
            _clicks.Add(ItemsButtons[i].OnClickAsObservable().Subscribe(_ => OnItemClicked(index)));
        }
    }

    /// <summary>The ink of a caption on a light part, and on a dark one.</summary>
    private static readonly Color DarkInk = Color.FromBytes(60, 44, 36);
    private static readonly Color LightInk = Color.FromBytes(255, 248, 236);

    /// <summary>
    /// A caption drawn straight on a part the creative colours takes the ink that reads on that colour: dark on a light
    /// part, light on a dark one.
    /// </summary>
    private void KeepCaptionsReadable()
    {
        foreach (var (text, _) in Captions)
        {
            if (text is null || text.Transform.Parent is not { } parent || ColoredParts.FirstOrDefault(p => p.Transform == parent) is not { } under) continue;
            var ink = Luminance(under.Color) < 0.4f ? LightInk : DarkInk;
            text.Color = ink.WithAlpha(text.Color.A);
        }
    }

    /// <summary>The colour's relative luminance, 0 for black to 1 for white.</summary>
    public static float Luminance(Color colour)
    {
        static float Linear(float c) => c <= 0.03928f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(colour.R) + 0.7152f * Linear(colour.G) + 0.0722f * Linear(colour.B);
    }

    /// <summary>A product list shrinks while the panel stays open (owned products are dropped), so a button may have no product left.</summary>
    private void OnItemClicked(int index)
    {
        if (Products is not { } products || index >= products.Count)
        {
            CoreLogger.Instance.Log(string.Format("[TextureCreativePanel]: the button {0} of {1} has no product; the click is ignored", index, Campaign?.Name),
                CoreLogType.Warning);
            return;
        }
        OnBuyProduct(products[index]);
    }

    /// <summary>The click sound under the input lock, then the buy click.</summary>
    protected virtual void OnBuyProduct(ProductDef product) => _ = ClickAsync(_audioService, () =>
    {
        _clickedProduct = product;
        _onBuyProductClicked?.Invoke(product);
    });

    /// <summary>A buy with no network says so in the error popup over the picture; Retry buys the same product again.</summary>
    public override void SetNoInternetState()
    {
        base.SetNoInternetState();
        _ = PurchaseErrorPopup.ShowAsync(_errorPanel, ErrorPanel.ErrorType.NoInternet, _compositeDisposable, _moduleToken, () =>
        {
            if (_clickedProduct is { } product) _onBuyProductClicked?.Invoke(product);
        });
    }

    protected override void DeInitialize()
    {
        _clicks.Clear();
        _clickedProduct = null;
        _compositeDisposable.Dispose();
        _compositeDisposable = new CompositeDisposable();
        base.DeInitialize();
    }
}
