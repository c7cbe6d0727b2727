/*
 * Routes clicks on the two optional buttons to the popup's results, holding the subscriptions from
 * initialize until deinitialize or destroy.
 */
using Engine.Ui.Controls;
using Game.Ui.Panels;
using R3;

namespace Game.Puzzle.Popups;

/// <summary>A popup with an OK and a close button: OK answers <see cref="Popup.Result.Ok"/>, close <see cref="Popup.Result.Close"/>.</summary>
public class CommonPopup : Popup
{
    private readonly CompositeDisposable _buttons = new();

    public Button? OkButton { get; set; }

    public Button? CloseButton { get; set; }

    protected override void Initialize()
    {
        base.Initialize();
        _buttons.Clear();
        if (OkButton is { IsDestroyed: false } ok) _buttons.Add(ok.OnClickAsObservable().Subscribe(this, static (_, p) => p.Ok()));
        // The hide task is discarded and gets the default token, so the click returns without
        // awaiting it and no token can cancel it.
        if (CloseButton is { IsDestroyed: false } close)
            _buttons.Add(close.OnClickAsObservable().Subscribe(this, static (click, p) => { _ = p.HideWithResultAsync(Result.Close, default); }));
    }

    protected override void DeInitialize()
    {
        base.DeInitialize();
        _buttons.Clear();
    }

    protected override void OnDestroy()
    {
        // Unlike Clear, Dispose is final: a subscription added afterwards would be disposed at
        // once.
        _buttons.Dispose();
        base.OnDestroy();
    }
}
