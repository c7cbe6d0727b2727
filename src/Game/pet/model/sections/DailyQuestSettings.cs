using Game.Kernel.Profiles;
using Game.Pet.Quests;
using Game.Pet.Quests.DailyQuests;
using Newtonsoft.Json;
using R3;

namespace Game.Pet.Model.Sections;

/// <summary>The current daily quests, how often each quest type was given, and the progress chests ("Daily Quest Settings").</summary>
public sealed class DailyQuestSettings : ProfileSection
{
    [JsonIgnore]
    public override string Name => "Daily Quest Settings";

    public ReactiveProperty<bool> IsFirstDailyQuest { get; set; } = new(false);
    public ReactiveProperty<DateTime> LastDailyQuestOpen { get; set; } = new(default);
    public ReactiveProperty<bool> IsMaxQuest { get; set; } = new(true);
    public ReactiveProperty<int> CountCompletedQuest { get; set; } = new(0);
    public ReactiveProperty<DateTime> StartQuest { get; set; } = new(SectionClock.StartupTime);
    public Dictionary<DailyQuestType, int> Quests { get; set; } = new();
    public DailyQuest? OneQuest { get; set; }
    public DailyQuest? TwoQuest { get; set; }
    public DailyQuest? ThreeQuest { get; set; }
    public bool ChestsInited { get; set; }
    public QuestsChest[]? Chests { get; set; }
    public int ChestsProgress { get; set; }
    public int ChestsGiftsCounter { get; set; }
    public int ChestsProgressLoop { get; set; }
    public ReactiveProperty<bool> IsInitialized { get; set; } = new(false);

    /// <summary>Every quest type at 0: none has been given in the new cycle.</summary>
    public void Init() => Quests = Enum.GetValues<DailyQuestType>().ToDictionary(q => q, _ => 0);

    /// <summary>Starts over: no quests, nothing completed, every type at 0; asks for a save at the end of the frame.</summary>
    public void Reset()
    {
        Quests.Clear();
        CountCompletedQuest.Value = 0;
        OneQuest = TwoQuest = ThreeQuest = null;
        Init();
        Save();
    }

    protected override void SectionCreated()
    {
        Version = "1.0.0";
        Init();
    }

    /// <summary>A file written before a quest type existed, or edited by hand, gets the missing types at 0.</summary>
    protected override void SectionLoaded()
    {
        int added = SectionKeys.AddMissing(Quests ??= new(), Enum.GetValues<DailyQuestType>(), _ => 0);
        SectionKeys.Report(Name, added);
    }
}
