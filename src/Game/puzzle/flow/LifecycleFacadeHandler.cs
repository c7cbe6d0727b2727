using Engine.Injection;
using Engine.Loop;
using Engine.Time;
using Game.Kernel.Lifecycle;
using R3;

namespace Game.Puzzle.Flow;

/// <summary>
/// The app's focus, pause and quit events for the puzzle scene: re-published on <see cref="OnEventFired"/> after the
/// away time is measured. A focus gain sets <see cref="AwaySeconds"/> to the whole seconds since the last focus loss
/// (saturated to the 32-bit range; before any loss the stored time is the earliest date, so it saturates).
/// </summary>
public class LifecycleFacadeHandler : IInitializable, IDisposable
{
    private readonly ILifecycleFacade _facade;
    private readonly IWallClock _clock;
    private readonly Subject<LifecycleEventType> _onEventFired = new();
    private readonly CompositeDisposable _disposables = new();
    private DateTime _focusLostTime = DateTime.MinValue;

    public LifecycleFacadeHandler(ILifecycleFacade facade, [InjectOptional] IWallClock? clock = null)
    {
        _facade = facade ?? throw new ArgumentNullException(nameof(facade));
        _clock = clock ?? EngineRuntime.Current.WallClock;
    }

    public Observable<LifecycleEventType> OnEventFired => _onEventFired;

    public int AwaySeconds { get; set; }

    public void Initialize() => _disposables.Add(_facade.OnEventFired.Subscribe(this, static (e, h) => h.OnEvent(e)));

    private void OnEvent(LifecycleEventType eventType)
    {
        if (eventType == LifecycleEventType.FocusGain)
        {
            var seconds = Math.Truncate((_clock.UtcNow - _focusLostTime).TotalSeconds);
            AwaySeconds = seconds >= int.MaxValue ? int.MaxValue : seconds <= int.MinValue ? int.MinValue : (int)seconds;
        }
        else if (eventType == LifecycleEventType.FocusLost)
        {
            _focusLostTime = _clock.UtcNow;
        }
        _onEventFired.OnNext(eventType);
    }

    public void Dispose()
    {
        _disposables.Dispose();
        _onEventFired.Dispose();
    }
}
