using Engine.Objects;

namespace Game.Pet.Quests.DailyRewards;

/// <summary>The target of the daily-rewards popover's animation event; it does nothing.</summary>
public sealed class DailyRewardListener : Behaviour
{
    public void OnStartShowItems()
    {
    }
}
