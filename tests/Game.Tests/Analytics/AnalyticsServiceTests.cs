using Game.Analytics;
using Game.Analytics.Events;
using Game.Analytics.Events.Settings;
using Game.Kernel.Logging;
using Game.Kernel.Services;

namespace Game.Tests.Analytics;

public sealed class AnalyticsServiceTests
{
    /// <summary>
    /// A negative index counts from the end: with three events, -1 gives index 2, the event logged
    /// last. If nothing was sent, the lookup throws and the test fails.
    /// </summary>
    private static IReadOnlyDictionary<string, string> SdkParams(AnalyticsHarness h, int index = -1)
    {
        var events = h.Sdk.Events;
        var call = events[index < 0 ? events.Count + index : index];
        return call.Parameters.ToDictionary(p => p.Name, p => p.ValueText);
    }

    [Fact]
    public void Custom_parameters_apply_to_the_exact_class_only_and_replace_the_constructors_value()
    {
        using var h = new AnalyticsHarness().Load();
        h.Analytics.UpdateParams<PlainEvent>("a", "custom");
        h.Analytics.UpdateParams<PlainEvent>("count", 42);
        h.Analytics.UpdateParams<PlainEvent, LinkTappedEvent.LinkType>("link", LinkTappedEvent.LinkType.PrivacyPolicy);
        // Removing a key that was never registered must do nothing, both for a class that has
        // custom parameters and for one that has none.
        h.Analytics.RemoveParams<PlainEvent>("never_registered");
        h.Analytics.RemoveParams<SettingsOpenEvent>("never_registered");

        h.Analytics.LogEvent(new PlainEvent());
        Assert.Equal(new Dictionary<string, string> { ["a"] = "custom", ["count"] = "42", ["link"] = "privacy_policy" }, SdkParams(h));

        // The derived class shares the event name but not the custom parameters, which are looked
        // up by exact class. It therefore goes out with its constructor's value, 1.
        h.Analytics.LogEvent(new DerivedPlainEvent());
        Assert.Equal(new Dictionary<string, string> { ["a"] = "1" }, SdkParams(h));

        h.Analytics.RemoveParams<PlainEvent>("count");
        // The registered value wins even over one passed explicitly, so "own" is sent as "custom".
        // The count has gone because its registration was removed.
        h.Analytics.LogEvent(new PlainEvent("own"));
        Assert.Equal(new Dictionary<string, string> { ["a"] = "custom", ["link"] = "privacy_policy" }, SdkParams(h));
        Assert.Equal(["test_plain", "test_plain", "test_plain"], h.Orbenix.EventNames);
    }

    [Fact]
    public void A_parameter_naming_the_players_data_folder_goes_out_with_the_folder_replaced()
    {
        using var h = new AnalyticsHarness().Load();
        var data = h.Host.Runtime.Paths.PersistentDataPath;

        // Error texts can contain full paths, and the data folder may reveal the player's account
        // name. The folder part alone is replaced, so the file name and the message stay readable.
        h.Analytics.LogEvent(new PlainEvent(Path.Combine(data, "profiles", "Common.json") + " is damaged"));

        var sent = SdkParams(h)["a"];
        Assert.DoesNotContain(data, sent);
        Assert.StartsWith("<data>", sent);
        Assert.EndsWith("Common.json is damaged", sent);
    }

    [Fact]
    public void A_once_only_event_reaches_the_drivers_once_also_across_a_restart()
    {
        var h = new AnalyticsHarness().Load();
        var folder = h.DataFolder;
        h.Analytics.LogEvent(new OnceEvent());
        h.Analytics.LogEvent(new OnceEvent());
        // Once-only events are remembered by name, not by class: this derived class inherits
        // test_once and is therefore held back as well.
        h.Analytics.LogEvent(new DerivedOnceEvent());
        // The section is written at the end of the frame, on a pool thread: wait for the file itself.
        var file = Path.Combine(folder, "profiles", "Analytics.json");
        h.Host.StepUntil(() => File.Exists(file) && File.ReadAllText(file).Contains("test_once"));
        Assert.Equal(["test_once"], h.SdkEvents);
        Assert.Equal(["test_once"], h.Orbenix.EventNames);

        // Restart stops the first harness and opens a new one over the same folder. The new run
        // has session number 2, so first_open isn't logged and the event lists can be expected to
        // be empty.
        using var again = h.Restart().Load();
        again.Analytics.LogEvent(new OnceEvent());
        Assert.Empty(again.SdkEvents);
        Assert.Empty(again.Orbenix.Events);
        Assert.Contains("test_once", again.Profile.CompletedUniqueEvents);
        // The restarted harness was given its folder and so doesn't delete it, and the first one
        // was stopped but not disposed; the test has to clean up itself. Disposing first ends the
        // log writes, and the second Dispose at the end of the scope does nothing.
        again.Dispose();
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_once_only_excluded_event_reaches_nothing_and_is_stored_as_sent()
    {
        using var h = new AnalyticsHarness().Load();
        h.Config.ExclusionEvents.Add("test_once");
        h.Config.ExclusionEvents.Add("test_plain");
        h.Analytics.LogEvent(new OnceEvent());
        h.Analytics.LogEvent(new PlainEvent());
        Assert.Empty(h.SdkEvents);
        Assert.Empty(h.Orbenix.Events);
        Assert.Contains("test_once", h.Profile.CompletedUniqueEvents);

        // Lifting the exclusion brings back the plain event but not the once-only one, whose name
        // was stored although no driver received it.
        h.Config.ExclusionEvents.Clear();
        h.Analytics.LogEvent(new OnceEvent());
        h.Analytics.LogEvent(new PlainEvent());
        Assert.Equal(["test_plain"], h.SdkEvents);
    }

    [Fact]
    public void An_indexed_event_goes_out_under_its_joined_name_which_the_once_only_set_holds()
    {
        using var h = new AnalyticsHarness().Load();
        h.Analytics.LogEvent(new IndexedEvent(0));
        // The index is part of the stored name, so the second test_indexed_0 is suppressed while
        // index 3 counts as a different event and passes.
        h.Analytics.LogEvent(new IndexedEvent(0));
        h.Analytics.LogEvent(new IndexedEvent(3));
        Assert.Equal(["test_indexed_0", "test_indexed_3"], h.SdkEvents);
        Assert.Equal(["test_indexed_0", "test_indexed_3"], h.Orbenix.EventNames);
        Assert.Contains("test_indexed_0", h.Profile.CompletedUniqueEvents);
    }

    /// <summary>
    /// Derived classes take over the name and uniqueness of their base, and a class without a name
    /// of its own falls back to its class name. first_open isn't marked unique: what limits it is
    /// the session number.
    /// </summary>
    [Theory]
    [InlineData(typeof(PlainEvent), "test_plain", false)]
    [InlineData(typeof(DerivedPlainEvent), "test_plain", false)]
    [InlineData(typeof(OnceEvent), "test_once", true)]
    [InlineData(typeof(DerivedOnceEvent), "test_once", true)]
    [InlineData(typeof(NamelessEvent), "NamelessEvent", false)]
    [InlineData(typeof(FirstOpenEvent), "first_open", false)]
    public void A_class_takes_its_nearest_attributes_name_and_uniqueness_else_its_own_name(Type type, string name, bool unique)
    {
        Assert.Equal(name, AnalyticsEvent.GetName(type));
        Assert.Equal(unique, AnalyticsEvent.GetIsUnique(type));
        // Activator needs a true parameterless constructor; one whose parameters are all optional
        // wouldn't do. An event class added to the rows above must have one.
        var instance = (AnalyticsEvent)Activator.CreateInstance(type)!;
        Assert.Equal(name, instance.Name);
        Assert.Equal(unique, instance.IsUnique);
    }

    [Fact]
    public void The_log_text_of_an_event_names_it_its_class_and_its_parameters()
    {
        Assert.Equal("settings_open (SettingsOpenEvent) with params:\nEmpty", AnalyticsService.ToString(new SettingsOpenEvent()));
        Assert.Equal("buy (BuyEvent) with params:\nsource: shop\nid: gems", new BuyEvent("shop", "gems").ToString());
    }

    /// <summary>
    /// The rows on both sides of 1 show that the session number is compared for equality: neither 0
    /// nor 2 logs the event.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void First_open_is_logged_at_start_exactly_in_the_first_session(int session, bool logged)
    {
        using var h = new AnalyticsHarness(session: session).Load();
        Assert.Equal(logged, h.SdkEvents.Contains("first_open"));
        Assert.Equal(logged, h.Orbenix.EventNames.Contains("first_open"));
    }

    [Fact]
    public void User_properties_reach_only_drivers_that_list_their_keys_and_a_loading_driver_once_it_has_loaded()
    {
        const string json = """
            { "AnalyticsSdkDriverData": { "Properties": ["level"] }, "OrbenixDriverData": { "Properties": ["game_mode", "level"] } }
            """;
        using var h = new AnalyticsHarness(analyticsJson: json);
        // Holds the SDK's dependency check open, so the SDK driver stays in loading while the
        // service and the marketing driver become ready. The load must not be awaited before the
        // gate is opened, as it couldn't finish.
        h.Sdk.CheckGate = new TaskCompletionSource();
        h.Load(untilDone: false);
        h.Host.StepUntil(() => h.Analytics.State == ServiceState.Ready && h.OrbenixDriver.State == ServiceState.Ready);
        Assert.True(h.SdkDriver.State.IsInitializing());

        h.Analytics.LogUserProperties(new Dictionary<string, object> { ["level"] = 3, ["game_mode"] = "story", ["coins"] = 5 });
        // No driver lists coins, so this call must add nothing anywhere.
        h.Analytics.LogUserProperties(new Dictionary<string, object> { ["coins"] = 7 });
        h.Host.Step(2);
        Assert.Equal([("game_mode", (object)"story"), ("level", 3)], h.Orbenix.Properties.OrderBy(p => p.Key));
        Assert.DoesNotContain(h.Sdk.Calls, c => c.Kind == Engine.Platform.Analytics.AnalyticsSdkCallKind.UserProperty);

        h.Sdk.CheckGate.SetResult();
        h.Host.StepUntil(h.Loading!, int.MaxValue);
        h.Host.Step(2);
        // Of the three properties set while the driver was loading, level alone is in its list. It
        // arrives once, as the text "3".
        var set = Assert.Single(h.Sdk.Calls, c => c.Kind == Engine.Platform.Analytics.AnalyticsSdkCallKind.UserProperty);
        Assert.Equal(("level", "3"), (set.Name, set["value"]));
    }

    [Fact]
    public void A_driver_that_throws_is_logged_and_the_next_driver_still_receives_the_event()
    {
        using var h = new AnalyticsHarness().Load();
        // The service must catch the exception for each driver separately: the caller sees
        // nothing, the log holds the exception and the SDK still gets its event.
        h.Orbenix.ThrowOnEvent = new InvalidOperationException("marketing SDK down");
        var record = Record.Exception(() => h.Analytics.LogEvent(new SettingsOpenEvent()));
        Assert.Null(record);
        Assert.Equal(["settings_open"], h.SdkEvents);
        Assert.Contains(h.Scope.Lines.Exceptions, e => e.Message == "marketing SDK down");
    }

    [Fact]
    public void A_wrong_user_property_type_fails_only_inside_its_background_task()
    {
        using var h = new AnalyticsHarness().Load();
        // The marketing driver needs an int for level, so the text makes its task fail with a
        // logged warning, and the caller isn't told. The SDK driver turns values into text and
        // accepts "three".
        h.Analytics.LogUserProperties(new Dictionary<string, object> { ["level"] = "three", ["max_level"] = 9 });
        h.Host.Step(2);
        Assert.Contains(h.Lines(CoreLogType.Warning), l => l.Contains("User properties didn't reach OrbenixAnalytics.Driver"));
        Assert.Contains(h.Sdk.Calls, c => c.Name == "level" && c["value"] == "three");
    }
}
