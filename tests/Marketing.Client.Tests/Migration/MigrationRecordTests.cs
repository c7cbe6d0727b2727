/*
 * Fixes the formats and conversions used when data of an earlier SDK is taken over: the JSON of
 * MigrationData, the failure messages, the typed reads from a loosely typed dictionary, and the
 * legacy counter key names. The reads go through the static helpers of PlatformAndroid, which take
 * plain dictionaries, so no device is needed. Absent or null data yields null, while data of the
 * wrong shape throws OrbenixMigrationWrongTypeException.
 */
using Marketing.Client.Counting;
using Marketing.Client.Campaigns;
using Marketing.Client.Migration;
using Marketing.Client.Platform;
using Marketing.Client.Records;
using Newtonsoft.Json.Linq;

namespace Marketing.Client.Tests.Migration;

public class MigrationRecordTests
{
    [Fact]
    public void A_record_with_only_a_client_id_is_an_object_with_that_single_key()
    {
        // Properties that are not set are left out instead of being written as null, so an empty
        // record becomes "{}".
        var json = JObject.Parse(new MigrationData { ClientId = "c-1" }.ToJson());
        Assert.Equal(["ClientId"], json.Properties().Select(p => p.Name));
        Assert.Equal("{}", new MigrationData().ToJson());
    }

    [Fact]
    public void The_migration_failure_message_names_scope_inner_message_and_information()
    {
        // Empty information still leaves its label and trailing space at the end, and the lines
        // are separated by "\n" on every platform.
        var all = new OrbenixMigrationFailedException("All", string.Empty, new InvalidOperationException("boom"));
        Assert.Equal("Failed to migrate All with exception. \nInterException: boom\nAdditionalInfo: ", all.Message);
        Assert.EndsWith("\nAdditionalInfo: ", all.Message);

        // Types are given by their short runtime name, which is why the generic list appears as
        // List`1 without its element type.
        var wrong = new OrbenixMigrationWrongTypeException(typeof(bool), typeof(List<object>));
        Assert.Equal("Migration data type mismatch. Expected: Boolean, but found: List`1.", wrong.Message);
    }

    /// <summary>
    /// The largest int still converts from a long, and numeric text is parsed.
    /// </summary>
    [Theory]
    [InlineData(3L, 3)]
    [InlineData(2147483647L, 2147483647)]
    [InlineData("12", 12)]
    public void Numbers_are_converted_to_the_field_type(object value, int expected)
    {
        var values = new Dictionary<string, object?> { ["n"] = value };
        Assert.Equal(expected, PlatformAndroid.GetNullable<int>(values, "n"));
    }

    /// <summary>
    /// 2147483648 is one above the int maximum. It must neither wrap to a negative number nor
    /// surface as an OverflowException; Assert.Throws accepts only the exact mismatch type.
    /// </summary>
    [Theory]
    [InlineData(2147483648L)]
    [InlineData("twelve")]
    public void A_value_that_does_not_convert_fails_with_a_type_mismatch(object value)
    {
        var values = new Dictionary<string, object?> { ["n"] = value };
        Assert.Throws<OrbenixMigrationWrongTypeException>(() => PlatformAndroid.GetNullable<int>(values, "n"));
    }

    [Fact]
    public void Missing_and_null_values_give_none_and_lists_fail_a_flag()
    {
        // An absent key and a key holding null give the same result, so a caller cannot tell them
        // apart. A list is not unwrapped, even when its single element is a bool.
        var values = new Dictionary<string, object?> { ["null"] = null, ["list"] = new List<object?> { true } };
        Assert.Null(PlatformAndroid.GetNullable<bool>(values, "absent"));
        Assert.Null(PlatformAndroid.GetNullable<bool>(values, "null"));
        Assert.Null(PlatformAndroid.GetSet<string>(values, "absent"));
        var e = Assert.Throws<OrbenixMigrationWrongTypeException>(() => PlatformAndroid.GetNullable<bool>(values, "list"));
        Assert.Contains("Expected: Boolean", e.Message);
    }

    [Fact]
    public void Sets_are_taken_from_sequences_of_the_element_type_only()
    {
        // Duplicates collapse, so "a", "b", "a" gives two elements. One element of another type
        // rejects the whole set instead of being skipped, and text is refused although a string is
        // itself a sequence of characters.
        var values = new Dictionary<string, object?>
        {
            ["ok"] = new List<object?> { "a", "b", "a" },
            ["mixed"] = new List<object?> { "a", 1L },
            ["text"] = "ab",
            ["number"] = 3L,
        };
        // Sorted first, since a set promises no order.
        Assert.Equal(["a", "b"], PlatformAndroid.GetSet<string>(values, "ok")!.Order());
        Assert.Throws<OrbenixMigrationWrongTypeException>(() => PlatformAndroid.GetSet<string>(values, "mixed"));
        Assert.Throws<OrbenixMigrationWrongTypeException>(() => PlatformAndroid.GetSet<string>(values, "text"));
        Assert.Throws<OrbenixMigrationWrongTypeException>(() => PlatformAndroid.GetSet<string>(values, "number"));
    }

    /// <summary>
    /// The campaign name or type comes first, then the source, then the source type, joined by "-"
    /// and followed by ".global_" and the counter type: "c-s-trigger.global_impressions". LtoStart
    /// turns this round and puts its prefix before the name. Null means the key has no legacy form,
    /// as with a campaign combined with a nested name or a limit id, or with an empty key.
    /// </summary>
    public static TheoryData<CounterType, CounterKey, string?> LegacyKeys => new()
    {
        { CounterType.Clicks, new CounterKey { CampaignName = "summer_sale" }, "summer_sale.global_clicks" },
        { CounterType.Impressions, new CounterKey { CampaignType = CampaignType.Interstitial }, "interstitial.global_impressions" },
        { CounterType.Nested, new CounterKey { NestedName = "n1" }, "n1.global_nested" },
        { CounterType.Rewards, new CounterKey { NestedType = "nested_mixed" }, "nested_mixed.global_rewards" },
        { CounterType.Events, new CounterKey { Source = "level_end" }, "level_end.global_events" },
        { CounterType.Bonuses, new CounterKey { SourceType = SourceType.Trigger }, "trigger.global_bonuses" },
        { CounterType.Clicks, new CounterKey { CampaignName = "c", Source = "s" }, "c-s.global_clicks" },
        { CounterType.Clicks, new CounterKey { CampaignName = "c", SourceType = SourceType.Trigger }, "c-trigger.global_clicks" },
        { CounterType.Impressions, new CounterKey { CampaignType = CampaignType.Interstitial, SourceType = SourceType.Trigger }, "interstitial-trigger.global_impressions" },
        { CounterType.Impressions, new CounterKey { CampaignName = "c", Source = "s", SourceType = SourceType.Trigger }, "c-s-trigger.global_impressions" },
        { CounterType.LtoStart, new CounterKey { CampaignName = "summer_sale" }, "activation_counter.summer_sale" },
        { CounterType.Clicks, new CounterKey { CampaignName = "c", NestedName = "n" }, null },
        { CounterType.Clicks, new CounterKey { CampaignName = "c", LimitId = 4 }, null },
        { CounterType.Clicks, new CounterKey(), null },
    };

    [Theory]
    [MemberData(nameof(LegacyKeys))]
    public void Legacy_counter_keys_follow_the_earlier_sdk_naming(CounterType type, CounterKey key, string? expected)
    {
        Assert.Equal(expected, PlatformAndroid.LegacyCounterKey(type, key));
    }
}
