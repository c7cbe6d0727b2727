using Game.Pet.Minigames;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Game.Pet.Model.Balance;

/// <summary>One record of the remote minigame hint delays: the seconds before a minigame shows its hint.</summary>
public sealed record MiniGameHintDelay
{
    [JsonProperty("miniGamesType"), JsonConverter(typeof(StringEnumConverter))]
    public MiniGamesType MiniGamesType { get; init; }

    [JsonProperty("hintDelay")] public int HintDelay { get; init; }
}
