/*
 * Turns the balance text into a BalanceManagerTemplate by walking a single JSON reader forward
 * once. Read checks the start and end of the text; between them ReadTemplate hands ReadObject a
 * callback that matches each member name against a table and reads its value, calling the level,
 * package, prize and experience readers for nested objects. These methods all share the reader's
 * position, so a callback must have consumed the value before it returns true, and it returns
 * false for a name its table lacks. Values gather in locals or a fresh object until the object
 * ends. The hint delays go back to the serializer, with a contract of their own.
 */
using Game.Pet.Minigames;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shop;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Serialization;

namespace Game.Pet.Model.Balance;

/// <summary>
/// The balance manager's file read member by member (<see cref="BalanceJsonReader"/>): the same values and the same
/// errors as the JSON library's serializer reading a <see cref="BalanceManagerTemplate"/> with the balance settings,
/// without its reflection over the template's, levels', packages', prizes' and experience values' classes at start.
/// </summary>
internal static class BalanceManagerTemplateJson
{
    /// <summary>
    /// One converter instance serves every prize; Prize passes it to the reader together with the
    /// value the prize holds at that moment.
    /// </summary>
    private static readonly RewardTypeJsonConverter RewardTypes = new();

    /// <summary>The template in the text; null where the text holds none (empty, a JSON null or an empty string).</summary>
    /// <exception cref="JsonException">The text is not a template.</exception>
    public static BalanceManagerTemplate? Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var serializer = JsonSerializer.Create(BalanceJson.Settings);
        // The depth limit is set on the reader itself because most of the text is read without a
        // serializer call that would apply it.
        using var reader = new JsonTextReader(new StringReader(text)) { MaxDepth = BalanceJson.Settings.MaxDepth };
        var json = new BalanceJsonReader(reader, serializer);
        // Text without content ends here, before the token type is looked at.
        if (!json.ReadToContent()) return null;
        // Only an object is read member by member. For any other first token the serializer,
        // starting from the token the reader already stands on, decides between null and its own
        // error.
        var template = reader.TokenType == JsonToken.StartObject
            ? ReadTemplate(json)
            : (BalanceManagerTemplate?)serializer.Deserialize(reader, typeof(BalanceManagerTemplate));
        while (reader.Read())
            if (reader.TokenType != JsonToken.Comment)
                throw json.Fail("Additional text found in JSON string after finishing deserializing object.");
        return template;
    }

    /// <summary>
    /// The names ReadTemplate recognises. A name listed here without a case of its own in the
    /// switch is read as a nullable integer, so a new member of another type needs both an entry
    /// here and a case there.
    /// </summary>
    private static readonly string[] Members =
    [
        nameof(BalanceManagerTemplate.m_MaxLevel), nameof(BalanceManagerTemplate.m_levels), nameof(BalanceManagerTemplate.m_levelRewards),
        nameof(BalanceManagerTemplate.m_dailyRewards), nameof(BalanceManagerTemplate.m_dailyRestoreCoins), nameof(BalanceManagerTemplate.m_questPrice),
        nameof(BalanceManagerTemplate.CountDailyQuest), nameof(BalanceManagerTemplate.CountAdsSleep), nameof(BalanceManagerTemplate.ShopWatchADSCoin),
        nameof(BalanceManagerTemplate.RewardCoinAds), nameof(BalanceManagerTemplate.CoinGift), nameof(BalanceManagerTemplate.CountShowCustomAtt),
        nameof(BalanceManagerTemplate.FreeProbsRestoreTimeMinutes), nameof(BalanceManagerTemplate.FreeSleepRestoreTimeMinutes),
        nameof(BalanceManagerTemplate.SleepMaxTimeMinutes), nameof(BalanceManagerTemplate.MiniGameMultiplier), nameof(BalanceManagerTemplate.RewardMultiplier),
        nameof(BalanceManagerTemplate.RewardedVideoAutocache), nameof(BalanceManagerTemplate.StarterPackHours), nameof(BalanceManagerTemplate.SpecialPackHours),
        nameof(BalanceManagerTemplate.Match3PackHours), nameof(BalanceManagerTemplate.NoAdsPackHours), nameof(BalanceManagerTemplate.SleepOneStarMinutes),
        nameof(BalanceManagerTemplate.SleepTwoStarsMinutes), nameof(BalanceManagerTemplate.SleepThreeStarsMinutes), nameof(BalanceManagerTemplate.StarFireTimeMinutes),
        nameof(BalanceManagerTemplate.SpeedUpSleepByRewardMinutes), nameof(BalanceManagerTemplate.SpeedUpSleepByCoins),
        nameof(BalanceManagerTemplate.DailyBonusWindowDelay), nameof(BalanceManagerTemplate.MiniGameCoins), nameof(BalanceManagerTemplate.FirstLevelRewardType),
        nameof(BalanceManagerTemplate.ExperienceValues), nameof(BalanceManagerTemplate.MiniGameHintDelays),
    ];

    /// <summary>The template's members as read so far: a template made afresh holds none of them.</summary>
    private static BalanceManagerTemplate ReadTemplate(BalanceJsonReader json)
    {
        // Holds the integer members under their names from Members. A repeated member overwrites
        // the earlier value, and a null result is stored as null.
        var ints = new Dictionary<string, int?>(StringComparer.Ordinal);
        AnimalLevel?[]? levels = null;
        RewardPackage?[]? levelRewards = null, dailyRewards = null;
        string? firstLevelRewardType = null;
        List<ExperienceValue?>? experience = null;
        Dictionary<MiniGamesType, int>? hintDelays = null;
        json.ReadObject(name =>
        {
            // The cases and the dictionary key use the name Match returns, while the value readers
            // get the name as the callback received it.
            switch (BalanceJsonReader.Match(name, Members))
            {
                // An unknown name must be caught apart from the last case: "var" matches null as
                // well, and a null key would make the dictionary throw.
                case null: return false;
                // The arrays start anew each time, so a repeated member replaces the earlier
                // array; the experience list and the hint delays are instead handed what was read
                // before.
                case nameof(BalanceManagerTemplate.m_levels): levels = json.Array(name, () => Level(json)); return true;
                case nameof(BalanceManagerTemplate.m_levelRewards): levelRewards = json.Array(name, () => Package(json)); return true;
                case nameof(BalanceManagerTemplate.m_dailyRewards): dailyRewards = json.Array(name, () => Package(json)); return true;
                case nameof(BalanceManagerTemplate.FirstLevelRewardType): firstLevelRewardType = json.Text(name); return true;
                case nameof(BalanceManagerTemplate.ExperienceValues): experience = json.List(name, experience, () => Experience(json)); return true;
                case nameof(BalanceManagerTemplate.MiniGameHintDelays): hintDelays = HintDelays(json, name, hintDelays); return true;
                // Everything in Members without a case above lands here, which is what makes the
                // table and the switch depend on each other.
                case var member: ints[member] = json.NullableInt(name); return true;
            }
        });
        // An absent member and one stored as null both give null. With only "CoinGift": 5 in the
        // text, CoinGift is 5 and m_MaxLevel is null.
        int? Int(string member) => ints.TryGetValue(member, out var value) ? value : null;
        // Every member is assigned, including those the text lacks. The "!" marks only quiet the
        // compiler: the level, reward and experience collections are null here when their members
        // were absent, so users of the template must allow for that.
        return new BalanceManagerTemplate
        {
            m_MaxLevel = Int(nameof(BalanceManagerTemplate.m_MaxLevel)),
            m_levels = levels!,
            m_levelRewards = levelRewards!,
            m_dailyRewards = dailyRewards!,
            m_dailyRestoreCoins = Int(nameof(BalanceManagerTemplate.m_dailyRestoreCoins)),
            m_questPrice = Int(nameof(BalanceManagerTemplate.m_questPrice)),
            CountDailyQuest = Int(nameof(BalanceManagerTemplate.CountDailyQuest)),
            CountAdsSleep = Int(nameof(BalanceManagerTemplate.CountAdsSleep)),
            ShopWatchADSCoin = Int(nameof(BalanceManagerTemplate.ShopWatchADSCoin)),
            RewardCoinAds = Int(nameof(BalanceManagerTemplate.RewardCoinAds)),
            CoinGift = Int(nameof(BalanceManagerTemplate.CoinGift)),
            CountShowCustomAtt = Int(nameof(BalanceManagerTemplate.CountShowCustomAtt)),
            FreeProbsRestoreTimeMinutes = Int(nameof(BalanceManagerTemplate.FreeProbsRestoreTimeMinutes)),
            FreeSleepRestoreTimeMinutes = Int(nameof(BalanceManagerTemplate.FreeSleepRestoreTimeMinutes)),
            SleepMaxTimeMinutes = Int(nameof(BalanceManagerTemplate.SleepMaxTimeMinutes)),
            MiniGameMultiplier = Int(nameof(BalanceManagerTemplate.MiniGameMultiplier)),
            RewardMultiplier = Int(nameof(BalanceManagerTemplate.RewardMultiplier)),
            RewardedVideoAutocache = Int(nameof(BalanceManagerTemplate.RewardedVideoAutocache)),
            StarterPackHours = Int(nameof(BalanceManagerTemplate.StarterPackHours)),
            SpecialPackHours = Int(nameof(BalanceManagerTemplate.SpecialPackHours)),
            Match3PackHours = Int(nameof(BalanceManagerTemplate.Match3PackHours)),
            NoAdsPackHours = Int(nameof(BalanceManagerTemplate.NoAdsPackHours)),
            SleepOneStarMinutes = Int(nameof(BalanceManagerTemplate.SleepOneStarMinutes)),
            SleepTwoStarsMinutes = Int(nameof(BalanceManagerTemplate.SleepTwoStarsMinutes)),
            SleepThreeStarsMinutes = Int(nameof(BalanceManagerTemplate.SleepThreeStarsMinutes)),
            StarFireTimeMinutes = Int(nameof(BalanceManagerTemplate.StarFireTimeMinutes)),
            SpeedUpSleepByRewardMinutes = Int(nameof(BalanceManagerTemplate.SpeedUpSleepByRewardMinutes)),
            SpeedUpSleepByCoins = Int(nameof(BalanceManagerTemplate.SpeedUpSleepByCoins)),
            DailyBonusWindowDelay = Int(nameof(BalanceManagerTemplate.DailyBonusWindowDelay)),
            MiniGameCoins = Int(nameof(BalanceManagerTemplate.MiniGameCoins)),
            FirstLevelRewardType = firstLevelRewardType,
            ExperienceValues = experience!,
            MiniGameHintDelays = hintDelays,
        };
    }

    /// <summary>
    /// Each name here needs a matching case in Level; without one it falls to the default case and
    /// is treated as unknown.
    /// </summary>
    private static readonly string[] LevelMembers = [nameof(AnimalLevel.Index), nameof(AnimalLevel.LevelExp)];

    private static AnimalLevel Level(BalanceJsonReader json)
    {
        // A throwaway instance supplies the class's own starting values, so a member missing from
        // the text keeps its default: {"Index": 3} gives Index 3 and the LevelExp of a new
        // AnimalLevel.
        var d = new AnimalLevel();
        var (index, exp) = (d.Index, d.LevelExp);
        json.ReadObject(name =>
        {
            switch (BalanceJsonReader.Match(name, LevelMembers))
            {
                case nameof(AnimalLevel.Index): index = json.Int(name); return true;
                case nameof(AnimalLevel.LevelExp): exp = json.Int(name); return true;
                default: return false;
            }
        });
        // The result is a second instance, since the values are known only after the object has
        // been read and are set through the initializer.
        return new AnimalLevel { Index = index, LevelExp = exp };
    }

    private static readonly string[] ExperienceMembers = [nameof(ExperienceValue.Type), nameof(ExperienceValue.Value), nameof(ExperienceValue.Match3Bonus)];

    private static ExperienceValue Experience(BalanceJsonReader json)
    {
        // As in Level, the defaults come from a fresh instance, and the last occurrence of a
        // repeated member wins.
        var d = new ExperienceValue();
        var (type, value, bonus) = (d.Type, d.Value, d.Match3Bonus);
        json.ReadObject(name =>
        {
            switch (BalanceJsonReader.Match(name, ExperienceMembers))
            {
                // An enumeration without a converter: read as any value of no primitive read, then converted by the serializer.
                case nameof(ExperienceValue.Type): type = json.Whole<ExperienceType>(name); return true;
                case nameof(ExperienceValue.Value): value = json.Int(name); return true;
                case nameof(ExperienceValue.Match3Bonus): bonus = json.Int(name); return true;
                default: return false;
            }
        });
        return new ExperienceValue { Type = type, Value = value, Match3Bonus = bonus };
    }

    private static readonly string[] PackageMembers = [nameof(RewardPackage.Index), nameof(RewardPackage.Rewards)];

    private static RewardPackage Package(BalanceJsonReader json)
    {
        var d = new RewardPackage();
        var index = d.Index;
        // The list a new package holds, if it holds one, is the starting point: it is handed to
        // the list reader, and it stays as the result when the text has no Rewards.
        List<Reward?>? rewards = d.Rewards!;
        json.ReadObject(name =>
        {
            switch (BalanceJsonReader.Match(name, PackageMembers))
            {
                case nameof(RewardPackage.Index): index = json.Int(name); return true;
                // The variable is both passed in and assigned, so a second Rewards member is given
                // the list left by the first.
                case nameof(RewardPackage.Rewards): rewards = json.List(name, rewards, () => Prize(json)); return true;
                default: return false;
            }
        });
        return new RewardPackage { Index = index, Rewards = rewards! };
    }

    private static readonly string[] PrizeMembers =
    [
        nameof(Reward.RewardType), nameof(Reward.Count), nameof(Reward.Index), nameof(Reward.Value), nameof(Reward.RewardTypeCategory), nameof(Reward.Multiplier),
    ];

    private static Reward Prize(BalanceJsonReader json)
    {
        // Prizes are filled in place, so no copy of the defaults is needed: a member the text
        // lacks simply stays as the constructor left it.
        var reward = new Reward();
        json.ReadObject(name =>
        {
            switch (BalanceJsonReader.Match(name, PrizeMembers))
            {
                // The converter also receives the prize's current RewardType as the existing
                // value.
                case nameof(Reward.RewardType): reward.RewardType = json.Converted(name, RewardTypes, reward.RewardType); return true;
                case nameof(Reward.Count): reward.Count = json.Int(name); return true;
                case nameof(Reward.Index): reward.Index = json.Int(name); return true;
                case nameof(Reward.Value): reward.Value = json.Text(name); return true;
                case nameof(Reward.RewardTypeCategory): reward.RewardTypeCategory = json.Text(name); return true;
                case nameof(Reward.Multiplier): reward.Multiplier = json.Float(name); return true;
                default: return false;
            }
        });
        return reward;
    }

    /// <summary>
    /// The hint delays: an object fills the dictionary the member holds (a new one where it holds none) as the
    /// serializer fills a dictionary, each value read by the member's item converter; a null empties the member, any
    /// other value is the serializer's.
    /// </summary>
    private static Dictionary<MiniGamesType, int>? HintDelays(BalanceJsonReader json, string name, Dictionary<MiniGamesType, int>? existing)
    {
        var reader = json.Reader;
        // This moves the reader from the member's name to its value; text that stops right after
        // the name fails with an error naming the member.
        if (!json.ReadToContent()) throw json.Fail($"Unexpected end when setting {name}'s value.");
        switch (reader.TokenType)
        {
            case JsonToken.StartObject:
                // A repeated member adds to the same dictionary. An object with one game followed
                // by an object with another leaves both, and a key present in both takes the later
                // value.
                var delays = existing ?? [];
                HintDelaySerializer().Populate(reader, delays);
                return delays;
            case JsonToken.Null or JsonToken.Undefined:
                // Returning null also drops delays read from an earlier occurrence of the member.
                return null;
            default:
                return (Dictionary<MiniGamesType, int>?)HintDelaySerializer().Deserialize(reader, typeof(Dictionary<MiniGamesType, int>));
        }
    }

    private static JsonSerializer HintDelaySerializer()
    {
        // A separate settings object keeps the changed resolver out of the shared balance
        // settings. Only the settings copied here apply to the hint delays, so another balance
        // setting that affects reading must be added here to reach them.
        var settings = new JsonSerializerSettings
        {
            ContractResolver = HintDelayContracts.Instance,
            TypeNameHandling = BalanceJson.Settings.TypeNameHandling,
            MetadataPropertyHandling = BalanceJson.Settings.MetadataPropertyHandling,
            MissingMemberHandling = BalanceJson.Settings.MissingMemberHandling,
            MaxDepth = BalanceJson.Settings.MaxDepth,
        };
        return JsonSerializer.Create(settings);
    }

    /// <summary>The balance's contracts, but the hint delays' dictionary reads its values with the member's item converter.</summary>
    private sealed class HintDelayContracts : IContractResolver
    {
        /// <summary>
        /// The contract is built once and shared by every serializer HintDelaySerializer makes.
        /// </summary>
        public static readonly HintDelayContracts Instance = new();

        private readonly JsonContract _delays;

        private HintDelayContracts()
        {
            // The dictionary is read as a root value, where the serializer sees no member and so
            // no item converter attribute; the converter is therefore put on the contract. It
            // applies to the values, not to the enumeration keys, and a whole number such as 30
            // still reads as 30. The contract comes from a resolver created here rather than the
            // one in the balance settings.
            var delays = new Utilities.Json.ReflectionContractResolver().ResolveContract(typeof(Dictionary<MiniGamesType, int>));
            ((JsonContainerContract)delays).ItemConverter = new StringEnumConverter();
            _delays = delays;
        }

        /// <summary>
        /// Only this exact dictionary type gets the special contract. Other types, such as the keys
        /// and values inside it, use the balance settings' resolver, which must therefore be set.
        /// </summary>
        public JsonContract ResolveContract(Type type) =>
            type == typeof(Dictionary<MiniGamesType, int>) ? _delays : BalanceJson.Settings.ContractResolver!.ResolveContract(type);
    }
}
