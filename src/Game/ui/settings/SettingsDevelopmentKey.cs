#if DEVELOPMENT
using Engine.Injection;
using Engine.Input;
using Engine.Objects;
using Game.Kernel.Logging;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Ui.Settings;

/// <summary>Development builds: F12 opens the settings screen over the start screen.</summary>
public sealed class SettingsDevelopmentKey : Behaviour
{
    public const Key OpenKey = Key.F12;

    private DiContainer? _container;

    public void Construct(DiContainer container) => _container = container ?? throw new ArgumentNullException(nameof(container));

    protected override void Update()
    {
        if (_container is null || !Input.GetShortcutDown(OpenKey)) return;
        if (_container.TryResolveId<IPanel<SettingsPanel>>(SettingsInstaller.PanelId) is not { } loader) return;
        if (loader.Panel is { } shown && shown.State.CurrentValue != Panel.PanelState.Hide) return;
        _ = OpenAsync(loader);
    }

    private async Task OpenAsync(IPanel<SettingsPanel> loader)
    {
        try
        {
            var panel = await loader.LoadPanelAsync(DestroyCancellationToken);
            await panel.ShowAndWaitForHideAsync(DestroyCancellationToken);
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
