using Engine.Injection;
using Game.Analytics;
using Game.Kernel.Logging;
using Game.Kernel.Network;
using Game.Kernel.Profiles;
using Marketing.Client.Products;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Gift;

/// <summary>The daily gift offer "daily_gift": the grade's items for free, and twice as many for a video when the offer has one.</summary>
public class DailyGiftProcessor : DailyGiftProcessorBase, IBonusProcessor
{
    public DailyGiftProcessor([InjectOptional] AnalyticsService? analytics, CommonProfile profile, NetworkTimeService networkTime, DailyGiftLogic logic,
        CoreLogger logger) : base(analytics, profile, networkTime, logic, logger, ProductKind.Of<BonusProduct>(1), ProductKind.Of<RewardProduct>(2))
    {
    }
}
