/*
 * Starts OrbenixClient over a folder of legacy files and checks where their contents end up. The
 * test writes preferences, an offer and an analytics queue, runs a client over them, and reads the
 * results back from the storage folder. A second client then gets the same two folders, so it sees
 * what the first one left behind.
 */
using Game.Marketing;
using Marketing.Client.Client;
using Marketing.Client.Logging;
using Marketing.Client.Offers;
using Newtonsoft.Json.Linq;
using Environment = Marketing.Client.Core.Environment;

namespace Game.Tests.Marketing;

/// <summary>A first start of the marketing client over the Android bridge and the earlier SDK's files.</summary>
[Collection(OrbenixManagerCollection.Name)]
public sealed class ClientFirstRunTests : IDisposable
{
    private const string OldClientId = "0d9f6c2a-old-client";

    private readonly TempFolder _folder = new();
    /// <summary>
    /// Captures the log of the offers scope, since the migration of offers is checked partly
    /// through its messages.
    /// </summary>
    private readonly OrbenixLogCapture _log = new(LoggingScope.Lto);

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Builds a new client over the given folders without initializing it, so a second call with
    /// the same folders acts as a restart.
    /// </summary>
    private OrbenixClient Start(string legacy, string storage) =>
        new("Harlune", "Configs/orbenix_default.json", storage, Environment.Offline, null, new OrbenixClientHost
        {
            PackagedDataPath = _folder.Sub("content"),
            AppVersion = "3.0.0",
            NativeLibrary = new NativeOrbenixLibraryStandIn(legacy),
        });

    [Fact]
    public void The_legacy_record_is_written_and_prefs_offers_and_analytics_queues_take_their_parts_once()
    {
        var legacy = _folder.Sub("legacy");
        var storage = Path.Combine(_folder.Path, "sdk");
        // The offer must still be running when it is taken over, so it ends two days from now, in
        // Unix milliseconds like its start of 1000.
        var end = DateTimeOffset.UtcNow.AddDays(2).ToUnixTimeMilliseconds();
        _folder.Write("legacy/prefs.json", "{\"client_id\": \"" + OldClientId + "\", \"first_version\": \"2.0\"}");
        _folder.Write("legacy/lto.json", "{\"state\": [{\"campaign\": \"old_sale\", \"spot\": \"shop\", \"startTime\": 1000, \"endTime\": " + end + "}]}");
        _folder.Write("legacy/analytics/AppLaunch.json", "[{\"timestamp\": 1.5}, {\"timestamp\": 2.5}]");

        string offersFolder;
        // The client is disposed before its files are read, so the folder path is taken out of the
        // block in a local.
        using (var client = Start(legacy, storage))
        {
            client.InitializeSdk();
            offersFolder = FindOffers(client).StorageFolder;
            Assert.Equal(OldClientId, client.ClientId);
            Assert.Equal("2.0", client.FirstInstalledVersion);
        }

        var record = JObject.Parse(File.ReadAllText(Path.Combine(storage, "files", OrbenixClient.MigrationDataFileName)));
        Assert.Equal(OldClientId, (string?)record["ClientId"]);
        // The record stores the legacy "campaign" value under the key "campaign_name".
        Assert.Equal("old_sale", (string?)record["ActiveTimeLimitedOffers"]![0]!["campaign_name"]);
        // The offer is taken over, then completed at start-up since no context holds its campaign.
        Assert.Contains("Migrate limited offers (1) from native.", _log.Messages);
        Assert.Contains("Migrate limited offers completed to folder " + offersFolder + ".", _log.Messages);
        Assert.True(File.Exists(Path.Combine(offersFolder, OffersStorage.OffersFileName)));
        var launches = JArray.Parse(File.ReadAllText(Path.Combine(storage, "analytics", "AppLaunch.json")));
        // Contains leaves room for launch records other than the two taken over.
        Assert.Contains(launches, r => (double?)r["timestamp"] == 1.5);
        Assert.Contains(launches, r => (double?)r["timestamp"] == 2.5);

        // A second start finds the client id and leaves the record alone.
        File.Delete(Path.Combine(storage, "files", OrbenixClient.MigrationDataFileName));
        using (var again = Start(legacy, storage))
        {
            again.InitializeSdk();
            Assert.Equal(OldClientId, again.ClientId);
        }

        // The file was deleted before the second start, so its absence shows that the migration
        // did not run again.
        Assert.False(File.Exists(Path.Combine(storage, "files", OrbenixClient.MigrationDataFileName)));
    }

    private static LtoCampaignManager FindOffers(OrbenixClient client)
    {
        LtoCampaignManager? found = null;
        // ForEach returns nothing, so the manager is carried out through a captured local; if
        // several matched, the last would win.
        client.Subsystems.ForEach<LtoCampaignManager>(m => found = m);
        return found!;
    }
}
