using Engine.Objects;
using Engine.Ui.Text;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shell;

namespace Game.Pet.Quests.DailyRewards;

/// <summary>An older day view: the day's title over its prize contents.</summary>
public sealed class DailyRewardWrapper : Behaviour
{
    public List<DailyRewardContent> RewardItems { get; set; } = new();

    public UiText? NumberText { get; set; }

    public int DayNumber { get; set; }

    protected override void Awake()
    {
        base.Awake();
        if (NumberText is { } text && CoreBridge.Instance?.Localizer is { } localizer)
            text.Text = localizer.Translate(DailyRewardItem.RewardDayLocalizationKey, DayNumber);
    }

    /// <summary>Gives each content its prize, as far as both go.</summary>
    public void InitItems(Reward[] rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        for (var i = 0; i < Math.Min(rewards.Length, RewardItems.Count); i++) RewardItems[i].Init(rewards[i], DayNumber);
    }
}
