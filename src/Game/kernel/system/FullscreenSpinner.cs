using Engine.Ui.Events;
using Game.Kernel.Services;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Kernel.SystemViews;

/// <summary>
/// Covers the screen with the spinner panel while an operation runs. Claims are counted: every caller gets the same
/// disposable, the spinner shows at the first claim and hides (instantly) when the last one is disposed. While it
/// shows, the back key does nothing.
/// </summary>
[RequireService(typeof(SystemView))]
public class FullscreenSpinner : Service
{
    private readonly SystemView _systemView;
    private readonly IPlatformNavigationStack _navigationStack;
    private DisposableSpin? _spinner;

    public FullscreenSpinner(SystemView systemView, IPlatformNavigationStack navigationStack)
    {
        _systemView = systemView ?? throw new ArgumentNullException(nameof(systemView));
        _navigationStack = navigationStack ?? throw new ArgumentNullException(nameof(navigationStack));
    }

    /// <summary>Whether at least one claim is open.</summary>
    public bool IsShown => _spinner is { Count: > 0 };

    protected override Task InitializeAsync(CancellationToken token)
    {
        _spinner = new DisposableSpin(_systemView.Spinner, _navigationStack);
        return Task.CompletedTask;
    }

    /// <summary>Claims the spinner; dispose the result exactly once to end the claim.</summary>
    public async Task<IDisposable> ShowAsDisposableAsync(CancellationToken cancellationToken)
    {
        var spinner = _spinner ?? throw new InvalidOperationException("FullscreenSpinner is used before it was initialised");
        await spinner.ShowSpinAsync(cancellationToken);
        return spinner;
    }

    private sealed class DisposableSpin : IDisposable
    {
        private readonly IPanel<Panel> _panelLoader;
        private readonly IPlatformNavigationStack _navigationStack;
        private IDisposable? _backButton;
        private int _counter;

        public DisposableSpin(IPanel<Panel> panelLoader, IPlatformNavigationStack navigationStack)
        {
            _panelLoader = panelLoader;
            _navigationStack = navigationStack;
        }

        public int Count => _counter;

        public async Task ShowSpinAsync(CancellationToken cancellationToken)
        {
            var oldCount = _counter++;
            if (oldCount != 0 || _panelLoader.State.CurrentValue == PanelLoaderState.Showing) return;
            _backButton ??= _navigationStack.Subscribe(static _ => { });
            try
            {
                var panel = await _panelLoader.LoadPanelAsync(cancellationToken);
                panel.InstantShow = true;
                panel.InstantHide = true;
                await panel.ShowAsync(cancellationToken);
            }
            catch
            {
                // The failed claim is withdrawn: later claims show the spinner again and the back key is given back.
                Dispose();
                throw;
            }
        }

        public void Dispose()
        {
            if (_counter == 0) return;
            var oldCount = _counter--;
            if (oldCount != 1) return;
            if (_panelLoader.State.CurrentValue == PanelLoaderState.Showing && _panelLoader.Panel is { } panel)
            {
                panel.InstantHide = true;
                _ = HideAsync(panel);
            }
            _backButton?.Dispose();
            _backButton = null;
        }

        private static async Task HideAsync(Panel panel)
        {
            try
            {
                await panel.HideAsync(panel.DestroyCancellationToken);
            }
            catch (OperationCanceledException)
            {
            }
        }
    }
}
