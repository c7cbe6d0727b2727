using Game.Pet.Model;
using Game.Pet.Popups.Analytics.DailyQuest;
using Game.Pet.Quests.Rewards;
using Newtonsoft.Json;
using CoreBridge = Game.Pet.Shell.CoreBridge;
using MainManager = Game.Pet.Shell.MainManager;

namespace Game.Pet.Quests.DailyQuests;

/// <summary>
/// One daily quest: what it asks for (its type and, for care quests, the item), its target and progress, its state and
/// its prizes. Saved by the quest section under its property names, enumerations as numbers; the icon is never saved.
/// </summary>
public sealed class DailyQuest
{
    public DailyQuestStatus Status { get; set; }
    public DailyQuestType TypeQuest { get; set; }

    /// <summary>The item's number for eat, toilet, play and sleep quests; -1 for every other quest.</summary>
    public int Type { get; set; }

    /// <summary>The name shown and matched: the item's or minigame's member name, the quest type's name, or empty.</summary>
    public string TypeString { get; set; } = "";

    public int Stars { get; set; }
    public int CategoryType { get; set; }

    [JsonIgnore] public string? Icon { get; set; }

    public int NeedCountCollect { get; set; }
    public List<Reward> Prize { get; set; } = [];
    public int CurrentCount { get; set; }

    public DailyQuest()
    {
    }

    public DailyQuest(DailyQuestType typeQuest, int type, int needCountCollect, List<Reward> prize, string typeString, int stars, int categoryType)
    {
        TypeQuest = typeQuest;
        Type = type;
        NeedCountCollect = needCountCollect;
        Prize = prize;
        TypeString = typeString;
        Stars = stars;
        CategoryType = categoryType;
        Status = DailyQuestStatus.Activate;
        CurrentCount = 0;
    }

    public DailyQuest(DailyQuestType typeQuest, int type, DailyQuestStatus status, int needCountCollect, int currentCount, List<Reward> prize)
    {
        TypeQuest = typeQuest;
        Type = type;
        Status = status;
        NeedCountCollect = needCountCollect;
        CurrentCount = currentCount;
        Prize = prize;
    }

    /// <summary>One step of progress, for a running quest once the pet has reached the quests' opening level.</summary>
    public void Activate()
    {
        var bridge = CoreBridge.Instance ?? throw new InvalidOperationException("The quests are used before the core bridge was injected.");
        if (Status == DailyQuestStatus.Activate && MainManager.Instance.AnimalInfo.AnimalLevel >= bridge.TidewellRemoteConfig.QuestOpenLevel)
            CurrentCount++;
    }

    /// <summary>
    /// Whether the target is reached; a quest reaching it now completes (its progress back to 0) and reports its
    /// completion once, with the number of its prizes that are not coins.
    /// </summary>
    public bool IsCompleted()
    {
        if (NeedCountCollect != CurrentCount) return false;
        if (Status != DailyQuestStatus.Complete)
        {
            var items = Prize.Where(p => p.RewardType != RewardType.Coin).Sum(p => p.Count);
            CoreBridge.Instance?.Analytics.LogEvent(new DailyQuestCompletedEvent(TypeQuest, TypeString, items));
        }
        CurrentCount = 0;
        Status = DailyQuestStatus.Complete;
        return true;
    }

    public void SetActivateState() => Status = DailyQuestStatus.Activate;
    public void SetCompleteState() => Status = DailyQuestStatus.Complete;
    public void Reset() => CurrentCount = 0;
}
