#if DEVELOPMENT
using Engine.Input;
using Engine.Objects;
using Engine.Tasks;
using Game.Kernel.Logging;
using Game.Pet.Room;
using Game.Pet.Shell;

namespace Game.Pet.Quests.DailyQuests;

/// <summary>
/// In a development build the room's Q key opens the daily quests window through the panel queue, as the room's quest
/// button does; Shift+Q raises a pet below the quests' opening level to it (its first quests follow), else counts one
/// action for the first running quest, as its own action would. A release build never adds it.
/// </summary>
public sealed class DailyQuestsDebugKey : Behaviour
{
    public const Key TriggerKey = Key.Q;

    public static void AddIfDevelopment(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
#if DEVELOPMENT
        target.AddComponent<DailyQuestsDebugKey>();
#endif
    }

    protected override void Update()
    {
        if (!Input.GetShortcutDown(TriggerKey) || CoreBridge.Instance is not { QuestsService: { } quests } bridge) return;
        if (Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift)) Advance(quests, bridge);
        else Open(bridge, DestroyCancellationToken).Forget();
    }

    private static async Task Open(CoreBridge bridge, CancellationToken token)
    {
        if (PanelsManager.Instance is not { } panels) return;
        var panel = await panels.AddPanelToQueueAsync(bridge.TidewellUIBridge.DailyQuestsPopover, token);
        if (panel is not null) await panel.ShowAndWaitForHideAsync(token);
    }

    private static void Advance(QuestsService quests, CoreBridge bridge)
    {
        var experience = ExperienceManager.Instance;
        var open = bridge.TidewellRemoteConfig.QuestOpenLevel;
        if (experience.AnimalLevel < open)
        {
            experience.AnimalLevel = open;
            CoreLogger.Instance.Log("[DailyQuestsDebugKey]: the pet is raised to level " + open);
            quests.InitializeQuests();
            return;
        }
        for (var slot = 0; slot < 3; slot++)
        {
            if (quests.GetQuest(slot) is not { Status: DailyQuestStatus.Activate } quest) continue;
            CoreLogger.Instance.Log($"[DailyQuestsDebugKey]: one action for the {quest.TypeQuest} quest of slot {slot}");
            quests.AddProgress(slot, bridge.DestroyCancellationToken).Forget();
            return;
        }
    }
}
#endif
