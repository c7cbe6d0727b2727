using Game.Pet.Minigames;
using Game.Pet.Model;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Game.Pet.Quests;

/// <summary>
/// When the daily quests renew (minutes from the start of a set), which quest types they draw from and which minigames
/// a minigame quest may name (kinds by member name). A field a remote record leaves out keeps its default, so a record
/// without a list or a reset time never stops or races the quests.
/// </summary>
public sealed record QuestSettings
{
    public const double DefaultResetTimeMinutes = 480;

    [JsonProperty("daily_tasks_reset_time")] public double DailyTasksResetTime { get; init; } = DefaultResetTimeMinutes;
    [JsonProperty("daily_tasks_restart_number")] public double DailyTasksRestartNumber { get; init; } = 5;

    [JsonProperty("daily_tasks_list", ItemConverterType = typeof(StringEnumConverter), ObjectCreationHandling = ObjectCreationHandling.Replace, NullValueHandling = NullValueHandling.Ignore)]
    public List<DailyQuestType> DailyTasksList { get; init; } =
    [
        DailyQuestType.QEat, DailyQuestType.QToilet, DailyQuestType.QPlay, DailyQuestType.QSleep, DailyQuestType.QScratch, DailyQuestType.QPhoto,
        DailyQuestType.QARPhoto, DailyQuestType.QMiniGame, DailyQuestType.QBankAds, DailyQuestType.QChangeSkin, DailyQuestType.QChangeDecor,
        DailyQuestType.QFizzmoor,
    ];

    [JsonProperty("quest_mini_games", ItemConverterType = typeof(StringEnumConverter), ObjectCreationHandling = ObjectCreationHandling.Replace, NullValueHandling = NullValueHandling.Ignore)]
    public List<MiniGamesType> QuestMiniGames { get; init; } =
    [
        MiniGamesType.HealingTeeth, MiniGamesType.HealingShower, MiniGamesType.HealingFleas, MiniGamesType.HealingSplinters,
        MiniGamesType.HealingIllness, MiniGamesType.MG_Spa,
    ];
}
