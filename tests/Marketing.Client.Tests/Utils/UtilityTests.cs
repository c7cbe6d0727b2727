/*
 * Checks the marketing client's helpers for collections, enum wire names, numbers, times, colours,
 * email addresses and creative names by calling them directly and comparing the results with
 * literals. Fallback values and failure results are pinned along with the successes, so a changed
 * default breaks a test here. The tests are independent of one another, but two kinds touch state
 * outside themselves: one swaps the current culture and restores it, and the colour tests capture
 * the log through a scope, so their class joins a shared collection.
 */
using System.Globalization;
using System.Runtime.Serialization;
using System.Text;
using Marketing.Client.Campaigns;
using Marketing.Client.Utils;

namespace Marketing.Client.Tests.Utils;

public class CollectionUtilityTests
{
    [Fact]
    public void EqualsInAnyOrderCountsEveryElement()
    {
        string?[] withNull = ["a", null];
        // Both sides have three items and the same distinct values; just the counts differ (two
        // "a" against one), so comparing lengths and membership would wrongly pass.
        Assert.False(new[] { "a", "a", "b" }.EqualsInAnyOrder(new[] { "a", "b", "b" }));
        Assert.True(withNull.EqualsInAnyOrder(new string?[] { null, "a" }));
        Assert.True(withNull.EqualsInAnyOrder(withNull));
        Assert.False(new[] { "a" }.EqualsInAnyOrder(null));
        Assert.False(new[] { "a", "b" }.EqualsInAnyOrder(new[] { "a", "c" }));
        Assert.True(new[] { 3, 1, 2 }.EqualsInAnyOrder(new[] { 1, 2, 3 }));
    }

    /// <summary>
    /// With None, the empty piece after a trailing separator is not reported: ",one,,two," yields
    /// "", "one", "", "two", where string.Split would add a fifth, empty piece. Spaces around a
    /// piece are kept.
    /// </summary>
    [Theory]
    [InlineData(",one,,two,", SplitOptions.None, "|one||two")]
    [InlineData(",one,,two,", SplitOptions.RemoveEmptyEntries, "one|two")]
    [InlineData("", SplitOptions.None, "")]
    [InlineData(" a , b", SplitOptions.None, " a | b")]
    public void SplitPassesViewsOfThePieces(string text, SplitOptions options, string expected)
    {
        var pieces = new List<string>();
        text.Split(',', options, piece => pieces.Add(piece.ToString()));
        Assert.Equal(expected, string.Join("|", pieces));
    }

    [Fact]
    public void CompareChecksKeysAndValuesButNestedCollectionsByIdentity()
    {
        // The two 1L values are boxed separately, so the comparison has to use Equals; comparing
        // references would call these dictionaries different.
        var a = new Dictionary<string, object?> { ["k"] = "v", ["n"] = 1L };
        var b = new Dictionary<string, object?> { ["k"] = "v", ["n"] = 1L };
        Assert.True(a.Compare(b));
        // The cast gives null a type, so the extension method can be chosen; two absent
        // dictionaries count as equal, while one absent side does not.
        Assert.True(((IReadOnlyDictionary<string, object?>?)null).Compare(null));
        Assert.False(a.Compare(null));
        // The counts match and 1L occurs on both sides, so the differing key, "n" against "m", has
        // to be what decides.
        Assert.False(a.Compare(new Dictionary<string, object?> { ["k"] = "v", ["m"] = 1L }));
        // List inherits reference equality, so two separate lists with the same content make the
        // dictionaries differ.
        Assert.False(new Dictionary<string, object?> { ["l"] = new List<object?> { 1L } }
            .Compare(new Dictionary<string, object?> { ["l"] = new List<object?> { 1L } }));
    }

    [Fact]
    public void ReplaceCampaignTypeWithStringWritesWireNames()
    {
        // RateReviewCustom shares its numeric value with RateReview, so it is written under the
        // first declared name and the "custom" form is lost. The dictionary is changed in place,
        // and the returned number counts the replaced entries.
        var parameters = new Dictionary<string, object?> { ["t"] = CampaignType.RateReviewCustom, ["x"] = 5 };
        Assert.Equal(1, parameters.ReplaceCampaignTypeWithString());
        Assert.Equal("rate_and_review", parameters["t"]);

        var plain = new Dictionary<string, object?> { ["x"] = 5 };
        Assert.Equal(0, plain.ReplaceCampaignTypeWithString());
        Assert.Equal(5, plain["x"]);
    }

    [Fact]
    public void TypedReadsConvertOrFail()
    {
        IReadOnlyDictionary<string, object?> d = new Dictionary<string, object?>
        {
            ["long"] = 7L, ["text"] = "12", ["word"] = "abc", ["none"] = null, ["list"] = new List<object?>(),
        };

        // The stored value is a boxed long, and unboxing it straight to int would throw, so the
        // typed read has to convert.
        Assert.True(d.TryGetValue("long", out int i) && i == 7);
        Assert.True(d.TryGetValue("text", out int t) && t == 12);
        Assert.False(d.TryGetValue("word", out int w));
        Assert.Equal(0, w);
        Assert.False(d.TryGetValue("missing", out string? _));
        // A null entry cannot be read as an int, although TryToInt32 on its own turns null into 0
        // and succeeds. Read as a string it succeeds with null, so a true result does not promise
        // a non-null value.
        Assert.False(d.TryGetValue("none", out int _));
        Assert.True(d.TryGetValue("none", out string? s) && s is null);
        Assert.True(d.TryGetValue("list", out List<object?>? l) && l is not null);
        Assert.False(d.TryGetValue("long", out List<object?>? _));
    }

    [Fact]
    public void AddRangeCountsTheAddedItems()
    {
        ICollection<int> target = new HashSet<int>();
        Assert.Equal(2, target.AddRange(new[] { 1, 2 }));
        Assert.Equal(0, target.AddRange(null));
    }
}

public class EnumUtilityTests
{
    [Fact]
    public void GetValuesListsEveryMemberInValueOrder()
    {
        var values = EnumExtensions.GetValues<CampaignType>();
        // Names are counted, not distinct values: RateReview and RateReviewCustom are equal yet
        // both listed. Adding a member to the enumeration means changing this number.
        Assert.Equal(19, values.Length);
        Assert.Equal(2, values.Count(v => v == CampaignType.RateReview));
        Assert.Equal(values.OrderBy(v => (int)v), values);
    }

    [Theory]
    [InlineData(CampaignType.RateReview, "rate_and_review")]
    [InlineData(CampaignType.LtoMixed, "mixed_limited_time_offer")]
    [InlineData(CampaignType.Subscription, "subscription")]
    public void ToEnumStringGivesTheFirstDeclaredWireName(CampaignType type, string wire) => Assert.Equal(wire, type.ToEnumString());

    [Fact]
    public void ToEnumStringOfAValueWithoutMemberFails() =>
        Assert.ThrowsAny<ArgumentException>(() => ((CampaignType)1).ToEnumString());

    [Fact]
    public void ToEnumMemberMatchesExactlyAndNeverFallsBackToTheZeroMember()
    {
        Assert.Equal(CampaignType.Banner, "banner".ToEnumMember<CampaignType>());
        Assert.Equal(CampaignType.RateReview, "rate_and_review_custom".ToEnumMember<CampaignType>());
        Assert.Null("Banner".ToEnumMember<CampaignType>());
        // The result is nullable, so unknown text gives null rather than default(T), which would
        // look like a genuine member with value 0.
        Assert.Null("garbage".ToEnumMember<AuthorizationStatus>());
        Assert.Null(((string?)null).ToEnumMember<AuthorizationStatus>());
        // Starting at 1 and taking 14 characters cuts off both x's and leaves "paid_cancelled", so
        // the match must respect the span's bounds and not read the text around it.
        Assert.Equal(SubscriptionStatus.ExpiredPaid, "xpaid_cancelledx".AsSpan(1, 14).ToEnumMember<SubscriptionStatus>());
        Assert.False("nope".TryToEnumMember(out InAppStatus _));
    }

    private enum Tiny : byte { [EnumMember(Value = "zero")] Zero, [EnumMember(Value = "top")] Top = 255 }

    private enum Short : short { [EnumMember(Value = "low")] Low = -32768, [EnumMember(Value = "minus")] Minus = -1, [EnumMember(Value = "high")] High = 32767 }

    /// <summary>
    /// Far and HighBits both have zeros in their low four bytes, so a lookup that narrowed values
    /// to 32 bits would confuse them.
    /// </summary>
    private enum Wide : long { [EnumMember(Value = "far")] Far = long.MinValue, [EnumMember(Value = "low-bits")] LowBits = 1, [EnumMember(Value = "high-bits")] HighBits = 1L << 32 }

    /// <summary>
    /// Max does not fit in a signed long: a checked conversion would overflow, and an unchecked one
    /// would give -1.
    /// </summary>
    private enum Unsigned : ulong { [EnumMember(Value = "one")] One = 1, [EnumMember(Value = "max")] Max = ulong.MaxValue }

    // Members are told apart by every bit of their value, whatever the width of the enumeration: 1 and 1 << 32 share
    // their low four bytes, -1 and 32767 their low byte.
    public static TheoryData<Func<string>, string> WireNamesOfEveryWidth => new()
    {
        { () => Tiny.Zero.ToEnumString(), "zero" },
        { () => Tiny.Top.ToEnumString(), "top" },
        { () => Short.Low.ToEnumString(), "low" },
        { () => Short.Minus.ToEnumString(), "minus" },
        { () => Short.High.ToEnumString(), "high" },
        { () => Wide.Far.ToEnumString(), "far" },
        { () => Wide.LowBits.ToEnumString(), "low-bits" },
        { () => Wide.HighBits.ToEnumString(), "high-bits" },
        { () => Unsigned.One.ToEnumString(), "one" },
        { () => Unsigned.Max.ToEnumString(), "max" },
    };

    /// <summary>
    /// Rows carry delegates because the four enumerations have no common type that would keep the
    /// generic call; each lambda binds its own enumeration at compile time.
    /// </summary>
    [Theory]
    [MemberData(nameof(WireNamesOfEveryWidth))]
    public void ToEnumStringFindsTheMemberOfEveryWidth(Func<string> name, string wire) => Assert.Equal(wire, name());

    [Fact]
    public void ToEnumStringOfAValueOfAnotherWidthWithoutMemberFails()
    {
        // The low 32 bits of 1L << 33 are zero, as in Far and HighBits, so a truncated comparison
        // would return a name here instead of throwing.
        Assert.ThrowsAny<ArgumentException>(() => ((Wide)(1L << 33)).ToEnumString());
        Assert.ThrowsAny<ArgumentException>(() => ((Short)2).ToEnumString());
    }
}

public class NumberUtilityTests
{
    /// <summary>
    /// Halves go to the even neighbour, so 2.5 falls to 2 while 3.5 rises to 4. Null succeeds with
    /// 0, so success does not show that a value was present.
    /// </summary>
    [Theory]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(7L, 7)]
    [InlineData("42", 42)]
    [InlineData(null, 0)]
    public void TryToInt32RoundsHalvesToEven(object? value, int expected)
    {
        Assert.True(value.TryToInt32(out var result));
        Assert.Equal(expected, result);
    }

    /// <summary>
    /// 3,000,000,000 exceeds int.MaxValue (2,147,483,647) and is reported as a failure, not wrapped
    /// or thrown. The comma in "1,5" is not skipped as a group separator, which would have given
    /// 15.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData(3_000_000_000L)]
    [InlineData("1,5")]
    public void TryToInt32FailsToZero(object value)
    {
        Assert.False(value.TryToInt32(out var result));
        Assert.Equal(0, result);
    }

    [Fact]
    public void NumbersParseInTheInvariantCultureUnderACommaDecimalCulture()
    {
        var previous = CultureInfo.CurrentCulture;
        // German uses the dot for grouping and the comma for decimals, so a parse that followed
        // the current culture would read "1.5" as 15.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.True("1.5".TryToSingle(out var single));
            Assert.Equal(1.5f, single);
            Assert.True("12345678901".TryToInt64(out var big));
            Assert.Equal(12345678901L, big);
            // The invariant culture takes the comma in "1,000.5" as grouping, giving 1000.5. The
            // fallback of -1 in the reads below differs from both expected values, so a failed
            // parse cannot pass unnoticed.
            IReadOnlyDictionary<string, object?> d = new Dictionary<string, object?> { ["x"] = "2.25", ["y"] = "1,000.5" };
            Assert.Equal(2.25, d.GetDouble("x", -1));
            Assert.Equal(1000.5, d.GetDouble("y", -1));
            Assert.True(d.TryGetValue("x", out double viaTypedRead) && viaTypedRead == 2.25);
        }
        finally
        {
            // A failed assertion throws, so the restore sits in finally; otherwise the German
            // culture could leak into later tests.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void MaxOfAndMinOf()
    {
        Assert.Equal(TimeSpan.FromSeconds(2), TimeExtensions.MaxOf(TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(2)));
        // A null bound is ignored rather than treated as the smallest value, and the result is
        // null when both are missing.
        Assert.Equal(TimeSpan.FromSeconds(1), TimeExtensions.MaxOf(null, TimeSpan.FromSeconds(1)));
        Assert.Null(TimeExtensions.MaxOf(null, null));
        var early = new DateTime(2020, 1, 1);
        Assert.Equal(early, TimeExtensions.MinOf(early.AddDays(1), early));
    }

    [Fact]
    public void AppendIfAndIfTrue()
    {
        Assert.Equal("ac", new StringBuilder().AppendIf(true, "a").AppendIf(false, "b").AppendIf(true, "c").ToString());
        var calls = 0;
        // Both actions run for true and none for false, giving 2; if the second were an else
        // branch, the count would be 1.
        true.IfTrue(() => calls++, () => calls++);
        false.IfTrue(() => calls++);
        Assert.Equal(2, calls);
    }
}

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which keeps their
/// captured log lines from mixing.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class ColourParsingTests
{
    [Fact]
    public void HtmlColoursParseWithOrWithoutAlpha()
    {
        using var log = new LoggerScope(enabled: false);
        // Alpha comes last, so 80 hex is 128 of 255. Six digits mean full opacity, and repeated
        // leading # signs are accepted.
        Assert.True(ExtensionMethods.TryParseHtmlString("#FF000080", out var half));
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), half);
        Assert.True(ExtensionMethods.TryParseHtmlString("##00ff00", out var green));
        Assert.Equal(new Color(0f, 1f, 0f, 1f), green);
        Assert.Empty(log.Sink.Lines);
    }

    [Fact]
    public void ShortTextsFailSilentlyAndBadDigitsFailWithAnErrorLine()
    {
        using var log = new LoggerScope(enabled: false);
        // The three-digit shorthand is not expanded. It fails before any digit is parsed, which is
        // why nothing is logged, unlike the six-character text below; the error line there appears
        // even though the scope is opened with enabled: false.
        Assert.False(ExtensionMethods.TryParseHtmlString("#abc", out var shortOne));
        Assert.Equal(Color.Magenta, shortOne);
        Assert.Empty(log.Sink.Lines);

        Assert.False(ExtensionMethods.TryParseHtmlString("zz00zz", out var bad));
        Assert.Equal(Color.Magenta, bad);
        var line = Assert.Single(log.Sink.Lines);
        Assert.Equal("E", line.Kind);
        Assert.StartsWith("[Orbenix]: Can't parse color from html: zz00zz. Error: ", line.Text);

        // Null text falls back to MiddleGrey here, not to the Magenta that a failed parse hands
        // out.
        Assert.Equal(Color.MiddleGrey, ((string?)null).ToColor());
    }
}

public class EmailAndCreativeNameTests
{
    /// <summary>
    /// A valid address also reports Unexpected, so callers must look at the returned bool before
    /// the error. Blank text counts as Empty, and a one-letter ending such as ".c" is refused.
    /// </summary>
    [Theory]
    [InlineData("a@b.co", true, EmailValidationError.Unexpected)]
    [InlineData("a@b.c", false, EmailValidationError.Unexpected)]
    [InlineData("a@@b.co", false, EmailValidationError.DuplicatedAtSign)]
    [InlineData("ab.co", false, EmailValidationError.NoAtSign)]
    [InlineData("   ", false, EmailValidationError.Empty)]
    [InlineData(null, false, EmailValidationError.Empty)]
    [InlineData("a b@c.de", false, EmailValidationError.Unexpected)]
    public void IsValidEmail(string? address, bool valid, EmailValidationError error)
    {
        Assert.Equal(valid, EmailValidator.IsValidEmail(address, out var actual));
        Assert.Equal(error, actual);
    }

    [Fact]
    public void TooLongAddressesAreRefused()
    {
        var address = new string('a', 250) + "@b.co";
        Assert.Equal(255, address.Length);
        Assert.False(EmailValidator.IsValidEmail(address, out var error));
        Assert.Equal(EmailValidationError.TooLong, error);
    }

    /// <summary>
    /// A postfix is dropped when the name has a single underscore; "a_b_c" has two and stays whole.
    /// The query string and extension are not part of the name.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example.org/creatives/summer-sale_v2.png", "summer-sale")]
    [InlineData("https://cdn.example.org/creatives/a_b_c.png", "a_b_c")]
    [InlineData("https://cdn.example.org/creatives/plain.png?x=1", "plain")]
    public void StreamingAssetNames(string url, string expected) =>
        Assert.Equal(expected, EmbeddedCreativesUtilities.GetStreamingAssetNameWithoutExtension(url));

    // The names and postfixes as the expressions "^[A-Za-z0-9-]+_[A-Za-z0-9]+$" and "_[A-Za-z0-9]+" read them.
    [Theory]
    [InlineData("summer-sale_v2")]
    [InlineData("a_b_c")]
    [InlineData("_v2")]
    [InlineData("sale_")]
    [InlineData("sale__v2")]
    [InlineData("sale-_v2")]
    [InlineData("sale_v-2")]
    [InlineData("sale_v2\n")]
    [InlineData("sale_v2\n\n")]
    [InlineData("sal\u00e9_v2")]
    [InlineData("sale_v\u00e9")]
    [InlineData("x_1_ _2__3_")]
    [InlineData("")]
    [InlineData("plain")]
    [InlineData("a_b c")]
    public void Postfixes_are_found_as_the_expressions_find_them(string name)
    {
        // The expression acts as the reference: "x_1_ _2__3_" loses _1, _2 and _3 and becomes "x_
        // __", since an underscore with no letter or digit after it stays.
        Assert.Equal(System.Text.RegularExpressions.Regex.Replace(name, "_[A-Za-z0-9]+", string.Empty), EmbeddedCreativesUtilities.RemovePostfixFromUrl(name));
        // In .NET, $ also matches before one final newline, so "sale_v2\n" counts as having a
        // postfix while "sale_v2\n\n" does not.
        Assert.Equal(System.Text.RegularExpressions.Regex.IsMatch(name, "^[A-Za-z0-9-]+_[A-Za-z0-9]+$"), EmbeddedCreativesUtilities.IsNameWithPostfix(name));
    }
}
