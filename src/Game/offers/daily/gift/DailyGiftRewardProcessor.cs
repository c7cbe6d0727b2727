using Engine.Injection;
using Game.Analytics;
using Game.Kernel.Logging;
using Game.Kernel.Network;
using Game.Kernel.Profiles;
using Marketing.Client.Products;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Gift;

/// <summary>The daily gift offer "daily_gift_reward": the grade's items for a video, nothing for free.</summary>
public class DailyGiftRewardProcessor : DailyGiftProcessorBase, IBonusProcessor
{
    public DailyGiftRewardProcessor([InjectOptional] AnalyticsService? analytics, CommonProfile profile, NetworkTimeService networkTime, DailyGiftLogic logic,
        CoreLogger logger) : base(analytics, profile, networkTime, logic, logger, ProductKind.Of<RewardProduct>(1), null)
    {
    }
}
