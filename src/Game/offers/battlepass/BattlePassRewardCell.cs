using System.Globalization;
using Engine.Ui.Graphics;

namespace Game.Offers.BattlePass;

/// <summary>
/// The pass screen's reward cell: the picture of its reward over the amount ("20" under a coin), or, for a pack, a
/// gift box over the pack's name, whose items its "i" lists.
/// </summary>
public class BattlePassRewardCell : BattlePassProductItem
{
    public Image? Icon { get; set; }

    public override void OnInitialized()
    {
        var reward = Product;
        var pack = reward is null || !string.IsNullOrEmpty(reward.Type) || reward.Payouts.Count != 1;
        if (Icon is { } icon)
        {
            icon.Sprite = BattlePassArt.RewardIcon(pack ? null : reward!.Payouts[0].Type);
            icon.Enabled = reward is not null;
        }
        if (ItemLabel is null) return;
        ItemLabel.Text = reward is null ? ""
            : pack ? (string.IsNullOrEmpty(reward.Type) ? "" : reward.Type)
            : reward.Payouts[0].Quantity.ToString("0.##", CultureInfo.InvariantCulture);
    }
}
