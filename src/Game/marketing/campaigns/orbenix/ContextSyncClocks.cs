using Engine.Loop;
using Marketing.Client.Platform;

namespace Game.Marketing.Campaigns.Orbenix;

/// <summary>
/// The clocks the network-timed features trust: the platform's at its last context sync, or, with no server
/// configured (the SDK then never syncs), the device's clock on both sides, reported at the start and at every sync; and
/// a context sync simulated without a platform connection.
/// </summary>
internal sealed class ContextSyncClocks
{
    private readonly OrbenixContext _context;
    private ContextSyncTime? _deviceClock;
    private ContextSyncTime? _simulated;

    public ContextSyncClocks(OrbenixContext context) => _context = context;

    /// <summary>Raised each time the stand-in of a run with no server reports <see cref="DeviceClock"/>.</summary>
    public Action? Synced;

    /// <summary>The device's clock of the last report of a run with no server; none with a server.</summary>
    public ContextSyncTime? DeviceClock => _context.Platform is { HasServer: false } ? _deviceClock : null;

    /// <summary>The device's and the server's clocks at the last context sync, or the simulated one; none before the first.</summary>
    public ContextSyncTime? LastContextSyncTime => _context.Platform?.LastContextSyncTime ?? _simulated;

    /// <summary>With no server configured, takes the device's clock as the sync's and reports it.</summary>
    public void SyncWithoutServer()
    {
        if (_context.Platform is not { HasServer: false }) return;
        var now = new DateTimeOffset(EngineRuntime.Current.WallClock.UtcNow).ToUnixTimeMilliseconds();
        _context.Logger.Log("No server configured: the sync keeps the device's clock");
        _deviceClock = new ContextSyncTime(now, now);
        Synced?.Invoke();
    }

    /// <summary>Forgets the device clock's report (the shut-down).</summary>
    public void Forget() => _deviceClock = null;

    /// <summary>Keeps the clocks of a context sync made without a platform connection.</summary>
    public void Simulate(ContextSyncTime? record) => _simulated = record;
}
