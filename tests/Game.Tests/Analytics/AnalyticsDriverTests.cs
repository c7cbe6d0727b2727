using TestSupport.Loopback;
using Engine.Platform;
using Engine.Platform.Analytics;
using Game.Analytics.Drivers;
using Game.Analytics.Events;
using Game.Analytics.Events.Settings;
using Game.Kernel.Logging;
using Game.Kernel.Services;
using Marketing.Client.Logging;

namespace Game.Tests.Analytics;

public sealed class AnalyticsDriverTests
{
    /// <summary>
    /// Platform settings whose SDK dependency check answers with the given status or, with throws
    /// set, raises an exception instead. They must reach the harness constructor, because the check
    /// runs during the load.
    /// </summary>
    private static PlatformSettings Answering(AnalyticsSdkDependencyStatus status, bool throws = false)
    {
        var settings = new PlatformSettings();
        settings.AnalyticsSdk.DependencyStatus = status;
        settings.AnalyticsSdk.ThrowOnCheck = throws;
        return settings;
    }

    /// <summary>
    /// ToDictionary throws on a repeated key, so a call that carried the same parameter twice fails
    /// the test here instead of passing unnoticed.
    /// </summary>
    private static Dictionary<string, string> Params(AnalyticsSdkCall call) => call.Parameters.ToDictionary(p => p.Name, p => p.ValueText);

    [Fact]
    public void An_event_logged_before_ready_is_sent_once_on_load_with_the_parameters_filtered_when_it_was_logged()
    {
        // The section file is read during the load; the code's settings stand in for it before.
        using var h = new AnalyticsHarness(analyticsJson: "{}");
        // The switch has to be in place before the event is logged, since that is when the driver
        // filters. It belongs to the SDK driver's section, so the marketing driver still gets the
        // id.
        h.Config.AnalyticsSdkDriverData.EventsData.Add(new AnalyticsDriverConfig.EventData { Name = "buy", DisabledParams = ["id"] });
        h.Analytics.LogEvent(new BuyEvent("shop", "gems_100"));
        var entry = h.Config.AnalyticsSdkDriverData.Find("buy");
        Assert.Equal(1, h.SdkDriver.QueuedCount);
        Assert.Empty(h.Sdk.Events);

        h.Load();
        // With the switch gone, the next buy carries both parameters. That makes the two sent
        // events differ: the first has source alone, the second has source and gems_200 as its id.
        h.Config.AnalyticsSdkDriverData.EventsData.Clear();
        Assert.NotNull(entry);
        h.Analytics.LogEvent(new BuyEvent("shop", "gems_200"));

        var events = h.Sdk.Events;
        Assert.Equal(2, events.Count);
        Assert.Equal(new Dictionary<string, string> { ["source"] = "shop" }, Params(events[0]));
        Assert.Equal(new Dictionary<string, string> { ["source"] = "shop", ["id"] = "gems_200" }, Params(events[1]));
        Assert.Equal(["buy", "buy"], h.Orbenix.EventNames);
        Assert.Equal("gems_100", h.Orbenix.Events[0].Parameters["id"]);
        Assert.Contains(h.Lines(CoreLogType.Log), l => l.EndsWith("Analytics service still loading. Put event buy to queue"));
        Assert.Contains(h.Lines(CoreLogType.Log), l => l.EndsWith("Analytics ready. Broadcast delayed events. Total count is: 1"));
        Assert.Equal(0, h.SdkDriver.QueuedCount);
    }

    /// <summary>
    /// An unusable status and a throwing check fail in different places. With Missing or
    /// UpdateRequired the initializer still ends Ready and logs the status as an error, and the
    /// driver is what refuses to start. When the check throws, the initializer itself is Failed,
    /// and the null means that no status line is expected.
    /// </summary>
    [Theory]
    [InlineData(AnalyticsSdkDependencyStatus.Missing, false, ServiceState.Ready, "DependencyStatus is Missing")]
    [InlineData(AnalyticsSdkDependencyStatus.UpdateRequired, false, ServiceState.Ready, "DependencyStatus is UpdateRequired")]
    [InlineData(AnalyticsSdkDependencyStatus.Available, true, ServiceState.Failed, null)]
    public void A_load_that_throws_drops_the_queue_and_every_later_event_of_that_driver_only(AnalyticsSdkDependencyStatus status, bool throws,
        ServiceState initializerState, string? initializerError)
    {
        using var h = new AnalyticsHarness(platform: Answering(status, throws));
        h.Analytics.LogEvent(new SettingsOpenEvent());
        h.Analytics.LogEvent(new SettingsCloseEvent());
        h.Load();
        // The two settings events were queued, which gives the total of 2 in the error line. This
        // one comes after the failure, so it is never queued and leaves a warning instead, while
        // the marketing driver takes all three.
        h.Analytics.LogEvent(new BuyEvent("shop", "gems"));

        Assert.Equal(initializerState, h.Initializer.State);
        Assert.Equal(ServiceState.Failed, h.SdkDriver.State);
        Assert.Empty(h.Sdk.Events);
        Assert.Equal(["settings_open", "settings_close", "buy"], h.Orbenix.EventNames);
        var errors = h.Lines(CoreLogType.Error).ToArray();
        Assert.Contains(errors, l => l.EndsWith("[AnalyticsSdk]: Analytics failed to load. Skip all delayed events. Total count is: 2"));
        if (initializerError is not null) Assert.Contains(errors, l => l.EndsWith(initializerError));
        // The driver's exception must occur exactly once and end with the initializer's state,
        // which tells a maintainer reading the log which of the two cases happened.
        var failure = Assert.Single(h.Scope.Lines.Exceptions, e => e.Message.StartsWith("The analytics SDK can't start"));
        Assert.EndsWith("AnalyticsSdkInitializer.State: " + initializerState, failure.Message);
        Assert.Contains(h.Lines(CoreLogType.Warning), l => l.EndsWith("Ignore custom event buy because state is Failed"));
    }

    [Fact]
    public void A_slow_dependency_check_answers_after_its_frame_time_and_the_queue_waits_for_it()
    {
        var platform = new PlatformSettings();
        platform.AnalyticsSdk.CheckDelaySeconds = 1;
        using var h = new AnalyticsHarness(platform: platform);
        h.Analytics.LogEvent(new SettingsOpenEvent());
        // Starts the load without stepping to its end, so the test can stop in the middle of the
        // dependency check.
        h.Load(untilDone: false);
        h.Host.StepUntil(() => h.Initializer.State == ServiceState.Initializing);
        // Thirty frames must stay shorter than the one-second delay. Until the check answers, the
        // status reads Disabled and the event remains queued; a longer step here would let the
        // load finish and break both assertions.
        h.Host.Step(30);
        Assert.Equal(AnalyticsSdkDependencyStatus.Disabled, h.Initializer.DependencyStatus);
        Assert.Equal(1, h.SdkDriver.QueuedCount);

        h.Host.StepUntil(h.Loading!, int.MaxValue);
        Assert.Equal(AnalyticsSdkDependencyStatus.Available, h.Initializer.DependencyStatus);
        Assert.Equal(["settings_open"], h.SdkEvents);
        Assert.Equal(["settings_open"], h.Orbenix.EventNames);
        Assert.Contains(h.Lines(CoreLogType.Log), l => l.EndsWith("[AnalyticsSdk]: All dependencies is available"));
    }

    [Fact]
    public void A_driver_switched_off_becomes_ready_and_sends_nothing()
    {
        using var h = new AnalyticsHarness(analyticsJson: "{}");
        // Set in code before the load, and the empty section file leaves it as it is. A disabled
        // driver ends Ready, not Failed, and its queue is emptied without sending: the event
        // logged before the load is lost as well as the one after it.
        h.Config.AnalyticsSdkDriverData.Enabled = false;
        h.Analytics.LogEvent(new SettingsOpenEvent());
        h.Load();
        h.Analytics.LogEvent(new SettingsCloseEvent());
        Assert.Equal(ServiceState.Ready, h.SdkDriver.State);
        Assert.Equal(0, h.SdkDriver.QueuedCount);
        Assert.Empty(h.Sdk.Events);
        Assert.Equal(["settings_open", "settings_close"], h.Orbenix.EventNames);
        Assert.Contains(h.Lines(CoreLogType.Log), l => l.EndsWith("[AnalyticsSdk]: Analytics disabled in config"));
    }

    /// <summary>
    /// In the expected value, null means that the event isn't sent at all, while an empty text
    /// means that it is sent without parameters. Disabling a parameter the event doesn't have, or
    /// switching off another event, changes nothing.
    /// </summary>
    [Theory]
    [InlineData("""{ "Name": "buy", "FullyDisabled": true }""", null)]
    [InlineData("""{ "Name": "buy", "DisabledParams": ["reason"] }""", "source,id")]
    [InlineData("""{ "Name": "buy", "DisabledParams": ["source", "id"] }""", "")]
    [InlineData("""{ "Name": "sell", "FullyDisabled": true }""", "source,id")]
    public void Event_switches_apply_to_their_driver_only(string entry, string? sdkParams)
    {
        using var h = new AnalyticsHarness(analyticsJson: "{ \"AnalyticsSdkDriverData\": { \"EventsData\": [ " + entry + " ] } }").Load();
        var logged = new BuyEvent("shop", "gems");
        h.Analytics.LogEvent(logged);

        if (sdkParams is null) Assert.Empty(h.Sdk.Events);
        else Assert.Equal(sdkParams, string.Join(",", Assert.Single(h.Sdk.Events).Parameters.Select(p => p.Name)));
        Assert.Equal(["source", "id"], h.Orbenix.Events.Single().Parameters.Keys);
        // Filtering must not remove keys from the event's own parameters, because the same event
        // object is handed to both drivers.
        Assert.Equal(["source", "id"], logged.GetParams().Keys);
    }

    [Fact]
    public void The_marketing_driver_maps_game_mode_level_and_max_level_and_ignores_other_keys()
    {
        using var h = new AnalyticsHarness().Load();
        h.OrbenixDriver.SetUserProperties(new Dictionary<string, object> { ["game_mode"] = "story", ["level"] = 3, ["max_level"] = 9, ["coins"] = 5 });
        Assert.Equal([("game_mode", (object)"story"), ("level", 3), ("max_level", 9)], h.Orbenix.Properties);
        // The driver expects a boxed int, and a boxed long can't be unboxed as one, even when the
        // number would fit. Called directly, the driver lets the exception reach its caller.
        Assert.Throws<InvalidCastException>(() => h.OrbenixDriver.SetUserProperties(new Dictionary<string, object> { ["max_level"] = 9L }));
    }

    [Fact]
    public void The_analytics_sdk_driver_passes_typed_parameters_straight_through_and_texts_its_user_properties()
    {
        // The driver is switched off so that the load sends no events of its own. The overload
        // taking a name and typed parameters, and SetUserProperties, still reach the SDK: neither
        // looks at the Enabled switch.
        using var h = new AnalyticsHarness(analyticsJson: """{ "AnalyticsSdkDriverData": { "Enabled": false } }""").Load();
        h.SdkDriver.LogEvent("ad_impression", new AnalyticsSdkParameter("value", 0.25), new AnalyticsSdkParameter("count", 3L));
        h.SdkDriver.SetUserProperties(new Dictionary<string, object> { ["level"] = 12, ["ratio"] = 1.5 });
        var calls = h.Sdk.Calls.Where(c => c.Kind != AnalyticsSdkCallKind.DependencyCheck).Select(c => c.ToString()).ToArray();
        Assert.Equal(["Event ad_impression (value=0.25, count=3)", "UserProperty level (value=12)", "UserProperty ratio (value=1.5)"], calls);
    }

    [Fact]
    public void The_shipped_section_holds_the_code_defaults_with_the_three_user_property_keys_for_both_drivers()
    {
        var shipped = new Game.Analytics.AnalyticsConfig();
        var problems = Game.Kernel.Config.ConfigHelper.TryPopulate(shipped, File.ReadAllText(AnalyticsHarness.ShippedConfigPath), out var error);
        Assert.Null(error);
        Assert.Empty(problems);
        var defaults = new Game.Analytics.AnalyticsConfig();
        string[] keys = ["game_mode", "level", "max_level"];
        Assert.Equal(keys, shipped.AnalyticsSdkDriverData.Properties);
        Assert.Equal(keys, shipped.OrbenixDriverData.Properties);
        // The property keys are the one allowed difference between the shipped file and the code.
        // Once they are cleared, both configurations must serialize to the same text, so a default
        // changed in code has to be changed in the shipped section too, and the other way round.
        shipped.AnalyticsSdkDriverData.Properties.Clear();
        shipped.OrbenixDriverData.Properties.Clear();
        Assert.Equal(Newtonsoft.Json.JsonConvert.SerializeObject(defaults), Newtonsoft.Json.JsonConvert.SerializeObject(shipped));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_backend_whose_every_event_logs_an_event_of_that_name_takes_each_once_from_the_queue_or_at_once(bool queued)
    {
        // Guards against endless recursion: the backend's callback logs startup_error again while
        // the driver is still inside the call that delivers the first one. The inner event must be
        // dropped with a warning, not queued, so one event arrives and the queue ends empty.
        using var h = new AnalyticsHarness();
        // The backend fails on each start-up error and its failure is reported as one more; a driver that hands those
        // on too stops here instead of for ever, so that the check below fails.
        h.Orbenix.AfterEvent = name =>
        {
            if (name == "startup_error" && h.Orbenix.Events.Count < 50) h.Analytics.LogEvent(new StartupErrorEvent("the backend failed", ""));
        };
        // Loading first makes the driver send at once; loading after the log call makes it send
        // from its queue. The guard has to hold on both paths.
        if (!queued) h.Load();
        h.Analytics.LogEvent(new StartupErrorEvent("a start-up error", ""));
        if (queued) h.Load();

        Assert.Equal(["a start-up error"], h.Orbenix.Events.Select(e => (string)e.Parameters["message"]));
        Assert.Contains(h.Lines(CoreLogType.Warning), l => l.EndsWith("Ignore custom event startup_error logged while the backend takes one of that name"));
        Assert.Equal(0, h.OrbenixDriver.QueuedCount);
    }

    [Fact]
    public void Parameter_info_lists_the_parameters_or_says_empty()
    {
        using var h = new AnalyticsHarness();
        Assert.Equal("Parameters:\nEmpty", h.SdkDriver.GetParamsInfo(new Dictionary<string, string>()));
        Assert.Equal("Parameters:\nsource: shop\nid: gems", h.SdkDriver.GetParamsInfo(new BuyEvent("shop", "gems").GetParams()));
    }
}

/// <summary>
/// Shares a named collection with other tests, and xUnit doesn't run the classes of one collection
/// in parallel with each other.
/// </summary>
[Collection(Game.Tests.Marketing.OrbenixManagerCollection.Name)]
public sealed class OrbenixDriverFacadeTests
{
    [Fact]
    public void Without_a_started_marketing_sdk_the_marketing_driver_fails_with_the_facades_not_initialised_error()
    {
        using var h = new AnalyticsHarness().Load();
        // Built by hand from the configuration alone, so it doesn't get the recorder that the
        // harness binds in its container.
        var driver = new OrbenixDriver(h.Config);
        // Loading succeeds even though the marketing SDK was never started; the error appears at
        // the first event. Calling the driver directly matters here, because the analytics service
        // would catch and log the exception.
        Assert.Null(Record.Exception(() => h.Host.StepUntil(h.Host.Run(() => ServiceLoader.LoadAllAsync([driver], false, default)), 10_000, OffLoop.Allowance)));
        var error = Assert.Throws<OrbenixNotInitializedException>(() => driver.LogEvent(new SettingsOpenEvent()));
        Assert.EndsWith("before use TrackCustomEvent", error.Message);
    }
}
