namespace Engine.Platform;

/// <summary>Reachability set by tests (reachable over the local network by default).</summary>
public sealed class FakeNetworkReachability : INetworkReachability
{
    private volatile int _value = (int)NetworkReachability.ReachableViaLocalAreaNetwork;

    public NetworkReachability Reachability
    {
        get => (NetworkReachability)_value;
        set => _value = (int)value;
    }
}
