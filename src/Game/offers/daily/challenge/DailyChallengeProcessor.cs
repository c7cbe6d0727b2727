using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;
using Game.Offers.BattlePass;
using Game.Offers.Creatives.Panels;

namespace Game.Offers.Daily.Challenge;

/// <summary>
/// The daily challenge's chest offer: shown while a month's chest can be claimed, it puts the chest's items into the
/// free bonus product and twice as many into the rewarded-video product, and an applied claim counts the chest as
/// received and moves the month to its next chest, unless the month changed while the offer was open. The goods
/// themselves are granted with the product.
/// </summary>
public class DailyChallengeProcessor : IBonusProcessor
{
    private readonly DailyChallengeLogic _logic;
    private int _availableMonth;
    private DailyChallengeService.Month _availableIndex;

    public DailyChallengeProcessor(DailyChallengeLogic logic) => _logic = logic ?? throw new ArgumentNullException(nameof(logic));

    public bool IsAvailable() => _logic.IsCurrentAvailable || _logic.IsPrevAvailable;

    public void ModifyProducts(List<ProductDef> products)
    {
        ArgumentNullException.ThrowIfNull(products);
        if (_logic.GetChestAvailableModel() is not { } chest) return;
        RewardItems.Fill<BonusProduct>(products, chest.Items, 1);
        RewardItems.Fill<RewardProduct>(products, chest.Items, 2);
    }

    public void PreprocessShow() => (_availableMonth, _availableIndex) = AvailableMonth();

    public Task ProcessPurchaseAsync<TCampaign>(CreativePanel panel, ProductDef product, TCampaign campaign, CampaignResult result,
        CancellationToken cancellationToken) where TCampaign : ICampaignWithCreative
    {
        if (result != CampaignResult.Applied) return Task.CompletedTask;
        var (month, index) = AvailableMonth();
        if (month != _availableMonth || index != _availableIndex) return Task.CompletedTask;
        if (_logic.GetModels(_availableMonth) is not { Length: > 0 }) return Task.CompletedTask;
        _logic.ApplyChestClaim(index);
        return Task.CompletedTask;
    }

    /// <summary>The month whose chest is offered: the current one when its chest is available, else the previous one.</summary>
    private (int Number, DailyChallengeService.Month Index) AvailableMonth()
    {
        var now = DailyChallengeClock.Now;
        return _logic.IsCurrentAvailable
            ? (now.Month, DailyChallengeService.Month.Current)
            : (DailyChallengeClock.PreviousMonth(now).Month, DailyChallengeService.Month.Previous);
    }
}
