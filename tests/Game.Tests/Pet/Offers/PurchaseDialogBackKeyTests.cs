using Engine.Platform;
using Engine.Platform.Store;
using Game.Pet.Offers;

namespace Game.Tests.Pet.Offers;

/// <summary>
/// The back key while the store's purchase dialog shows over the coin bank: the purchase is cancelled as the dialog's
/// Cancel does (reported as the player's cancel, nothing paid, no error), and the bank under it stays; the next back
/// key reaches the bank.
/// </summary>
public sealed class PurchaseDialogBackKeyTests : IDisposable
{
    private readonly BankHarness _h = new();

    public void Dispose() => _h.Dispose();

    private void Back()
    {
        _h.Host.Input!.PressKey(Engine.Input.Key.Escape);
        _h.Host.Step();
        _h.Host.Input.ReleaseKey(Engine.Input.Key.Escape);
        _h.Host.Step();
    }

    [Fact]
    public void The_back_key_cancels_the_purchase_and_leaves_the_bank_under_the_dialog()
    {
        _h.OpenBank();
        var bank = _h.Bank!;
        var cell = bank.BankPurchaseItems[0];
        var (coins, purchases) = (_h.Coins, _h.Bridge.Profile.PurchasesCounter.Value);
        _h.Store.Policy = StorePurchasePolicy.Dialog;
        var overlay = PlatformOverlay.For(_h.Host.Runtime);

        BankHarness.Click(cell._button);
        _h.Host.StepUntil(() => overlay.Window is { IsOpen: true }, 20_000);
        var dialog = overlay.Window!;
        Assert.Equal(cell.BankItemInfo!.ProductId, _h.Store.PendingPurchase);

        Back();
        Assert.False(dialog.IsOpen, "the back key left the purchase dialog open");
        Assert.Null(_h.Store.PendingPurchase);
        _h.Host.StepUntil(() => !_h.Bridge.PurchaseManager.IsPurchaseInProgress, 20_000);
        _h.Host.StepUntil(() => bank._eventCoinsPanel!.IsUpdateCounter && !TidewellPurchaseHandler.IgnoreContextReward, 20_000);
        _h.Host.Step(30);
        Assert.Contains(_h.Lines, l => l.Contains("Reason: UserCancelled"));
        Assert.Equal(Game.Ui.Loaders.PanelLoaderState.Unloaded, _h.Bridge.TidewellUIBridge.ErrorPanel.State.CurrentValue);
        Assert.Equal((coins, purchases), (_h.Coins, _h.Bridge.Profile.PurchasesCounter.Value));
        Assert.Empty(_h.Store.UnfinishedTransactions);
        Assert.Same(bank, _h.Bank);
        Assert.Equal(Game.Ui.Panels.Panel.PanelState.Show, bank.State.CurrentValue);

        Back();
        _h.Host.StepUntil(() => _h.Bank is not { State.CurrentValue: Game.Ui.Panels.Panel.PanelState.Show }, 600);
    }
}
