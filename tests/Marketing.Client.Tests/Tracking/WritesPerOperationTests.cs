/*
 * Measures file writes through the storages' own write counters, comparing the count before and
 * after an operation. The first two tests cover counter files during impressions and campaign
 * lookups, the third covers saves of the general storage, and the last covers the append-only
 * growth of an event queue file. Setup that writes must come before the baseline is taken, or it
 * would be counted as part of the operation.
 */
using Marketing.Client.Analytics;
using Marketing.Client.Campaigns;
using Marketing.Client.Counting;
using Marketing.Client.Json;
using Marketing.Client.Records;
using Marketing.Client.Tests.Analytics;
using Marketing.Client.Tests.Selection;
using Marketing.Client.Tests.Storage;
using static Marketing.Client.Tests.Selection.Fixture;

namespace Marketing.Client.Tests.Tracking;

/// <summary>How often an operation writes its files: once per operation, never for a lookup that leaves no trace.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class WritesPerOperationTests : IDisposable
{
    private readonly LoggerScope _log = new(enabled: false);
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        _folder.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// Sums over the files of all counter types, so a write to an unexpected file shows up as well.
    /// </summary>
    private static int Writes(CountersStorage storage) => Enum.GetValues<CounterType>().Sum(t => storage[t].WriteCount);

    [Fact]
    public void An_impression_writes_the_counter_files_once()
    {
        using var h = new TrackerHarness();
        h.ApplyLimits("""{"temporary_limits": [{"id": 7, "period": 600000, "include_if_any_purchased": [{"key": "noads"}], "inapps_limits": {"period": 1000000}}]}""");
        // The limit depends on this purchase, and the request makes the campaign known to the
        // tracker. Both may write, so they precede the baseline.
        h.Tracker.TrackInAppPurchase("noads", InAppSourceKind.External);
        h.Tracker.RegisterCampaignRequest(TrackerHarness.Request(new InAppCampaign { Name = "sale" }, "shop", SourceType.Event));
        var before = Writes(h.Storage);
        var impressions = h.Storage[CounterType.Impressions].WriteCount;

        h.Tracker.TrackImpression("sale");

        // A total of one together with one for impressions proves that no other counter file was
        // written.
        Assert.Equal(1, Writes(h.Storage) - before);
        Assert.Equal(1, h.Storage[CounterType.Impressions].WriteCount - impressions);
    }

    [Fact]
    public void A_silent_lookup_writes_nothing_and_a_real_request_writes_once()
    {
        using var h = new SelectionHarness();
        h.Current(RateReview("first", Events("spot")));
        // Puts the events file on disk, so the silent lookup has existing bytes to be compared
        // with.
        h.Provider.ProvideCampaign("spot");
        var events = h.Tracking.Storage[CounterType.Events];
        var file = File.ReadAllBytes(events.FilePath);
        var writes = Writes(h.Tracking.Storage);

        Assert.Equal("first", h.Provider.GetCampaignSilently("spot")!.Name);
        Assert.Equal(writes, Writes(h.Tracking.Storage));
        Assert.Equal(file, File.ReadAllBytes(events.FilePath));

        h.Provider.ProvideCampaign("spot");
        Assert.Equal(writes + 1, Writes(h.Tracking.Storage));
    }

    [Fact]
    public void A_save_that_leaves_the_content_as_it_was_writes_nothing_unless_the_file_is_gone()
    {
        var path = _folder.File("general.bin");
        using (var seed = Storages.General(path).Build())
        {
            seed.Set("a", 1);
        }

        using var storage = Storages.General(path).Build();
        using (storage.MultipleChangeScope())
        {
            // The value goes from 1 to 2 and back to 1 within one scope, so at its end the content
            // equals what the seed left on disk.
            storage.Set("a", 2);
            storage.Set("a", 1);
        }

        // One save was attempted and no write followed.
        Assert.Equal((1, 0), (storage.SaveCount, storage.WriteCount));
        File.Delete(path);
        // Even an empty scope saves on closing. The content is unchanged, but the missing file
        // forces a write.
        using (storage.MultipleChangeScope())
        {
        }

        Assert.Equal(1, storage.WriteCount);
        using var back = Storages.General(path).Build();
        // The fallback is 0, so a 1 can only have come from the recreated file.
        Assert.Equal(1, back.Get("a", 0));
    }

    [Fact]
    public void Queued_records_are_appended_in_the_format_of_a_whole_write_and_a_cut_append_keeps_the_records_before_it()
    {
        var folder = Handlers.TempFolder();
        try
        {
            // The server refuses the records, so they stay queued and the file keeps growing.
            var server = new ScriptedServer { Answer = false };
            List<AppLaunchEvent> queued = [];
            using (var handler = Handlers.Create<AppLaunchEvent>(EventType.AppLaunch, server, folder))
            {
                handler.Initialize();
                for (var i = 1; i <= 3; i++)
                {
                    var record = new AppLaunchEvent { Timestamp = i };
                    queued.Add(record);
                    handler.HandleEvent(record);
                    // Compared after each record: the appended text must equal a serialization of
                    // the whole list, brackets and commas included.
                    Assert.Equal(JsonFacade.SerializeObject(queued), File.ReadAllText(handler.Storage.FilePath));
                }

                List<AppLaunchEvent> more = [new() { Timestamp = 4 }, new() { Timestamp = 5 }];
                queued.AddRange(more);
                handler.HandleEvents(more);
                Assert.Equal(JsonFacade.SerializeObject(queued), File.ReadAllText(handler.Storage.FilePath));

                // An append cut short by a killed process.
                var whole = File.ReadAllText(handler.Storage.FilePath);
                // Drops the closing bracket and adds half a record, which leaves five whole
                // records and a tail that is not valid JSON.
                File.WriteAllText(handler.Storage.FilePath, whole[..^1] + ",{\"timestamp\":6,\"subscriptionSta");
            }

            using var reopened = Handlers.Create<AppLaunchEvent>(EventType.AppLaunch, server, folder);
            reopened.Initialize();
            // Only the broken sixth record is lost.
            Assert.Equal(5, reopened.QueuedCount);
            reopened.HandleEvent(new AppLaunchEvent { Timestamp = 7 });
            var read = JsonFacade.DeserializeObject<List<AppLaunchEvent>>(File.ReadAllText(reopened.Storage.FilePath))!;
            // The next append has to replace the broken tail, otherwise the file would not parse.
            // The gap between 5 and 7 shows the cut record is gone.
            Assert.Equal([1L, 2, 3, 4, 5, 7], read.Select(r => (long)r.Timestamp));
        }
        finally
        {
            Handlers.DeleteFolder(folder);
        }
    }
}
