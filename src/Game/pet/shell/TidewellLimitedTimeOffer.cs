/*
 * Ties the base badge's offer callbacks to the player's account, the running campaigns and
 * analytics. Construct stores the services and subscribes to the no-ads flag, whose handler may
 * clean up the offer being shown. That handler and the tap report both find the offer's products
 * by its spot, through Products, and test them with PaysNoAds. The offer callbacks run the base
 * version first, so the column is laid out from the badge's new state.
 */
using Engine.Injection;
using Engine.Ui.Layout;
using Game.Analytics;
using Game.Kernel.Localization;
using Game.Marketing.Integration;
using Game.Offers;
using Game.Pet.Model.Sections;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Purchases;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using R3;

namespace Game.Pet.Shell;

/// <summary>
/// The room's badge for a running limited-time offer: its timer in the localiser's short form under a day and the
/// long form without zero units from a day, the left button column laid out again in the frame an offer comes or
/// goes, a no-ads offer dropped once the player owns no-ads, and taps on no-ads offers reported.
/// </summary>
public class TidewellLimitedTimeOffer : LimitedTimeOffer
{
    public const string NoAdsPayout = "noads";

    private CompositeDisposable _disposables = new();
    private ILocalizer? _localizer;
    private AccountSettings? _account;
    private AnalyticsSettings? _analyticsSettings;
    private OrbenixCampaigns? _campaigns;
    private AnalyticsService? _analytics;

    /// <summary>The room's left column of buttons.</summary>
    public LayoutGroup? LeftButtonsGroup { get; set; }

    /// <summary>The pet's level for the tap report; the experience manager's by default.</summary>
    internal Func<int> Level { get; set; } = static () => ExperienceManager.Instance.AnimalLevel;

    [Inject]
    public void Construct([InjectOptional] ILocalizer? localizer, AccountSettings account, AnalyticsSettings analyticsSettings, OrbenixCampaigns campaigns,
        AnalyticsService analytics)
    {
        _localizer = localizer;
        _account = account;
        _analyticsSettings = analyticsSettings;
        _campaigns = campaigns;
        _analytics = analytics;
        // Subscribed last, because a value delivered during Subscribe runs OnNoAdsChanged at once,
        // and that reads _campaigns. OnDestroy ends the subscription.
        _disposables.Add(account.IsNoAdsActive.Subscribe(OnNoAdsChanged));
    }

    protected override int TextRevision => _localizer?.TextRevision ?? base.TextRevision;

    protected override string GetFormattedTimer()
    {
        if (_localizer is null) return "";
        var left = OfferTimeLeft;
        // With 23:59:59 left the short form is used; exactly 24 hours already takes the long one.
        return _localizer.Translate(left, left < TimeSpan.FromDays(1) ? TimeFormatType.Short : TimeFormatType.LongWithoutZeros);
    }

    protected override void OfferAdded(LtoInfo offer)
    {
        base.OfferAdded(offer);
        RebuildColumn();
    }

    protected override void OfferUpdated(LtoInfo offer)
    {
        base.OfferUpdated(offer);
        RebuildColumn();
    }

    protected override void OfferRemoved(LtoInfo offer)
    {
        base.OfferRemoved(offer);
        RebuildColumn();
    }

    protected override void OnButtonClick()
    {
        // Reported before the base handles the click, so the report reads Offer as it stood when
        // tapped.
        ReportNoAdsTap();
        base.OnButtonClick();
    }

    protected override void RemapClonedReferences(IReadOnlyDictionary<Engine.Objects.EngineObject, Engine.Objects.EngineObject> copies)
    {
        base.RemapClonedReferences(copies);
        // Replaced without disposing the old set, which would end the source's subscriptions if
        // the copy still shares it.
        _disposables = new CompositeDisposable();
    }

    protected override void OnDestroy()
    {
        _disposables.Dispose();
        base.OnDestroy();
    }

    private void RebuildColumn()
    {
        if (LeftButtonsGroup is { IsDestroyed: false } group) if (group.GetComponent<RectTransform>() is { } rect) LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
    }

    private void OnNoAdsChanged(bool owned)
    {
        if (!owned || Offer is not { } offer) return;
        var products = Products(offer);
        // Only a non-empty product list with no no-ads payout keeps the offer; one whose products
        // can't be found is cleaned up too.
        if (products is { Count: > 0 } && !products.Any(PaysNoAds)) return;
        CleanUp();
    }

    private void ReportNoAdsTap()
    {
        if (Offer is not { } offer || Products(offer) is not { Count: > 0 } products || !products.Any(PaysNoAds)) return;
        var settings = _analyticsSettings!;
        // Raised before the event is built, so the first tap is logged as 1.
        settings.LtoNoAdsClicksCount.Value++;
        var status = _account!.PurchasesCount.Value > 0 ? InAppStatusType.Paying : InAppStatusType.Free;
        _analytics?.LogEvent(new NoAdsMainScreenEvent(status, Level(), settings.LtoNoAdsClicksCount.Value, Runtime.WallClock.Now));
    }

    /// <summary>
    /// Null when the offer has no spot, no campaign is found, or the campaign carries no products.
    /// </summary>
    private IReadOnlyList<ProductDef>? Products(LtoInfo offer) =>
        offer.Spot is { } spot ? (_campaigns?.CampaignFor(spot, null, true) as ICampaignWithProducts)?.Products : null;

    /// <summary>
    /// One matching payout among several is enough; a product without payouts doesn't count.
    /// </summary>
    private static bool PaysNoAds(ProductDef product) =>
        product.Payout?.Any(p => p.Type == NoAdsPayout) == true;
}
