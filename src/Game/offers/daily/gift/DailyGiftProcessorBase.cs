using Game.Analytics;
using Game.Analytics.Events;
using Game.Kernel.Logging;
using Game.Kernel.Network;
using Game.Kernel.Profiles;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;
using Game.Offers.BattlePass;
using Game.Offers.Creatives.Panels;

namespace Game.Offers.Daily.Gift;

/// <summary>
/// What the daily gift's two offers share: shown while the gift's date has passed; "daily_gift" is logged before the
/// panel shows; an applied claim moves the grade on (staying at the last one, or back to the first in loop mode) and
/// sets the next date by the network-corrected clock. The goods are granted with the product. An offer's products are
/// its required kind and, where the offer has one, an optional second kind; each pays the grade's items times its factor.
/// </summary>
public abstract class DailyGiftProcessorBase
{
    private readonly AnalyticsService? _analytics;
    private readonly CommonProfile _profile;
    private readonly NetworkTimeService _networkTime;
    private readonly CoreLogger _logger;
    private readonly ProductKind _required;
    private readonly ProductKind? _optional;

    /// <summary>A kind of product the offer pays the grade's items through, times a factor.</summary>
    protected sealed record ProductKind(string Name, Func<ProductDef, bool> Is, Action<List<ProductDef>, IEnumerable<ItemModel?>?> Fill)
    {
        public static ProductKind Of<T>(int factor) where T : ProductDef =>
            new(typeof(T).Name, p => p is T, (products, items) => RewardItems.Fill<T>(products, items, factor));
    }

    protected DailyGiftProcessorBase(AnalyticsService? analytics, CommonProfile profile, NetworkTimeService networkTime, DailyGiftLogic logic,
        CoreLogger logger, ProductKind required, ProductKind? optional)
    {
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _required = required;
        _optional = optional;
        _analytics = analytics;
        _profile = profile ?? throw new ArgumentNullException(nameof(profile));
        _networkTime = networkTime ?? throw new ArgumentNullException(nameof(networkTime));
        Logic = logic ?? throw new ArgumentNullException(nameof(logic));
    }

    protected DailyGiftLogic Logic { get; }

    public bool IsAvailable() => Logic.IsAvailable;

    public bool IsValidProducts(List<ProductDef> products)
    {
        ArgumentNullException.ThrowIfNull(products);
        if (!products.Any(_required.Is))
        {
            _logger.Log(GetType().Name + ": Missing required product with source " + _required.Name, CoreLogType.Error);
            return false;
        }
        var expected = _optional is { } optional && products.Any(optional.Is) ? 2 : 1;
        if (products.Count == expected) return true;
        _logger.Log(GetType().Name + ": Invalid products setup", CoreLogType.Error);
        return false;
    }

    public void ModifyProducts(List<ProductDef> products)
    {
        ArgumentNullException.ThrowIfNull(products);
        Logic.ClearModel();
        if (Logic.GetCurrentModel() is not { } grade) return;
        _required.Fill(products, grade.Items);
        _optional?.Fill(products, grade.Items);
    }

    public void PreprocessShow() => _analytics?.LogEvent(new DailyGiftEvent());

    public void PostprocessHide(CampaignResult result)
    {
    }

    public Task ProcessPurchaseAsync<TCampaign>(CreativePanel panel, ProductDef product, TCampaign campaign, CampaignResult result,
        CancellationToken cancellationToken) where TCampaign : ICampaignWithCreative
    {
        if (result != CampaignResult.Applied) return Task.CompletedTask;
        var count = Logic.GradesCount;
        var grade = _profile.DailyGiftGrade.Value;
        if (grade < count - 1) _profile.DailyGiftGrade.Value = grade + 1;
        else if (Logic.Mode == DailyGiftMode.Loop) _profile.DailyGiftGrade.Value = 0;
        if (Logic.GetCurrentModel() is { } next) _profile.DailyGiftAvailabilityDate.Value = _networkTime.UtcNow.AddSeconds(next.Time);
        return Task.CompletedTask;
    }
}
