#if DEVELOPMENT
using Engine.Input;
using Engine.Objects;
using Engine.Tasks;
using Game.Kernel.Logging;
using Game.Pet.Model;
using Game.Pet.Shell;

namespace Game.Pet.Quests.DailyRewards;

/// <summary>
/// In a development build the K key asks for the daily rewards as the room's start check does: when one is due it
/// requests the spot "daily_rewards_open", whose shipped campaign shows the daily rewards. A release build never adds it.
/// </summary>
public sealed class DailyRewardsDebugKey : Behaviour
{
    public const Key TriggerKey = Key.K;

    public static void AddIfDevelopment(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
#if DEVELOPMENT
        target.AddComponent<DailyRewardsDebugKey>();
#endif
    }

    protected override void Update()
    {
        if (Input.GetShortcutDown(TriggerKey)) RequestAsync(DestroyCancellationToken).Forget();
    }

    private static async Task RequestAsync(CancellationToken token)
    {
        if (DailyRewardManager.Instance is not { } manager || CoreBridge.Instance?.OrbenixService is not { } orbenix) return;
        if (!await manager.AwaitConditionsOfDailyRewardAsync(false, false, token))
        {
            CoreLogger.Instance.Log("[DailyRewardsDebugKey]: no daily reward is due (or the tutorial has not reached it)");
            return;
        }
        await orbenix.RequestCampaignWithLevelAsync(CampaignEvent.DailyRewardsOpen, token);
    }
}
#endif
