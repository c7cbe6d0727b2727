/*
 * Checks how a subscription period is read from the details a store gives for a product, how those
 * details are looked up for each platform, and how session data is kept in memory. The lookup test
 * feeds its result back into the period parser, so the two must agree on the format for each
 * platform. The debug page test runs the same path from a store that has not been started. Tests
 * that need a store take it from StoreHarness.
 */
using Engine.Platform;
using Engine.Platform.Store;
using Game.Economy;
using Game.Economy.Purchases;

namespace Game.Tests.Economy.Purchases;

public sealed class SubscriptionAndSessionTests
{
    /// <summary>
    /// iPhone details carry a unit and a count, the others an ISO 8601 duration. The kind is set
    /// only for exactly one unit: "P1M" is monthly, but "P12M" stays 12 months with no kind and
    /// "P1Y2M" is not yearly. Seven iPhone days become one week, while "P7D" on Android stays 7
    /// days. "P1DT12H" loses its hours and counts as daily. An empty count, empty details or an
    /// editor platform give a period of zeros.
    /// </summary>
    [Theory]
    [InlineData("""{"subscriptionPeriodUnit":"0","subscriptionNumberOfUnits":"7"}""", RuntimePlatform.IPhonePlayer, 0, 0, 1, 0, "weekly")]
    [InlineData("""{"subscriptionPeriodUnit":"0","subscriptionNumberOfUnits":"3"}""", RuntimePlatform.IPhonePlayer, 0, 0, 0, 3, "")]
    [InlineData("""{"subscriptionPeriodUnit":"2","subscriptionNumberOfUnits":""}""", RuntimePlatform.IPhonePlayer, 0, 0, 0, 0, "")]
    [InlineData("""{"subscriptionPeriod":"P7D"}""", RuntimePlatform.Android, 0, 0, 0, 7, "")]
    [InlineData("""{"subscriptionPeriod":"P1W"}""", RuntimePlatform.Android, 0, 0, 1, 0, "weekly")]
    [InlineData("""{"subscriptionPeriod":"P3M"}""", RuntimePlatform.Android, 0, 3, 0, 0, "")]
    [InlineData("""{"subscriptionPeriod":"P1Y"}""", RuntimePlatform.Android, 1, 0, 0, 0, "yearly")]
    [InlineData("""{"subscriptionPeriod":"P12M"}""", RuntimePlatform.Android, 0, 12, 0, 0, "")]
    [InlineData("""{"subscriptionPeriod":"P1M"}""", RuntimePlatform.Android, 0, 1, 0, 0, "monthly")]
    [InlineData("""{"subscriptionPeriod":"P1Y2M"}""", RuntimePlatform.Android, 1, 2, 0, 0, "")]
    [InlineData("""{"subscriptionPeriod":"P1DT12H"}""", RuntimePlatform.Android, 0, 0, 0, 1, "daily")]
    [InlineData("""{"subscriptionPeriod":"P1W"}""", RuntimePlatform.LinuxPlayer, 0, 0, 1, 0, "weekly")]
    [InlineData("""{"subscriptionPeriod":"P1M"}""", RuntimePlatform.WindowsPlayer, 0, 1, 0, 0, "monthly")]
    [InlineData("""{"subscriptionPeriod":"P1W"}""", RuntimePlatform.LinuxEditor, 0, 0, 0, 0, "")]
    [InlineData("", RuntimePlatform.Android, 0, 0, 0, 0, "")]
    public void The_details_of_each_store_give_the_period(string details, RuntimePlatform platform, int years, int months, int weeks, int days, string kind)
    {
        var period = SubscriptionModel.GetSubscriptionPeriod(details, platform, isEditor: false);
        Assert.Equal((years, months, weeks, days), (period.Years, period.Months, period.Weeks, period.Days));
        // The flags are folded into one word so that a row can also state that none of them is
        // set, as the empty string.
        Assert.Equal(kind, period.IsYearly ? "yearly" : period.IsMonthly ? "monthly" : period.IsWeekly ? "weekly" : period.IsDaily ? "daily" : "");
    }

    [Fact]
    public void Faults_of_the_details_reach_the_caller_and_the_editor_reads_none()
    {
        // The details are valid, so the default result comes from isEditor alone, although the
        // platform is Android.
        Assert.Equal(default, SubscriptionModel.GetSubscriptionPeriod("""{"subscriptionPeriod":"P1W"}""", RuntimePlatform.Android, isEditor: true));
        // The bare word is not JSON. ThrowsAny accepts exceptions derived from JsonException,
        // whereas Assert.Throws below needs the exact type.
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => SubscriptionModel.GetSubscriptionPeriod("weekly", RuntimePlatform.Android, isEditor: false));
        Assert.Throws<FormatException>(() => new SubscriptionPeriodModel("PW"));
        var e = Assert.Throws<ArgumentException>(() => new SubscriptionPeriodModel(SubscriptionPeriodType.NotAvailable, 1));
        Assert.Equal("NotAvailable is incorrect value for formatting", e.Message);
        var mixed = new SubscriptionPeriodModel(0, 0, 2, 1);
        // 2 weeks and 1 day become 2 * 7 + 1 = 15 days, with the weeks set to zero.
        Assert.Equal(new SubscriptionPeriodModel(0, 0, 0, 15), mixed.ToWeeksToDays());
        // The instance the method was called on also reads 15 days now, so a caller can't count on
        // it still holding 2 weeks and 1 day.
        Assert.Equal(15, mixed.Days);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, "P1W")]
    [InlineData(RuntimePlatform.IPhonePlayer, "\"subscriptionPeriodUnit\":\"1\"")]
    [InlineData(RuntimePlatform.LinuxPlayer, "P1W")]
    [InlineData(RuntimePlatform.WindowsPlayer, "P1W")]
    [InlineData(RuntimePlatform.OSXPlayer, "P1W")]
    [InlineData(RuntimePlatform.LinuxEditor, null)]
    public void The_metadata_is_looked_up_in_this_platforms_store(RuntimePlatform platform, string? expected)
    {
        // The store and the lookup are given the same platform, because the lookup picks the
        // extension that belongs to it.
        using var h = new StoreHarness(platform);
        var details = PurchasesService.GetSubscriptionMetadata(h.Store, h.Extensions, platform, "weekly");
        if (expected is null) Assert.Null(details);
        else Assert.Contains(expected, details);
        Assert.Null(PurchasesService.GetSubscriptionMetadata(h.Store, h.Extensions, platform, "unknown"));
        // Parsing the details that were found shows that both formats, "P1W" and the iPhone unit
        // and count, end as one week.
        if (expected is not null)
            Assert.True(SubscriptionModel.GetSubscriptionPeriod(details, platform, isEditor: false).IsWeekly);

        // Without a controller the lookup returns null and logs the reason instead of throwing.
        // The log is matched by its ending, so any prefix is allowed.
        Assert.Null(PurchasesService.GetSubscriptionMetadata(null, null, platform, "weekly"));
        Assert.Contains(h.Scope.Lines.Texts, l => l.EndsWith("GetSubscriptionMetadata: failed. IStoreController is not initialized yet."));
    }

    [Fact]
    public void Session_data_keeps_the_last_value_until_removed_and_refuses_another_type()
    {
        var data = new TransientSessionData();
        data.Set("wheel_discount_was_hidden_by_reward", false);
        data.Set("wheel_discount_was_hidden_by_reward", true);
        // TryGet must report the key as found and also give true, the second value; the first one,
        // false, would fail here.
        Assert.True(data.TryGet<bool>("wheel_discount_was_hidden_by_reward", out var flag) && flag);
        Assert.Throws<InvalidCastException>(() => data.TryGet<string>("wheel_discount_was_hidden_by_reward", out _));
        data.Remove("wheel_discount_was_hidden_by_reward");
        // Asking for an int would be the wrong type if the bool were still there. After Remove it
        // gives false and 0 instead of a cast error.
        Assert.False(data.TryGet<int>("wheel_discount_was_hidden_by_reward", out var none));
        Assert.Equal(0, none);
        // A new instance does not see keys set on another one, so the data is held per object.
        Assert.False(new TransientSessionData().TryGet<bool>("wheel_discount_was_hidden_by_reward", out _));
    }
}

public sealed class StoreDebugPageTests
{
    [Fact]
    public void The_store_page_starts_the_store_and_lists_its_labels_and_the_weekly_period()
    {
        // The store is left unstarted so that the page's own EnsureStarted has to initialize it.
        using var h = new StoreHarness(start: false);
        var page = new StoreDebugPage(new TestLocalizer(), h.Store);
        // Before the start there are no prices to show, so each label falls back to the
        // "button.buy" text from TestLocalizer.
        Assert.All(page.Labels(), l => Assert.Equal("Buy", l.Label));
        page.EnsureStarted();
        // Initialization finishes on the host loop, so the labels are read again only after these
        // steps.
        h.Scope.Host.Step(2);
        // ToDictionary throws on a repeated key, so this also requires the product ids on the page
        // to be unique.
        var labels = page.Labels().ToDictionary(l => l.Id, l => l.Label);
        Assert.Equal("$0.99", labels["coins_1"]);
        Assert.True(page.PeriodOf("weekly").IsWeekly);
        Assert.True(h.Store.IsInitialized);
    }
}
