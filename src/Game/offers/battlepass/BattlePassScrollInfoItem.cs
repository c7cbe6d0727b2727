using Engine.Reactive;
using Engine.Ui.Controls;
using Engine.Ui.Scrolling;
using R3;

namespace Game.Offers.BattlePass;

/// <summary>
/// The row on top of the pass's stage list: its purchase button stands for the screen's own purchase button, raising
/// its click and following whether it can be pressed (checked once a second).
/// </summary>
public class BattlePassScrollInfoItem : ScrollerCellItem
{
    public override string CellIdentifier { get; set; } = "info";

    public Button? PurchaseButton { get; set; }

    public Button? FakePurchaseButton { get; private set; }

    public CompositeDisposable Disposables { get; private set; } = new();

    public void Setup(Button? fakePurchaseButton)
    {
        FakePurchaseButton = fakePurchaseButton;
        if (PurchaseButton is not { } button) return;
        Disposables.Add(button.OnClickAsObservable().Subscribe(_ =>
        {
            if (FakePurchaseButton is { IsDestroyed: false } fake && fake.IsInteractable() && fake.GameObject.ActiveInHierarchy) fake.OnClick.Invoke();
        }));
        Disposables.Add(Observable.Interval(TimeSpan.FromSeconds(1), FrameTimeProvider.Unscaled).Subscribe(this, static (_, row) => row.UpdateButtonState()));
    }

    public void UpdateButtonState()
    {
        if (PurchaseButton is { } button) button.Interactable = FakePurchaseButton is { IsDestroyed: false } fake && fake.Interactable && fake.GameObject.ActiveInHierarchy;
    }

    public override void PrepareToReuse()
    {
        if (PurchaseButton is { } button) button.Interactable = false;
        Disposables.Dispose();
        Disposables = new CompositeDisposable();
    }

    protected override void OnDestroy() => Disposables.Dispose();
}
