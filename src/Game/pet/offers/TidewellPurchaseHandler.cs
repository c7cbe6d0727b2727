using System.Globalization;
using Game.Economy;
using Game.Kernel.Logging;
using Game.Pet.Model;
using Game.Pet.Quests;

namespace Game.Pet.Offers;

/// <summary>
/// The pet game's purchase handler. This form answers which products switch ads off and reads the rewards a
/// purchase's campaign context lists; applying purchases to the pet game comes with it later.
/// </summary>
public class TidewellPurchaseHandler
{
    public const string BonusesKey = "bonuses";

    /// <summary>True for a product whose lower-cased id contains "noads" or "no_ads".</summary>
    public static bool IsNoAds(string? productId)
    {
        var id = productId?.ToLowerInvariant() ?? "";
        return id.Contains("noads", StringComparison.Ordinal) || id.Contains("no_ads", StringComparison.Ordinal);
    }

    public static List<Reward> ParseRewardsFromProductCreative(PurchaseInfo info) => ParseRewardsFromContext(info.Product?.Context);

    /// <summary>
    /// The rewards the context's "bonuses" list: each entry's "booster" (a room category, or a reward kind by name in any
    /// case or by number; else coins), "item_id" and "quantity" (rounded, halves to even). An entry naming neither,
    /// an item that names no member, or a kind that cannot be given is logged and skipped; the rest still count.
    /// </summary>
    public static List<Reward> ParseRewardsFromContext(IReadOnlyDictionary<string, object?>? context)
    {
        var rewards = new List<Reward>();
        if (context is null || !context.TryGetValue(BonusesKey, out var bonuses) || bonuses is not IEnumerable<object?> list || bonuses is string)
            return rewards;
        foreach (var entry in list)
        {
            var map = entry as IReadOnlyDictionary<string, object?>;
            int count = (int)Math.Round(Number(map, "quantity"), MidpointRounding.ToEven);
            string booster = Text(map, "booster");
            string item = Text(map, "item_id");
            if (booster.Length == 0 && item.Length == 0)
            {
                Log($"ParseRewardsFromProductCreative -> count={count}; boosterStr={booster}; itemStr={item};");
                continue;
            }
            if (Enum.GetNames<RoomPropCategory>().Contains(booster, StringComparer.Ordinal))
            {
                AddRoom(rewards, Enum.Parse<RoomPropCategory>(booster), item, count);
                continue;
            }
            var kind = Kind(booster);
            switch (kind)
            {
                case RewardType.Coin: rewards.Add(new Reward(RewardType.Coin, 0, count, 1f)); break;
                case RewardType.HumanEats: AddItem<FoodType>(rewards, kind, item, count, ignoreCase: true); break;
                case RewardType.Toy: AddItem<ToyType>(rewards, kind, item, count, ignoreCase: true); break;
                case RewardType.Beds: AddItem<MatType>(rewards, kind, item, count, ignoreCase: true); break;
                case RewardType.Trays: AddItem<TrayType>(rewards, kind, item, count, ignoreCase: true); break;
                case RewardType.TeethBrush: AddItem<TeethBrushType>(rewards, kind, item, count, ignoreCase: false); break;
                case RewardType.Eye: AddItem<AnimalEyeType>(rewards, kind, item, count, ignoreCase: false); break;
                case RewardType.Skin: AddItem<AnimalSkinType>(rewards, kind, item, count, ignoreCase: false); break;
                case RewardType.Hat: AddItem<AnimalHatType>(rewards, kind, item, count, ignoreCase: false); break;
                case RewardType.Room: AddRoom(rewards, RoomPropCategory.Floor, item, count); break;
                default:
                    // A kind a purchase cannot give: this entry is skipped, the later ones are still given.
                    Log(string.Format(CultureInfo.InvariantCulture, "Unsupported Reward Type : {0}", kind));
                    break;
            }
        }
        return rewards;
    }

    private static RewardType Kind(string booster)
    {
        if (int.TryParse(booster, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
            return (RewardType)number;
        foreach (var name in Enum.GetNames<RewardType>())
            if (string.Equals(name, booster, StringComparison.OrdinalIgnoreCase))
                return Enum.Parse<RewardType>(name);
        return RewardType.Coin;
    }

    private static void AddItem<T>(List<Reward> rewards, RewardType kind, string item, int count, bool ignoreCase) where T : struct, Enum
    {
        var comparison = ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        var name = Enum.GetNames<T>().FirstOrDefault(n => string.Equals(n, item, comparison));
        if (name is null)
        {
            Log($"ParseRewardsFromProductCreative -> {kind}: itemStr={item}");
            return;
        }
        rewards.Add(new Reward(kind, Convert.ToInt32(Enum.Parse<T>(name), CultureInfo.InvariantCulture), count, 1f));
    }

    private static void AddRoom(List<Reward> rewards, RoomPropCategory category, string item, int count)
    {
        if (int.TryParse(item, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var index))
            rewards.Add(new Reward(RewardType.Room, index, count, category.ToString(), 1f));
    }

    private static double Number(IReadOnlyDictionary<string, object?>? map, string key)
    {
        if (map is null || !map.TryGetValue(key, out var value) || value is null) return 0;
        try
        {
            return value switch
            {
                string text => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0,
                IConvertible convertible => convertible.ToDouble(CultureInfo.InvariantCulture),
                _ => 0,
            };
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            return 0;
        }
    }

    private static string Text(IReadOnlyDictionary<string, object?>? map, string key) =>
        map is not null && map.TryGetValue(key, out var value) && value is not null
            ? Convert.ToString(value, CultureInfo.InvariantCulture) ?? "" : "";

    private static void Log(string line) => CoreLogger.Instance.Log(line, CoreLogType.Error);
}
