using Engine.Loop;
using Engine.Platform;
using Game.Kernel.Services;
using R3;

namespace Game.Kernel.Network;

/// <summary>Whether the device has a connection, read from the platform whenever it is asked.</summary>
public class NetworkService : Service
{
    public enum NetworkState
    {
        Reachable = 0,
        NotReachable = 1,
    }

    private readonly EngineRuntime _runtime;

    public NetworkService()
    {
        _runtime = EngineRuntime.Current;
    }

    public override string LogTag => "Network";

    public ReactiveProperty<NetworkState> Reachability { get; } = new(NetworkState.NotReachable);

    /// <summary>Makes the network count as unreachable.</summary>
    public bool ForceDisabled { get; set; }

    /// <summary>Refreshes and tells whether the network is reachable.</summary>
    public bool IsNetworkReachable
    {
        get
        {
            var reachable = !ForceDisabled && _runtime.Network.Reachability != NetworkReachability.NotReachable;
            Reachability.Value = reachable ? NetworkState.Reachable : NetworkState.NotReachable;
            return reachable;
        }
    }
}
