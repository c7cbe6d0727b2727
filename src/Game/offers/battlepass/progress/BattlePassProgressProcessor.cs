using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;

namespace Game.Offers.BattlePass.Progress;

/// <summary>
/// Drives the pass screen's progress updaters: values after the configured pause one updater after another, the
/// premium state after its pause all at once.
/// </summary>
public class BattlePassProgressProcessor : Behaviour
{
    private BattlePassConfig _config = new();

    public List<BaseBattlePassProgressUpdater> ProgressUpdaters { get; } = new();

    [Inject]
    public void Construct([InjectOptional] BattlePassConfig? config) => _config = config ?? new BattlePassConfig();

    public void Initialize(BattlePassUserInfo userInfo, IReadOnlyList<int> valuesToLevelUp)
    {
        foreach (var updater in ProgressUpdaters) updater.Initialize(userInfo, valuesToLevelUp);
    }

    public async Task UpdateProgressValuesAsync(int progress, int level, CancellationToken token)
    {
        await FrameTasks.Delay(_config.BattlePassValuesUpdateDelay, token);
        foreach (var updater in ProgressUpdaters) await updater.UpdateToAsync(progress, level, token);
    }

    public async Task UpdateProgressStateAsync(bool isPremiumActive, CancellationToken token)
    {
        await FrameTasks.Delay(_config.BattlePassStateUpdateDelay, token);
        await Task.WhenAll(ProgressUpdaters.Select(u => u.UpdateToPurchasedStateAsync(isPremiumActive, token)));
    }
}
