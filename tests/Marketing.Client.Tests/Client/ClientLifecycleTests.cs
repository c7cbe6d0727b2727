/*
 * Checks how a client starts, restarts, resets and shuts down on one folder of files. Each test
 * starts one or more clients through the shared harness, then judges them by the lines and
 * exceptions in the harness's log sink, by the files left in the folder and by the subsystems
 * reached through ForEach. The sink outlives the clients, so its counts add up over successive
 * starts within a test. Saved and default contexts have to be written before Start, because the
 * client loads them while starting.
 */
using Marketing.Client.Analytics;
using Marketing.Client.Analytics.Service;
using Marketing.Client.CampaignLimits;
using Marketing.Client.Client;
using Marketing.Client.Core;
using Marketing.Client.Counting;
using Marketing.Client.Defaults;
using Marketing.Client.Features;
using Marketing.Client.Files;
using Marketing.Client.Offers;
using Marketing.Client.Platform;
using Marketing.Client.Prefs;
using Marketing.Client.Records;
using Marketing.Client.Selection;
using Marketing.Client.Server;
using Marketing.Client.Sessions;
using Marketing.Client.Tracking;
using Marketing.Client.Updates;
using static Marketing.Client.Tests.Selection.Fixture;

namespace Marketing.Client.Tests.Client;

/// <summary>
/// xUnit runs test classes of the same collection one after another, so this class does not overlap
/// with the others that carry this name.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class ClientLifecycleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so a test begins with its own
    /// harness and sees no log lines from another test.
    /// </summary>
    private readonly ClientHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Asking for object matches whatever is registered, so the list comes back complete and in the
    /// order ForEach walks it. A narrower type argument, as with IContextListener below, filters
    /// the same walk.
    /// </summary>
    private static List<object> Subsystems(OrbenixClient client)
    {
        var all = new List<object>();
        client.Subsystems.ForEach<object>(all.Add);
        return all;
    }

    [Fact]
    public void The_subsystems_are_built_and_registered_in_their_fixed_order()
    {
        // Start is told not to initialize, so the check concerns construction and registration
        // alone.
        using var client = _h.Start(initialize: false);

        Assert.Equal(
            [
                typeof(PlatformDesktop), typeof(ContextFileStorage), typeof(GeneralPrefs), typeof(OffersPrefs), typeof(CountersStorage), typeof(Counters),
                typeof(AuthorizationConfigBuilder), typeof(CampaignsCollection), typeof(ServerApi), typeof(AnalyticsTracker), typeof(AnalyticsSessionTracker),
                typeof(SessionCounter), typeof(LimitsHolder), typeof(CampaignsTracker), typeof(LtoCampaignManager), typeof(FeaturesProvider),
                typeof(CampaignsProvider), typeof(AnalyticsService), typeof(DefaultProductsContainer), typeof(ContentProvider), typeof(AppInstallsTracker),
                typeof(CampaignUpdateHandler),
            ],
            Subsystems(client).Select(s => s.GetType()));
        // The listeners are a subset in the same relative order as the full list:
        // CampaignsCollection is eighth there and first here, and AppInstallsTracker comes last.
        // Moving a subsystem in the registration therefore also changes the order in which
        // listeners are visited.
        var listeners = new List<Type>();
        client.Subsystems.ForEach<IContextListener>(l => listeners.Add(l.GetType()));
        Assert.Equal(
            [typeof(CampaignsCollection), typeof(LimitsHolder), typeof(LtoCampaignManager), typeof(FeaturesProvider), typeof(DefaultProductsContainer),
                typeof(ContentProvider), typeof(AppInstallsTracker)],
            listeners);
    }

    [Fact]
    public void An_unknown_environment_fails_naming_it_and_leaves_no_file_open()
    {
        // The value 7 has no name in the enum, which is why the message shows the bare number.
        var error = Assert.Throws<Marketing.Client.Migration.InvalidOrbenixEnvironmentException>(() => _h.Start((Core.Environment)7, initialize: false));
        Assert.Equal("Invalid environment type: 7", error.Message);

        // The second start uses the same folder, so it can open its files only if the failed start
        // has let go of them.
        using var client = _h.Start();
        Assert.False(string.IsNullOrEmpty(client.ClientId));
    }

    [Fact]
    public void A_first_run_writes_Empty_a_second_start_writes_and_prepares_nothing_and_a_new_version_prepares_once()
    {
        var first = _h.Start();
        Assert.Equal("Empty", File.ReadAllText(_h.MigrationFile));
        Assert.Equal(1, _h.Sink.Count("Start of preparing for the current App version: 1.4.0."));
        // Starting already attempts one sync, which is turned down because Setup has not been
        // called.
        Assert.Equal(1, _h.Sink.Count("Cannot perform sync before initial setup."));
        var clientId = first.ClientId;
        first.CampaignFor("nothing", null, false);
        first.Dispose();
        // With the file removed, its absence after the second start shows that this start did not
        // write it again.
        File.Delete(_h.MigrationFile);

        var second = _h.Start();
        Assert.False(File.Exists(_h.MigrationFile));
        // The count is still 1 over two starts, so the second start on the same version added no
        // line of its own.
        Assert.Equal(1, _h.Sink.Count("Start of preparing for the current App version: 1.4.0."));
        Assert.Equal(clientId, second.ClientId);
        second.Platform.GetType();
        second.Dispose();

        // The used default types and the token of the old version go, saved together.
        using (var prefs = GeneralPrefs.Create(Path.Combine(_h.Root, GeneralPrefs.FileName), new Tests.Server.TestPlatform(), "1.4.0"))
        {
            prefs.UsedDefaultCampaignTypes.Add("banner");
            prefs.AuthorizationToken.Value = "tok-old";
        }

        _h.Host.AppVersion = "2.0.0";
        var third = _h.Start();
        Assert.Equal(1, _h.Sink.Count("Start of preparing for the current App version: 2.0.0."));
        // One finish belongs to version 1.4.0 and one to 2.0.0, which makes two over three starts.
        Assert.Equal(2, _h.Sink.Count("Preparing for the current App version finished."));
        third.Dispose();
        using var reread = GeneralPrefs.Create(Path.Combine(_h.Root, GeneralPrefs.FileName), new Tests.Server.TestPlatform(), "2.0.0");
        Assert.Empty(reread.UsedDefaultCampaignTypes);
        Assert.True(string.IsNullOrEmpty(reread.AuthorizationToken.Value));

        // A fourth start, again on 2.0.0, must leave the count for that version at 1.
        _h.Start().Dispose();
        Assert.Equal(1, _h.Sink.Count("Start of preparing for the current App version: 2.0.0."));
    }

    [Fact]
    public void A_missing_default_context_warns_with_its_location()
    {
        using var client = _h.Start();

        Assert.True(_h.Sink.Has("W", "Default config file was not found: " + _h.DefaultContextFile));
        Assert.True(_h.Sink.Has("SetupDefaultContext from file=" + ClientHarness.ConfigPath));
    }

    /// <summary>
    /// The first text is a syntax error, while the second is valid JSON that yields no context
    /// object. Both have to be survived.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("null")]
    public void An_unreadable_default_context_is_an_error_and_start_up_goes_on(string text)
    {
        _h.WriteDefault(text);

        using var client = _h.Start();

        var failed = _h.Sink.Has("E", "SetupDefaultContext from file=" + ClientHarness.ConfigPath + " failed. Default context is empty.");
        var thrown = _h.Sink.Exceptions.OfType<Marketing.Client.Migration.OrbenixFailedToLoadContextFromDiskException>().Any(e => e.Message.StartsWith("Orbenix failed to load Default context from disk.", StringComparison.Ordinal));
        // Either form of report is accepted, an error line or a logged exception, so the test does
        // not fix which input takes which path.
        Assert.True(failed || thrown);
        Assert.False(string.IsNullOrEmpty(client.ClientId));
    }

    [Fact]
    public void The_saved_context_comes_first_so_its_limits_stay_while_both_campaign_lists_fill()
    {
        // Both contexts carry limits, 10 and 99 seconds, so the interval read below tells which
        // one was applied. The campaigns do not compete: the saved one fills the current list and
        // the default one fills the default list.
        _h.WriteSaved(Contexts.With(RateReview("saved_one", Events("spot")), Contexts.Limits(10)));
        _h.WriteDefault(Contexts.With(RateReview("shipped_one", Placements("spot")), Contexts.Limits(99)));

        using var client = _h.Start();

        Assert.Equal(TimeSpan.FromSeconds(10), client.Limits.GlobalInterval);
        CampaignsCollection? campaigns = null;
        client.Subsystems.ForEach<CampaignsCollection>(c => campaigns = c);
        Assert.Equal(["saved_one"], campaigns!.CurrentCampaigns.Select(r => r.Campaign.Name));
        Assert.Equal(["shipped_one"], campaigns.DefaultCampaigns.Select(r => r.Campaign.Name));
        Assert.True(_h.Sink.Has("SetupDefaultContext from file=" + ClientHarness.ConfigPath + " succeeded."));
    }

    [Fact]
    public void A_broken_saved_context_is_logged_and_the_default_one_still_applies()
    {
        // This is well-formed JSON of the wrong shape, a number where the campaigns belong, so
        // parsing gets past the syntax and fails on the content.
        _h.WriteSaved("{\"campaigns\": 12}");
        _h.WriteDefault(Contexts.With(RateReview("shipped_one", Placements("spot")), Contexts.Limits(99)));

        using var client = _h.Start();

        Assert.Contains(_h.Sink.Exceptions, e => e.Message.StartsWith("Orbenix failed to load Saved context from disk.", StringComparison.Ordinal));
        // No saved limits were loaded, so the default 99 seconds take effect, unlike in the test
        // above where the saved 10 stayed.
        Assert.Equal(TimeSpan.FromSeconds(99), client.Limits.GlobalInterval);
        Assert.Equal("shipped_one", client.CampaignFor("spot", null, false)?.Name);
    }

    [Fact]
    public void Offline_the_client_sets_up_syncs_without_a_request_and_answers_from_the_default_context()
    {
        _h.WriteDefault(Contexts.With(RateReview("shipped_one", Placements("spot"))));
        using var client = _h.Start();

        client.Setup();
        // The repeated Setup only logs that set-up was done. The two finished syncs counted below
        // come from the first Setup and from the explicit Sync. The counts are read without
        // waiting, so the test relies on an offline sync ending before the call returns.
        client.Setup();
        client.Sync();

        Assert.Equal(2, _h.Sink.Count("SyncContext finished with context: null"));
        Assert.Equal(1, _h.Sink.Count("Orbenix client has already been setup."));
        // A sync that ends with a null context writes no file and records no sync time, and the
        // default context goes on answering.
        Assert.False(File.Exists(_h.SavedContextFile));
        Assert.Null(client.LastContextSyncTime);
        Assert.Equal("shipped_one", client.CampaignFor("spot", null, false)?.Name);
    }

    [Fact]
    public void ResetContext_forgets_the_saved_context_and_applies_the_default_one_again()
    {
        _h.WriteSaved(Contexts.With(RateReview("saved_one", Events("spot")), Contexts.Limits(10)));
        _h.WriteDefault(Contexts.With(RateReview("shipped_one", Placements("spot")), Contexts.Limits(99)));
        using var client = _h.Start();

        // Start applied the saved limit of 10 seconds. After the reset the limit is 99, so the
        // default context replaces limits that were already set.
        client.ResetContext(cancelIfLoading: true);

        Assert.False(File.Exists(_h.SavedContextFile));
        Assert.Equal(TimeSpan.FromSeconds(99), client.Limits.GlobalInterval);
        Assert.Equal("shipped_one", client.CampaignFor("spot", null, false)?.Name);
    }

    [Fact]
    public void After_Reset_the_next_client_on_the_folder_starts_as_a_first_run()
    {
        var first = _h.Start();
        var clientId = first.ClientId;
        // The marker goes first, so finding "Empty" afterwards proves that the next client wrote
        // it as on a first run.
        File.Delete(_h.MigrationFile);
        first.Reset();
        first.Dispose();

        using var next = _h.Start();

        Assert.Equal("Empty", File.ReadAllText(_h.MigrationFile));
        Assert.NotEqual(clientId, next.ClientId);
    }

    [Fact]
    public void Dispose_disposes_the_subsystems_drops_the_handlers_and_a_second_dispose_logs_nothing()
    {
        var client = _h.Start();
        var raised = 0;
        client.OnApplicationEnterBackground += () => raised++;
        // Losing focus is what raises the background event, so this proves the handler works
        // before the test checks that it has been dropped.
        _h.Desktop.SetFocus(false);
        Assert.Equal(1, raised);

        client.Dispose();
        // The count is taken after the first dispose, so a line logged by the second dispose or by
        // the focus changes would make the comparison fail.
        var lines = _h.Sink.Lines.Count;
        client.Dispose();
        _h.Desktop.SetFocus(true);
        // Regaining and losing focus would bring raised to 2 if the handler were still attached.
        _h.Desktop.SetFocus(false);

        Assert.True(client.IsDisposed);
        Assert.Equal(1, raised);
        Assert.Equal(lines, _h.Sink.Lines.Count);
        Assert.Throws<ObjectDisposedException>(() => client.Subsystems.ForEach<object>(_ => { }));
    }
}
