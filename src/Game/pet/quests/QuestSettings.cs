using Game.Pet.Minigames;
using Game.Pet.Model;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Game.Pet.Quests;

/// <summary>When the daily quests reset, how often they restart, which quests and which minigames they draw from (kinds by member name).</summary>
public sealed record QuestSettings
{
    [JsonProperty("daily_tasks_reset_time")] public double DailyTasksResetTime { get; init; }
    [JsonProperty("daily_tasks_restart_number")] public double DailyTasksRestartNumber { get; init; }
    [JsonProperty("daily_tasks_list", ItemConverterType = typeof(StringEnumConverter))] public List<DailyQuestType> DailyTasksList { get; init; } = [];
    [JsonProperty("quest_mini_games", ItemConverterType = typeof(StringEnumConverter))] public List<MiniGamesType> QuestMiniGames { get; init; } = [];
}
