namespace Game.Pet.Quests;

/// <summary>The daily rewards' timing: whether a daily reward is due and when its popover may show.</summary>
public sealed class DailyRewardManager
{
}
