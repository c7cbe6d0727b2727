using System.Globalization;
using Engine.Assets;
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Text;

namespace Game.Pet.Quests.Rewards;

/// <summary>A row of prize slots: each shows a prize's icon and count, the count's background only for more than one.</summary>
public sealed class RewardInfo : Behaviour
{
    public RewardInfoItem[] RewardItems { get; set; } = [];

    /// <summary>Hides every slot, then fills the first ones, one per prize, as far as the slots go.</summary>
    public void ShowRewardInfo(Reward[] rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        foreach (var item in RewardItems) item.Root?.SetActive(false);
        for (var i = 0; i < Math.Min(RewardItems.Length, rewards.Length); i++)
        {
            var item = RewardItems[i];
            var reward = rewards[i];
            item.Root?.SetActive(true);
            if (item.RewardIco is { } icon && reward.Icon is { } key && Resources.Load<Sprite>(key) is { } sprite) icon.Sprite = sprite;
            if (item.RewardCount is { } count) count.Text = reward.Count.ToString(CultureInfo.InvariantCulture);
            item.RewardCountBackground?.SetActive(reward.Count > 1);
        }
    }
}
