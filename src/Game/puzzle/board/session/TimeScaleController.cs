using Engine.Loop;
using Engine.Tasks;
using R3;

namespace Game.Puzzle.Board.Session;

/// <summary>The puzzle's own animation speed factor, set at once or ramped linearly over a time.</summary>
public sealed class TimeScaleController
{
    private readonly CancellationToken _moduleCancellationToken;
    private float _targetTimeScale = 1f;
    private bool _forceCancel;

    public TimeScaleController(CancellationToken moduleCancellationToken) => _moduleCancellationToken = moduleCancellationToken;

    public ReactiveProperty<float> TimeScale { get; } = new(1f);

    /// <summary>A positive duration ramps from the current value; zero or less sets the value at once and stops a running ramp.</summary>
    public void SetTargetTimeScale(float timeScale, float duration)
    {
        _targetTimeScale = timeScale;
        if (duration > 0)
        {
            _ = RampAsync(timeScale, duration);
            return;
        }
        TimeScale.Value = timeScale;
        _forceCancel = true;
    }

    private async Task RampAsync(float target, float duration)
    {
        _forceCancel = false;
        var start = TimeScale.Value;
        var elapsed = 0f;
        var time = EngineRuntime.Current.Time;
        while (elapsed < duration)
        {
            try
            {
                await FrameTasks.NextFrame(_moduleCancellationToken);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            if (_moduleCancellationToken.IsCancellationRequested || _forceCancel)
            {
                _forceCancel = false;
                return;
            }
            elapsed += time.DeltaTime;
            TimeScale.Value = start + (target - start) * Math.Clamp(elapsed / duration, 0f, 1f);
        }
        TimeScale.Value = _targetTimeScale;
    }
}
