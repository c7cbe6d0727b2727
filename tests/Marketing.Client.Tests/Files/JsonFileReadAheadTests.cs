/*
 * Checks that reading the analytics queues and the offers ahead of time does not change what the
 * stores load. Tests write files through the stores, let OrbenixClient.ReadStoresAhead read them,
 * then load through new store instances and compare with an in-place read or an expected outcome.
 * The finished reads are held by JsonFileReadAhead under the file's path, so a store created later
 * finds them without being handed anything.
 */
using Marketing.Client.Analytics;
using Marketing.Client.Client;
using Marketing.Client.Context;
using Marketing.Client.Files;
using Marketing.Client.Json;
using Marketing.Client.Offers;
using Marketing.Client.Records;
using Marketing.Client.Tests.Offers;
using Marketing.Client.Tests.Storage;
using Newtonsoft.Json.Linq;

namespace Marketing.Client.Tests.Files;

/// <summary>
/// The analytics queues and the running offers read on a pool thread before the client's start opens them: what the
/// stores load is what they load reading their files in place, and a file changed since its read is read in place.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class JsonFileReadAheadTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 3, 4, 12, 0, 0, DateTimeKind.Utc);

    private readonly LoggerScope _log = new(enabled: false);
    private readonly TempFolder _folder = new();
    private readonly CampaignsCollection _campaigns = new();

    public JsonFileReadAheadTests()
    {
        // WriteFiles takes CurrentCampaigns[0], so a campaign has to be in place before a test
        // body runs.
        _campaigns.UpdateContext(CampaignsContext.Deserialize(new JObject { ["campaigns"] = new JArray(EngineHarness.CampaignJson("a")) }.ToString())!,
            Core.ContextKind.Downloaded);
    }

    public void Dispose()
    {
        _folder.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// Each access builds a new storage over the same folder, so a load cannot be answered from
    /// what the saving instance still holds.
    /// </summary>
    private AnalyticsEventStorage<AppLaunchEvent> Launches => new(EventType.AppLaunch, _folder.Path);

    private AnalyticsEventStorage<AppBackgroundEvent> Backgrounds => new(EventType.AppBackgroundEvent, _folder.Path);

    private OffersStorage Offers => new(_folder.Path);

    private void WriteFiles()
    {
        Launches.SaveEvents([new AppLaunchEvent { Timestamp = 3.5, SubscriptionStatus = Marketing.Client.Campaigns.SubscriptionStatus.Trial }, new AppLaunchEvent { Timestamp = 4 }]);
        Backgrounds.SaveEvents([new AppBackgroundEvent { SessionId = "s1", OpenTimestamp = 1, CloseTimestamp = 2 }]);
        var offer = new LtoModel { Spot = "shop_top", Trigger = "open_shop", BadgePlaceholder = "ph.png", Record = _campaigns.CurrentCampaigns[0] };
        offer.SetCampaignName("a");
        // Fixed times, 12:00 to 13:00 UTC, keep the written file independent of the clock.
        offer.SetTimes(Start, Start.AddHours(1));
        Offers.SaveActiveOffers([offer]);
    }

    /// <summary>Everything the three stores load, as one text.</summary>
    private string Loaded()
    {
        var offers = Offers.LoadActiveOffers(_campaigns);
        // The campaign name and badge address are added beside the JSON so that the comparison
        // also covers the objects tied to an offer. If the offers load as null, the last part is
        // empty instead of failing.
        return string.Join("\n", JsonFacade.SerializeObject(Launches.LoadEvents()), JsonFacade.SerializeObject(Backgrounds.LoadEvents()),
            JsonFacade.SerializeObject(offers), string.Join(",", offers?.Select(o => o.Record?.Name + "/" + o.BadgeCreative?.Resource?.Url) ?? []));
    }

    [Fact]
    public async Task The_files_read_ahead_load_as_they_do_read_in_place_and_are_taken_once()
    {
        WriteFiles();
        // Taken before anything is read ahead, so this text is the reference for the second load.
        var inPlace = Loaded();

        await OrbenixClient.ReadStoresAhead(_folder.Path, inBackground: false);
        var ahead = Loaded();

        Assert.Equal(inPlace, ahead);
        // Two empty loads would also be equal; the session id from the background queue shows that
        // real records came through.
        Assert.Contains("\"s1\"", ahead, StringComparison.Ordinal);
        // Each load took its file's read: nothing is left to take.
        Assert.False(JsonFileReadAhead.TryTake<List<AppLaunchEvent?>>(Launches.FilePath, out _));
        Assert.False(JsonFileReadAhead.TryTake<List<LtoModel?>>(Path.Combine(_folder.Path, "files", OffersStorage.OffersFileName), out _));
    }

    [Theory]
    [InlineData("rewritten")]
    [InlineData("deleted")]
    [InlineData("broken")]
    [InlineData("broken before")]
    public async Task A_queue_file_changed_after_its_read_ahead_or_unreadable_is_read_in_place(string change)
    {
        WriteFiles();
        var path = Launches.FilePath;
        // Here the read ahead itself meets the bad text. In the "broken" case the damage comes
        // later, when a good read of the old content is already waiting.
        if (change == "broken before") File.WriteAllText(path, "[{\"timestamp\":1},{not json");
        await OrbenixClient.ReadStoresAhead(_folder.Path, inBackground: false);
        switch (change)
        {
            case "rewritten":
                Launches.SaveEvents([new AppLaunchEvent { Timestamp = 9 }]);
                break;
            case "deleted":
                File.Delete(path);
                break;
            case "broken":
                File.WriteAllText(path, "[{\"timestamp\":1},{not json");
                break;
        }

        var loaded = Launches.LoadEvents();

        switch (change)
        {
            case "rewritten":
                // The waiting read holds the timestamps 3.5 and 4, so using it in spite of the
                // rewrite would give those instead of 9.
                Assert.Equal([9.0], loaded!.Select(e => e.Timestamp));
                break;
            case "deleted":
                // A missing file loads as null, not as an empty list, even though its records had
                // been read ahead.
                Assert.Null(loaded);
                break;
            // Both broken cases end here. Their text holds one whole record with timestamp 1 and
            // then a piece that is not JSON, so exactly one record survives.
            default:
                // As without a read ahead: the records before the break are kept and the file is moved aside.
                Assert.Equal([1.0], loaded!.Select(e => e.Timestamp));
                Assert.True(File.Exists(path + AnalyticsEventStorage<AppLaunchEvent>.BrokenSuffix));
                Assert.False(File.Exists(path));
                break;
        }
    }
}
