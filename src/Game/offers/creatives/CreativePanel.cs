using Engine.Injection;
using Game.Ui.Haptics;
using Game.Ui.Panels;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;

namespace Game.Offers.Creatives;

/// <summary>
/// The popup that presents a campaign's creative, shown with the campaign's arguments. It closes with
/// <see cref="Result.ClosedByUser"/> by its close buttons or the back key, with <see cref="Result.Closed"/> otherwise.
/// Its loaders are bound under the creative's screen id.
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

    private Action<ProductDef>? _onBuyProductClicked;
    private VibrationService? _vibration;

    [Inject]
    public void ConstructCreative([InjectOptional] VibrationService? vibration) => _vibration = vibration;

    /// <summary>Raised with the product the player chose to buy; the code presenting the creative runs the purchase.</summary>
    public virtual event Action<ProductDef>? OnBuyProductClicked
    {
        add => _onBuyProductClicked += value;
        remove => _onBuyProductClicked -= value;
    }

    /// <summary>Whether the creative closes after a purchase.</summary>
    public virtual bool CloseAfterPurchase => true;

    /// <summary>Whether the creative takes renewed arguments when its campaign changes while it is shown.</summary>
    public virtual bool SupportSubscribeCampaignUpdate => false;

    protected bool HasBuySubscribers => _onBuyProductClicked is not null;

    protected void RaiseBuyProductClicked(ProductDef product) => _onBuyProductClicked?.Invoke(product);

    /// <summary>A purchase of the creative failed: a warning haptic.</summary>
    public virtual void SetErrorState() => _vibration?.PerformHaptic(HapticType.Warning);

    /// <summary>A purchase of the creative found no network: a warning haptic.</summary>
    public virtual void SetNoInternetState() => _vibration?.PerformHaptic(HapticType.Warning);

    protected override Result GetDefaultResult() => Result.Closed;

    protected override void HideByCloseButton() => HideWithResultInternal(Result.ClosedByUser);
}
