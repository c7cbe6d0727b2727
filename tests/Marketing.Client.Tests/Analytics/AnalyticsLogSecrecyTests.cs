/*
 * Checks what analytics writes to the log against what it stores and sends. The first test drives
 * a real tracker through migration, start, a new address and a new instance id, then searches the
 * uploads for the raw values and the log for any trace of them. The second class tests
 * AnalyticsLogText alone: how it shortens identifiers and cuts long records.
 */
using Marketing.Client.Analytics;
using Marketing.Client.Logging;
using Marketing.Client.Migration;
using Marketing.Client.Tests.Server;
using Marketing.Client.Threading;

namespace Marketing.Client.Tests.Analytics;

/// <summary>The e-mail address and the analytics instance id never show in a log line; the files and uploads keep them.</summary>
[Collection(GlobalStateCollection.Name)]
public class AnalyticsLogSecrecyTests
{
    private const string Email = "pet.owner@example.org";
    private const string LegacyEmail = "old.owner@example.org";
    private const string InstanceId = "inst-7f3a9c";
    private const string LegacyInstanceId = "inst-legacy-0042";

    [Fact]
    public Task Records_are_logged_with_identifiers_hashed_at_hand_in_save_upload_and_migration() => ServerHarness.Run(async h =>
    {
        using var logs = new LoggerScope();
        // Every logging scope is switched on, because a scope that is off could hide a leaking
        // line and let the test pass.
        foreach (var scope in LoggingScope.IterateScopes())
        {
            OrbenixLogger.EnableTag(scope);
        }

        var tracker = new AnalyticsTracker(h.Api, h.Prefs, h.Folder, new ManualTimeProvider(), MainThreadSwitch.ForCurrentThread());
        try
        {
            var legacy = new MigrationData
            {
                MailingStatusMappingEvents = [new MailingStatusMappingEvent { Email = LegacyEmail }],
                AnalyticsSdkMappingEvents = [new AnalyticsSdkMappingEvent { AppInstanceId = LegacyInstanceId }],
            };
            // The migration data's own text is logged on purpose, so that its ToString falls under
            // the same search as the tracker's lines.
            logs.Sink.Log(legacy.ToString());
            // Migration goes before Initialize, which then picks up the migrated records and
            // uploads them.
            tracker.Migrate(legacy);
            tracker.Initialize();
            await IdleAsync(tracker);

            tracker.TrackMailingStatusMappingEvent(Email);
            // Changing the preference after Initialize is what makes the tracker send a mapping
            // record; there is no direct call for it.
            h.Prefs.AnalyticsSdkInstanceId.Value = InstanceId;
            await IdleAsync(tracker);

            // The raw values must be in the uploads; otherwise their absence from the log would
            // prove nothing.
            var bodies = string.Join("\n", h.Server.Requests.Where(r => r.Method == "store").Select(r => r.Body));
            Assert.Contains(Email, bodies);
            Assert.Contains(InstanceId, bodies);
            Assert.Contains(LegacyEmail, bodies);

            var lines = logs.Sink.Texts;
            // These three lines must exist, so that an empty or shortened log can't pass the
            // searches below.
            Assert.Contains(lines, l => l.Contains("HandleEvent", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.Contains("Successfully migrated", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.Contains("\"email\":\"set\"", StringComparison.Ordinal));
            // Not even a hash of the address may show: the log only says that an email is set.
            Assert.DoesNotContain(lines, l => l.Contains(Redact.ShortHash(Email), StringComparison.Ordinal));
            foreach (var secret in new[] { Email, LegacyEmail, InstanceId, LegacyInstanceId })
            {
                Assert.DoesNotContain(lines, l => l.Contains(secret, StringComparison.Ordinal));
            }
        }
        finally
        {
            tracker.Dispose();
        }
    });

    private static async Task IdleAsync(AnalyticsTracker tracker)
    {
        // The records pass through two handlers that work asynchronously, so both must be idle
        // before the log and the uploads are complete. The casts are needed to reach WhenIdleAsync
        // on each handler's own record type.
        await ((Marketing.Client.Analytics.EventHandler<MailingStatusMappingEvent>)tracker.Handlers[EventType.MailingStatusMapping]).WhenIdleAsync();
        await ((Marketing.Client.Analytics.EventHandler<AnalyticsSdkMappingEvent>)tracker.Handlers[EventType.AnalyticsSdkMapping]).WhenIdleAsync();
    }
}

public class AnalyticsLogTextTests
{
    [Fact]
    public void Transaction_ids_show_their_ends_and_long_records_are_cut_with_their_length()
    {
        var purchase = new ProductPurchaseEvent
        {
            TransactionId = "GPA.3312-4455-6677-88990",
            OriginalTransactionId = "1000000987654321",
            Parameters = new Dictionary<string, object?> { ["note"] = new string('n', 3000) },
        };

        var text = AnalyticsLogText.Of(purchase);

        Assert.DoesNotContain("GPA.3312-4455-6677-88990", text);
        Assert.DoesNotContain("1000000987654321", text);
        Assert.Contains("\"transaction_id\":\"GPA.…8990\"", text);
        // The start of the text survives the cut, as the first 20 characters match those of a
        // purchase without the long note.
        Assert.StartsWith(AnalyticsLogText.Of(new ProductPurchaseEvent { TransactionId = "GPA.3312-4455-6677-88990" })[..20], text);
        var full = Marketing.Client.Json.JsonFacade.SerializeObject(purchase).Length;
        // The reported length is that of the shortened text before the cut. The ids of 24 and 16
        // characters each shrink to 9 (four, an ellipsis, four), so it is full - 24 - 16 + 18, the
        // full - 22 of the next assertion.
        Assert.EndsWith("… (" + (full - "GPA.3312-4455-6677-88990".Length - "1000000987654321".Length + 9 + 9) + " characters)", text);
        Assert.Equal(AnalyticsLogText.MaxLength + $"… ({full - 22} characters)".Length, text.Length);

        // Four characters from each end would give away all eight of this id, so only its presence
        // is shown.
        Assert.Contains("\"transaction_id\":\"set\"", AnalyticsLogText.Of(new TransactionEvent { TransactionId = "short-id" }));
        Assert.Contains("\"email\":\"set\"", AnalyticsLogText.Of(new MailingStatusMappingEvent { Email = "player@example.com" }));
    }
}
