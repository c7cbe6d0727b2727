namespace Engine.Platform;

/// <summary>Whether the network can be reached; read when asked.</summary>
public interface INetworkReachability
{
    NetworkReachability Reachability { get; }
}
