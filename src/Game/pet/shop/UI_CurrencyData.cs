using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shell;

namespace Game.Pet.Shop;

/// <summary>An icon and an amount label that show a reward currency the way the balance's currency looks say.</summary>
public sealed class UI_CurrencyData
{
    public Image? Icon { get; set; }
    public UiText? Text { get; set; }

    /// <summary>Shows the reward's currency picture and <paramref name="count"/> in its colour; a currency without a look is an error.</summary>
    public void LoadReward(Reward reward, int count)
    {
        ArgumentNullException.ThrowIfNull(reward);
        var looks = (CoreBridge.Instance ?? throw new InvalidOperationException("Currency looks are read before the core bridge was injected."))
            .BalanceManager.viewData_Curency.ViewData_Curency;
        var look = looks.FirstOrDefault(v => v.Curency == reward.RewardType)
            ?? throw new InvalidOperationException($"Sequence contains no matching element: no currency look for {reward.RewardType}");
        if (Icon is not null) Icon.Sprite = look.Sprite;
        if (Text is not null)
        {
            Text.Color = look.TextColor;
            Text.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
