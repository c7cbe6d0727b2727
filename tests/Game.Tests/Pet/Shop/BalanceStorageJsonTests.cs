using System.Globalization;
using System.Text;
using Engine.Assets;
using Game.Pet.Model.Balance;
using Game.Pet.Shop.Balance;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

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
    private static string Shipped => File.ReadAllText(Path.Combine(ContentFiles.LocateRoot(AppContext.BaseDirectory)!, BalanceStorage.ContentKey));

    /// <summary>Writes every value as it is held, without the converters the types name for their text form.</summary>
    private sealed class AsHeld : DefaultContractResolver
    {
        protected override JsonConverter? ResolveContractConverter(Type objectType) => null;

        protected override JsonProperty CreateProperty(System.Reflection.MemberInfo member, MemberSerialization memberSerialization)
        {
            var property = base.CreateProperty(member, memberSerialization);
            property.Converter = null;
            property.ItemConverter = null;
            return property;
        }
    }

    private static readonly JsonSerializerSettings DumpSettings = new() { ContractResolver = new AsHeld(), Formatting = Formatting.None };

    /// <summary>The outcome of a read as one text: the storage's every value, "none", or the failure's type and message.</summary>
    private static string Outcome(Func<BalanceStorage?> read)
    {
        BalanceStorage? storage;
        try { storage = read(); }
        catch (Exception e) when (e is JsonException or ArgumentException or FormatException or InvalidCastException or OverflowException)
        {
            return "failed " + e.GetType().Name + ": " + e.Message;
        }
        return storage is null ? "none" : JsonConvert.SerializeObject(storage, DumpSettings);
    }

    private static string BySerializer(string text) => Outcome(() => JsonConvert.DeserializeObject<BalanceStorage>(text, BalanceJson.Settings));

    private static string ByOwnReader(string text) => Outcome(() => BalanceStorageJson.Read(text));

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
        var parsed = BalanceStorage.Parse(text, BalanceStorage.ContentKey);
        Assert.NotNull(parsed);
        Assert.Equal(BySerializer(text), JsonConvert.SerializeObject(parsed, DumpSettings));
        Assert.NotEmpty(parsed.FoodBalance.FoodItems);
        Assert.NotEmpty(parsed.RoomPropBalance.Items);
    }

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
        var random = new Random(214);
        var maker = new TextMaker(random);
        var texts = new List<string> { Shipped };
        for (var i = 0; i < 600; i++) texts.Add(maker.Storage(wrongKinds: i % 2 == 0));
        var outcomes = new List<string>();
        foreach (var text in texts)
        {
            AssertSameRead(text);
            outcomes.Add(BySerializer(text).StartsWith("failed", StringComparison.Ordinal) ? "failed" : "read");
            for (var d = 0; d < 3; d++)
            {
                var damaged = Damage(random, text);
                AssertSameRead(damaged);
            }
        }
        Assert.True(outcomes.Count(o => o == "failed") > 100, $"{outcomes.Count(o => o == "failed")} texts failed");
        Assert.True(outcomes.Count(o => o == "read") > 200, $"{outcomes.Count(o => o == "read")} texts read");
    }

    private static string Damage(Random random, string text)
    {
        if (text.Length == 0) return text;
        var at = random.Next(text.Length);
        return random.Next(4) switch
        {
            0 => text[..at],
            1 => text[..at] + "{}[],:\"/ a1-.\\"[random.Next(14)] + text[(at + 1)..],
            2 => text.Remove(at, Math.Min(random.Next(1, 12), text.Length - at)),
            _ => text.Insert(at, new[] { ",", "]", "}", "\"", "/*", "null", "{", "[" }[random.Next(8)]),
        };
    }

    /// <summary>
    /// Makes texts from the members the library finds on the classes: each value of the right kind mostly, else of any
    /// kind; members in any order, some named in another case, unknown or ignored ones, repeated ones, comments.
    /// </summary>
    private sealed class TextMaker(Random random)
    {
        private readonly DefaultContractResolver _contracts = new();

        private bool _wrongKinds;

        /// <summary>A storage's text; without <paramref name="wrongKinds"/> every member the class reads holds a value of its kind.</summary>
        public string Storage(bool wrongKinds)
        {
            _wrongKinds = wrongKinds;
            return Value(typeof(BalanceStorage), 0);
        }

        private string Gap() => random.Next(14) switch { 0 => " /* c */ ", 1 => "\n  ", 2 => " ", _ => "" };

        /// <summary>
        /// Space before a member's value; a comment there only with wrong kinds: the serializer hands an enumeration's
        /// converter, and a skipped member, the comment itself, which fails the read.
        /// </summary>
        private string BeforeValue() => _wrongKinds ? Gap() : random.Next(4) == 0 ? " " : "";

        private string Name(string name) => random.Next(14) switch
        {
            0 => name.ToUpperInvariant(),
            1 => name.ToLowerInvariant(),
            _ => name,
        };

        private string Wrong(int depth) => random.Next(17) switch
        {
            0 => "null", 1 => "\"\"", 2 => "\"text\"", 3 => "12", 4 => "-3", 5 => "1.5", 6 => "1e40", 7 => "true", 8 => "[]", 9 => "{}",
            10 => "[1, \"a\"]", 11 => "{\"a\": [1]}", 12 => "\"2020-01-01T00:00:00\"", 13 => "\"12\"", 14 => "\"true\"", 15 => "2147483648",
            _ => depth < 3 ? Value(typeof(BalanceStorage), depth + 1) : "0",
        };

        private string Value(Type type, int depth)
        {
            if (_wrongKinds && random.Next(9) == 0) return Wrong(depth);
            var nonNull = Nullable.GetUnderlyingType(type) ?? type;
            if (nonNull == typeof(int)) return random.Next(6) switch
            {
                0 => "\"" + random.Next(-99, 999) + "\"",
                1 => random.Next(-5, 5000).ToString(CultureInfo.InvariantCulture),
                _ => random.Next(-2, 12).ToString(CultureInfo.InvariantCulture),
            };
            if (nonNull == typeof(float)) return (random.NextDouble() * 10 - 2).ToString("R", CultureInfo.InvariantCulture);
            if (nonNull == typeof(bool)) return random.Next(2) == 0 ? "true" : "false";
            if (nonNull == typeof(string)) return random.Next(8) == 0 ? "null" : JsonConvert.ToString(random.Next(4) == 0 ? "é \"q\" \\ \t" + random.Next() : "icon_" + random.Next(100));
            if (nonNull.IsEnum)
            {
                var names = Enum.GetNames(nonNull);
                return random.Next(8) switch
                {
                    0 => random.Next(-1, names.Length + 2).ToString(CultureInfo.InvariantCulture),
                    1 => "\"" + names[random.Next(names.Length)].ToLowerInvariant() + "\"",
                    2 when _wrongKinds => "\"" + names[random.Next(names.Length)] + ", " + names[random.Next(names.Length)] + "\"",
                    3 => "\"" + random.Next(names.Length) + "\"",
                    _ => "\"" + names[random.Next(names.Length)] + "\"",
                };
            }
            var contract = _contracts.ResolveContract(nonNull);
            if (contract is JsonArrayContract array)
            {
                var items = Enumerable.Range(0, random.Next(depth == 0 ? 6 : 4)).Select(_ => Gap() + Value(array.CollectionItemType!, depth + 1) + Gap());
                return "[" + string.Join(",", items) + "]";
            }
            if (contract is JsonObjectContract obj)
            {
                var members = obj.Properties.ToList();
                var parts = new List<string>();
                var count = random.Next(members.Count + 3);
                for (var i = 0; i < count; i++)
                {
                    var roll = random.Next(12);
                    string name;
                    string value;
                    if (roll == 0) (name, value) = ("unknown" + random.Next(3), Wrong(depth + 1));
                    else
                    {
                        var member = members[random.Next(members.Count)];
                        name = Name(member.PropertyName!);
                        value = member.Ignored ? Wrong(depth + 1) : Value(member.PropertyType!, depth + 1);
                    }
                    parts.Add(Gap() + JsonConvert.ToString(name) + ":" + BeforeValue() + value + Gap());
                }
                return "{" + string.Join(",", parts) + "}";
            }
            return "0";
        }
    }
}
