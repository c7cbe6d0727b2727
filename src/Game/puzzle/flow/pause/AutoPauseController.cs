/*
 * Subscribes a callback to the platform's back navigation when the configuration allows it, and
 * holds the subscription until Dispose.
 */
using Engine.Ui.Events;
using Game.Puzzle.Flow.Configuration;
using R3;

namespace Game.Puzzle.Flow.Pause;

/// <summary>With automatic pause on, binds a callback to the back key until disposed.</summary>
public class AutoPauseController : IDisposable
{
    private readonly CommonProgressConfig _config;
    private readonly IPlatformNavigationStack _platformNavigation;
    private readonly CompositeDisposable _pauseDisposable = new();

    public AutoPauseController(CommonProgressConfig config, IPlatformNavigationStack platformNavigation)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _platformNavigation = platformNavigation ?? throw new ArgumentNullException(nameof(platformNavigation));
    }

    /// <summary>
    /// The setting is read at the call, so turning it on later binds nothing until the next call.
    /// Each call adds a further binding beside the earlier ones. After Dispose the composite
    /// disposes whatever is added to it at once, so the callback does not stay bound.
    /// </summary>
    public void TryActivateAutoPause(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (_config.AutoPauseEnabled) _pauseDisposable.Add(_platformNavigation.Subscribe(key => callback()));
    }

    public void Dispose() => _pauseDisposable.Dispose();
}
