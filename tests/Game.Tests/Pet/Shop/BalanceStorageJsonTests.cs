/*
 * Checks that the hand-written balance reader, BalanceStorageJson.Read, behaves exactly like the
 * JSON library's serializer. A text goes through both readers, BalanceTexts.Outcome turns each
 * result into one string (a dump of the values, "none", or the failure's type and message), and
 * AssertSameRead compares the two strings. Three tests feed it: the shipped balance file, a table
 * of hand-made edge cases, and random texts with damaged copies. The serializer's answer is the
 * expected one throughout, so no expected values are written down here, and a change to the
 * balance classes needs no change to the tables of texts unless new members deserve cases of their
 * own.
 */
using Engine.Assets;
using Game.Pet.Model.Balance;
using Game.Pet.Shop.Balance;
using Newtonsoft.Json;

namespace Game.Tests.Pet.Shop;

/// <summary>
/// The goods' balance read member by member against the JSON library's serializer with the balance settings, which read
/// the file before: from every text the same tables and values, or the same failure with the same message (the
/// message is what the warning line logs). Texts: the shipped file, hand-made ones, texts made at random from the
/// classes' members (right and wrong kinds of value, unknown, ignored, repeated and differently cased members, comments)
/// and damaged copies of them.
/// </summary>
public sealed class BalanceStorageJsonTests
{
    /// <summary>
    /// Reads the file from disk again on every access, so a test that needs it twice keeps it in a
    /// local. The content root is searched for from the test binaries' folder; if none is found,
    /// Path.Combine throws on the null and the test fails before any comparison.
    /// </summary>
    private static string Shipped => File.ReadAllText(Path.Combine(ContentFiles.LocateRoot(AppContext.BaseDirectory)!, BalanceStorage.ContentKey));

    /// <summary>
    /// The reference side: the library with BalanceJson.Settings. Changing those settings changes
    /// what the hand-written reader is required to do.
    /// </summary>
    private static string BySerializer(string text) => BalanceTexts.Outcome(() => JsonConvert.DeserializeObject<BalanceStorage>(text, BalanceJson.Settings));

    /// <summary>
    /// The side under test. Both sides go through the same Outcome, so an exception of a kind it
    /// doesn't catch escapes from here and fails the test directly.
    /// </summary>
    private static string ByOwnReader(string text) => BalanceTexts.Outcome(() => BalanceStorageJson.Read(text));

    /// <summary>
    /// Compares outcomes as strings, so two failures are equal only when exception type and message
    /// both match, including any path or position the message carries. The failure text prints the
    /// input, which for a random or damaged text is the quickest way to reproduce the case.
    /// </summary>
    private static void AssertSameRead(string text)
    {
        var expected = BySerializer(text);
        var actual = ByOwnReader(text);
        Assert.True(expected == actual, $"the readers differ on:\n{text}\nserializer: {expected}\nown: {actual}");
    }

    [Fact]
    public void The_shipped_file_reads_the_same_and_through_Parse()
    {
        var text = Shipped;
        AssertSameRead(text);
        // The same text through the public entry point, which takes the content key as a second
        // argument and can return null, hence the check before the dump.
        var parsed = BalanceStorage.Parse(text, BalanceStorage.ContentKey);
        Assert.NotNull(parsed);
        // Dump never yields "none" or a "failed" line for an object, so this equality also proves
        // that the serializer could read the shipped file.
        Assert.Equal(BySerializer(text), BalanceTexts.Dump(parsed));
        // Two empty storages would compare equal as well; these two checks make sure that rows
        // were really read.
        Assert.NotEmpty(parsed.FoodBalance.FoodItems);
        Assert.NotEmpty(parsed.RoomPropBalance.Items);
    }

    /// <summary>
    /// Grouped roughly from the outside in: whole texts that aren't one plain object, texts cut off
    /// or badly punctuated, the integer member freeVIPInterval in many forms, then tables, rows and
    /// row members. Some values sit just past a limit: 2147483648 is int.MaxValue + 1, and 1e39 is
    /// above the largest float, about 3.4e38. The last three nest 66 or more levels, so a depth
    /// limit has to act alike in both readers, also inside a member that is skipped.
    /// </summary>
    public static TheoryData<string> HandMade => new()
    {
        "", " ", "null", "\"\"", "\"text\"", "0", "true", "[]", "[{}]", "{}", "{} ", "{}{}", "{} x", "{} /* after */", "{} // after", "/* before */ {}",
        "{", "{\"foodBalance\"", "{\"foodBalance\":", "{\"foodBalance\":{", "{\"foodBalance\":{\"m_foodItems\":[", "{\"foodBalance\":{\"m_foodItems\":[{",
        "{\"foodBalance\":{\"m_foodItems\":[{\"m_price\":", "{\"foodBalance\":{\"m_foodItems\":[{\"m_foodType\":", "{\"freeVIPInterval\"", "{\"freeVIPInterval\":}",
        "{\"freeVIPInterval\":1,}", "{,}", "{\"a\" 1}", "{\"a\":1 \"b\":2}", "{1:2}", "{'freeVIPInterval':'7'}", "{freeVIPInterval:7}",
        "{\"freeVIPInterval\":null}", "{\"freeVIPInterval\":\"\"}", "{\"freeVIPInterval\":\"12\"}", "{\"freeVIPInterval\":1.0}", "{\"freeVIPInterval\":1.5}",
        "{\"freeVIPInterval\":2147483648}", "{\"freeVIPInterval\":true}", "{\"freeVIPInterval\":[1]}", "{\"freeVIPInterval\":{}}", "{\"FREEVIPINTERVAL\":3}",
        "{\"freeVIPInterval\":/*c*/4}", "{\"freeVIPInterval\":4/*c*/}", "{\"freeVIPInterval\":\"2020-01-01T00:00:00\"}", "{\"freeVIPInterval\":1e3}",
        "{\"foodBalance\":null}", "{\"foodBalance\":\"\"}", "{\"foodBalance\":\"x\"}", "{\"foodBalance\":[]}", "{\"foodBalance\":5}", "{\"foodBalance\":/*c*/{}}",
        "{\"foodBalance\":{\"m_foodItems\":null}}", "{\"foodBalance\":{\"m_foodItems\":{}}}", "{\"foodBalance\":{\"m_foodItems\":\"\"}}",
        "{\"foodBalance\":{\"m_foodItems\":[null, 1]}}", "{\"foodBalance\":{\"m_foodItems\":[null,{}]}}", "{\"foodBalance\":{\"m_foodItems\":[\"\"]}}",
        "{\"foodBalance\":{\"m_foodItems\":[[]]}}", "{\"foodBalance\":{\"m_foodItems\":[/*c*/{} /*d*/]}}", "{\"foodBalance\":{\"Items\":[{}]}}",
        "{\"foodBalance\":{\"m_foodItems\":[{\"m_foodType\":\"Apple\"}]},\"foodBalance\":{\"m_foodItems\":[{}]}}",
        "{\"foodBalance\":{\"m_foodItems\":[{\"m_foodType\":1}]}}", "{\"foodBalance\":{\"m_foodItems\":[{\"m_foodType\":\"1\"}]}}",
        "{\"foodBalance\":{\"m_foodItems\":[{\"m_foodType\":\"nothing\"}]}}", "{\"foodBalance\":{\"m_foodItems\":[{\"m_foodType\":null}]}}",
        "{\"foodBalance\":{\"m_foodItems\":[{\"m_foodType\":/*c*/1}]}}", "{\"foodBalance\":{\"m_foodItems\":[{\"m_foodType\":1.5}]}}",
        "{\"foodBalance\":{\"m_foodItems\":[{\"m_foodType\":true}]}}", "{\"foodBalance\":{\"m_foodItems\":[{\"m_foodType\":[]}]}}",
        "{\"foodBalance\":{\"m_foodItems\":[{\"TypeIndex\":\"x\",\"Type\":[1],\"IsRv\":{},\"IsSharesDependent\":/*c*/1}]}}",
        "{\"foodBalance\":{\"m_foodItems\":[{\"Type\":/*c*/1}]}}", "{\"foodBalance\":{\"m_foodItems\":[{\"x\":/*c*/1}]}}",
        "{\"foodBalance\":{\"m_foodItems\":[{\"m_happyPlayIncreate\":\"0.5\",\"m_happySleepDecrease\":1e39,\"m_stars\":\"2\",\"m_vip\":1,\"isCoin\":\"true\"}]}}",
        "{\"foodBalance\":{\"m_foodItems\":[{\"m_happyPlayIncreate\":null}]}}", "{\"foodBalance\":{\"m_foodItems\":[{\"icon\":null,\"ProductId\":null,\"m_sharesDepend\":5}]}}",
        "{\"foodBalance\":{\"m_foodItems\":[{\"icon\":{}}]}}", "{\"foodBalance\":{\"m_foodItems\":[{\"icon\":[\"a\"]}]}}", "{\"foodBalance\":{\"m_foodItems\":[{\"icon\":true}]}}",
        "{\"foodBalance\":{\"m_foodItems\":[{\"PurchaseType\":\"coins\"}]}}", "{\"foodBalance\":{\"m_foodItems\":[{\"purchasetype\":0}]}}",
        "{\"questBalance\":{\"questItems\":[{\"questType\":0}],\"questItems\":[{\"icon\":\"b\"}]}}", "{\"questBalance\":{\"questItems\":null,\"questItems\":[{}]}}",
        "{\"questBalance\":{\"questItems\":\"\"}}", "{\"questBalance\":{\"miniGameItems\":[{\"miniGameType\":\"\"}]}}", "{\"questBalance\":null,\"questBalance\":{}}",
        "{\"bankItemInfoBalance\":{\"_bankItemSprites\":[\"a\",null,1,true]}}", "{\"bankItemInfoBalance\":{\"_bankItemSprites\":[{}]}}",
        "{\"bankItemInfoBalance\":{\"_bankItemSprites\":[/*c*/\"a\"]}}", "{\"bankItemInfoBalance\":{\"_bankItemSprites\":\"a\"}}",
        "{\"roomPropBalance\":{\"m_items\":[{\"m_propCategory\":\"Floor\",\"m_index\":\"3\",\"m_isVip\":null}]}}",
        "{\"_teethBrushInfoBalance\":{\"m_items\":[{\"m_teethBrushType\":null}]}}", "{\"skinBalance\":{\"m_skinItems\":[{\"m_vip\":\"yes\"}]}}",
        "{\"$type\":\"System.Object\",\"$id\":\"1\",\"foodBalance\":{\"$ref\":\"1\"}}", "{\"foodBalance\":{\"$values\":[]}}",
        "{\"foodBalance\":{\"m_foodItems\":[{\"m_price\":12}],}}", "{\"foodBalance\":{\"m_foodItems\":[{\"m_price\":12},]}}",
        "{\"foodBalance\":{\"m_foodItems\":[{\"m_price\":12}]]}}", "{\"foodBalance\":{\"m_foodItems\":[{\"m_price\":12}}}", "{\"foodBalance\":{\"m_foodItems\":[{\"m_price\":12]}}",
        new string('[', 70) + new string(']', 70), "{\"foodBalance\":" + string.Concat(Enumerable.Repeat("{\"a\":", 70)) + "1" + new string('}', 71) + "}",
        "{\"bankItemInfoBalance\":{\"x\":" + new string('[', 66) + new string(']', 66) + "}}",
    };

    [Theory]
    [MemberData(nameof(HandMade))]
    public void Hand_made_texts_read_the_same_or_fail_the_same(string text) => AssertSameRead(text);

    [Fact]
    public void Texts_made_at_random_and_their_damaged_copies_read_the_same()
    {
        // The fixed seed repeats the same texts on every run. The maker and Damage draw from this
        // one generator in turn, so an added or removed draw in either changes all the texts after
        // it.
        var random = new Random(214);
        var maker = new BalanceTexts.TextMaker(random, typeof(BalanceStorage));
        // The shipped file goes first and is damaged like the rest, which gives 601 undamaged
        // texts and 1803 damaged ones.
        var texts = new List<string> { Shipped };
        // Even indices allow values of the wrong kind, odd ones don't: 300 texts of each sort.
        for (var i = 0; i < 600; i++) texts.Add(maker.Text(wrongKinds: i % 2 == 0));
        var outcomes = new List<string>();
        foreach (var text in texts)
        {
            AssertSameRead(text);
            // A dump of a storage starts with "{" and a null result is "none", so the prefix marks
            // failures alone; "none" counts as read.
            outcomes.Add(BySerializer(text).StartsWith("failed", StringComparison.Ordinal) ? "failed" : "read");
            for (var d = 0; d < 3; d++)
            {
                // Damages the intact text anew each time, so a copy carries a single cut,
                // replacement, removal or insertion.
                var damaged = BalanceTexts.Damage(random, text);
                AssertSameRead(damaged);
            }
        }
        // Guards against a generator that has drifted to one side: if nearly all texts failed, or
        // nearly all were read, the comparisons above would pass while testing little. Damaged
        // copies aren't counted.
        Assert.True(outcomes.Count(o => o == "failed") > 100, $"{outcomes.Count(o => o == "failed")} texts failed");
        Assert.True(outcomes.Count(o => o == "read") > 200, $"{outcomes.Count(o => o == "read")} texts read");
    }

}
