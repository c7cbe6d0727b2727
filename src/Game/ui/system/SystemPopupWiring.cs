using Engine.Ui.Controls;
using Game.Kernel.Localization;
using R3;

namespace Game.Ui.SystemViews;

/// <summary>
/// What a system popup holds while it shows: its texts put in at once and again after each change of language, its
/// buttons answered; all let go when it hides.
/// </summary>
public sealed class SystemPopupWiring
{
    private readonly CompositeDisposable _subscriptions = new();

    /// <summary>The popup shows: its texts now and after each change of language.</summary>
    public void Show(Action applyTexts)
    {
        ArgumentNullException.ThrowIfNull(applyTexts);
        applyTexts();
        _subscriptions.Add(LocaleChanges.Subscribe(applyTexts));
    }

    /// <summary>A tap on the button, if there is one, runs <paramref name="action"/> until the popup hides.</summary>
    public void OnClick(Button? button, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (button is not null) _subscriptions.Add(button.OnClickAsObservable().Subscribe(_ => action()));
    }

    /// <summary>The popup hides: nothing more is answered.</summary>
    public void Hide() => _subscriptions.Clear();
}
