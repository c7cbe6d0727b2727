/*
 * Runs PlatformAndroid's load of an earlier SDK's data against files in a temporary folder. A test
 * writes JSON through Legacy, calls Migrate (or builds the platform itself when it must change a
 * setting or watch the native calls), then checks the returned MigrationData, the captured log and
 * the counters left in the store. Input has to be on disk before the load, and the platform is
 * disposed before StoredCounters opens its file again. Broken input is expected to end one section
 * of the load with a logged exception while the other sections still run.
 */
using Game.Marketing;
using Marketing.Client.Campaigns;
using Marketing.Client.Counting;
using Marketing.Client.Logging;
using Marketing.Client.Migration;
using Marketing.Client.Platform;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Marketing;

/// <summary>
/// xUnit runs the classes of one collection one after another, so this class does not overlap with
/// MarketingClientHostTests, which also replaces the process-wide logger sink.
/// </summary>
[Collection(OrbenixManagerCollection.Name)]
public sealed class LegacyMigrationTests : IDisposable
{
    /// <summary>
    /// These three values are distinctive enough to search for in log output, which the test with
    /// the array flag does to prove that no identifier is written there.
    /// </summary>
    private const string ClientId = "3f2a9c1e-legacy-client";
    private const string AdId = "9b1d0c7e-ad-id";
    private const string InstanceId = "instance-77aa";

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with its own empty
    /// folder, counter store and log capture.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly string _storage;
    private readonly string _legacy;
    private readonly OrbenixLogCapture _log = new(LoggingScope.Migration);

    public LegacyMigrationTests()
    {
        _storage = _folder.Sub("sdk");
        _legacy = _folder.Sub("legacy");
    }

    /// <summary>
    /// The log goes first because TempFolder swallows just IOException: should deleting the folder
    /// throw anything else, the shared logger has already been restored.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Resolves to the same folder as _legacy. Missing subfolders are created and an existing file
    /// is overwritten, which lets a test change its input between two migrations.
    /// </summary>
    private void Legacy(string relativePath, string text) => _folder.Write(Path.Combine("legacy", relativePath), text);

    /// <summary>
    /// The caller owns the returned platform and must dispose it. Each call builds a new platform
    /// over the same two folders, so a second call behaves like a later launch that finds the store
    /// the first one left.
    /// </summary>
    private (MigrationData Data, PlatformAndroid Platform) Migrate()
    {
        var platform = new PlatformAndroid(_storage, new NativeOrbenixLibraryStandIn(_legacy));
        return (platform.LoadLegacyNativeDataForMigration(), platform);
    }

    private Dictionary<string, int> StoredCounters()
    {
        using var store = AndroidLegacyCountersStorage.Create(Path.Combine(_storage, AndroidLegacyCountersStorage.FileName));
        // Copied into a dictionary because the store is disposed on return.
        return store.Counters.ToDictionary(p => p.Key, p => p.Value);
    }

    [Fact]
    public void No_legacy_files_give_only_the_context_path_and_the_two_no_file_lines()
    {
        var (data, platform) = Migrate();
        platform.Dispose();

        // Comparing the property names of the JSON shows that fields which were not migrated are
        // left out rather than written as null.
        Assert.Equal(["ContextPath"], JObject.Parse(data.ToJson()).Properties().Select(p => p.Name));
        Assert.Equal(Path.Combine(_legacy, NativeOrbenixLibraryStandIn.ContextFileName), data.ContextPath);
        Assert.Contains("There is no old Global counters file", _log.Messages);
        Assert.Contains("There is no old Activation counters file", _log.Messages);
        Assert.Empty(_log.Exceptions);
    }

    [Fact]
    public void A_preferences_file_without_source_keys_still_sets_an_empty_media_source()
    {
        Legacy("prefs.json", "{\"first_version\": \"1.2\"}");
        var (data, platform) = Migrate();
        platform.Dispose();
        // A null MediaSource would turn the last three values into null and fail the comparison,
        // so this proves the object exists with empty strings.
        Assert.Equal(("1.2", "", "", ""), (data.FirstInstalledVersion, data.MediaSource?.NetworkName, data.MediaSource?.CampaignName, data.MediaSource?.GroupName));
    }

    [Fact]
    public void Every_preference_lands_in_its_field()
    {
        // Several values are picked for their conversion: "paying" must become Purchased, "gems"
        // is listed twice, free_products is present but empty, and purch_products_with_date is a
        // JSON object held inside a string.
        Legacy("prefs.json", $$"""
            {
              "client_id": "{{ClientId}}", "first_version": "2.0", "first_launch": 1700000000123,
              "subscription_state": "trial", "in_app_status": "paying", "authorization_status": "no-such-status",
              "referrer": "ref-1", "attribution_id": "attr-1", "ads_id": "{{AdId}}", "gdpr_granted": true,
              "used_default_campaigns": ["interstitial"], "purch_products_with_date": "{\"gems\": 1000}",
              "purch_products": ["gems", "gems"], "purch_subs_products": ["vip"], "free_products": [],
              "tracked_app_installs": ["com.other"], "app_instance_id": "{{InstanceId}}", "session_counter": 12,
              "session_id": "2024-01-01T00:00:00", "session_open_time": 1700000000000, "session_last_time": 1700000005000,
              "source_network_name": "net", "source_campaign_name": "camp", "source_ad_group": "group"
            }
            """);
        var (data, platform) = Migrate();
        platform.Dispose();

        Assert.Equal((ClientId, "2.0", "ref-1", "attr-1", AdId, InstanceId), (data.ClientId, data.FirstInstalledVersion, data.ReferrerId, data.AttributionId, data.GpsAdId, data.AnalyticsSdkInstanceId));
        // 1700000000123 is read as milliseconds since the Unix epoch, and the last 123 must
        // survive as the millisecond part.
        Assert.Equal(new DateTime(2023, 11, 14, 22, 13, 20, 123, DateTimeKind.Utc), data.FirstLaunchDate);
        Assert.Equal((SubscriptionStatus.Trial, InAppStatus.Purchased), (data.SubscriptionStatus, data.InAppStatus));
        Assert.Null(data.AuthorizationStatus); // a status name that names nothing stays absent
        Assert.Null(data.AttAuthorizationStatus);
        Assert.True(data.IsGdprGranted);
        Assert.Equal(["interstitial"], data.UsedDefaultCampaignTypes!);
        // The nested value 1000 is also in milliseconds, hence one second after the epoch.
        Assert.Equal(DateTime.UnixEpoch.AddSeconds(1), data.ProductsReceiptTimestamps!["gems"]);
        // The repeated product collapses into one entry.
        Assert.Equal(["gems"], data.PurchasedInAppProducts!);
        Assert.Equal(["vip"], data.PurchasedSubscriptionProducts!);
        // An empty list in the file gives an empty collection, not null; Assert.Empty would fail
        // on null.
        Assert.Empty(data.UsedFreeProducts!);
        Assert.Equal(["com.other"], data.TrackedAppInstalls!);
        // The session id looks like a date but must stay the exact text, and both session times
        // stay raw milliseconds, unlike first_launch, which becomes a DateTime.
        Assert.Equal((12, "2024-01-01T00:00:00", 1700000000000L, 1700000005000L), (data.GlobalSessionCounter, data.SessionId, data.SessionStarted, data.LastActivity));
        Assert.Equal(("net", "camp", "group"), (data.MediaSource?.NetworkName, data.MediaSource?.CampaignName, data.MediaSource?.GroupName));
        Assert.Empty(_log.Exceptions);
    }

    /// <summary>
    /// A null key leaves the property untouched and so tests its default. The absent_key case shows
    /// there is no fallback to attribution_id when the configured key is missing.
    /// </summary>
    [Theory]
    [InlineData(null, "attr-default")]
    [InlineData("af_uid", "attr-custom")]
    [InlineData("absent_key", null)]
    public void The_attribution_id_is_read_under_the_configured_legacy_key(string? key, string? expected)
    {
        Legacy("prefs.json", """{"attribution_id": "attr-default", "af_uid": "attr-custom"}""");
        using var platform = new PlatformAndroid(_storage, new NativeOrbenixLibraryStandIn(_legacy));
        if (key is not null)
        {
            // Has to be set before the load, which is when the key is used.
            platform.LegacyAttributionIdKey = key;
        }

        Assert.Equal(expected, platform.LoadLegacyNativeDataForMigration().AttributionId);
    }

    [Fact]
    public void A_flag_given_as_an_array_fails_the_preferences_keeping_earlier_fields_and_logging_no_identifier()
    {
        Legacy("prefs.json", $$"""
            {"client_id": "{{ClientId}}", "referrer": "ref-1", "ads_id": "{{AdId}}", "gdpr_granted": [true],
             "purch_products": ["gems"], "app_instance_id": "{{InstanceId}}", "session_counter": 3}
            """);
        var (data, platform) = Migrate();
        platform.Dispose();

        // What was read before the failing flag is kept; there is no rollback to an empty result.
        Assert.Equal((ClientId, "ref-1", AdId), (data.ClientId, data.ReferrerId, data.GpsAdId));
        Assert.Null(data.IsGdprGranted);
        Assert.Null(data.PurchasedInAppProducts);
        Assert.Null(data.AnalyticsSdkInstanceId);
        Assert.Null(data.GlobalSessionCounter);
        // Null here, whereas a file that is read to its end gives an empty media source, so the
        // two outcomes can be told apart.
        Assert.Null(data.MediaSource);

        var failure = Assert.IsType<OrbenixMigrationFailedException>(Assert.Single(_log.Exceptions));
        // The additional info for preferences starts with a length instead of the file's text,
        // because that text holds identifiers.
        Assert.StartsWith("Failed to migrate GeneralPrefs with exception. \nInterException: Migration data type mismatch. Expected: Boolean, but found: List`1.\nAdditionalInfo: length=", failure.Message);
        // ToString is searched rather than Message alone, since it normally adds inner exceptions
        // and the stack trace.
        var everything = string.Join("\n", _log.Lines.Select(l => l.Text).Append(failure.ToString()));
        Assert.DoesNotContain(ClientId, everything);
        Assert.DoesNotContain(AdId, everything);
        Assert.DoesNotContain(InstanceId, everything);
    }

    /// <summary>
    /// The cases are text that is no JSON, an array where an object is needed, a cut-off object,
    /// and valid JSON whose first_launch in milliseconds lies far beyond the largest DateTime.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("{\"client_id\": ")]
    [InlineData("{\"first_launch\": 99999999999999999}")]
    public void A_broken_preferences_file_is_logged_and_start_up_goes_on(string text)
    {
        Legacy("prefs.json", text);
        // A valid offers file, queried after the preferences, proves that the load carries on past
        // the failure.
        Legacy("lto.json", "{\"state\": [{\"campaign\": \"c\", \"spot\": \"s\", \"startTime\": 0, \"endTime\": 1}]}");
        var (data, platform) = Migrate();
        platform.Dispose();
        Assert.Single(_log.Exceptions, e => e.Message.StartsWith("Failed to migrate GeneralPrefs", StringComparison.Ordinal));
        Assert.Single(data.ActiveTimeLimitedOffers!);
    }

    [Fact]
    public void Overall_counts_are_taken_once_and_never_added_to_a_store_that_has_entries()
    {
        Legacy("counters.json", "{\"summer_sale.global_clicks\": 4, \"c-s.global_impressions\": 2}");
        var (_, first) = Migrate();
        Assert.Contains(_log.Messages, m => m == "Global counters: (" + Path.Combine(_legacy, "counters.json") + ") \n{\"summer_sale.global_clicks\": 4, \"c-s.global_impressions\": 2}");
        first.Dispose();

        // Adding would give 44, replacing would give 40, and merging new keys would bring in
        // winter; the store must show none of these.
        Legacy("counters.json", "{\"summer_sale.global_clicks\": 40, \"winter.global_clicks\": 1}");
        var (_, second) = Migrate();
        second.Dispose();
        Assert.Equal(new Dictionary<string, int> { ["summer_sale.global_clicks"] = 4, ["c-s.global_impressions"] = 2 }, StoredCounters());
    }

    [Fact]
    public void Activation_counts_get_their_prefix_and_a_duplicate_keeps_the_old_value()
    {
        Legacy("counters.json", "{\"activation_summer_sale\": 9}");
        // The prefix turns summer_sale into activation_summer_sale, which the counters file, taken
        // first, has already stored as 9. The 3 is therefore refused with an error, while winter
        // goes in as activation_winter.
        Legacy("lto_prefs.json", "{\"summer_sale\": 3, \"winter\": 1}");
        var (_, platform) = Migrate();
        platform.Dispose();

        Assert.Contains("Failed to add activation counter (activation_summer_sale:3), already exist: activation_summer_sale:9", _log.Errors);
        Assert.Equal(new Dictionary<string, int> { ["activation_summer_sale"] = 9, ["activation_winter"] = 1 }, StoredCounters());
        Assert.Contains(_log.Messages, m => m.StartsWith("Activation counters: (", StringComparison.Ordinal));
    }

    /// <summary>
    /// A value that is no number, an array instead of an object, and a cut-off object.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": \"many\"}")]
    [InlineData("[1]")]
    [InlineData("{")]
    public void A_broken_counters_file_adds_nothing_and_is_logged_with_its_text(string text)
    {
        Legacy("counters.json", text);
        var (_, platform) = Migrate();
        platform.Dispose();
        var failure = Assert.Single(_log.Exceptions);
        Assert.StartsWith("Failed to migrate Global counters with exception. \nInterException: ", failure.Message);
        // Unlike the preferences, a counters failure carries the whole file text.
        Assert.EndsWith("\nAdditionalInfo: " + text, failure.Message);
        Assert.Empty(StoredCounters());
    }

    [Fact]
    public void Each_legacy_count_is_given_once_and_keys_the_earlier_sdk_never_counted_give_none()
    {
        // The second entry keeps the store from becoming empty once the first is taken; an empty
        // store answers without logging, and the log checks below would then fail.
        Legacy("counters.json", "{\"summer_sale.global_clicks\": 4, \"other.global_clicks\": 1}");
        var (_, platform) = Migrate();
        var clicks = new CounterKey { CampaignName = "summer_sale" };

        Assert.Equal(4, platform.GetGlobalCounterFromLegacyData(CounterType.Clicks, clicks));
        // The first read removed the entry, so the same question now finds nothing.
        Assert.Null(platform.GetGlobalCounterFromLegacyData(CounterType.Clicks, clicks));
        // With a NestedName the legacy key comes out empty, which the log line ending right after
        // the colon confirms below.
        Assert.Null(platform.GetGlobalCounterFromLegacyData(CounterType.Clicks, new CounterKey { CampaignName = "summer_sale", NestedName = "n" }));
        platform.Dispose();

        Assert.Contains("Looking for legacy counter key: summer_sale.global_clicks", _log.Messages);
        Assert.Single(_log.Messages, m => m == "Got legacy counter value: summer_sale.global_clicks=4");
        Assert.Contains("Looking for legacy counter key: ", _log.Messages);
        Assert.Equal(new Dictionary<string, int> { ["other.global_clicks"] = 1 }, StoredCounters()); // saved at once
    }

    [Fact]
    public void An_empty_store_answers_none_without_logging()
    {
        var (_, platform) = Migrate();
        // Counted after the migration, which writes lines of its own.
        var before = _log.Lines.Count;
        Assert.Null(platform.GetGlobalCounterFromLegacyData(CounterType.Clicks, new CounterKey { CampaignName = "empty_store_probe" }));
        platform.Dispose();
        Assert.Equal(before, _log.Lines.Count);
    }

    [Fact]
    public void Analytics_lists_land_in_their_fields_and_a_broken_one_ends_the_section()
    {
        Legacy("analytics/AppLaunch.json", "[{\"timestamp\": 1.5}, {\"timestamp\": 2.5}]");
        Legacy("analytics/inApps.json", "[{\"productId\": \"gems\"}]");
        // An object where a list is expected breaks the section. The inApps and Click files are
        // valid, so their null fields below come from the stop and not from their content.
        Legacy("analytics/Impression.json", "{\"not\": \"a list\"}");
        Legacy("analytics/Click.json", "[{}]");
        var (data, platform) = Migrate();
        platform.Dispose();

        Assert.Equal(2, data.AppLaunchEvents!.Count);
        Assert.Equal(1.5, data.AppLaunchEvents[0].Timestamp);
        Assert.Null(data.InAppEvents); // kind 13 comes after the broken kind 7
        Assert.Null(data.ClickEvents);
        var failure = Assert.Single(_log.Exceptions);
        Assert.StartsWith("Failed to migrate Analytics with exception.", failure.Message);
        Assert.EndsWith("\nAdditionalInfo: ", failure.Message);
    }

    [Fact]
    public void Analytics_files_are_asked_by_wire_name_in_kind_order()
    {
        var native = new NativeOrbenixLibraryStandIn(_legacy);
        using var platform = new PlatformAndroid(_storage, native);
        Legacy("analytics/TrialActivation.json", "[{\"a\": 1}]");
        Legacy("analytics/AdsClick.json", "[{\"b\": 1}, {\"b\": 2}]");
        var data = platform.LoadLegacyNativeDataForMigration();
        // One query is made for each kind of event, including the many with no file here.
        Assert.Equal(16, native.Calls.Count(c => c == "getLegacyAnalyticsFile"));
        Assert.Single(data.TrialActivationEvents!);
        Assert.Equal(2, data.AdsClickEvents!.Count);
        // SkipWhile drops calls made before the load, such as those from building the platform.
        // Counters precede activation counts, which decides who wins a duplicate.
        Assert.Equal(["startLegacyDataMigration", "getLegacyCountersFile", "getLegacyLtoPrefsFile", "getLegacyContextFile", "getLegacyPrefsFile"], native.Calls.SkipWhile(c => c != "startLegacyDataMigration").Take(5));
        Assert.Equal("getLegacyLtoFile", native.Calls[^1]);
    }

    [Fact]
    public void Offer_records_become_offers_in_their_order()
    {
        Legacy("lto.json", """
            {"state": [
              {"campaign": "c1", "spot": "shop", "startTime": 1000, "endTime": 61000, "hasPriority": true, "launchedTrigger": "t", "spotImage": "img"},
              {"campaign": "c2", "spot": "main", "startTime": 0, "endTime": 1}
            ]}
            """);
        var (data, platform) = Migrate();
        platform.Dispose();

        var offers = data.ActiveTimeLimitedOffers!.ToList();
        Assert.Equal(["c1", "c2"], offers.Select(o => o.CampaignName));
        // Times are milliseconds since the epoch, so 61000 is 61 seconds. launchedTrigger fills
        // Trigger and spotImage fills BadgePlaceholder.
        Assert.Equal(("shop", DateTime.UnixEpoch.AddSeconds(1), DateTime.UnixEpoch.AddSeconds(61), true, "t", "img"), (offers[0].Spot, offers[0].StartTime, offers[0].EndTime, offers[0].HasPriority, offers[0].Trigger, offers[0].BadgePlaceholder));
        Assert.Equal((false, (string?)null), (offers[1].HasPriority, offers[1].Trigger));
    }

    [Fact]
    public void A_broken_offers_file_gives_no_offers_and_is_logged_with_its_text()
    {
        Legacy("lto.json", "{\"state\": {\"campaign\": 1}}");
        var (data, platform) = Migrate();
        platform.Dispose();
        // Null rather than an empty collection marks offers that could not be read.
        Assert.Null(data.ActiveTimeLimitedOffers);
        var failure = Assert.Single(_log.Exceptions);
        Assert.StartsWith("Failed to migrate Lto models with exception.", failure.Message);
        Assert.EndsWith("\nAdditionalInfo: {\"state\": {\"campaign\": 1}}", failure.Message);
    }

    /// <summary>
    /// Failures of these two native calls are not turned into log entries the way unreadable files
    /// are; the exception leaves the load.
    /// </summary>
    [Theory]
    [InlineData("startLegacyDataMigration")]
    [InlineData("getLegacyContextFile")]
    public void A_failing_start_or_context_query_reaches_the_caller(string call)
    {
        var native = new NativeOrbenixLibraryStandIn(_legacy);
        using var platform = new PlatformAndroid(_storage, native);
        native.Fail(call);
        Assert.Throws<InvalidOperationException>(() => platform.LoadLegacyNativeDataForMigration());
    }
}
