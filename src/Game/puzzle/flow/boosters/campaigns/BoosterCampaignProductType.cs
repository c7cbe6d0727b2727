namespace Game.Puzzle.Flow.Boosters.Campaigns;

/// <summary>How a booster's refill campaign sells it.</summary>
public enum BoosterCampaignProductType
{
    Undefined = 0,
    Reward = 1,
    InApp = 2,
}
