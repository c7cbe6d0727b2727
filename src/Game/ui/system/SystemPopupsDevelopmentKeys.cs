#if DEVELOPMENT
using Engine.Injection;
using Engine.Input;
using Engine.Objects;
using Game.Kernel.Logging;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Ui.SystemViews;

/// <summary>
/// Development builds: F1 shows the exit popup, Shift+F1 the rate popup, Ctrl+F1 the support popup and
/// Ctrl+Shift+F1 the contact-us alert, each through its bound loader; the result goes to the log.
/// </summary>
public sealed class SystemPopupsDevelopmentKeys : Behaviour
{
    public const Key OpenKey = Key.F1;

    private DiContainer? _container;

    public void Construct(DiContainer container) => _container = container ?? throw new ArgumentNullException(nameof(container));

    protected override void Update()
    {
        if (_container is null || !Input.GetShortcutDown(OpenKey)) return;
        var shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        var control = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        switch (shift, control)
        {
            case (false, false): _ = ShowForResultAsync<ExitPopup, Popup.Result>(ExitPopup.PanelId); break;
            case (true, false): _ = ShowForResultAsync<RatePopup, RatePopup.Result>(RatePopup.PanelId); break;
            case (false, true): _ = ShowForResultAsync<SupportPopup, SupportPopup.Result>(SupportPopup.PanelId); break;
            default: _ = ShowAsync(); break;
        }
    }

    private async Task ShowForResultAsync<TPopup, TResult>(string id) where TPopup : Popup<TResult>
    {
        try
        {
            if (_container!.TryResolveId<IPanel<TPopup>>(id) is not { } loader) return;
            if (loader.Panel is { } shown && shown.State.CurrentValue != Panel.PanelState.Hide) return;
            var popup = await loader.LoadPanelAsync(DestroyCancellationToken);
            var result = await popup.ShowAndWaitForResultAsync(DestroyCancellationToken);
            CoreLogger.Instance.Log(string.Format("[SystemPopups]: {0} ended with {1}", typeof(TPopup).Name, result));
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            CoreLogger.Instance.LogException(e);
        }
    }

    private async Task ShowAsync()
    {
        try
        {
            if (_container!.TryResolveId<IPanel<ContactUsAlertPanel>>(ContactUsAlertPanel.PanelId) is not { } loader) return;
            if (loader.Panel is { } shown && shown.State.CurrentValue != Panel.PanelState.Hide) return;
            var panel = await loader.LoadPanelAsync(DestroyCancellationToken);
            await panel.ShowAndWaitForHideAsync(DestroyCancellationToken);
            CoreLogger.Instance.Log("[SystemPopups]: ContactUsAlertPanel closed");
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            CoreLogger.Instance.LogException(e);
        }
    }
}
#endif
