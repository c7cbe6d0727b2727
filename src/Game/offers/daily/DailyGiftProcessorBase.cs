using Game.Analytics;
using Game.Analytics.Events;
using Game.Kernel.Network;
using Game.Kernel.Profiles;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily;

/// <summary>
/// What the daily gift's two offers share: shown while the gift's date has passed; "daily_gift" is logged before the
/// panel shows; an applied claim moves the grade on (staying at the last one, or back to the first in loop mode) and
/// sets the next date by the network-corrected clock. The goods are granted with the product.
/// </summary>
public abstract class DailyGiftProcessorBase
{
    private readonly AnalyticsService? _analytics;
    private readonly CommonProfile _profile;
    private readonly NetworkTimeService _networkTime;

    protected DailyGiftProcessorBase(AnalyticsService? analytics, CommonProfile profile, NetworkTimeService networkTime, DailyGiftLogic logic)
    {
        _analytics = analytics;
        _profile = profile ?? throw new ArgumentNullException(nameof(profile));
        _networkTime = networkTime ?? throw new ArgumentNullException(nameof(networkTime));
        Logic = logic ?? throw new ArgumentNullException(nameof(logic));
    }

    protected DailyGiftLogic Logic { get; }

    public bool IsAvailable() => Logic.IsAvailable;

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
