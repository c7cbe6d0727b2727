/*
 * Maps the campaign now behind a booster's refill spot to the way it is offered. The campaign
 * comes from GameBoostersController, which looks it up without showing it, and its class picks the
 * state; watched campaigns are split further by their creative. No campaign, or one of another
 * class, ends as None.
 */
using Game.Puzzle.Flow.Currency;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;

namespace Game.Puzzle.Flow.Boosters.Campaigns;

/// <summary>What a booster's refill campaign looks like: sold, watched with the app's own screen, or watched without one.</summary>
public class BoosterCampaignSetupHandler(GameBoostersController gameBoostersController)
{
    private readonly GameBoostersController _gameBoostersController = gameBoostersController ?? throw new ArgumentNullException(nameof(gameBoostersController));

    /// <summary>
    /// Only Products[0] decides for a mixed campaign: with a reward product first and an in-app one
    /// second, the creative picks the state and InApp is not returned.
    /// </summary>
    public virtual BoosterCampaignState GetBoosterRefillCampaignType(FizzmoorCurrencyType type)
    {
        // Compares the enum's number, so a type numbered 5 or higher gets None without a campaign
        // lookup.
        if ((int)type > 4) return BoosterCampaignState.None;
        return _gameBoostersController.GetBoosterRefillCampaign(type) switch
        {
            null => BoosterCampaignState.None,
            MixedCampaign mixed => mixed.Products.Count > 0
                ? mixed.Products[0] switch
                {
                    InAppProduct => BoosterCampaignState.InApp,
                    RewardProduct => CreativeState(mixed.Creative),
                    _ => BoosterCampaignState.None,
                }
                : BoosterCampaignState.None,
            InAppCampaign => BoosterCampaignState.InApp,
            RewardedVideoCampaign rewarded => CreativeState(rewarded.Creative),
            _ => BoosterCampaignState.None,
        };
    }

    /// <summary>
    /// A null creative, or one of another class, gives None even though the product is a reward.
    /// </summary>
    private static BoosterCampaignState CreativeState(ICreative? creative) => creative switch
    {
        CustomCreative => BoosterCampaignState.RewardUI,
        NoUiCreative => BoosterCampaignState.RewardNoUI,
        _ => BoosterCampaignState.None,
    };
}
