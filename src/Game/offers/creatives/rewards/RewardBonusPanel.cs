using Engine.Ui.Controls;
using Marketing.Client.Products;
using R3;

namespace Game.Offers.Creatives.Rewards;

/// <summary>A reward to collect: its one claim button collects the rewarded product.</summary>
public class RewardBonusPanel : BonusPanelBase
{
    public Button? ClaimButton { get; set; }

    protected override void SetupButtons() => SetupButtonsBindings();

    protected virtual void SetupButtonsBindings()
    {
        Disposables.Clear();
        if (ClaimButton is { } claim) Disposables.Add(claim.OnClickAsObservable().Subscribe(this, static (_, p) => p.OnClick<RewardProduct>()));
    }
}
