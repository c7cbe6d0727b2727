using Engine.Injection;
using Engine.Loop;
using Engine.Tasks;
using Game.Kernel.Modules;
using Game.Marketing.Integration;
using Game.Ui.Loaders;
using R3;

namespace Game.Puzzle.Board.Session;

/// <summary>
/// How long the player has played the current level, in scaled frame seconds: started at the first move, not counted
/// while a popup shows or a marketing campaign runs, stopped at the level's result. Once started, every change of the
/// number of showing panels continues the timer when no popup is showing and stops it when one is.
/// </summary>
public class LevelTimerController : IDisposable
{
    private readonly OrbenixService _orbenixService;
    private readonly PanelHelper _panelHelper;
    private readonly CancellationToken _moduleCancellationToken;
    private readonly ReactiveProperty<float> _timeProgress = new(0f);
    private TaskCompletionSource? _running;
    private CompositeDisposable? _disposables;

    public LevelTimerController(OrbenixService orbenixService, PanelHelper panelHelper,
        [Inject(Id = ModuleInstaller<ModuleToken, object>.ModuleCancellationTokenId, Optional = true)] CancellationToken moduleCancellationToken = default)
    {
        _orbenixService = orbenixService ?? throw new ArgumentNullException(nameof(orbenixService));
        _panelHelper = panelHelper ?? throw new ArgumentNullException(nameof(panelHelper));
        _moduleCancellationToken = moduleCancellationToken;
    }

    /// <summary>The elapsed play time of the level in seconds.</summary>
    public ReactiveProperty<float> TimeProgress => _timeProgress;

    /// <summary>True while the timing loop counts.</summary>
    public bool IsRunning => _running is { Task.IsCompleted: false };

    public void StartTimer()
    {
        if (_running is not null) return;
        _disposables = new CompositeDisposable();
        _disposables.Add(_panelHelper.Panels.ObserveCountChanged().Subscribe(this, static (_, t) => t.OnPanelsUpdated()));
        ContinueTimer();
    }

    public void ContinueTimer()
    {
        if (_running is not null) return;
        var running = new TaskCompletionSource();
        _running = running;
        _ = TimingLoopAsync(running, _moduleCancellationToken);
    }

    public void StopTimer()
    {
        _running?.TrySetResult();
        _running = null;
    }

    /// <summary>Back to 0; the timer stays completed but present, so it does not start again until <see cref="StopTimer"/>.</summary>
    public void ResetTimer()
    {
        _timeProgress.Value = 0f;
        _running?.TrySetResult();
        _disposables?.Dispose();
        _disposables = null;
    }

    private void OnPanelsUpdated()
    {
        if (!_panelHelper.IsAnyPopupShown(Array.Empty<Type>())) ContinueTimer();
        else if (IsRunning) StopTimer();
    }

    private async Task TimingLoopAsync(TaskCompletionSource running, CancellationToken token)
    {
        try
        {
            var time = EngineRuntime.Current.Time;
            while (!running.Task.IsCompleted && ReferenceEquals(_running, running))
            {
                _timeProgress.Value += time.DeltaTime;
                if (_orbenixService.AnyCampaignInProgress && !token.IsCancellationRequested)
                    await FrameTasks.WaitUntil(() => !_orbenixService.AnyCampaignInProgress, token);
                await FrameTasks.NextFrame(token);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    public void Dispose()
    {
        _disposables?.Dispose();
        _disposables = null;
        StopTimer();
        _timeProgress.Dispose();
    }
}
