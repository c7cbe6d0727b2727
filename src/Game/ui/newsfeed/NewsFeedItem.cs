/*
 * Binds one recycled list cell to a product and decides when that product counts as viewed. Init
 * stores what it is given, then its setup steps connect the taps, choose how the card is marked
 * viewed, fill in the texts and start the picture load. Cleanup undoes the subscriptions and the
 * load, so a bound card must be cleaned up before the next Init, or its taps would be handled
 * twice. The viewed state is kept by product id in the profile's ViewedNews, not on the card, so
 * another card bound to the same product finds it.
 */
using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Scrolling;
using Engine.Ui.Text;
using Game.Kernel.Config;
using Game.Kernel.Localization;
using Game.Kernel.Profiles;
using Game.Ui.Store;
using Marketing.Client.Products;
using R3;

namespace Game.Ui.NewsFeed;

/// <summary>
/// One news card: the creative's title, text and action-button text, its picture (a placeholder until it arrives), an
/// advertisement marker for reward products and an unviewed marker. The card becomes viewed, for good, once it has been
/// fully inside the viewport for the configured time, or, when so configured, once its action button is tapped.
/// </summary>
public class NewsFeedItem : ScrollerCellItem
{
    private CommonConfig? _commonConfig;
    private CommonProfile? _commonProfile;
    private ILocalizer? _localizer;
    private ProductDef? _product;
    private Action<ProductDef>? _onClick;
    private RectTransform? _viewportRect;
    /// <summary>
    /// Start of the current unbroken stay inside the viewport, in UTC; default means that no stay
    /// is being timed.
    /// </summary>
    private DateTime _viewedTime;
    private NewsFeedStorageHandler? _newsFeedStorageHandler;
    /// <summary>
    /// Set only for an unviewed card that is judged by visibility; otherwise Update has nothing to
    /// do.
    /// </summary>
    private bool _watchVisibility;

    // ---------------------------------------------------------------- layout

    public RectTransform? RootRect { get; set; }

    /// <summary>The part that must be fully inside the viewport to count as seen.</summary>
    public RectTransform? VisibleRect { get; set; }

    /// <summary>
    /// Shown while the card is not yet viewed and hidden afterwards, the reverse of what the name
    /// suggests.
    /// </summary>
    public GameObject? ViewedMarker { get; set; }

    public string DefaultActionButtonText { get; set; } = "button.get";

    /// <summary>What the action button reads on a gift card already taken.</summary>
    public string TakenActionButtonText { get; set; } = "button.taken";

    public RawImage? RawImage { get; set; }

    public GameObject? Spin { get; set; }

    public UiText? TitleText { get; set; }

    public UiText? DescriptionText { get; set; }

    public UiText? ActionButtonText { get; set; }

    public List<Button> ActionButtons { get; set; } = new();

    public Sprite? PlaceholderSprite { get; set; }

    public GameObject? AdMarker { get; set; }

    // ---------------------------------------------------------------- state

    public CancellationTokenSource? CancellationTokenSource { get; private set; }

    /// <summary>The viewed-state subscriptions (the button taps that mark the card viewed).</summary>
    public CompositeDisposable AlertDisposable { get; } = new();

    /// <summary>
    /// The taps that go to the click callback. They are kept apart from AlertDisposable because
    /// MarkViewed clears that one while the card must go on taking taps.
    /// </summary>
    public CompositeDisposable ButtonDisposable { get; } = new();

    public bool IsInitialized { get; private set; }

    public ProductDef? Product => _product;

    /// <summary>
    /// The panel reads this from the card template to size a cell, so it must be right before any
    /// Init has run.
    /// </summary>
    public float Height => RootRect?.Rect.Height ?? RectTransform.Rect.Height;

    /// <summary>The running picture load.</summary>
    public Task ImageLoad { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// The fields come first because the setup steps read them.
    /// </summary>
    public virtual void Init(CommonConfig commonConfig, CommonProfile commonProfile, ILocalizer? localizer, ProductDef product, Action<ProductDef> onClick,
        RectTransform? viewportRect, NewsFeedStorageHandler storageHandler)
    {
        _commonConfig = commonConfig;
        _commonProfile = commonProfile;
        _localizer = localizer;
        _product = product;
        _onClick = onClick;
        _viewportRect = viewportRect;
        _newsFeedStorageHandler = storageHandler;
        SetupAlert();
        SetupButtons();
        SetupMarker();
        SetText();
        SetImage();
        IsInitialized = true;
    }

    private bool IsViewed => _commonProfile is { } profile && _product is { } product && profile.ViewedNews.Contains(product.Id);

    private void SetupAlert()
    {
        if (IsViewed)
        {
            ViewedMarker?.SetActive(false);
            return;
        }
        ViewedMarker?.SetActive(true);
        // Marking by tap needs at least one live, active button. Without one the card falls
        // through to the visibility check, so it can still become viewed.
        if (_commonConfig!.NewsFeedInteractAlert && ActionButtons.Any(b => b is { IsDestroyed: false } && b.GameObject.ActiveSelf))
        {
            foreach (var button in ActionButtons)
                if (button is { IsDestroyed: false }) AlertDisposable.Add(button.OnClickAsObservable().Subscribe(_ => MarkViewed()));
            return;
        }
        // A recycled card must not inherit the time its previous product spent in view.
        _viewedTime = default;
        _watchVisibility = true;
    }

    /// <summary>The per-frame viewed check of an unviewed card.</summary>
    protected override void Update()
    {
        if (_watchVisibility) CheckInView();
    }

    private void CheckInView()
    {
        // Without both rectangles visibility can't be judged, and the card stays unviewed.
        if (VisibleRect is null || _viewportRect is null) return;
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        VisibleRect.GetWorldCorners(corners);
        Span<System.Numerics.Vector3> viewport = stackalloc System.Numerics.Vector3[4];
        _viewportRect.GetWorldCorners(viewport);
        // Corners 0 and 2 are taken as the minimum and maximum of the viewport. The edges count as
        // inside: with maxY 1000, a card corner at 1000 passes and one at 1001 fails.
        float minX = viewport[0].X, minY = viewport[0].Y, maxX = viewport[2].X, maxY = viewport[2].Y;
        var inside = true;
        foreach (var corner in corners)
            if (corner.X < minX || corner.X > maxX || corner.Y < minY || corner.Y > maxY) inside = false;
        if (!inside)
        {
            // Time in view doesn't add up over visits: with a delay of 2 seconds, a card that
            // leaves after 1.5 must stay the full 2 when it returns.
            _viewedTime = default;
            return;
        }
        var now = Runtime.WallClock.UtcNow;
        // The first frame inside starts the timing, so a delay of 0 marks the card in that same
        // frame.
        if (_viewedTime == default) _viewedTime = now;
        if ((now - _viewedTime).TotalSeconds >= _commonConfig!.NewsFeedImpressionDelay) MarkViewed();
    }

    /// <summary>
    /// Ends both ways of marking, then records the id unless it is already there, so a repeated
    /// call adds no duplicate.
    /// </summary>
    private void MarkViewed()
    {
        AlertDisposable.Clear();
        _watchVisibility = false;
        ViewedMarker?.SetActive(false);
        if (_product is { } product && _commonProfile is { } profile && !profile.ViewedNews.Contains(product.Id)) profile.ViewedNews.Add(product.Id);
    }

    public virtual void SetupButtons()
    {
        foreach (var button in ActionButtons)
            if (button is { IsDestroyed: false }) ButtonDisposable.Add(button.OnClickAsObservable().Subscribe(_ => _onClick?.Invoke(_product!)));
    }

    /// <summary>
    /// Sets the marker either way, so a card reused after a reward product loses it.
    /// </summary>
    public virtual void SetupMarker() => AdMarker?.SetActive(_product is RewardProduct);

    public virtual void SetText()
    {
        // Without a creative the texts stay as they are; the panel drops such products before they
        // reach a card.
        if (_product?.Creative is not { } creative) return;
        if (ActionButtonText is not null)
            StoreTexts.Set(ActionButtonText, string.IsNullOrEmpty(creative.ActionButton) ? DefaultActionButtonText : creative.ActionButton, _localizer);
        StoreTexts.Set(DescriptionText, creative.Text, _localizer);
        StoreTexts.Set(TitleText, creative.Title, _localizer);
    }

    /// <summary>A gift already taken: its button says so and takes no tap; otherwise the buttons take taps.</summary>
    public virtual void SetTaken(bool taken)
    {
        // Must run after Init, whose SetText writes the normal button text. Passing false also
        // makes the buttons of a recycled card tappable again.
        foreach (var button in ActionButtons)
            if (button is { IsDestroyed: false }) button.Interactable = !taken;
        if (taken && ActionButtonText is not null) StoreTexts.Set(ActionButtonText, TakenActionButtonText, _localizer);
    }

    public virtual void SetImage()
    {
        // Each load has its own token source, so Cleanup can cancel this card's load alone.
        CancellationTokenSource = new CancellationTokenSource();
        ImageLoad = SetImageAsync(CancellationTokenSource.Token);
        ImageLoad.Forget();
    }

    public virtual async Task SetImageAsync(CancellationToken token)
    {
        SetImage(PlaceholderSprite?.Texture);
        var timeout = _commonConfig!.NewsFeedCreativeLoadTimeout;
        // A timeout of 0 means no spinner: the storage handler's default image for the URL, if it
        // has one, replaces the placeholder at once, and the real picture follows when loaded.
        if (_product?.Creative is { } creative && timeout == 0 && creative.Resource?.Url is { Length: > 0 } url
            && _newsFeedStorageHandler!.GetDefaultImageFor(url) is { Value: { } fallback })
            SetImage(fallback);
        Spin?.SetActive(timeout != 0);
        try
        {
            if (_product?.Creative is { } withCreative)
            {
                var texture = await _newsFeedStorageHandler!.LoadAsync(withCreative.Resource, token);
                // The card may have been bound to another product during the wait; a late picture
                // must not overwrite the new one.
                if (token.IsCancellationRequested) return;
                Spin?.SetActive(false);
                // A load that gives no texture leaves the placeholder or default image in place.
                if (texture is not null) SetImage(texture);
                return;
            }
        }
        catch (OperationCanceledException)
        {
            // The card was reused or the feed rebuilt: it keeps what it shows.
            return;
        }
        // Reached only when there is no creative to load, to stop the spinner started above.
        Spin?.SetActive(false);
    }

    public virtual void SetImage(Texture2D? texture)
    {
        if (RawImage is not { IsDestroyed: false } image) return;
        image.Texture = texture;
    }

    public virtual void Cleanup()
    {
        var load = CancellationTokenSource;
        // The field is emptied before cancelling, so code run by the cancellation finds no current
        // load, and a second Cleanup has nothing left to cancel.
        CancellationTokenSource = null;
        load?.Cancel();
        load?.Dispose();
        // Clear, unlike Dispose, leaves the collection usable for the next Init.
        AlertDisposable.Clear();
        _watchVisibility = false;
        ButtonDisposable.Clear();
        IsInitialized = false;
    }

    public override void PrepareToReuse()
    {
        // A cell that was never bound, or is already cleaned up, has nothing to undo.
        if (IsInitialized) Cleanup();
    }

    public virtual void Release() => Cleanup();

    protected override void OnDestroy() => Release();
}
