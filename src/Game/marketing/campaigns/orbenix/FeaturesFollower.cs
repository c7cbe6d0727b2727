using Engine.Reactive;
using Marketing.Client.Features;
using R3;

namespace Game.Marketing.Campaigns.Orbenix;

/// <summary>
/// Follows the SDK's remote features object: watched once per frame, each replacement is followed, so one handler of
/// <see cref="Updated"/> keeps hearing the updates of whichever object the SDK holds.
/// </summary>
internal sealed class FeaturesFollower(OrbenixContext context)
{
    private readonly OrbenixContext _context = context;
    private IDisposable? _onUpdateSubscription;
    private IDisposable? _onUpdateFeaturesInstance;

    /// <summary>Raised on every update of the features object the SDK holds.</summary>
    public Action? Updated;

    /// <summary>Starts watching the SDK's features object (again, when called twice).</summary>
    public void Start()
    {
        _onUpdateFeaturesInstance?.Dispose();
        _onUpdateFeaturesInstance = Observable
            .EveryValueChanged(this, static f => f._context.Platform?.Features, CurrentRuntimeFrameProvider.Instance)
            .Subscribe(this, static (features, f) => f.Follow(features));
    }

    /// <summary>Drops the handlers and stops watching.</summary>
    public void Reset()
    {
        Updated = null;
        _onUpdateFeaturesInstance?.Dispose();
        _onUpdateFeaturesInstance = null;
    }

    private void Follow(IFeatures? features)
    {
        _onUpdateSubscription?.Dispose();
        _onUpdateSubscription = null;
        if (features is null)
            return;
        features.OnUpdate += Raise;
        _onUpdateSubscription = Disposable.Create(features, f => f.OnUpdate -= Raise);
    }

    private void Raise() => Updated?.Invoke();
}
