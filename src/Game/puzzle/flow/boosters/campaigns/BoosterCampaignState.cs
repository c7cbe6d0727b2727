namespace Game.Puzzle.Flow.Boosters.Campaigns;

/// <summary>How a booster's refill campaign looks to the player.</summary>
public enum BoosterCampaignState
{
    None = 0,
    InApp = 1,
    RewardUI = 2,
    RewardNoUI = 3,
}
