using Game.Pet.Minigames;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Game.Pet.Shop.Items;

/// <summary>The icon and text key of one minigame that a daily quest can name.</summary>
public sealed class QuestMiniGameItemInfo
{
    [JsonProperty("miniGameType"), JsonConverter(typeof(StringEnumConverter))]
    public MiniGamesType MiniGameType { get; init; }

    [JsonProperty("icon")] public string? Icon { get; init; }
    [JsonProperty("localizationKey")] public string? LocalizationKey { get; init; }
}
