using Engine.Injection;
using Engine.Reactive;
using Game.Kernel.Logging;
using Game.Ui.Panels;
using R3;

namespace Game.Ui.Loaders;

/// <summary>
/// The panel registry: every loader reports to it, and from their states it keeps the panels showing now (in the
/// order they began to show), answers popup queries and can close every open panel. A debug page in development builds.
/// </summary>
public sealed partial class PanelHelper
{
    public const string AppCancellationTokenId = "AppCancellationToken";

    private readonly CoreLogger _logger;
    private readonly CancellationToken _appCancellationToken;
    private readonly Dictionary<IPanel, IDisposable> _registeredLoaders = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<IPanel, Panel> _registeredPanels = new(ReferenceEqualityComparer.Instance);
    private readonly ReactiveCollection<Panel> _panels = new();

    public PanelHelper(CoreLogger logger, [Inject(Id = AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken)
    {
        _logger = logger;
        _appCancellationToken = appCancellationToken;
    }

    /// <summary>The panels showing now, in the order their loaders began to show them.</summary>
    public IReadOnlyReactiveCollection<Panel> Panels => _panels;


    public void AddLoader(IPanel loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        if (_registeredLoaders.ContainsKey(loader)) throw new InvalidOperationException(string.Format("Duplicated panel loader: {0}", loader));
        // Stored first, so a loader already showing is entered with its registration complete.
        _registeredLoaders[loader] = Disposable.Empty;
        _registeredLoaders[loader] = loader.State.Subscribe(state => OnLoaderState(loader, state));
    }

    public void RemoveLoader(IPanel loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        if (!_registeredLoaders.Remove(loader, out var subscription))
            throw new InvalidOperationException(string.Format("Unexpected panel loader: {0}", loader));
        subscription.Dispose();
    }

    private void OnLoaderState(IPanel loader, PanelLoaderState state)
    {
        if (state == PanelLoaderState.Showing)
        {
            if (_registeredPanels.Remove(loader, out var stale))
            {
                _panels.Remove(stale);
                _logger.Log("Unexpected situation. _registeredPanels shouldn't contain panel when its state become Showing", CoreLogType.Error);
            }
            var panel = loader.Panel;
            if (panel is null) return;
            _logger.Log("Show panel " + panel.GameObject.Name + " (" + panel.GetType().Name + ")", CoreLogType.Log);
            _registeredPanels[loader] = panel;
            _panels.Add(panel);
            return;
        }
        if (!_registeredPanels.Remove(loader, out var shown)) return;
        _logger.Log("Hide panel " + shown.GameObject.Name + " (" + shown.GetType().Name + ")", CoreLogType.Log);
        _panels.Remove(shown);
    }

    public bool IsAnyPopupShown(Type except)
    {
        foreach (var loader in _registeredLoaders.Keys)
            if (loader.IsPopup() && loader.State.CurrentValue == PanelLoaderState.Showing && loader.PanelType != except) return true;
        return false;
    }

    public bool IsAnyPopupShown(IReadOnlyList<Type> exceptions)
    {
        foreach (var loader in _registeredLoaders.Keys)
            if (loader.IsPopup() && loader.State.CurrentValue == PanelLoaderState.Showing && !exceptions.Contains(loader.PanelType)) return true;
        return false;
    }

    /// <summary>Whether a popup of the type (or a type deriving from it) is showing.</summary>
    public bool IsPopupShown(Type type)
    {
        foreach (var loader in _registeredLoaders.Keys)
            if (loader.IsPopup() && loader.State.CurrentValue == PanelLoaderState.Showing && type.IsAssignableFrom(loader.PanelType)) return true;
        return false;
    }

    /// <summary>Starts the hide of every showing panel, screens and popups alike, but those of the listed types.</summary>
    public void CloseAllOpenPanel(IReadOnlyList<Type> exceptions)
    {
        foreach (var loader in _registeredLoaders.Keys.ToArray())
        {
            if (exceptions.Contains(loader.PanelType) || loader.State.CurrentValue != PanelLoaderState.Showing) continue;
            if (loader.Panel is { } panel) _ = HideQuietlyAsync(panel);
        }
    }

    private async Task HideQuietlyAsync(Panel panel)
    {
        try
        {
            await panel.HideAsync(_appCancellationToken);
        }
        catch (OperationCanceledException)
        {
        }
    }
}
