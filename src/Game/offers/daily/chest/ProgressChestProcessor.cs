/*
 * Connects the progress chest to the campaign flow: the logic decides whether the offer may show,
 * the products are checked and filled from the current grade's items, and an applied purchase
 * moves the profile on. Grade and points live in the shared CommonProfile, so the writes made here
 * also reach the chest view and ProgressChestLogic.
 */
using Engine.Injection;
using Game.Analytics;
using Game.Analytics.Events;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;
using Game.Offers.BattlePass;
using Game.Offers.Creatives.Panels;

namespace Game.Offers.Daily.Chest;

/// <summary>
/// The progress chest's offer "progress_chest": shown only while the chest is full; it pays the grade's items for
/// free and twice as many for a video, and an applied claim moves to the next grade and empties the chest.
/// </summary>
public class ProgressChestProcessor : IBonusProcessor
{
    private readonly AnalyticsService? _analytics;
    private readonly CommonProfile _profile;
    private readonly ProgressChestLogic _logic;
    private readonly CoreLogger _logger;

    public ProgressChestProcessor([InjectOptional] AnalyticsService? analytics, CommonProfile profile, ProgressChestLogic logic, CoreLogger logger)
    {
        _analytics = analytics;
        _profile = profile ?? throw new ArgumentNullException(nameof(profile));
        _logic = logic ?? throw new ArgumentNullException(nameof(logic));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public bool IsAvailable() => _logic.IsAvailable();

    public bool IsValidProducts(List<ProductDef> products)
    {
        ArgumentNullException.ThrowIfNull(products);
        if (!products.Any(p => p is BonusProduct))
        {
            _logger.Log(nameof(ProgressChestProcessor) + ": Missing required product with source BonusProduct", CoreLogType.Error);
            return false;
        }
        // A BonusProduct alone must be the single product; with a RewardProduct there must be
        // exactly two. Two BonusProducts and no RewardProduct are therefore rejected.
        var expected = products.Any(p => p is RewardProduct) ? 2 : 1;
        if (products.Count == expected) return true;
        _logger.Log(nameof(ProgressChestProcessor) + ": Invalid products setup", CoreLogType.Error);
        return false;
    }

    public void ModifyProducts(List<ProductDef> products)
    {
        ArgumentNullException.ThrowIfNull(products);
        // Dropping the cached models makes GetCurrentModel read the config again, so the items
        // come from its present text. If that yields no model, the products stay as they were.
        _logic.ClearModels();
        if (_logic.GetCurrentModel() is not { } chest) return;
        RewardItems.Fill<BonusProduct>(products, chest.Items, 1);
        RewardItems.Fill<RewardProduct>(products, chest.Items, 2);
    }

    public void PreprocessShow() => _analytics?.LogEvent(new ProgressChestEvent());

    public void PostprocessHide(CampaignResult result)
    {
    }

    public Task ProcessPurchaseAsync<TCampaign>(CreativePanel panel, ProductDef product, TCampaign campaign, CampaignResult result,
        CancellationToken cancellationToken) where TCampaign : ICampaignWithCreative
    {
        // Any result but Applied leaves grade and points untouched. The GetCurrentModel call also
        // loads the models if they were cleared; otherwise GetModelsCount would be 0 below and the
        // clamp would throw the grade back to 0.
        if (result != CampaignResult.Applied || _logic.GetCurrentModel() is null) return Task.CompletedTask;
        // The grade stops at the number of models: with three, 2 becomes 3 and 3 stays 3. A grade
        // that matches no model gets the last one in the list.
        _profile.ProgressChestGrade.Value = Math.Clamp(_profile.ProgressChestGrade.Value + 1, 0, _logic.GetModelsCount());
        // The zero makes the chest view reset at once instead of animating, and clearing the last
        // points as well leaves no difference for a later claim to wait on.
        _profile.ProgressChestPoints.Value = 0;
        _profile.ProgressChestLastPoints.Value = 0;
        return Task.CompletedTask;
    }
}
