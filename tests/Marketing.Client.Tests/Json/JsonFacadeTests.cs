/*
 * Pins down how the client's JSON layer reads and writes free-form objects, enums by wire name,
 * week days, durations, dates and clock times. Tests go through JsonFacade and its shared
 * settings, except the duration tests and one null case, which call JsonConvert so that a
 * converter is met without those settings. Small private holder classes give the enums and
 * converters a property to act on. A recurring rule is that a bad value leaves a nullable property
 * null but makes a non-nullable one throw.
 */
using System.Globalization;
using Marketing.Client.Campaigns;
using Marketing.Client.Json;
using Newtonsoft.Json;

namespace Marketing.Client.Tests.Json;

public class JsonFacadeTests
{
    /// <summary>
    /// The text is compared exactly: "null" counts as empty, but a leading space already makes it
    /// content, and so does an empty object.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("null", true)]
    [InlineData(" null", false)]
    [InlineData("{}", false)]
    public void IsNullOrEmpty(string? text, bool expected) => Assert.Equal(expected, JsonFacade.IsNullOrEmpty(text));

    [Fact]
    public void FreeFormObjectsReadAsPlainDictionariesAndLists()
    {
        // The comment is skipped and "a2" occurs twice. The later value replaces the earlier one,
        // so there are two entries and "a2" is 7.
        var read = JsonFacade.DeserializeObject<Dictionary<string, object?>>(
            """{"a": [1, 2.5, "x", true, null, {"inner": {}}], /* note */ "a2": {"k": 1}, "a2": 7}""")!;

        Assert.Equal(2, read.Count);
        var list = Assert.IsType<List<object?>>(read["a"]);
        // Whole numbers arrive as long and fractions as double, so a caller that unboxes to int
        // would fail.
        Assert.Equal(1L, Assert.IsType<long>(list[0]));
        Assert.Equal(2.5, Assert.IsType<double>(list[1]));
        Assert.Equal("x", list[2]);
        Assert.Equal(true, list[3]);
        Assert.Null(list[4]);
        var nested = Assert.IsType<Dictionary<string, object?>>(list[5]);
        Assert.Empty(Assert.IsType<Dictionary<string, object?>>(nested["inner"]));
        Assert.Equal(7L, read["a2"]);
    }

    [Fact]
    public void FreeFormValuesRoundTrip()
    {
        var value = new Dictionary<string, object?>
        {
            ["n"] = 3L,
            ["d"] = 0.25,
            ["s"] = "text",
            ["none"] = null,
            ["list"] = new List<object?> { 1L, "two", new Dictionary<string, object?> { ["deep"] = false } },
            ["type"] = CampaignType.RewardedVideo,
        };

        var json = JsonFacade.SerializeObject(value);

        Assert.Equal("""{"n":3,"d":0.25,"s":"text","none":null,"list":[1,"two",{"deep":false}],"type":"rewarded_video"}""", json);
        // The enum comes back as a plain string, since a free-form read has no target type for it.
        // Hence the texts are compared, not the objects.
        var back = JsonFacade.DeserializeObject<IReadOnlyDictionary<string, object?>>(json)!;
        Assert.Equal(JsonFacade.SerializeObject(back), json.Replace("\"type\":\"rewarded_video\"", "\"type\":\"rewarded_video\""));
    }

    /// <summary>
    /// One text stops after a property name and the other inside a nested list; both give the
    /// message of the outer dictionary.
    /// </summary>
    [Theory]
    [InlineData("""{"a":""", "Unexpected end when reading IDictionary<string, object>")]
    [InlineData("""{"a":[1,""", "Unexpected end when reading IDictionary<string, object>")]
    public void TruncatedFreeFormTextsFailWithTheirMessage(string json, string message)
    {
        var e = Assert.Throws<JsonSerializationException>(() => JsonFacade.DeserializeObject<Dictionary<string, object?>>(json));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void WritingANestedRecordThatIsNoDictionaryFails()
    {
        // Dictionaries, lists, simple values and enums can be nested in a free-form object, but a
        // record is refused with a cast error instead of being written by its properties.
        var value = new Dictionary<string, object?> { ["x"] = new BannerCampaign() };
        Assert.Throws<InvalidCastException>(() => JsonFacade.SerializeObject(value));
    }

    [Fact]
    public void TypeNamesInTheInputAreNotHonoured()
    {
        var read = JsonFacade.DeserializeObject<Dictionary<string, object?>>(
            """{"$type": "System.IO.FileInfo, System.IO.FileSystem", "x": 1}""")!;
        // The key stays an ordinary entry holding its text. Were type names followed, the read
        // would try to create the named class instead.
        Assert.Equal("System.IO.FileInfo, System.IO.FileSystem", read["$type"]);
    }

    private sealed class EnumHolder
    {
        public CampaignType Type { get; set; }

        public AuthorizationStatus? Status { get; set; }
    }

    /// <summary>
    /// Several wire names may lead to one member but only one is written: "rate_and_review_custom"
    /// is read as RateReview and saved as "rate_and_review", so the alias is lost on a round trip.
    /// Letter case is ignored on read.
    /// </summary>
    [Theory]
    [InlineData("rate_and_review_custom", CampaignType.RateReview, "rate_and_review")]
    [InlineData("rate_and_review", CampaignType.RateReview, "rate_and_review")]
    [InlineData("limited_time_offer", CampaignType.LtoInApp, "limited_time_offer")]
    [InlineData("BONUS_INAPP", CampaignType.Bonus, "bonus_inapp")]
    public void CampaignTypesReadAliasesAndWriteCanonicalNames(string wire, CampaignType expected, string written)
    {
        var read = JsonFacade.DeserializeObject<EnumHolder>($$"""{"Type":"{{wire}}"}""")!;

        Assert.Equal(expected, read.Type);
        // Status is null here and does not appear in the text, because the shared settings leave
        // null members out.
        Assert.Equal($$"""{"Type":"{{written}}"}""", JsonFacade.SerializeObject(new EnumHolder { Type = read.Type }));
    }

    [Fact]
    public void UnknownWireNamesLeaveANullableAbsentAndFailANonNullable()
    {
        var holder = JsonFacade.DeserializeObject<EnumHolder>("""{"Status":"garbage"}""")!;
        Assert.Null(holder.Status);

        // A non-nullable enum has no value that means absent, so the unknown name has to fail the
        // whole read.
        Assert.Throws<JsonSerializationException>(() => JsonFacade.DeserializeObject<EnumHolder>("""{"Type":"garbage"}"""));
    }

    [Fact]
    public void ACampaignIsWrittenWithItsTypeAsWireName()
    {
        var json = JsonFacade.SerializeObject(new RateReviewCampaign { Name = "rr" });
        // The exact text also fixes that Type comes before Name and that members left unset are
        // not written.
        Assert.Equal("""{"Type":"rate_and_review","Name":"rr"}""", json);
    }
}

public class DayOfWeekConverterTests
{
    private sealed class Days
    {
        [JsonConverter(typeof(DayOfWeekConverter))]
        public DayOfWeek Day { get; set; }

        [JsonConverter(typeof(DayOfWeekConverter))]
        public DayOfWeek? Maybe { get; set; }
    }

    [Fact]
    public void ThursdayIsFourLettersAndCaseIsIgnoredOnRead()
    {
        Assert.Equal(DayOfWeek.Thursday, JsonFacade.DeserializeObject<Days>("""{"Day":"THUR"}""")!.Day);
        Assert.Equal("""{"Day":"thur"}""", JsonFacade.SerializeObject(new Days { Day = DayOfWeek.Thursday }));
        // Only the four-letter form is accepted for Thursday; "thu" is an error for a plain
        // property and null for the nullable one below.
        var e = Assert.Throws<JsonSerializationException>(() => JsonFacade.DeserializeObject<Days>("""{"Day":"thu"}"""));
        Assert.Equal("Invalid day of week value.", e.Message);
        Assert.Null(JsonFacade.DeserializeObject<Days>("""{"Maybe":"thu"}""")!.Maybe);
    }
}

public class UnitConverterTests
{
    /// <summary>
    /// Passing the converter by hand lets each case choose its unit and fraction flag, which an
    /// attribute on a property would fix.
    /// </summary>
    private static TimeSpan? ReadSpan(string json, TimeUnit unit, bool floating) =>
        JsonConvert.DeserializeObject<TimeSpan?>(json, new UnitTimeSpanConverter(unit, floating));

    private static string WriteSpan(TimeSpan value, TimeUnit unit, bool floating) =>
        JsonConvert.SerializeObject(value, new UnitTimeSpanConverter(unit, floating));

    /// <summary>
    /// Without fractions the value is cut, not rounded: 90.9 becomes 90 seconds. With fractions it
    /// is rounded to whole milliseconds: 0.0004 s is 0.4 ms and gives 0, while 0.0005 s is 0.5 ms
    /// and gives 1. A number inside quotes is read like a bare one.
    /// </summary>
    [Theory]
    [InlineData("90.9", false, 90_000d)]
    [InlineData("90.9", true, 90_900d)]
    [InlineData("0.0004", true, 0d)]
    [InlineData("0.0005", true, 1d)]
    [InlineData("\"90.9\"", true, 90_900d)]
    [InlineData("12", false, 12_000d)]
    public void SecondsAreReadWithOrWithoutFractions(string json, bool floating, double expectedMilliseconds) =>
        Assert.Equal(TimeSpan.FromMilliseconds(expectedMilliseconds), ReadSpan(json, TimeUnit.Second, floating));

    [Fact]
    public void SecondsAreWrittenWithOrWithoutFractions()
    {
        // Writing cuts the fraction in the same way, so 90.9 gives 90 and not 91.
        Assert.Equal("90", WriteSpan(TimeSpan.FromSeconds(90.9), TimeUnit.Second, false));
        Assert.Equal("90.9", WriteSpan(TimeSpan.FromSeconds(90.9), TimeUnit.Second, true));
        Assert.Equal("1.5", WriteSpan(TimeSpan.FromMinutes(1.5), TimeUnit.Minute, true));
        Assert.Equal("15", WriteSpan(TimeSpan.FromTicks(15), TimeUnit.Ticks, false));
    }

    [Fact]
    public void DurationTextsParseInTheInvariantCultureWhateverTheProcessCulture()
    {
        var previous = CultureInfo.CurrentCulture;
        // German uses a comma for decimals and a dot for grouping, so code that followed the
        // process culture would read "1.5" as 15 and write "1,5".
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal(TimeSpan.FromSeconds(1.5), ReadSpan("\"1.5\"", TimeUnit.Second, true));
            Assert.Equal("1.5", WriteSpan(TimeSpan.FromSeconds(1.5), TimeUnit.Second, true));
        }
        finally
        {
            // Restored even when an assertion throws, so the German culture does not stay behind
            // for later code.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void BadTokensFailWithTheirMessages()
    {
        // Ticks have to be a JSON number. The quoted form that works for seconds is refused here.
        var ticks = Assert.Throws<JsonSerializationException>(() => ReadSpan("\"15\"", TimeUnit.Ticks, false));
        Assert.Equal("Cannot convert 15 value to long (Ticks).", ticks.Message);
        var text = Assert.Throws<JsonSerializationException>(() => ReadSpan("\"soon\"", TimeUnit.Second, false));
        Assert.Equal("Invalid date value. String=soon", text.Message);
        Assert.Null(ReadSpan("null", TimeUnit.Second, false));
    }

    private sealed class Stamp
    {
        /// <summary>
        /// The argument after the converter's type is passed to its constructor, which fixes the
        /// unit for this property.
        /// </summary>
        [JsonConverter(typeof(UnitDateTimeConverter), TimeUnit.Second)]
        public DateTime At { get; set; }
    }

    [Fact]
    public void DatesAreUnixTimeInTheirUnit()
    {
        var at = new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        var json = JsonFacade.SerializeObject(new Stamp { At = at });
        Assert.Equal("{\"At\":" + new DateTimeOffset(at).ToUnixTimeSeconds() + "}", json);

        var epoch = JsonFacade.DeserializeObject<Stamp>("""{"At":0}""")!.At;
        Assert.Equal(DateTime.UnixEpoch, epoch);
        // DateTime equality ignores the kind, so a local or unspecified result would pass the
        // check above; UTC needs its own.
        Assert.Equal(DateTimeKind.Utc, epoch.Kind);

        // The shared settings skip null members on read, so the converter is asked directly.
        var e = Assert.Throws<JsonSerializationException>(() => JsonConvert.DeserializeObject<Stamp>("""{"At":null}"""));
        // The two spaces in a row are where the value would stand: null adds no text.
        Assert.Equal("Cannot convert  value to DateTime.", e.Message);
    }
}

public class DateFormatConverterTests
{
    private sealed class Clock
    {
        [JsonConverter(typeof(DateFormatConverter), "HH:mm:ss")]
        public DateTime At { get; set; }

        [JsonConverter(typeof(DateFormatConverter), "HH:mm:ss")]
        public DateTime? Maybe { get; set; }
    }

    [Fact]
    public void ClockTimesReadAsTodayAndBadOnesLeaveNullablesAbsent()
    {
        // The reader takes today from the wall clock; a run that crosses midnight may see either day.
        var dayBefore = DateTime.Today;
        // The format has no date part, so today's date is filled in. "later" does not match the
        // format and leaves the nullable property null.
        var read = JsonFacade.DeserializeObject<Clock>("""{"At":"13:45:10","Maybe":"later"}""")!;
        var dayAfter = DateTime.Today;

        Assert.Equal(new TimeSpan(13, 45, 10), read.At.TimeOfDay);
        Assert.Contains(read.At.Date, new[] { dayBefore, dayAfter });
        Assert.Null(read.Maybe);
        // Only the clock time is written, so the date is lost on a round trip.
        Assert.Equal("""{"At":"13:45:10"}""", JsonFacade.SerializeObject(new Clock { At = read.At }));
        Assert.ThrowsAny<Exception>(() => JsonFacade.DeserializeObject<Clock>("""{"At":"later"}"""));
    }
}

[Collection(GlobalStateCollection.Name)]
public class UnknownEnumNameReportTests
{
    /// <summary>
    /// The way .NET prints a nullable enum type; it appears word for word in the reported message.
    /// </summary>
    private const string StatusType = "System.Nullable`1[Marketing.Client.Campaigns.AuthorizationStatus]";

    private sealed class Holder
    {
        public AuthorizationStatus? Status { get; set; }
    }

    /// <summary>
    /// Case and surrounding blanks do not matter for a known name. An empty text is absent without
    /// a report, while an unknown name is absent with one. In a comma-separated list a single
    /// unknown name spoils the whole value. A null reason means that no report is expected.
    /// </summary>
    [Theory]
    [InlineData("unauthorized", AuthorizationStatus.Unauthorized, null)]
    [InlineData("UNAUTHORIZED", AuthorizationStatus.Unauthorized, null)]
    [InlineData(" Unauthorized ", AuthorizationStatus.Unauthorized, null)]
    [InlineData("", null, null)]
    [InlineData("garbage", null, "Requested value 'garbage' was not found.")]
    [InlineData(" garbage ", null, "Requested value ' garbage ' was not found.")]
    [InlineData("1x", null, "Requested value '1x' was not found.")]
    [InlineData("authorized,garbage", null, "Requested value 'authorized,garbage' was not found.")]
    public void ANullableNamedByNoMemberIsAbsentAndReportedOnce(string wire, AuthorizationStatus? expected, string? reason)
    {
        using var log = new LoggerScope();
        var json = $$"""{"Status":"{{wire}}"}""";

        var read = JsonFacade.DeserializeObject<Holder>(json)!;

        Assert.Equal(expected, read.Status);
        if (reason is null)
        {
            Assert.Empty(log.Sink.Exceptions);
            return;
        }

        var report = Assert.IsType<JsonSerializationException>(Assert.Single(log.Sink.Exceptions));
        // The reader stands just past the value's closing quote, with only the final brace left,
        // hence the length minus one. For "garbage" the text has 20 characters and the position is
        // 19.
        Assert.Equal($"Error converting value \"{wire}\" to type '{StatusType}'. Path 'Status', line 1, position {json.Length - 1}.", report.Message);
        Assert.Equal(("Status", 1, json.Length - 1), (report.Path, report.LineNumber, report.LinePosition));
        // The enum parser's own error is kept inside the report and quotes the wire text
        // untrimmed, blanks included.
        Assert.Equal(reason, Assert.IsType<ArgumentException>(report.InnerException).Message);
    }
}
