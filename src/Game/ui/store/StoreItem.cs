/*
 * Binds a reusable scroller cell to one product and animates it in and out. Initialize stores the
 * product and services, subscribes to the button and to the price or reward counter, then fills
 * title, badge and bonuses. Show and HideAsync share MoveItemAsync, which keeps a single running
 * tween. Initialize only adds subscriptions, so a cell must go through PrepareToReuse before it
 * takes another product.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Tasks;
using Engine.Tweening;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Scrolling;
using Engine.Ui.Text;
using Game.Economy.Purchases;
using Game.Kernel.Audio;
using Game.Kernel.Localization;
using Game.Kernel.Profiles;
using Marketing.Client.Products;
using R3;

namespace Game.Ui.Store;

/// <summary>
/// One cell of the store list: title, optional badge, the price (or a reward goal, or "button.get") on its buy button,
/// an advertisement label for reward products and a fixed set of offer elements. It slides in from the right edge once
/// when the list first hands it out and reports taps on its button.
/// </summary>
public class StoreItem : ScrollerCellItem
{
    public const string GetLabel = "button.get";
    public const string BuyLabel = "button.buy";
    /// <summary>
    /// Shown as the raw key when there is no localizer.
    /// </summary>
    public const string FreeLabel = "button.free.short";

    /// <summary>
    /// Subscriptions that belong to the current product; emptied on reuse and on destruction.
    /// </summary>
    private readonly CompositeDisposable _disposables = new();
    private AudioService? _audioService;
    private ILocalizer? _localizer;
    private CommonProfile? _commonProfile;
    private Action<StoreItem>? _onPurchaseButtonClick;
    /// <summary>
    /// Set when the slide in starts, not when it ends; it blocks a second Show and lets HideAsync
    /// run.
    /// </summary>
    private bool _showed;
    /// <summary>
    /// Taken from Root in Initialize; stays null if Root has no canvas group, and the cell then
    /// moves without fading or blocking taps.
    /// </summary>
    private CanvasGroup? _canvas;
    /// <summary>
    /// The movement in progress, or null when the cell is at rest.
    /// </summary>
    private Tween? _sequence;

    // ---------------------------------------------------------------- layout

    /// <summary>The moving content of the cell; carries the canvas group.</summary>
    public Transform? Root { get; set; }

    public UiText? TittleText { get; set; }

    public Button? Button { get; set; }

    public UiText? PriceText { get; set; }

    public GameObject? AdLabel { get; set; }

    public GameObject? Badge { get; set; }

    public UiText? BadgeText { get; set; }

    /// <summary>The template is chosen only by tag.</summary>
    public bool TagOnly { get; set; }

    /// <summary>
    /// Their count is what the factory compares with a product's number of bonuses, so adding an
    /// element changes which products get this template.
    /// </summary>
    public List<StoreOfferElement> OfferElements { get; set; } = new();

    /// <summary>The template's tag, matched against a product's "tag".</summary>
    public string StoreTag { get; set; } = "";

    /// <summary>The number of offer elements.</summary>
    public int Offers => OfferElements.Count;

    // ---------------------------------------------------------------- state

    public ReadOnlyReactiveProperty<PurchasesService.PriceInfo>? PriceInfo { get; private set; }

    public ProductDef? ProductDef { get; private set; }

    public bool Showed => _showed;

    /// <summary>Fills the cell for a product.</summary>
    public virtual void Initialize(ProductDef productDef, ReadOnlyReactiveProperty<PurchasesService.PriceInfo>? priceInfo, List<StoreBonusData> bonuses,
        AudioService? audioService, ILocalizer? localizer, CommonProfile? commonProfile, Action<StoreItem> onPurchaseButtonClick)
    {
        ArgumentNullException.ThrowIfNull(productDef);
        // The fields are set first because the setup methods called further down read them.
        ProductDef = productDef;
        PriceInfo = priceInfo;
        _audioService = audioService;
        _localizer = localizer;
        _commonProfile = commonProfile;
        _onPurchaseButtonClick = onPurchaseButtonClick;
        if (Root is not null)
        {
            // A reused cell may have been stopped in mid-slide; Show takes the current position as
            // its goal, so it has to start from rest.
            Root.LocalPosition = Vector3.Zero;
            _canvas = Root.GameObject.GetComponent<CanvasGroup>();
        }
        if (Button is not null) _disposables.Add(Button.OnClickAsObservable().Subscribe(_ => OnButtonClicked()));
        switch (productDef)
        {
            case InAppProduct or SubscriptionProduct:
                SetupProduct(BuyLabel);
                break;
            case RewardProduct reward:
                SetupRewardProduct(reward);
                break;
            case BonusProduct:
                SetupProduct(GetLabel);
                break;
            default:
                // Other product kinds must get a case here before the store can show them.
                throw new ArgumentOutOfRangeException(productDef.GetType().Name + " not supported with Store");
        }
        // Virtual, so a derived cell can lay out its rows in its own way.
        SetupBonuses(bonuses);
    }

    private void OnButtonClicked()
    {
        // A missing click sound must not keep the purchase callback from running.
        try
        {
            _audioService?.Play(CommonSounds.DefaultClick);
        }
        catch (KeyNotFoundException)
        {
        }
        _onPurchaseButtonClick?.Invoke(this);
    }

    private void SetupProduct(string defaultLabel)
    {
        // Subscribing delivers the current price at once and later changes as they come; the
        // default label is used only when no price was given.
        if (PriceInfo is { } price)
            _disposables.Add(price.Subscribe(info =>
            {
                if (PriceText is not null) PriceText.Text = info.ToString(PriceText);
            }));
        else StoreTexts.Set(PriceText, defaultLabel, _localizer);
        AdLabel?.SetActive(false);
        SetupTitleAndBadge();
    }

    private void SetupRewardProduct(RewardProduct product)
    {
        // Without a profile there is no counter to follow, and the price text is left as it is.
        if (_commonProfile is { } profile)
        {
            // A missing counter is created at 0 and stored in the profile, so that this cell and
            // later readers of the profile share one property and the goal text follows its
            // changes.
            if (!profile.RewardedProducts.TryGetValue(product.Id, out var watched))
                profile.RewardedProducts[product.Id] = watched = new ReactiveProperty<int>(0);
            // Translated once here and reused for each change of the counter.
            var free = _localizer?.Translate(FreeLabel) ?? FreeLabel;
            _disposables.Add(watched.Subscribe(count =>
            {
                if (PriceText is not null) PriceText.Text = product.GetGoalText(count, free, true);
            }));
        }
        AdLabel?.SetActive(true);
        SetupTitleAndBadge();
    }

    private void SetupTitleAndBadge()
    {
        SetupTitle(ContextText(StoreConstants.ProductTitleParam));
        SetupBadge(ContextText(StoreConstants.ProductBadgeTextParam));
    }

    /// <summary>
    /// A missing key and a value that is not a string both give "", which hides the title or the
    /// badge.
    /// </summary>
    private string ContextText(string key) => ProductDef?.Context is { } context && context.TryGetValue(key, out var value) && value is string text ? text : "";

    public virtual void SetupTitle(string key)
    {
        // The object is hidden for an empty key, so a reused cell does not keep showing the
        // previous product's title.
        TittleText?.GameObject.SetActive(!string.IsNullOrEmpty(key));
        StoreTexts.Set(TittleText, key, _localizer);
    }

    public virtual void SetupBadge(string key)
    {
        Badge?.SetActive(!string.IsNullOrEmpty(key));
        StoreTexts.Set(BadgeText, key, _localizer);
    }

    /// <summary>Element i shows row i; elements past the last row show nothing; rows past the last element are not shown.</summary>
    public virtual void SetupBonuses(List<StoreBonusData> bonuses)
    {
        for (var i = 0; i < OfferElements.Count; i++) OfferElements[i].SetupOffer(i < bonuses.Count ? bonuses[i] : null);
    }

    /// <summary>Slides the cell in from the right edge of the screen, once until it is prepared for reuse.</summary>
    public virtual void Show(int index, StoreAnimationModel model)
    {
        // Does nothing while the cell counts as shown, so repeated calls do not restart the slide.
        if (_showed || Root is null) return;
        var target = Root.LocalPosition;
        var start = target + new Vector3(Runtime.Screen.Width, 0, 0);
        // Moved away at once, so the cell is not seen at its resting place before the tween's
        // first step.
        Root.LocalPosition = start;
        MoveItemAsync(index, start, target, model, DestroyCancellationToken).Forget();
        _showed = true;
    }

    /// <summary>Slides the cell out to the right.</summary>
    public virtual async Task HideAsync(int index, StoreAnimationModel model, CancellationToken cancellationToken)
    {
        if (!_showed || Root is null) return;
        var start = Root.LocalPosition;
        await MoveItemAsync(index, start, start + new Vector3(Runtime.Screen.Width, 0, 0), model, cancellationToken);
        // Reached only if the movement ends without an exception; otherwise the cell still counts
        // as shown.
        _showed = false;
    }

    /// <summary>
    /// Callers must have checked Root. The returned task follows the tween and the given token.
    /// </summary>
    private Task MoveItemAsync(int index, Vector3 start, Vector3 target, StoreAnimationModel model, CancellationToken token)
    {
        var root = Root!;
        if (_canvas is { } group)
        {
            group.Alpha = model.ChangeVisibility ? 0f : 1f;
            // Taps are blocked while the cell moves; completion turns them on again.
            group.BlocksRaycasts = false;
        }
        // Stops an earlier movement first, or two tweens would write the same position.
        KillSequence();
        // The delay lengthens the slide instead of postponing its start: with a time of 0.3, a
        // delay of 0.1 and index 2 it lasts 0.5 seconds, so later cells arrive later.
        var duration = model.ShowingTime + model.ShowingDelay * index;
        var tween = TweenEngine.For(Runtime).Value(0f, 1f, duration, value =>
        {
            var factor = model.ShowingCurve.Evaluate(value);
            // With start X 1000, target X 0 and a factor of 0.25, X is 750; a curve value above 1
            // carries the cell past its target.
            var position = start + (target - start) * factor;
            root.LocalPosition = new Vector3(position.X, position.Y, target.Z);
            if (model.ChangeVisibility && _canvas is { } fading) fading.Alpha = factor;
        });
        tween.OnComplete(() =>
        {
            // Sets the exact end state, since the curve need not finish at 1.
            root.LocalPosition = target;
            if (_canvas is { } shown)
            {
                shown.BlocksRaycasts = true;
                shown.Alpha = 1f;
            }
        });
        tween.OnKill(() =>
        {
            // Clears the field only if it still holds this tween, so a late kill of an old one
            // cannot drop its successor.
            if (ReferenceEquals(_sequence, tween)) _sequence = null;
        });
        _sequence = tween;
        return tween.ToTask(token);
    }

    private void KillSequence()
    {
        var running = _sequence;
        // Emptied before the kill, so the tween's own kill handler finds nothing left to clear.
        _sequence = null;
        running?.Kill();
    }

    /// <summary>
    /// Ends the binding to the current product and allows the next Show to slide in again.
    /// </summary>
    public override void PrepareToReuse() => Dispose();

    private void Dispose()
    {
        _showed = false;
        KillSequence();
        // Clear releases the subscriptions but keeps the collection usable; disposing it would
        // make it reject those of the next product.
        _disposables.Clear();
    }

    protected override void OnDestroy() => Dispose();
}
