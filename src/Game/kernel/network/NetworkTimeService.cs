using Engine.Loop;
using Engine.Tasks;
using Game.Kernel.Services;
using Game.Marketing.Campaigns;
using Game.Marketing.Integration;
using Marketing.Client.Platform;
using R3;

namespace Game.Kernel.Network;

/// <summary>
/// The current time corrected by the marketing server's clock at the SDK's last context sync, and whether such a
/// correction is available (<see cref="IsNetworkTimeProtected"/>); time-limited rewards read both.
/// </summary>
[RequireService(typeof(OrbenixInitializer), true)]
public class NetworkTimeService : Service
{
    public readonly ReactiveProperty<bool> IsNetworkTimeProtected = new(false);

    private readonly CancellationTokenSource _internalCancellationSource = new();
    private readonly EngineRuntime _runtime;
    private ContextSyncTime? _contextSyncTime;
    private bool _terminated;

    public NetworkTimeService()
    {
        _runtime = EngineRuntime.Current;
    }

    /// <summary>The device's UTC time plus the server-minus-device difference of the last sync.</summary>
    public DateTime UtcNow => _runtime.WallClock.UtcNow + NetworkTimeDelta;

    private TimeSpan NetworkTimeDelta =>
        _contextSyncTime is { LocalTimeMillis: not 0, RemoteTimeMillis: not 0 } sync
            ? TimeSpan.FromMilliseconds((double)(sync.RemoteTimeMillis - sync.LocalTimeMillis))
            : TimeSpan.Zero;

    private bool IsEditor => _runtime.Application.IsEditor;

    protected override Task InitializeAsync(CancellationToken token)
    {
        OrbenixManager.OnConfigLoaded += OnOrbenixSync;
        AddDisposer(Disposable.Create(() => OrbenixManager.OnConfigLoaded -= OnOrbenixSync));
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
        IsNetworkTimeProtected.Value = IsEditor || record is { LocalTimeMillis: not 0, RemoteTimeMillis: not 0 };
        if (record is not null)
            Log(string.Format("Remote context updated: UTCLocalTimeMS: {0} | UTCRemoteTimeMS: {1}", record.LocalTimeMillis, record.RemoteTimeMillis));
        else
            LogWarning("Remote context updated but LastContextSyncTime is null");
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
