/*
 * Checks the typed look-ups on dictionaries: GetInt, GetDouble, GetString and TryGetValue convert
 * a stored object, while SafeGetValue returns a value of the dictionary's own type. The getters
 * answer a missing key with the caller's default, and TryGetValue answers false with the type's
 * default value. With wraps one value under the key "k", so most cases differ only in what is
 * stored.
 */
using System.Globalization;
using Utilities.Collections;

namespace Utilities.Tests.Collections;

public class DictionaryExtensionsTests
{
    private static IReadOnlyDictionary<string, object?> With(object? value) => new Dictionary<string, object?> { ["k"] = value };

    /// <summary>
    /// The test passes -1 as default, so -1 marks a failed conversion. Fractions in numbers are cut
    /// toward zero (-2.9 gives -2), but the text "1.5" is refused; a stored null converts to 0 and
    /// does not take the default.
    /// </summary>
    public static TheoryData<object?, int> IntCases => new()
    {
        { 2.9, 2 }, { -2.9, -2 }, { 2.9f, 2 }, { "12", 12 }, { "1.5", -1 }, { null, 0 }, { true, 1 }, { 7, 7 }, { 5L, 5 },
        { "abc", -1 }, { long.MaxValue, -1 }, { double.NaN, -1 },
    };

    [Theory]
    [MemberData(nameof(IntCases))]
    public void GetInt_converts_or_falls_back_to_the_default(object? stored, int expected)
        => Assert.Equal(expected, With(stored).GetInt("k", -1));

    [Fact]
    public void Missing_keys_give_the_defaults()
    {
        var empty = new Dictionary<string, object?>();
        Assert.Equal(4, empty.GetInt("k", 4));
        Assert.Equal(0, empty.GetInt("k"));
        Assert.Equal(1.5, empty.GetDouble("k", 1.5));
        Assert.Equal("d", empty.GetString("k", "d"));
        Assert.False(empty.TryGetValue<int>("k", out var v));
        Assert.Equal(0, v);
    }

    [Fact]
    public void Texts_parse_in_the_invariant_culture_whatever_the_current_one()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German uses the dot to group digits, so a parse in the current culture would read
            // "1.5" as 15.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(1.5, With("1.5").GetDouble("k", -1));
            Assert.True(With("2.25").TryGetValue<double>("k", out var d));
            Assert.Equal(2.25, d);
            Assert.Equal("1.5", With(1.5).GetString("k"));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void TryGetValue_converts_or_reports_failure()
    {
        Assert.True(With(5L).TryGetValue<int>("k", out var five));
        Assert.Equal(5, five);
        Assert.False(With("abc").TryGetValue<int>("k", out var none));
        Assert.Equal(0, none);
        Assert.True(With("x").TryGetValue<string>("k", out var s));
        Assert.Equal("x", s);
        Assert.True(With(3).TryGetValue<int?>("k", out var n));
        Assert.Equal(3, n);
    }

    [Fact]
    public void SafeGetValue_gives_the_stored_value_or_the_default()
    {
        var d = new Dictionary<string, int> { ["a"] = 1 };
        Assert.Equal(1, d.SafeGetValue("a"));
        Assert.Equal(9, d.SafeGetValue("b", 9));
    }
}
