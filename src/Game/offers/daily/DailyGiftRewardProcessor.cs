/*
 * Checks and fills the single video product of a gift offer that gives nothing for free.
 * IsValidProducts only inspects the list, while ModifyProducts puts the current grade's items into
 * it. Availability, the show event and the step to the next grade are inherited from the base
 * class.
 */
using Engine.Injection;
using Game.Analytics;
using Game.Kernel.Logging;
using Game.Kernel.Network;
using Game.Kernel.Profiles;
using Marketing.Client.Products;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily;

/// <summary>The daily gift offer "daily_gift_reward": the grade's items for a video, nothing for free.</summary>
public class DailyGiftRewardProcessor : DailyGiftProcessorBase, IBonusProcessor
{
    private readonly CoreLogger _logger;

    public DailyGiftRewardProcessor([InjectOptional] AnalyticsService? analytics, CommonProfile profile, NetworkTimeService networkTime, DailyGiftLogic logic,
        CoreLogger logger) : base(analytics, profile, networkTime, logic) => _logger = logger ?? throw new ArgumentNullException(nameof(logger));

    public bool IsValidProducts(List<ProductDef> products)
    {
        ArgumentNullException.ThrowIfNull(products);
        if (!products.Any(p => p is RewardProduct))
        {
            _logger.Log(nameof(DailyGiftRewardProcessor) + ": Missing required product with source RewardProduct", CoreLogType.Error);
            return false;
        }
        // A RewardProduct is known to be present here, so a count of one means it stands alone; a
        // free product beside it is refused.
        if (products.Count == 1) return true;
        _logger.Log(nameof(DailyGiftRewardProcessor) + ": Invalid products setup", CoreLogType.Error);
        return false;
    }

    public void ModifyProducts(List<ProductDef> products)
    {
        ArgumentNullException.ThrowIfNull(products);
        Logic.ClearModel();
        // Without a current grade the products keep the items they came with.
        if (Logic.GetCurrentModel() is not { } grade) return;
        RewardItems.Fill<RewardProduct>(products, grade.Items, 1);
    }
}
