#if DEVELOPMENT
using Game.Puzzle.Flow.Results;
using R3;

namespace Game.Puzzle.Flow;

/// <summary>
/// The puzzle's debug switches of development builds: the level timer's visibility (the HUD's timer view follows it),
/// and two streams for results and tutorials that nothing uses yet.
/// </summary>
public sealed class CratewayDebugController : IDisposable
{
    private readonly ReactiveProperty<bool> _enableTimer = new(false);
    private readonly Subject<GameResult> _onApplyResult = new();
    private readonly Subject<Unit> _completeTutorial = new();

    /// <summary>Whether the HUD shows the level timer; off until the debug page switches it on.</summary>
    public ReadOnlyReactiveProperty<bool> IsTimerEnabled => _enableTimer;

    public Observable<GameResult> ApplyResult => _onApplyResult;

    public Observable<Unit> CompleteTutorial => _completeTutorial;

    public void SetTimerState(bool on) => _enableTimer.Value = on;

    public void Dispose()
    {
        _enableTimer.Dispose();
        _onApplyResult.Dispose();
        _completeTutorial.Dispose();
    }
}
#endif
