using Engine.Ui.Text;
using Game.Economy.Purchases;
using Game.Offers.Creatives.Panels;
using Marketing.Client.Products;
using R3;

namespace Game.Offers.Creatives;

/// <summary>
/// The spin button of the scripted offer games for the step's product: "bonus_text" for a free claim, "in_app_text"
/// with the store price in the price panel's designed format (captured once, from the first price shown), or
/// "reward_text" with the videos watched of those needed and the Ad panel. Each set-up drops the previous one's
/// subscriptions.
/// </summary>
public sealed class ScriptedSpinButton : IDisposable
{
    public const string SpinProcessText = "spin_process_text";
    public const string BonusText = "bonus_text";
    public const string RewardText = "reward_text";
    public const string InAppText = "in_app_text";

    private CompositeDisposable? _bag;
    private string _inAppFormat = "";

    /// <summary>Shows the button for <paramref name="product"/>; <paramref name="subscribeRewardCounter"/> follows a video product's counter.</summary>
    public void Setup(ButtonViewComponent? view, ExtraPanelsViewComponent? extras, ProductDef product, PurchasesService? purchases,
        Func<RewardProduct, Action<int>, IDisposable> subscribeRewardCounter)
    {
        ArgumentNullException.ThrowIfNull(product);
        ArgumentNullException.ThrowIfNull(subscribeRewardCounter);
        _bag?.Dispose();
        var bag = _bag = new CompositeDisposable();
        extras?.HideAllPanels();
        if (view is null) return;
        switch (product)
        {
            case BonusProduct:
                view.ShowText(BonusText);
                break;
            case InAppProduct when purchases is not null:
                bag.Add(purchases.Prices[product.Id].Subscribe(price =>
                {
                    view.ShowText(InAppText);
                    if (price.Price == 0) return;
                    if (extras?.TryShowPanel(ExtraPanelType.InApp)?.GetComponentInChildren<UiText>(true) is not { } text) return;
                    if (_inAppFormat.Length == 0) _inAppFormat = text.Text;
                    text.Text = _inAppFormat.Replace("{0}", price.ToString(text), StringComparison.Ordinal);
                }));
                break;
            case InAppProduct:
                view.ShowText(InAppText);
                break;
            case RewardProduct reward:
                bag.Add(subscribeRewardCounter(reward, value =>
                {
                    var text = view.ShowText(RewardText);
                    if (reward.Count != 0 && text is not null) text.Text = reward.GetGoalText(value, "", true);
                }));
                extras?.TryShowPanel(ExtraPanelType.Ad);
                break;
        }
    }

    /// <summary>A copy of <paramref name="product"/> paying only its payout <paramref name="rewardIndex"/> (0-based); none when there is no such payout or the kind cannot be copied.</summary>
    public static ProductDef? SinglePayout(ProductDef product, int rewardIndex)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (rewardIndex < 0 || rewardIndex >= product.Payout.Count) return null;
        try
        {
            return product.CreateProduct([product.Payout[rewardIndex]]);
        }
        catch (NotImplementedException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        _bag?.Dispose();
        _bag = null;
    }
}
