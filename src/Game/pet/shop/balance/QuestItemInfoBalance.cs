using Game.Pet.Minigames;
using Game.Pet.Model;
using Game.Pet.Shop.Items;
using Newtonsoft.Json;

namespace Game.Pet.Shop.Balance;

/// <summary>The icons of the daily-quest kinds and the icons and text keys of the quest minigames.</summary>
public sealed class QuestItemInfoBalance
{
    [JsonProperty("questItems")] public List<QuestItemInfo> QuestItems { get; set; } = [];
    [JsonProperty("miniGameItems")] public List<QuestMiniGameItemInfo> MiniGameItems { get; set; } = [];

    public string? GetQuestIcon(DailyQuestType type) => QuestItems.Find(q => q.QuestType == type)?.Icon;
    public string? GetMiniGameIcon(MiniGamesType type) => MiniGameItems.Find(m => m.MiniGameType == type)?.Icon;
    public string? GetMiniGameLocalization(MiniGamesType type) => MiniGameItems.Find(m => m.MiniGameType == type)?.LocalizationKey;
}
