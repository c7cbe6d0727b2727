/*
 * Turns clicks on the two optional buttons into a purchase request or a user-closed hide, with
 * subscriptions that are remade on each initialize, emptied on deinitialize and disposed for good
 * on destroy.
 */
using Engine.Ui.Controls;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using R3;

namespace Game.Puzzle.Popups;

/// <summary>A creative with one buy button (the campaign's first product) and a close button.</summary>
public class CommonCreativePanel : CreativePanel
{
    private readonly CompositeDisposable _buttons = new();

    public Button? OkButton { get; set; }

    public Button? CloseButton { get; set; }

    protected override void Initialize()
    {
        base.Initialize();
        // Clear disposes the old subscriptions but keeps the container usable, so a repeated
        // initialize cannot make one click raise the purchase twice.
        _buttons.Clear();
        if (OkButton is { IsDestroyed: false } ok) _buttons.Add(ok.OnClickAsObservable().Subscribe(this, static (_, p) => p.BuyFirstProduct()));
        if (CloseButton is { IsDestroyed: false } close)
            _buttons.Add(close.OnClickAsObservable().Subscribe(this, static (click, p) => { _ = p.HideWithResultAsync(Result.ClosedByUser, default); }));
    }

    private void BuyFirstProduct()
    {
        // Without a buy subscriber, or with a null or empty product list, the click does nothing.
        if (HasBuySubscribers && Products is { Count: > 0 } products) RaiseBuyProductClicked(products[0]);
    }

    protected override void DeInitialize()
    {
        base.DeInitialize();
        _buttons.Clear();
    }

    protected override void OnDestroy()
    {
        _buttons.Dispose();
        base.OnDestroy();
    }
}
