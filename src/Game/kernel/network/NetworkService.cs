using Game.Kernel.SystemViews;
using Engine.Loop;
using Engine.Platform;
using Engine.Tasks;
using Game.Kernel.Services;
using R3;

namespace Game.Kernel.Network;

/// <summary>
/// Whether the device has a connection, as a reactive state: read from the platform at most once a second on
/// demand, and every five seconds after the latest refresh by its own loop. <see cref="ForceDisabled"/> makes the
/// network count as unreachable (the debug menu's "Emulate Disable Network").
/// </summary>
[RequireService(typeof(SystemView), true)]
public class NetworkService : Service
{
    public enum NetworkState
    {
        Reachable = 0,
        NotReachable = 1,
    }

    public const float MinUpdateInterval = 1.0f;
    public const float MaxUpdateInterval = 5.0f;

    private readonly CancellationTokenSource _internalCancellationSource = new();
    private readonly EngineRuntime _runtime;
    private float _lastUpdate = -1f;
    private bool _terminated;

    public NetworkService()
    {
        _runtime = EngineRuntime.Current;
    }

    public override string LogTag => "Network";

    public ReactiveProperty<NetworkState> Reachability { get; } = new(NetworkState.NotReachable);

    public bool ForceDisabled { get; set; }

    /// <summary>Refreshes (at most once a second) and tells whether the network is reachable.</summary>
    public bool IsNetworkReachable
    {
        get
        {
            UpdateNetwork();
            return Reachability.Value == NetworkState.Reachable;
        }
    }

    private float Now => _runtime.Time.RealtimeSinceStartup;

    protected override Task InitializeAsync(CancellationToken token)
    {
        _ = CheckConnectionRoutine(_internalCancellationSource.Token);
        AddDisposer(Reachability.Subscribe(state => Log(string.Format("{0} changed to {1}", "NetworkState", state))));
        return Task.CompletedTask;
    }

    private void UpdateNetwork()
    {
        if (_lastUpdate >= 0 && Now < _lastUpdate + MinUpdateInterval) return;
        var reachable = !ForceDisabled && _runtime.Network.Reachability != NetworkReachability.NotReachable;
        if (Reachability.Value == NetworkState.NotReachable && reachable) Reachability.Value = NetworkState.Reachable;
        else if (Reachability.Value == NetworkState.Reachable && !reachable) Reachability.Value = NetworkState.NotReachable;
        _lastUpdate = Now;
    }

    private async Task CheckConnectionRoutine(CancellationToken token)
    {
        try
        {
            // One frame callback refreshes whenever the last refresh is old enough, until the service goes.
            UpdateNetwork();
            using (EngineRuntime.Current.Loop.Subscribe(FramePhase.Update, () =>
                   {
                       if (State != ServiceState.Disabled && Now >= _lastUpdate + MaxUpdateInterval) UpdateNetwork();
                   }))
                await Task.Delay(Timeout.Infinite, token);
        }
        catch (OperationCanceledException)
        {
        }
    }

    protected override void Terminate()
    {
        if (!_terminated)
        {
            _terminated = true;
            _internalCancellationSource.Cancel();
            _internalCancellationSource.Dispose();
        }
        base.Terminate();
    }
}
