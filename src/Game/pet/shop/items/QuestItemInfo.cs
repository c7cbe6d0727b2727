/*
 * Pairs a daily-quest kind, read from JSON by its enumeration name, with an icon string that may
 * be absent.
 */
using Game.Pet.Model;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Game.Pet.Shop.Items;

/// <summary>The icon of one daily-quest kind.</summary>
public sealed class QuestItemInfo
{
    [JsonProperty("questType"), JsonConverter(typeof(StringEnumConverter))]
    public DailyQuestType QuestType { get; init; }

    [JsonProperty("icon")] public string? Icon { get; init; }
}
