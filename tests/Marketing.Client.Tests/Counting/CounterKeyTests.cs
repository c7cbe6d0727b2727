/*
 * Pins down the text form of CounterKey and what makes two keys equal. A key is written as
 * name=value parts joined by a separator character, and that text is what the counter files use as
 * dictionary key, so a change in it would cut stored counts off from their keys. The tests go from
 * key to text and back, then feed the reader odd or broken text, and finally compare keys, hash
 * codes and the flags that tell which parts are present.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Counting;
using Marketing.Client.Records;

namespace Marketing.Client.Tests.Counting;

public class CounterKeyTests
{
    /// <summary>
    /// The separator between parts. It is written as an escape because the character is easily
    /// mistaken for a Latin letter.
    /// </summary>
    private const char U = '\u040E';

    /// <summary>
    /// Pairs of a key and its exact text. Parts that are missing or empty leave no trace, so the
    /// default key gives an empty text, while a negative limit is written as it is.
    /// </summary>
    public static TheoryData<CounterKey, string> Texts => new()
    {
        { CounterKey.GetKeyCampaignBySource("spin", "level_end", SourceType.Event), $"c=spin{U}s=level_end{U}st=event" },
        { CounterKey.GetKeyCampaignTypeByPeriodLimit(CampaignType.Interstitial, 42), $"ct=interstitial{U}l=42" },
        { CounterKey.GetKeyCampaignBySourceType("a", SourceType.Placement), $"c=a{U}st=placement" },
        { CounterKey.GetKeyCampaignBySource("a", "spot"), $"c=a{U}s=spot" },
        { CounterKey.GetKeyCampaignTypeBySourceType(CampaignType.LtoInApp, SourceType.Trigger), $"ct=limited_time_offer{U}st=trigger" },
        { new CounterKey { Source = "only" }, "s=only" },
        { default, string.Empty },
        { new CounterKey { CampaignName = string.Empty, NestedName = string.Empty, Source = "x" }, "s=x" },
        { new CounterKey { CampaignType = CampaignType.RateReviewCustom }, "ct=rate_and_review" },
        { new CounterKey { LimitId = -7 }, "l=-7" },
        // Set in reverse order; the text keeps the fixed order.
        {
            new CounterKey { LimitId = 1, SourceType = SourceType.Event, Source = "s", NestedType = "nested_mixed", NestedName = "n", CampaignType = CampaignType.Mixed, CampaignName = "c" },
            $"c=c{U}ct=mixed{U}n=n{U}nt=nested_mixed{U}s=s{U}st=event{U}l=1"
        },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Writes_parts_in_fixed_order_and_reads_them_back(CounterKey key, string text)
    {
        // Texts are compared on the way back, not keys, because reading can lose a distinction:
        // RateReviewCustom is written as "rate_and_review", which reads back as RateReview.
        Assert.Equal(text, key.ToString());
        var back = CounterKey.FromString(text);
        Assert.Equal(text, back.ToString());
    }

    [Fact]
    public void Value_with_equals_round_trips_but_separator_splits()
    {
        // Only the first equals sign of a part divides name from value, so "c=a=b==c" gives the
        // name c and the value "a=b==c".
        var key = new CounterKey { CampaignName = "a=b==c", Source = "=" };
        var back = CounterKey.FromString(key.ToString());
        Assert.Equal("a=b==c", back.CampaignName);
        Assert.Equal("=", back.Source);

        // The separator is not escaped in values. The campaign name here produces the same text as
        // a key with campaign x and source y, and is read as that.
        var split = CounterKey.FromString(new CounterKey { CampaignName = $"x{U}s=y" }.ToString());
        Assert.Equal("x", split.CampaignName);
        Assert.Equal("y", split.Source);
    }

    [Theory]
    [InlineData("ct=nothing", CampaignType.Subscription, null)]
    [InlineData("ct=rate_and_review_custom", CampaignType.RateReview, null)]
    [InlineData("ct=rate_and_review", CampaignType.RateReview, null)]
    [InlineData("st=bogus", null, SourceType.Event)]
    [InlineData("ct=Interstitial", CampaignType.Subscription, null)]
    public void Unknown_types_read_as_value_zero_still_present(string text, CampaignType? campaignType, SourceType? sourceType)
    {
        // A type text that is not recognised still yields a value, Subscription or Event, rather
        // than null. Matching is case-sensitive, so "Interstitial" is not recognised, while both
        // rate-and-review texts give RateReview.
        var key = CounterKey.FromString(text);
        Assert.Equal(campaignType, key.CampaignType);
        Assert.Equal(sourceType, key.SourceType);
    }

    [Fact]
    public void Reading_ignores_unknown_names_and_pieces_without_equals_and_lets_later_pieces_win()
    {
        // The upper-case C, the unknown x, the bare "junk" and the empty pieces are passed over,
        // and the second c replaces the first. The limit accepts surrounding spaces and a plus
        // sign.
        var key = CounterKey.FromString($"{U}{U}C=upper{U}junk{U}c=first{U}x=1{U}c=second{U}l= +12 {U}s=");
        Assert.Equal("second", key.CampaignName);
        Assert.Equal(12, key.LimitId);
        Assert.Equal(string.Empty, key.Source);
        // The empty source was read but does not count as used.
        Assert.Equal(CounterKey.Flags.CampaignNameProp | CounterKey.Flags.LimitIdProp, key.GetUsedProperties());
    }

    [Theory]
    [InlineData("l=abc")]
    [InlineData("l=1.5")]
    [InlineData("l=99999999999999999999")]
    public void A_limit_part_that_is_no_integer_fails(string text)
    {
        // The twenty-digit number is too large for an int, yet it must surface as a
        // FormatException or a type derived from it. OverflowException is not one, so it would
        // fail here.
        Assert.ThrowsAny<FormatException>(() => CounterKey.FromString(text));
    }

    [Fact]
    public void Keys_naming_the_same_count_are_equal()
    {
        var key = CounterKey.GetKeyCampaignBySource("a", "s", SourceType.Event);
        Assert.Equal(key, CounterKey.FromString(key.ToString()));
        // An empty text part equals a missing one, and the hash codes must agree with that for
        // lookups to work. Letter case does matter.
        Assert.Equal(new CounterKey { CampaignName = "a" }, new CounterKey { CampaignName = "a", Source = string.Empty });
        Assert.Equal(new CounterKey { CampaignName = "a" }.GetHashCode(), new CounterKey { CampaignName = "a", NestedName = string.Empty }.GetHashCode());
        Assert.NotEqual(new CounterKey { CampaignName = "a" }, new CounterKey { CampaignName = "A" });
        // Unlike an empty text, a limit of zero is a present part.
        Assert.NotEqual(new CounterKey { LimitId = 0 }, default);
    }

    [Fact]
    public void Used_properties_name_each_present_part()
    {
        var all = CounterKey.GetKey("c", CampaignType.Subscription, "n", "nt", "s", SourceType.Event, 0);
        // Seven parts give seven bits, 1 + 2 + 4 + 8 + 16 + 32 + 64 = 127. The limit is 0 here and
        // still sets its bit.
        Assert.Equal((CounterKey.Flags)127, all.GetUsedProperties());
        Assert.Equal(CounterKey.Flags.None, default(CounterKey).GetUsedProperties());
        Assert.Equal(
            CounterKey.Flags.CampaignTypeProp | CounterKey.Flags.LimitIdProp,
            CounterKey.GetKeyCampaignTypeByPeriodLimit(CampaignType.Bonus, 3).GetUsedProperties());
        Assert.Equal(CounterKey.Flags.NestedNameProp | CounterKey.Flags.NestedTypeProp, new CounterKey { NestedName = "n", NestedType = "t" }.GetUsedProperties());
        Assert.Equal(CounterKey.Flags.SourceProp | CounterKey.Flags.SourceTypeProp, new CounterKey { Source = "s", SourceType = SourceType.Trigger }.GetUsedProperties());
    }
}
