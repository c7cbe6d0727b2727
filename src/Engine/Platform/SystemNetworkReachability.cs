using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Engine.Platform;

/// <summary>
/// Reachable over the local network when any interface other than loopback is up. Reading the interfaces takes a
/// while the first time (the system's network libraries load, the resolver's settings are parsed), so the first
/// reading is made on the pool from the moment this is made, and the first question takes it while it is fresh.
/// A reading answers for <see cref="KeptFor"/>: the many questions of one frame (each offer badge asks before it
/// fetches its picture) read the interfaces once, and a change of network shows within that time.
/// </summary>
public sealed class SystemNetworkReachability : INetworkReachability
{
    /// <summary>How old the reading made ahead may be when it is first asked for; an older one is read again.</summary>
    public static readonly TimeSpan AheadKeptFor = TimeSpan.FromSeconds(2);

    /// <summary>How long a reading answers before the interfaces are read again.</summary>
    public static readonly TimeSpan KeptFor = TimeSpan.FromSeconds(1);

    private sealed record Reading(NetworkReachability Value, long Taken);

    private readonly Func<NetworkReachability> _read;
    private readonly Func<long> _now;
    private Task<NetworkReachability>? _ahead;
    private readonly long _aheadStarted;
    private Reading? _last;

    public SystemNetworkReachability() : this(Read, Stopwatch.GetTimestamp, readsAhead: true) { }

    /// <summary>Reads with <paramref name="read"/> on a clock of <see cref="Stopwatch"/> ticks.</summary>
    internal SystemNetworkReachability(Func<NetworkReachability> read, Func<long> now, bool readsAhead)
    {
        _read = read;
        _now = now;
        _aheadStarted = now();
        if (!readsAhead) return;
        using (ExecutionContext.SuppressFlow())
            _ahead = Task.Run(read);
    }

    public NetworkReachability Reachability
    {
        get
        {
            var now = _now();
            var ahead = Interlocked.Exchange(ref _ahead, null);
            if (ahead is not null && Elapsed(_aheadStarted, now) <= AheadKeptFor)
            {
                var value = ahead.GetAwaiter().GetResult();
                Volatile.Write(ref _last, new Reading(value, _aheadStarted));
                return value;
            }
            if (Volatile.Read(ref _last) is { } last && Elapsed(last.Taken, now) <= KeptFor) return last.Value;
            var read = _read();
            Volatile.Write(ref _last, new Reading(read, now));
            return read;
        }
    }

    private static TimeSpan Elapsed(long from, long to) => TimeSpan.FromSeconds((double)(to - from) / Stopwatch.Frequency);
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
