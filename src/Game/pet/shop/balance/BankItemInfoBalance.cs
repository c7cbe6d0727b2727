using Newtonsoft.Json;

namespace Game.Pet.Shop.Balance;

/// <summary>The icons of the bank's coin packs, by asset name.</summary>
public sealed class BankItemInfoBalance
{
    [JsonProperty("_bankItemSprites")] public string[] BankItemSprites { get; set; } = [];

    /// <summary>The icon whose name equals the text exactly (letter case counts); none when no icon has it.</summary>
    public string? GetIcon(string iconName)
    {
        foreach (var sprite in BankItemSprites)
            if (string.Equals(sprite, iconName, StringComparison.Ordinal))
                return sprite;
        return null;
    }
}
