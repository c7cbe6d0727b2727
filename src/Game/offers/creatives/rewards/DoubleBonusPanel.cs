using Engine.Ui.Controls;
using Marketing.Client.Products;
using R3;

namespace Game.Offers.Creatives.Rewards;

/// <summary>A gift with a claim button for its bonus product and a double button for its rewarded product; each shows only when its product is offered.</summary>
public class DoubleBonusPanel : BonusPanelBase
{
    public Button? ClaimButton { get; set; }

    public Button? DoubleButton { get; set; }

    protected override void SetupButtons()
    {
        var products = Products ?? [];
        var hasBonus = products.Any(p => p is BonusProduct);
        var hasRewarded = products.Any(p => p is RewardProduct);
        SetupButtonsBindings(hasBonus, hasRewarded);
        SetupButtonsAppearance(hasBonus, hasRewarded);
    }

    protected virtual void SetupButtonsBindings(bool hasBonus, bool hasRewarded)
    {
        Disposables.Clear();
        if (hasBonus && ClaimButton is { } claim) Disposables.Add(claim.OnClickAsObservable().Subscribe(this, static (_, p) => p.OnClick<BonusProduct>()));
        if (hasRewarded && DoubleButton is { } twice) Disposables.Add(twice.OnClickAsObservable().Subscribe(this, static (_, p) => p.OnClick<RewardProduct>()));
    }

    protected virtual void SetupButtonsAppearance(bool hasBonus, bool hasRewarded)
    {
        ClaimButton?.GameObject.SetActive(hasBonus);
        DoubleButton?.GameObject.SetActive(hasRewarded);
    }
}
