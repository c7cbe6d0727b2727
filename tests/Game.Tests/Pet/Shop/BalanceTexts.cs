using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Game.Tests.Pet.Shop;

/// <summary>What the balance readers' tests share: the outcome of a read as one text, texts made at random, damage.</summary>
internal static class BalanceTexts
{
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

    /// <summary>Every value the object holds, as one text.</summary>
    public static string Dump(object value) => JsonConvert.SerializeObject(value, DumpSettings);

    /// <summary>The outcome of a read as one text: every value read, "none", or the failure's type and message.</summary>
    public static string Outcome<T>(Func<T?> read) where T : class
    {
        T? value;
        try { value = read(); }
        catch (Exception e) when (e is JsonException or ArgumentException or FormatException or InvalidCastException or OverflowException)
        {
            return "failed " + e.GetType().Name + ": " + e.Message;
        }
        return value is null ? "none" : Dump(value);
    }

    public static string Damage(Random random, string text)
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
    public sealed class TextMaker(Random random, Type root)
    {
        private readonly DefaultContractResolver _contracts = new();

        private bool _wrongKinds;

        /// <summary>A text of the root class; without <paramref name="wrongKinds"/> every member the class reads holds a value of its kind.</summary>
        public string Text(bool wrongKinds)
        {
            _wrongKinds = wrongKinds;
            return Value(root, 0);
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
            _ => depth < 3 ? Value(root, depth + 1) : "0",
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
            if (contract is JsonDictionaryContract dictionary)
            {
                var keyType = dictionary.DictionaryKeyType!;
                var names = keyType.IsEnum ? Enum.GetNames(keyType) : ["a", "b"];
                var entries = Enumerable.Range(0, random.Next(5)).Select(_ =>
                {
                    var key = names[random.Next(names.Length)];
                    key = random.Next(8) switch { 0 => key.ToLowerInvariant(), 1 when _wrongKinds => "nothing", 2 => random.Next(names.Length).ToString(CultureInfo.InvariantCulture), _ => key };
                    return Gap() + JsonConvert.ToString(key) + ":" + BeforeValue() + Value(dictionary.DictionaryValueType!, depth + 1) + Gap();
                });
                return "{" + string.Join(",", entries) + "}";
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
