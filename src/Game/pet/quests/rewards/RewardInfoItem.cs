/*
 * Holds one slot's references for RewardInfo, which skips a null one, so a slot may lack any part.
 */
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Text;

namespace Game.Pet.Quests.Rewards;

/// <summary>One prize slot of a <see cref="RewardInfo"/>.</summary>
public sealed class RewardInfoItem
{
    public GameObject? Root { get; set; }
    public Image? RewardIco { get; set; }
    public UiText? RewardCount { get; set; }
    public GameObject? RewardCountBackground { get; set; }
}
