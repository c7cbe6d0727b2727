using Engine.Tasks;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Behaviours;
using Game.Pet.Model.Items;
using Game.Pet.Quests.DailyQuests;
using Game.Pet.Room;
using Game.Pet.Shell.Scenes;
using Game.Ui.Loaders;
using CoreBridge = Game.Pet.Shell.CoreBridge;
using ExperienceManager = Game.Pet.Shell.ExperienceManager;
using MainManager = Game.Pet.Shell.MainManager;

namespace Game.Pet.Quests;

/// <summary>How the player's actions advance the daily quests, what a completion shows, and the hints that lead to a quest's minigame.</summary>
public partial class QuestsService
{
    private static readonly DailyQuestType[] EventReported =
    [
        DailyQuestType.QPhoto, DailyQuestType.QARPhoto, DailyQuestType.QChangeSkin, DailyQuestType.QChangeDecor,
        DailyQuestType.QMiniGame, DailyQuestType.QFizzmoor, DailyQuestType.QBankAds,
    ];

    /// <summary>"PhotoMain" or "PhotoAr" while the player is led to take a photo in the room or in augmented reality; else none.</summary>
    public string? PhotoHint { get; set; }

    /// <summary>The minigames the running minigame quests name, in slot order.</summary>
    public List<string> MiniGameHints { get; } = [];

    /// <summary>The minigame the hub points at after a quest sent the player there.</summary>
    public string? ShowHandOnMiniGame { get; set; }

    /// <summary>
    /// Counts one action that is reported where it happens (photos, looks, decor, minigames, puzzle wins, the bank's
    /// video); a minigame quest counts only the minigame it names, letter case counting. True when a quest took the step.
    /// </summary>
    public virtual bool TryActivateQuest(DailyQuestType type, string? data = null)
    {
        if (PetLevel < QuestOpenLevel || Array.IndexOf(EventReported, type) < 0) return false;
        for (var slot = 0; slot < 3; slot++)
        {
            var quest = GetQuest(slot);
            if (quest is null || quest.Status != DailyQuestStatus.Activate || quest.TypeQuest != type) continue;
            if (type == DailyQuestType.QMiniGame && !string.Equals(quest.TypeString, data, StringComparison.Ordinal)) continue;
            AddProgress(slot, _appCancellationToken).Forget();
            return true;
        }
        return false;
    }

    /// <summary>
    /// A behaviour of the pet ended: a finished play, toilet or feed counts with the toy, tray or food it used, a sleep
    /// with its bed unless it was cut short, and a tummy scratch only when the pet's tummy was really scratched.
    /// </summary>
    public void AnimalManager_EventPlayerBehaviourEnded(AnimalBehaviourType type)
    {
        if (_firstQuest is null || !MainManager.IsAssigned || MainManager.Instance.AnimalInfo.AnimalLevel < QuestOpenLevel) return;
        var pet = MainManager.Instance.PlayerAnimal;
        int? item = type switch
        {
            AnimalBehaviourType.HappinesPlay => pet?.GetBehaviour<AnimalBehaviourPlay>(type) is { } play ? (int)play.ToyType : null,
            AnimalBehaviourType.HappinesToilet => pet?.GetBehaviour<AnimalBehaviourToilet>(type) is { } toilet ? (int)toilet.TrayType : null,
            AnimalBehaviourType.HappinesFeed => pet?.GetBehaviour<AnimalBehaviourFeed>(type) is { } feed ? (int)feed.FoodType : null,
            AnimalBehaviourType.HappinesSleep => pet?.GetBehaviour<AnimalBehaviourSleep>(type) is { IsCancel: false } sleep ? (int)sleep.MatType : null,
            AnimalBehaviourType.ScratchTummy => pet?.GetBehaviour<AnimalBehaviourScratchTummy>(type) is { IsScratchCatTummy: true } ? -1 : null,
            _ => null,
        };
        if (item is { } used) ActivateQuest((int)type, used);
    }

    /// <summary>
    /// Counts one finished care action of the pet (play 3, toilet 4, feed 5, sleep 6, tummy scratch 7) with the item it
    /// used: the first running quest of the matching kind for that item advances. A play quest for the ring also takes
    /// the free ball.
    /// </summary>
    public void ActivateQuest(int behaviourType, int item)
    {
        if (_firstQuest is null || MainManager.Instance.AnimalInfo.AnimalLevel < QuestOpenLevel) return;
        DailyQuestType? type = behaviourType switch
        {
            3 => DailyQuestType.QPlay,
            4 => DailyQuestType.QToilet,
            5 => DailyQuestType.QEat,
            6 => DailyQuestType.QSleep,
            7 => DailyQuestType.QScratch,
            _ => null,
        };
        if (type is null) return;
        for (var slot = 0; slot < 3; slot++)
        {
            var quest = GetQuest(slot);
            if (quest is null || quest.Status != DailyQuestStatus.Activate || quest.TypeQuest != type) continue;
            var matches = quest.Type == item || (type == DailyQuestType.QPlay && quest.Type == (int)ToyType.Ring && item == (int)ToyType.BallFree);
            if (!matches) continue;
            AddProgress(slot, _appCancellationToken).Forget();
            return;
        }
    }

    /// <summary>
    /// One step of the slot's quest. While the daily quests window is loaded its card is redrawn or turned to its collect
    /// view; a completion with the window closed asks for the window through the panel queue, in the room or in
    /// augmented reality, and waits until it hides.
    /// </summary>
    public async Task AddProgress(int slot, CancellationToken token)
    {
        var quest = GetQuest(slot);
        var completed = false;
        if (quest is not null)
        {
            if (quest.Status == DailyQuestStatus.Activate) quest.Activate();
            completed = quest.IsCompleted();
        }
        var window = DailyQuestsPopover;
        var loaded = window.State.CurrentValue != PanelLoaderState.Unloaded;
        if (loaded && window.Panel is { } open)
        {
            if (completed) open.CompleteProgress(slot);
            else open.AddProgress(slot);
        }
        else if (completed && !loaded && PanelsManager.Instance is { } panels)
        {
            TryUpdateMiniGameHint();
            var panel = await panels.AddPanelToQueueAsync(window, token, IsInRoomOrAr);
            if (panel is not null) await panel.ShowAndWaitForHideAsync(token);
            return;
        }
        TryUpdateMiniGameHint();
    }

    private static bool IsInRoomOrAr() =>
        MainManager.Instance.TidewellSceneSelection?.CurrentScene is SceneNames.ARGame or SceneNames.Denhall;

    /// <summary>Rebuilds the minigame hints; with none left the minigame badge goes off.</summary>
    public void TryUpdateMiniGameHint()
    {
        MiniGameHints.Clear();
        foreach (var quest in Slots())
            if (quest is { Status: DailyQuestStatus.Activate, TypeQuest: DailyQuestType.QMiniGame })
                MiniGameHints.Add(quest.TypeString);
        if (MiniGameHints.Count == 0 && ProfileParams.IsAssigned)
            ProfileParams.Instance.ShowMiniGameBadge.Value = false;
    }
}
