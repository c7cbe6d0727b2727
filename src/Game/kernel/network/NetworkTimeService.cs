using Engine.Injection;
using Engine.Loop;
using Engine.Tasks;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Marketing.Integration;
using Marketing.Client.Platform;
using R3;

namespace Game.Kernel.Network;

/// <summary>
/// The current time corrected by the marketing server's clock at the SDK's last context sync, and whether such a
/// correction is available (<see cref="IsNetworkTimeProtected"/>); time-limited rewards read both. With no server
/// configured the sync keeps the device's clock: then the time never goes back before the last saved pause time,
/// and a clock set back stands still at that time until it passes it again (for at most an hour: a pause further
/// ahead was taken with the clock ahead, and is let go).
/// </summary>
[RequireService(typeof(OrbenixInitializer), true)]
public class NetworkTimeService : Service
{
    public readonly ReactiveProperty<bool> IsNetworkTimeProtected = new(false);

    private readonly CancellationTokenSource _internalCancellationSource = new();
    private readonly EngineRuntime _runtime;
    private readonly CommonProfile? _profile;
    private ContextSyncTime? _contextSyncTime;
    private bool _deviceClock;
    private DateTime _notBefore;
    private bool _terminated;

    /// <param name="profile">Its pause time is the earliest a device-clock sync accepts.</param>
    public NetworkTimeService([InjectOptional] CommonProfile? profile = null)
    {
        _runtime = EngineRuntime.Current;
        _profile = profile;
    }

    /// <summary>The device's UTC time plus the server-minus-device difference of the last sync; never before the last
    /// saved pause time while the sync keeps the device's clock.</summary>
    public DateTime UtcNow
    {
        get
        {
            var now = _runtime.WallClock.UtcNow + NetworkTimeDelta;
            if (!_deviceClock) return now;
            NotePauseTime(now);
            return now < _notBefore ? _notBefore : now;
        }
    }

    /// <summary>
    /// The most the time stands still for a clock set back before the last pause. A pause further ahead than this was
    /// taken while the clock was ahead (by days or years, say): holding the time to it would hold every wait the game
    /// measures by this clock for as long, so it is let go.
    /// </summary>
    public static readonly TimeSpan PauseHoldLimit = TimeSpan.FromHours(1);

    /// <summary>A saved pause time let go as a clock set back; not taken up again.</summary>
    private DateTime? _letGoPause;

    /// <summary>
    /// The latest pause time saved (the marketing service clears it at a session start, so it is kept here), unless
    /// it lies more than <see cref="PauseHoldLimit"/> ahead of the clock: then it is let go with one log line.
    /// </summary>
    private void NotePauseTime(DateTime now)
    {
        if (_profile?.PauseTime is { } paused && paused > _notBefore && paused != _letGoPause) _notBefore = paused;
        if (_notBefore - now <= PauseHoldLimit) return;
        ClockSetBack.Bound(ref _notBefore, now, TimeSpan.Zero, "The last pause time");
        if (_profile?.PauseTime is { } saved && saved > now) _letGoPause = saved;
    }

    private void NotePauseTime() => NotePauseTime(_runtime.WallClock.UtcNow + NetworkTimeDelta);

    private TimeSpan NetworkTimeDelta =>
        _contextSyncTime is { LocalTimeMillis: not 0, RemoteTimeMillis: not 0 } sync
            ? TimeSpan.FromMilliseconds((double)(sync.RemoteTimeMillis - sync.LocalTimeMillis))
            : TimeSpan.Zero;

    private bool IsEditor => _runtime.Application.IsEditor;

    protected override Task InitializeAsync(CancellationToken token)
    {
        NotePauseTime();
        OrbenixManager.OnConfigLoaded += OnOrbenixSync;
        AddDisposer(Disposable.Create(() => OrbenixManager.OnConfigLoaded -= OnOrbenixSync));
        OrbenixManager.OnDeviceClockSynced += OnDeviceClockSync;
        AddDisposer(Disposable.Create(() => OrbenixManager.OnDeviceClockSynced -= OnDeviceClockSync));
        // The stand-in of a run with no server reports its first sync as the SDK starts, before this service listens.
        if (OrbenixManager.DeviceClockSync is not null) OnDeviceClockSync();
        return Task.CompletedTask;
    }

    /// <summary>Withdraws the protection until the next sync (the marketing service calls it when focus returns).</summary>
    internal void MarkAsUnprotected()
    {
        IsNetworkTimeProtected.Value = false;
        if (IsEditor) _ = ResyncInEditorAsync(_internalCancellationSource.Token);
    }

    private async Task ResyncInEditorAsync(CancellationToken token)
    {
        try
        {
            await FrameTasks.Delay(3.0, token);
            OnOrbenixSync();
        }
        catch (OperationCanceledException)
        {
        }
    }

    private void OnOrbenixSync()
    {
        var record = OrbenixManager.LastContextSyncTime;
        _contextSyncTime = record;
        _deviceClock = false;
        IsNetworkTimeProtected.Value = IsEditor || record is { LocalTimeMillis: not 0, RemoteTimeMillis: not 0 };
        if (record is not null)
            Log(string.Format("Remote context updated: UTCLocalTimeMS: {0} | UTCRemoteTimeMS: {1}", record.LocalTimeMillis, record.RemoteTimeMillis));
        else
            LogWarning("Remote context updated but LastContextSyncTime is null");
    }

    /// <summary>The device's clock, trusted (no server configured), never before the last saved pause time.</summary>
    private void OnDeviceClockSync()
    {
        if (OrbenixManager.DeviceClockSync is not { } record) return;
        _contextSyncTime = record;
        _deviceClock = true;
        NotePauseTime();
        IsNetworkTimeProtected.Value = true;
        Log("No server configured: the device's clock is the network time");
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
