using System.Globalization;
using Engine.Objects;
using Game.Pet.Room;

namespace Game.Pet.Quests.Rewards;

/// <summary>The cell of the screen listing what a subscription gave: the x sign stands apart and shows for goods only.</summary>
public sealed class YouHaveGotSubscribeRewardItem : SubscribeRewardItem
{
    public GameObject? XText { get; set; }

    protected override void SetCountText(int count, bool isCoin)
    {
        XText?.SetActive(!isCoin);
        if (Count is { } text) text.Text = isCoin ? count.SpaceAfterThree() : count.ToString(CultureInfo.InvariantCulture);
    }
}
