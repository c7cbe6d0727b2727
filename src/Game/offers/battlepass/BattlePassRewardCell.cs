using System.Collections.Concurrent;
using System.Globalization;
using Engine.Ui.Graphics;

namespace Game.Offers.BattlePass;

/// <summary>
/// The pass screen's reward cell: the picture of its reward over the amount ("20" under a coin), or, for a pack, a
/// gift box over the pack's name, whose items its "i" lists.
/// </summary>
public class BattlePassRewardCell : BattlePassProductItem
{
    // The amounts' texts, made once each: a list's cell shows one stage's reward after another as it scrolls.
    private static readonly ConcurrentDictionary<float, string> s_amounts = new();

    public Image? Icon { get; set; }

    /// <summary>The amount as the cell shows it: "20", "2.5".</summary>
    private static string AmountText(float quantity) =>
        s_amounts.GetOrAdd(quantity, static q => q.ToString("0.##", CultureInfo.InvariantCulture));

    // The packs' keys in the string table, made once each.
    private static readonly ConcurrentDictionary<string, string> s_packKeys = new(StringComparer.Ordinal);

    /// <summary>The pack's name in the player's language ("battle.pass.pack.chest"), else its type as the campaign names it.</summary>
    private string PackName(string type) => Game.Kernel.Localization.TableLocalizer.TranslateOr(GameObject.Runtime,
        s_packKeys.GetOrAdd(type, static t => PackKeyPrefix + t), type);

    public const string PackKeyPrefix = "battle.pass.pack.";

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
            : pack ? (string.IsNullOrEmpty(reward.Type) ? "" : PackName(reward.Type))
            : AmountText(reward.Payouts[0].Quantity);
    }
}
