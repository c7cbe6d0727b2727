using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Engine.Platform;

/// <summary>
/// Reachable over the local network when any interface other than loopback is up. Reading the interfaces takes a
/// while the first time (the system's network libraries load, the resolver's settings are parsed), so the first
/// reading is made on the pool from the moment this is made, and the first question takes it while it is fresh.
/// </summary>
public sealed class SystemNetworkReachability : INetworkReachability
{
    /// <summary>How old the reading made ahead may be when it is first asked for; an older one is read again.</summary>
    public static readonly TimeSpan AheadKeptFor = TimeSpan.FromSeconds(2);

    private Task<NetworkReachability>? _ahead;
    private readonly long _aheadStarted;

    public SystemNetworkReachability()
    {
        _aheadStarted = Stopwatch.GetTimestamp();
        using (ExecutionContext.SuppressFlow())
            _ahead = Task.Run(Read);
    }

    public NetworkReachability Reachability
    {
        get
        {
            var ahead = Interlocked.Exchange(ref _ahead, null);
            if (ahead is not null && Stopwatch.GetElapsedTime(_aheadStarted) <= AheadKeptFor)
                return ahead.GetAwaiter().GetResult();
            return Read();
        }
    }

    /// <summary>The interfaces read now.</summary>
    public static NetworkReachability Read()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (NetworkInformationException) { }
        return NetworkReachability.NotReachable;
    }
}
