/*
 * Runs every text through two readers and compares the outcomes as strings, so that values and
 * failures are checked in the same way. AssertSameRead is the common path: the shipped file, the
 * hand-made list and the random texts all end there. Expected results are not written down,
 * because the serializer's outcome is the reference, and a change to the template's members or to
 * the settings must be matched by BalanceManagerTemplateJson. The random texts come from a fixed
 * seed, so a failing run can be repeated.
 */
using Engine.Assets;
using Game.Pet.Model.Balance;
using Newtonsoft.Json;

namespace Game.Tests.Pet.Shop;

/// <summary>
/// The balance manager's file read member by member against the JSON library's serializer with the balance settings,
/// which read it before: from every text the same values, or the same failure with the same message. Texts: the
/// shipped file, hand-made ones, texts made at random from the classes' members and damaged copies of them.
/// </summary>
public sealed class BalanceManagerTemplateJsonTests
{
    /// <summary>
    /// Reads the disk on each access, so the tests take it once into a local or a list.
    /// </summary>
    private static string Shipped => File.ReadAllText(Path.Combine(ContentFiles.LocateRoot(AppContext.BaseDirectory)!, BalanceManagerTemplate.ContentKey));

    /// <summary>
    /// The read is passed as a lambda so that Outcome can run it and turn an exception into text
    /// too. The random test relies on such a text beginning with "failed".
    /// </summary>
    private static string BySerializer(string text) => BalanceTexts.Outcome(() => JsonConvert.DeserializeObject<BalanceManagerTemplate>(text, BalanceJson.Settings));

    private static string ByOwnReader(string text) => BalanceTexts.Outcome(() => BalanceManagerTemplateJson.Read(text));

    private static void AssertSameRead(string text)
    {
        var expected = BySerializer(text);
        var actual = ByOwnReader(text);
        // The whole text goes into the message, since a random or damaged one can't be found again
        // by name.
        Assert.True(expected == actual, $"the readers differ on:\n{text}\nserializer: {expected}\nown: {actual}");
    }

    [Fact]
    public void The_shipped_file_reads_the_same_and_parses_as_before()
    {
        var text = Shipped;
        AssertSameRead(text);
        var serializer = JsonConvert.DeserializeObject<BalanceManagerTemplate>(text, BalanceJson.Settings)!;
        // The plain serializer leaves the reward indexes unset, while the template from Parse is
        // compared with them in place, so they are set here before the dumps. A missing list
        // counts as empty.
        Assert.True(BalanceManager.TrySetRewardIndexes((serializer.m_levelRewards ?? []).Concat(serializer.m_dailyRewards ?? []), "serializer"));
        var parsed = BalanceManagerTemplate.Parse(text, BalanceManagerTemplate.ContentKey);
        Assert.NotNull(parsed);
        Assert.Equal(BalanceTexts.Dump(serializer), BalanceTexts.Dump(parsed));
        // Two empty templates would also have equal dumps, so these make sure that the shipped
        // file really filled something.
        Assert.NotEmpty(parsed.m_levels!);
        Assert.NotEmpty(parsed.MiniGameHintDelays!);
    }

    /// <summary>
    /// Each text aims at a place where two readers can easily part: input that breaks off, a value
    /// of the wrong kind, comments between tokens, enums given as name, number or quoted number,
    /// and brackets that don't match. Repeated members matter most. With m_levels given twice, for
    /// instance, the second list could replace the first or be added to it, and the own reader must
    /// do whatever the serializer does.
    /// </summary>
    public static TheoryData<string> HandMade => new()
    {
        "", "null", "\"\"", "[]", "{}", "{} x", "{", "{\"m_MaxLevel\":", "{\"m_MaxLevel\":null}", "{\"m_MaxLevel\":\"\"}", "{\"m_MaxLevel\":\"7\"}",
        "{\"m_MaxLevel\":7.5}", "{\"m_MaxLevel\":{}}", "{\"m_maxlevel\":7,\"M_MAXLEVEL\":8}", "{\"m_MaxLevel\":/*c*/7}", "{\"CoinGift\":1e3}",
        "{\"m_levels\":null}", "{\"m_levels\":[{\"Index\":1,\"LevelExp\":\"20\"},null,{}]}", "{\"m_levels\":[1]}", "{\"m_levels\":{}}", "{\"m_levels\":\"\"}",
        "{\"m_levels\":[{\"Index\":1}],\"m_levels\":[{\"Index\":2}]}", "{\"m_levels\":[{\"index\":3,\"levelexp\":4,\"x\":[]}]}",
        "{\"m_levelRewards\":[{\"Index\":1,\"Rewards\":[{\"RewardType\":\"Coin\",\"Count\":5}]}]}",
        "{\"m_levelRewards\":[{\"Rewards\":[{\"RewardType\":\"coin\"},{\"RewardType\":0},{\"RewardType\":{\"a\":1}},{\"RewardType\":[1,2]},{\"RewardType\":null},{\"RewardType\":/*c*/\"Coin\"}]}]}",
        "{\"m_levelRewards\":[{\"Rewards\":[{\"RewardType\":\"Coin\"}],\"Rewards\":[{\"RewardType\":\"Star\"}]}]}", "{\"m_levelRewards\":[{\"Rewards\":null}]}",
        "{\"m_dailyRewards\":[{\"Rewards\":[null,{\"Multiplier\":\"2.5\",\"Icon\":\"x\",\"Value\":3,\"RewardTypeCategory\":null}]}]}",
        "{\"m_dailyRewards\":[{\"Rewards\":[{\"RewardType\":\"Coin\"}]}],\"m_dailyRewards\":null}",
        "{\"ExperienceValues\":[{\"Type\":\"Bones\",\"Value\":2}],\"ExperienceValues\":[{\"Type\":1,\"Match3Bonus\":\"3\"}]}",
        "{\"ExperienceValues\":[{\"Type\":\"bones\"},{\"Type\":\"nothing\"}]}", "{\"ExperienceValues\":[{\"Type\":null}]}", "{\"ExperienceValues\":[{\"Type\":1.5}]}",
        "{\"ExperienceValues\":[{\"Type\":/*c*/1}]}", "{\"ExperienceValues\":null,\"ExperienceValues\":[{}]}", "{\"ExperienceValues\":\"\"}",
        "{\"MiniGameHintDelays\":{\"Locked\":3}}", "{\"MiniGameHintDelays\":{\"Locked\":\"3\"}}", "{\"MiniGameHintDelays\":{\"Locked\":\"Locked\"}}",
        "{\"MiniGameHintDelays\":{\"locked\":3,\"1\":4}}", "{\"MiniGameHintDelays\":{\"nothing\":3}}", "{\"MiniGameHintDelays\":{\"Locked\":null}}",
        "{\"MiniGameHintDelays\":{\"Locked\":3.5}}", "{\"MiniGameHintDelays\":{\"Locked\":/*c*/3}}", "{\"MiniGameHintDelays\":{\"Locked\":[3]}}",
        "{\"MiniGameHintDelays\":{\"Locked\":1,\"Locked\":2}}", "{\"MiniGameHintDelays\":{\"Locked\":1},\"MiniGameHintDelays\":{\"CrossPromo\":2}}",
        "{\"MiniGameHintDelays\":null}", "{\"MiniGameHintDelays\":[]}", "{\"MiniGameHintDelays\":\"\"}", "{\"MiniGameHintDelays\":5}", "{\"MiniGameHintDelays\":{",
        "{\"MiniGameHintDelays\":{\"Locked\":", "{\"MiniGameHintDelays\":{\"$type\":\"x\",\"Locked\":1}}", "{\"MiniGameHintDelays\":{/*c*/\"Locked\":1/*d*/}}",
        "{\"FirstLevelRewardType\":5}", "{\"FirstLevelRewardType\":null}", "{\"FirstLevelRewardType\":[]}", "{\"$type\":\"x\",\"m_MaxLevel\":1}",
        "{\"m_levelRewards\":[{\"Rewards\":[{\"Count\":1}]]}", "{\"m_levelRewards\":[{\"Rewards\":[{\"Count\":1}}]}",
    };

    [Theory]
    [MemberData(nameof(HandMade))]
    public void Hand_made_texts_read_the_same_or_fail_the_same(string text) => AssertSameRead(text);

    [Fact]
    public void Texts_made_at_random_and_their_damaged_copies_read_the_same()
    {
        // The maker and the damage below draw from this one source, so an added or removed draw
        // changes all texts after it.
        var random = new Random(2141);
        var maker = new BalanceTexts.TextMaker(random, typeof(BalanceManagerTemplate));
        var texts = new List<string> { Shipped };
        // Even turns ask for values of the wrong kind and odd turns don't, 300 of each, so that
        // both failing and readable texts come up.
        for (var i = 0; i < 600; i++) texts.Add(maker.Text(wrongKinds: i % 2 == 0));
        var outcomes = new List<string>();
        foreach (var text in texts)
        {
            AssertSameRead(text);
            // Only the undamaged text is counted. Its three damaged copies are compared but left
            // out of the totals below.
            outcomes.Add(BySerializer(text).StartsWith("failed", StringComparison.Ordinal) ? "failed" : "read");
            for (var d = 0; d < 3; d++) AssertSameRead(BalanceTexts.Damage(random, text));
        }
        // Guards the test itself: if nearly all of the 601 texts failed, or nearly all were read,
        // the readers' agreement would say little about the other case.
        Assert.True(outcomes.Count(o => o == "failed") > 100, $"{outcomes.Count(o => o == "failed")} texts failed");
        Assert.True(outcomes.Count(o => o == "read") > 200, $"{outcomes.Count(o => o == "read")} texts read");
    }
}
