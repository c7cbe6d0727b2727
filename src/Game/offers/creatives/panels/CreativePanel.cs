using Engine.Drawing;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Graphics;
using Game.Kernel.Audio;
using Game.Marketing.Integration;
using Game.Ui.Haptics;
using Game.Ui.Panels;
using Game.Ui.Widgets;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;

namespace Game.Offers.Creatives.Panels;

/// <summary>
/// The popup that presents a campaign's creative, shown with the campaign's arguments. It closes with
/// <see cref="Result.ClosedByUser"/> by its close buttons or the back key, with <see cref="Result.Closed"/> otherwise.
/// Its loaders are bound under the creative's screen id. It never buys anything itself: it raises
/// <see cref="OnBuyProductClicked"/> and the marketing integration runs the purchase and reports its outcome through the
/// state operations.
/// </summary>
public abstract class CreativePanel : Popup<CreativePanel.Args, CreativePanel.Result>
{
    public enum Result
    {
        Closed = 0,
        ClosedByUser = 1,
    }

    /// <summary>What a creative is shown with.</summary>
    public readonly record struct Args(string Placement, ICampaignWithCreative Campaign, IReadOnlyList<ProductDef> Products, ICreative? Creative,
        IReadOnlyDictionary<string, object>? Parameters);

    /// <summary>The products of the current arguments; none before arguments are set.</summary>
    public IReadOnlyList<ProductDef>? Products => Arguments.Campaign is null ? null : Arguments.Products;

    /// <summary>The spot of the current arguments.</summary>
    public string? Placement => Arguments.Campaign is null ? null : Arguments.Placement;

    /// <summary>The campaign of the current arguments.</summary>
    public ICampaignWithCreative? Campaign => Arguments.Campaign;

    /// <summary>The creative of the current arguments.</summary>
    public ICreative? Creative => Arguments.Creative;

    /// <summary>The custom parameters of the spot request the creative is shown for.</summary>
    public IReadOnlyDictionary<string, object>? Parameters => Arguments.Parameters;

    /// <summary>The creative's attributes, or none.</summary>
    public IReadOnlyDictionary<string, object?>? Attributes => Arguments.Creative?.Attributes;

    /// <summary>The spot the creative is shown for.</summary>
    public string? EventName => Placement;

    /// <summary>What a missing or unreadable colour reads as.</summary>
    public static readonly Color MissingColor = new(1, 0, 1, 1);

    private Action<ProductDef>? _onBuyProductClicked;
    private VibrationService? _vibration;
    private OrbenixConfig? _config;
    private Game.Kernel.Localization.ILocalizer? _localizer;
    private CancellationTokenSource? _closeButtonsCancellation = new();

    [Inject]
    public void ConstructCreative([InjectOptional] VibrationService? vibration, [InjectOptional] OrbenixConfig? config,
        [InjectOptional] Game.Kernel.Localization.ILocalizer? localizer = null)
    {
        _vibration = vibration;
        _config = config;
        _localizer = localizer;
    }

    /// <summary>The panel's own captions with the keys they are translated from each time it shows.</summary>
    public List<(Engine.Ui.Text.UiText Text, string Key)> Captions { get; } = [];

    protected override void Initialize()
    {
        base.Initialize();
        if (_localizer is not { } localizer) return;
        foreach (var (text, key) in Captions)
            if (text.IsAlive() && localizer.HasTranslate(key)) text.Text = localizer.Translate(key);
    }

    /// <summary>Raised with the product the player chose to buy; the code presenting the creative runs the purchase.</summary>
    public virtual event Action<ProductDef>? OnBuyProductClicked
    {
        add => _onBuyProductClicked += value;
        remove => _onBuyProductClicked -= value;
    }

    /// <summary>True: the show is reported as an impression of the campaign; false: of the parent campaign only.</summary>
    public virtual bool TrackAllProductsImpression { get; set; } = true;

    /// <summary>Whether the creative closes after an applied purchase.</summary>
    public virtual bool CloseAfterPurchase { get; set; } = true;

    /// <summary>Whether the creative follows changes of its campaign while it is shown.</summary>
    public virtual bool SupportSubscribeCampaignUpdate { get; set; } = true;

    /// <summary>Whether a cancelled purchase may show the purchase-cancelled popup.</summary>
    public virtual bool NeedShowErrorPopupAfterCancelPurchase { get; set; } = true;

    /// <summary>Whether the creative stays open after a purchase when its campaign has ended and none replaces it.</summary>
    public virtual bool DoNotCloseOnCampaignEnd => false;

    protected bool HasBuySubscribers => _onBuyProductClicked is not null;

    protected void RaiseBuyProductClicked(ProductDef product) => _onBuyProductClicked?.Invoke(product);

    /// <summary>Gets the creative ready within <paramref name="timeout"/> seconds; answers an error text, empty when ready.</summary>
    public virtual Task<string> PrepareCreativeAsync<TCampaign>(TCampaign campaign, float timeout, CancellationToken cancellationToken)
        where TCampaign : ICampaignWithCreative => Task.FromResult("");

    /// <summary>A purchase of the creative has started.</summary>
    public virtual void SetNormalState()
    {
    }

    /// <summary>A purchase of the creative failed: a warning haptic.</summary>
    public virtual void SetErrorState() => _vibration?.PerformHaptic(HapticType.Warning);

    /// <summary>A purchase of the creative found no network: a warning haptic.</summary>
    public virtual void SetNoInternetState() => _vibration?.PerformHaptic(HapticType.Warning);

    /// <summary>The player declined a purchase of the creative.</summary>
    public virtual void SetDeclinedState()
    {
    }

    /// <summary>A purchase of the creative was aborted.</summary>
    public virtual void SetAbortedState()
    {
    }

    /// <summary>A purchase of the creative was put off.</summary>
    public virtual void SetDelayedState()
    {
    }

    /// <summary>Whether a declined purchase of this product shows the purchase-cancelled popup: only real-money purchases, with both switches on.</summary>
    public virtual bool ShowErrorOnCancel<TCampaign>(TCampaign campaign, ProductDef product) where TCampaign : ICampaignWithCreative =>
        NeedShowErrorPopupAfterCancelPurchase && _config is { ShowErrorPopupAfterCancelPurchase: true } && OrbenixService.AllowsCancelPopup(campaign.Type, product);

    /// <summary>A product of the creative has just been paid for or claimed; panels that keep count of their products override it.</summary>
    public virtual void ProductApplied(ProductDef product)
    {
    }

    /// <summary>The products of the creative changed; panels that show them override it.</summary>
    public virtual void UpdateProducts(List<ProductDef> products)
    {
    }

    /// <summary>The HTML colour ("#RRGGBB", "#RRGGBBAA", or a colour name) under the key; magenta when it is missing or unreadable.</summary>
    public static Color GetColor(IReadOnlyDictionary<string, object?>? context, string key) =>
        context is not null && context.TryGetValue(key, out var value) && value is string text && ColorUtility.TryParseHtmlString(text, out var color)
            ? color
            : MissingColor;

    /// <summary>
    /// The click of a product: the shared input lock is held while the click sound plays, so a second tap in that time
    /// is not received; then <paramref name="then"/> runs, unless the panel was destroyed meanwhile.
    /// </summary>
    protected async Task ClickAsync(AudioService? audio, Action then)
    {
        ArgumentNullException.ThrowIfNull(then);
        try
        {
            using (InputUtility.DisableEventSystem())
            {
                if (audio is { State: Game.Kernel.Services.ServiceState.Ready } && audio.Play(CommonSounds.DefaultClick) is { } sound)
                    await sound.WaitCompletionAsync(DestroyCancellationToken);
            }
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (!IsDestroyed) then();
    }

    /// <summary>Tints the parts with the creative's background: the coloured parts in its colour, the faded ones at its opacity.</summary>
    protected static void ApplyBackground(CreativeBackground? background, IEnumerable<Graphic> colored, IEnumerable<Graphic> faded)
    {
        if (background is null) return;
        var colour = new Color(background.Color.R, background.Color.G, background.Color.B, background.Color.A);
        foreach (var part in colored) part.Color = colour;
        foreach (var part in faded) part.Color = colour.WithAlpha(background.Opacity / 100f);
    }

    /// <summary>Hides the creative as closed by the player.</summary>
    public void Decline() => HideWithResultInternal(Result.ClosedByUser);

    protected override Result GetDefaultResult() => Result.Closed;

    protected override void HideByCloseButton() => Decline();

    /// <summary>Arguments that arrive before the creative shows start the delayed display of its close buttons.</summary>
    protected override void ArgumentsUpdated()
    {
        base.ArgumentsUpdated();
        if (State.CurrentValue != PanelState.Hide || _closeButtonsCancellation is not { } source || Arguments.Campaign is not { } campaign) return;
        _ = DelayCloseButtonsAsync(campaign.GetCloseButtonTimeout(Arguments.Placement), source.Token);
    }

    private async Task DelayCloseButtonsAsync(float seconds, CancellationToken token)
    {
        try
        {
            await ShowCloseButtonsAfterAsync(seconds, token);
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>Stops a pending close-button delay, once.</summary>
    protected void TryCancelCloseButtonsAnimation()
    {
        var source = _closeButtonsCancellation;
        if (source is null) return;
        _closeButtonsCancellation = null;
        source.Cancel();
        source.Dispose();
    }

    protected override void OnDestroy()
    {
        TryCancelCloseButtonsAnimation();
        base.OnDestroy();
    }
}
