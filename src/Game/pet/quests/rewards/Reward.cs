using System.Globalization;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;
using Newtonsoft.Json;

namespace Game.Pet.Quests.Rewards;

/// <summary>
/// One prize: its kind (written by member name), count, item index, item name, room-prop category and multiplier.
/// The item name is taken from the index when the prize is built in code; a prize read from JSON keeps the name it was
/// given, which names its item when the index does not.
/// </summary>
public sealed class Reward
{
    [JsonProperty("RewardType")]
    [JsonConverter(typeof(RewardTypeJsonConverter))]
    public RewardType RewardType { get; set; }

    [JsonProperty("Count")]
    public int Count { get; set; }

    [JsonProperty("Index")]
    public int Index { get; set; }

    [JsonProperty("Value")]
    public string? Value { get; set; }

    [JsonProperty("RewardTypeCategory")]
    public string? RewardTypeCategory { get; set; }

    [JsonProperty("Multiplier")]
    public float Multiplier { get; set; } = 1f;

    /// <summary>The asset key of the prize's picture, set at run time; never written.</summary>
    [JsonIgnore]
    public string? Icon { get; set; }

    public Reward()
    {
    }

    public Reward(RewardType type, float multiplier) : this(type, 0, 1, "", multiplier)
    {
    }

    public Reward(RewardType type, int count, float multiplier) : this(type, 0, count, "", multiplier)
    {
    }

    public Reward(RewardType type, int index, int count, float multiplier) : this(type, index, count, "", multiplier)
    {
    }

    public Reward(RewardType type, int index, int count, string category, float multiplier)
    {
        RewardType = type;
        Index = index;
        Count = count;
        RewardTypeCategory = category;
        Multiplier = multiplier;
        Value = GetValue(type, index);
    }

    /// <summary>A new prize of the same kind, index, count, category and multiplier (its name taken from the index again).</summary>
    public Reward GetCopy() => new(RewardType, Index, Count, RewardTypeCategory ?? "", Multiplier);

    /// <summary>Sets the icon: the popups' coin picture for coins, else the reward manager's choice.</summary>
    public void SetupIcon(RewardManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        if (RewardType == RewardType.Coin) Icon = manager.CoinsPopupIcon;
        else manager.SetIconToReward(this);
    }

    /// <summary>
    /// The prize's item as a member of <typeparamref name="T"/>: the member numbered by the index when it is 1 or more,
    /// else the member named by the value (letter case counts); a value that names no member is an error.
    /// </summary>
    public T GetItemType<T>() where T : struct, Enum
    {
        if (Index >= 1) return (T)Enum.ToObject(typeof(T), Index);
        if (Value is { } name && Enum.GetNames<T>().Contains(name, StringComparer.Ordinal))
            return Enum.Parse<T>(name);
        throw new ArgumentException($"'{Value}' is no {typeof(T).Name}", nameof(Value));
    }

    /// <summary>The item name of a prize: "Coins", "Stars", the item's member name (its number when none), or nothing.</summary>
    public static string GetValue(RewardType type, int index) => type switch
    {
        RewardType.Coin => "Coins",
        RewardType.Star => "Stars",
        RewardType.HumanEats => Name<FoodType>(index),
        RewardType.Toy => Name<ToyType>(index),
        RewardType.Beds => Name<MatType>(index),
        RewardType.Trays => Name<TrayType>(index),
        RewardType.Eye => Name<AnimalEyeType>(index),
        RewardType.Skin => Name<AnimalSkinType>(index),
        RewardType.Hat => Name<AnimalHatType>(index),
        _ => "",
    };

    private static string Name<T>(int index) where T : struct, Enum =>
        Enum.GetName(typeof(T), index) ?? index.ToString(CultureInfo.InvariantCulture);
}
