using Engine.Injection;
using Game.Kernel.Services;
using Game.Marketing.Integration;
using Game.Offers;
using Marketing.Client.Creatives;
using R3;

namespace Game.Kernel.Profiles;

/// <summary>
/// Removes the stored progress of timed offer creatives once their limited-time offer has ended, after the offer's
/// panel is hidden. A purge under way is remembered in <see cref="CommonProfile.DeleteInfo"/> and finished at the next start.
/// </summary>
[RequireService(typeof(ProfileService))]
public class ProfileCleanerService : Service
{
    private readonly CommonProfile _common;
    private readonly ICreativePanelWaiter? _waiter;
    private readonly CancellationTokenSource _internal = new();

    public ProfileCleanerService(CommonProfile common, [InjectOptional] OrbenixService? orbenix = null, [InjectOptional] ICreativePanelWaiter? waiter = null)
    {
        _common = common;
        _waiter = waiter;
        if (orbenix is not null) AddDisposer(orbenix.OnWillLtoFinished.Subscribe(this, static (info, s) => s.OnLtoFinished(info)));
    }

    protected override Task InitializeAsync(CancellationToken token)
    {
        foreach (var id in _common.DeleteInfo.ToArray()) Purge(id);
        _common.DeleteInfo.Clear();
        _common.Save(false);
        return Task.CompletedTask;
    }

    protected override void Terminate()
    {
        if (!_internal.IsCancellationRequested) _internal.Cancel();
        _internal.Dispose();
        base.Terminate();
    }

    private void OnLtoFinished(LtoInfo info)
    {
        var now = GameClock.UtcNow;
        if (info.EndTime > now) return;
        var records = _common.BundleInfo.Where(p => p.Value.Spot == info.Spot).ToList();
        foreach (var (id, record) in records)
        {
            // Only timed creatives are purged here; any other record of the spot is left, and the rest still go.
            if (!CampaignUtils.IsTimedOffer(record.ScreenId))
            {
                Log("Skip " + id + ": " + record.ScreenId + " is not a timed offer");
                continue;
            }
            ClearCacheFor(id, record, default);
        }
    }

    /// <summary>
    /// Purges an offer's progress record (and its reward counters) once the record's panel has hidden; starts at once
    /// and does not wait. The id stays in <see cref="CommonProfile.DeleteInfo"/> until the purge is done, so a purge
    /// cut short (the token cancelled, the service stopped, the game quit) is finished at the next start.
    /// </summary>
    public void ClearCacheFor(string resultId, BundleDataModel record, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(resultId);
        ArgumentNullException.ThrowIfNull(record);
        if (_internal.IsCancellationRequested) return;
        var linked = CancellationTokenSource.CreateLinkedTokenSource(_internal.Token, token);
        _ = DelayedPurgeAsync(resultId, record, linked);
    }

    private async Task DelayedPurgeAsync(string id, BundleDataModel record, CancellationTokenSource linked)
    {
        using var _ = linked;
        var token = linked.Token;
        try
        {
            if (!_common.DeleteInfo.Add(id)) return;
            _common.Save(false);
            if (record.ScreenId is { } screenId && _waiter is not null) await _waiter.WaitUntilHideScreenAsync(screenId, token);
            token.ThrowIfCancellationRequested();
            Purge(id);
            _common.DeleteInfo.Remove(id);
            _common.Save(false);
        }
        catch (OperationCanceledException)
        {
            // Still listed in DeleteInfo: the next start finishes it.
        }
        catch (Exception e)
        {
            LogException(e);
        }
    }

    private void Purge(string id)
    {
        if (!_common.BundleInfo.TryGetValue(id, out var record)) return;
        foreach (var counter in record.RewardCounterIds) _common.RewardedProducts.Remove(counter);
        _common.BundleInfo.Remove(id);
    }
}
