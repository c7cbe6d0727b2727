/*
 * Covers the text helpers by example: number scaling and grouping, chunk separators, truncation,
 * deep-link parsing and culture lookup by currency. The inline rows sit mostly at the limits where
 * a result changes form, so they serve as the rules a change must keep.
 */
using Utilities.Text;

namespace Utilities.Tests.Text;

public class TextHelpersTests
{
    /// <summary>
    /// A number scales only once it passes a limit: 1,000,000,000 stays whole, while one more is
    /// divided by 1,000 and loses its remainder, giving 1,000,000K. The largest ulong would be
    /// 18,446,744,073B and is capped at 999,999,999B.
    /// </summary>
    [Theory]
    [InlineData(0UL, "0")]
    [InlineData(999UL, "999")]
    [InlineData(1234UL, "1,234")]
    [InlineData(1_000_000_000UL, "1,000,000,000")]
    [InlineData(1_000_000_001UL, "1,000,000K")]
    [InlineData(1_000_000_000_000UL, "1,000,000,000K")]
    [InlineData(2_500_000_000_000UL, "2,500,000M")]
    [InlineData(1_000_000_000_000_001UL, "1,000,000B")]
    [InlineData(ulong.MaxValue, "999,999,999B")]
    public void Big_numbers_are_scaled_and_grouped(ulong number, string expected)
        => Assert.Equal(expected, number.ToBigNumberString(','));

    [Fact]
    public void Big_numbers_use_the_thin_space_by_default()
        => Assert.Equal("12\u2009345\u2009678", 12_345_678UL.ToBigNumberString());

    [Fact]
    public async Task Big_numbers_are_safe_from_several_threads()
    {
        // Values run from 0 to 7,000,000, below the first scaling limit, so plain invariant
        // grouping gives the same text. Each task formats a different number, so mixed-up output
        // would show.
        var results = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => Task.Run(() =>
            Enumerable.Range(0, 500).All(_ => (1_000_000UL * (ulong)i).ToBigNumberString(',') == (1_000_000L * i).ToString("#,0", System.Globalization.CultureInfo.InvariantCulture)))));
        Assert.All(results, Assert.True);
    }

    /// <summary>
    /// Chunks are counted from the end, so the first may be short, and characters count rather than
    /// digits: "-1.5" splits into "-" and "1.5".
    /// </summary>
    [Theory]
    [InlineData("1234567", "1-234-567-")]
    [InlineData("123456", "123-456-")]
    [InlineData("12", "12-")]
    [InlineData("", "")]
    [InlineData("-1.5", "--1.5-")]
    public void Chunk_separators_follow_every_chunk(string text, string expected)
        => Assert.Equal(expected, text.AddChunkSeparator(3, '-'));

    [Fact]
    public void Chunk_length_must_be_positive()
        => Assert.Throws<ArgumentOutOfRangeException>(() => "12".AddChunkSeparator(0, '-'));

    [Theory]
    [InlineData("abcde", 3, "abc")]
    [InlineData("abcde", 5, "abcde")]
    [InlineData("abcde", 9, "abcde")]
    [InlineData("", 2, "")]
    [InlineData(null, 2, null)]
    public void Truncate(string? text, int max, string? expected) => Assert.Equal(expected, text.Truncate(max));

    /// <summary>
    /// The scheme matches in any case, the link is the part up to the next separator, and a refusal
    /// gives an empty string, not null.
    /// </summary>
    [Theory]
    [InlineData("tidewell://merge", true, "merge")]
    [InlineData("TideWell://decor", true, "decor")]
    [InlineData("tidewell://a://b", true, "a")]
    [InlineData("http://example.org/x", false, "")]
    [InlineData("https://example.org/x", false, "")]
    [InlineData("otherapp://merge", false, "")]
    [InlineData("javascript:alert(1)", false, "")]
    [InlineData("file:///etc/passwd", false, "")]
    [InlineData("relative/path", false, "")]
    [InlineData("::not a url", false, "")]
    [InlineData("", false, "")]
    public void Deep_links_only_come_from_the_apps_own_scheme(string url, bool expected, string link)
    {
        Assert.Equal(expected, UrlTools.TryGetDeepLink(url, "tidewell", out var deepLink));
        Assert.Equal(link, deepLink);
    }

    [Fact]
    public void Cultures_by_currency()
    {
        var euro = CultureInfoExtensions.GetCultureInfoByIsoCode("EUR");
        Assert.NotNull(euro);
        // Many cultures share the euro, so the test checks the currency, not a particular culture.
        Assert.Equal("EUR", new System.Globalization.RegionInfo(euro.Name).ISOCurrencySymbol);
        Assert.Null(CultureInfoExtensions.GetCultureInfoByIsoCode("ZZZ"));
        Assert.Null(CultureInfoExtensions.GetCultureInfoByIsoCode("eur"));
    }
}
