/*
 * Checks and fills the products of a gift offer that has one free product and, optionally, one for
 * a video. IsValidProducts only inspects the list, while ModifyProducts puts the current grade's
 * items into it. Availability, the show event and the step to the next grade come from the base
 * class, which works on the same DailyGiftLogic.
 */
using Engine.Injection;
using Game.Analytics;
using Game.Kernel.Logging;
using Game.Kernel.Network;
using Game.Kernel.Profiles;
using Marketing.Client.Products;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily;

/// <summary>The daily gift offer "daily_gift": the grade's items for free, and twice as many for a video when the offer has one.</summary>
public class DailyGiftProcessor : DailyGiftProcessorBase, IBonusProcessor
{
    private readonly CoreLogger _logger;

    public DailyGiftProcessor([InjectOptional] AnalyticsService? analytics, CommonProfile profile, NetworkTimeService networkTime, DailyGiftLogic logic,
        CoreLogger logger) : base(analytics, profile, networkTime, logic) => _logger = logger ?? throw new ArgumentNullException(nameof(logger));

    public bool IsValidProducts(List<ProductDef> products)
    {
        ArgumentNullException.ThrowIfNull(products);
        if (!products.Any(p => p is BonusProduct))
        {
            _logger.Log(nameof(DailyGiftProcessor) + ": Missing required product with source BonusProduct", CoreLogType.Error);
            return false;
        }
        // A list with a RewardProduct must hold exactly two products and any other list one, so a
        // duplicate or a third product is refused.
        var expected = products.Any(p => p is RewardProduct) ? 2 : 1;
        if (products.Count == expected) return true;
        _logger.Log(nameof(DailyGiftProcessor) + ": Invalid products setup", CoreLogType.Error);
        return false;
    }

    public void ModifyProducts(List<ProductDef> products)
    {
        ArgumentNullException.ThrowIfNull(products);
        // Cleared before the lookup, so the grade is not taken from a model held earlier.
        Logic.ClearModel();
        if (Logic.GetCurrentModel() is not { } grade) return;
        RewardItems.Fill<BonusProduct>(products, grade.Items, 1);
        RewardItems.Fill<RewardProduct>(products, grade.Items, 2);
    }
}
