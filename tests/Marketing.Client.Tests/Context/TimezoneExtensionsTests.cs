using Marketing.Client.Context;

namespace Marketing.Client.Tests.Context;

public class TimezoneExtensionsTests
{
    /// <summary>A fixed zone at +01:00 with daylight saving (+02:00) from the last Sunday of March 02:00 to the last Sunday of October 03:00.</summary>
    private static readonly TimeZoneInfo Central = TimeZoneInfo.CreateCustomTimeZone(
        "Test/Central",
        TimeSpan.FromHours(1),
        "Test Central",
        "Test Central Standard",
        "Test Central Summer",
        new[]
        {
            TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
                DateTime.MinValue.Date,
                DateTime.MaxValue.Date,
                TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
        });

    private static readonly TimeZoneInfo PlusThree = TimeZoneInfo.CreateCustomTimeZone("Test/PlusThree", TimeSpan.FromHours(3), "Test +3", "Test +3");

    private static DateTime Utc(int month, int day, int hour, int minute = 0) => new(2024, month, day, hour, minute, 0, DateTimeKind.Utc);

    public static TheoryData<Timezone, DateTime, DateTime> CentralCases => new()
    {
        // Winter: +01:00.
        { Timezone.Client, Utc(3, 30, 12), Utc(3, 30, 11) },
        // Summer, after the spring-forward change: +02:00 is taken off, not the base offset.
        { Timezone.Client, Utc(4, 1, 12), Utc(4, 1, 10) },
        // Just before and just after the change of 2024-03-31 02:00.
        { Timezone.Client, Utc(3, 31, 1, 59), Utc(3, 31, 0, 59) },
        { Timezone.Client, Utc(3, 31, 3, 0), Utc(3, 31, 1, 0) },
        // Skipped by the change: read with the offset before it.
        { Timezone.Client, Utc(3, 31, 2, 30), Utc(3, 31, 1, 30) },
        // Repeated by the fall-back change of 2024-10-27 03:00: the first occurrence.
        { Timezone.Client, Utc(10, 27, 2, 30), Utc(10, 27, 0, 30) },
        { Timezone.Client, Utc(10, 27, 4, 0), Utc(10, 27, 3, 0) },
        // UTC times, and values outside the enumeration, stay as they are.
        { Timezone.Utc, Utc(4, 1, 12), Utc(4, 1, 12) },
        { (Timezone)7, Utc(4, 1, 12), Utc(4, 1, 12) },
    };

    [Theory]
    [MemberData(nameof(CentralCases))]
    public void Client_times_lose_the_offset_in_force_at_that_wall_clock_time(Timezone timezone, DateTime time, DateTime expected)
    {
        var result = timezone.Get(time, Central);

        Assert.Equal(expected, result);
        Assert.Equal(DateTimeKind.Utc, result.Kind);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void A_zone_without_daylight_saving_shifts_the_same_in_summer_and_winter(int month)
    {
        Assert.Equal(Utc(month, 15, 9), Timezone.Client.Get(Utc(month, 15, 12), PlusThree));
    }

    [Fact]
    public void Offer_window_of_the_fixture_spans_the_spring_forward_change()
    {
        // The sale runs from Saturday 12:00 to Monday 12:00 device time, over the night the clocks go forward:
        // 47 hours of real time, opening at 11:00 UTC and closing at 10:00 UTC.
        var sale = CampaignsContext.Deserialize(FixtureFiles.Read("context.json"))!.CampaignModels!.Single(c => c.Name == "weekend_sale");

        var start = sale.Timezone!.Value.Get(sale.StartsAt!.Value, Central);
        var end = sale.Timezone!.Value.Get(sale.EndsAt!.Value, Central);

        Assert.Equal(Utc(3, 30, 11), start);
        Assert.Equal(Utc(4, 1, 10), end);
        Assert.Equal(TimeSpan.FromHours(47), end - start);
        Assert.True(end - start < sale.Duration, "the offer's run length is real time and does not bend with the clocks");
    }
}
