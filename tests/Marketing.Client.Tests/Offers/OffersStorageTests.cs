/*
 * Exercises how limited-time offers are kept on disk and in memory, using a temporary folder per
 * test. Offers go through OffersStorage into two JSON files under "files", lto.json for the offers
 * and lto_campaigns.json for their campaigns, and are read back against a CampaignsCollection that
 * can supply records. Other tests cover the binary OffersPrefs file of start and end times, the
 * cancellation sources OffersCollection holds by campaign name, and the badge built from a
 * campaign model. The damage tests plant folders, malformed JSON or NUL bytes where an offer file
 * belongs, then check what loads, what stays on disk and what is logged.
 */
using Marketing.Client.Context;
using Marketing.Client.Offers;
using Marketing.Client.Records;
using Marketing.Client.Tests.Storage;
using Newtonsoft.Json.Linq;

namespace Marketing.Client.Tests.Offers;

[Collection(GlobalStateCollection.Name)]
public class OffersStorageTests : IDisposable
{
    /// <summary>
    /// UTC kind matters: the saved text is expected to end in "Z", and the value read back must
    /// again be of UTC kind.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 4, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// xUnit builds a new instance of the class for each test and theory row, so no files carry
    /// over between them.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Builds an offer lasting one hour from Start. Leaving record null gives an offer whose
    /// campaign is unknown, which is the case several tests need.
    /// </summary>
    private static LtoModel Offer(string name, CampaignRecord? record = null, string? placeholder = null)
    {
        var offer = new LtoModel { Spot = "shop_top", Trigger = "open_shop", BadgePlaceholder = placeholder, Record = record };
        offer.SetCampaignName(name);
        offer.SetTimes(Start, Start.AddHours(1));
        return offer;
    }

    [Fact]
    public void Offers_without_a_record_are_saved_without_a_campaign_and_read_back_whole()
    {
        var collection = new CampaignsCollection();
        // Campaign "b" is in the context but gets no offer, so the campaigns file has to leave it
        // out.
        collection.UpdateContext(CampaignsContext.Deserialize(new JObject { ["campaigns"] = new JArray(EngineHarness.CampaignJson("a"), EngineHarness.CampaignJson("b")) }.ToString())!, Core.ContextKind.Downloaded);
        var storage = new OffersStorage(_folder.Path);
        Assert.False(storage.Exists());

        storage.SaveActiveOffers([Offer("a", collection.CurrentCampaigns[0], "ph.png"), Offer("lost")]);

        Assert.True(storage.Exists());
        var saved = JArray.Parse(File.ReadAllText(Path.Combine(_folder.Path, "files", "lto.json")));
        // Comparing the whole text pins key order, key names and the time format, so a renamed or
        // reordered property fails here.
        Assert.Equal("""{"campaign_name":"a","spot":"shop_top","start_time":"2026-03-04T12:00:00Z","end_time":"2026-03-04T13:00:00Z","has_priority":false,"trigger":"open_shop","badge_placeholder":"ph.png"}""", saved[0].ToString(Newtonsoft.Json.Formatting.None));
        // The key must be absent: an explicit JSON null would come back as a non-null JToken and
        // fail this check.
        Assert.Null(saved[1]["badge_placeholder"]);
        // Two offers were saved but one campaign is written, because "lost" has no record to
        // write.
        Assert.Equal(["a"], JArray.Parse(File.ReadAllText(Path.Combine(_folder.Path, "files", "lto_campaigns.json"))).Select(c => (string)c["name"]!));

        var loaded = storage.LoadActiveOffers(collection)!;
        Assert.Equal(2, loaded.Count);
        // Kind is compared separately because DateTime equality looks at ticks only and would
        // accept a local or unspecified time.
        Assert.Equal(("a", "ph.png", Start, DateTimeKind.Utc), (loaded[0].CampaignName, loaded[0].BadgePlaceholder, loaded[0].StartTime, loaded[0].StartTime.Kind));
        Assert.NotNull(loaded[0].Record);
        // Nothing in the test builds a badge, so loading must do it for an offer that has its
        // record.
        Assert.NotNull(loaded[0].BadgeCreative);
        Assert.Null(loaded[1].Record);
        Assert.Null(loaded[1].BadgeCreative);
        Assert.Null(loaded[1].BadgePlaceholder);
        // With no files at all the result is null, not an empty list.
        Assert.Null(new OffersStorage(Path.Combine(_folder.Path, "elsewhere")).LoadActiveOffers(collection));
    }

    [Theory]
    [InlineData("lto.json")]
    [InlineData("lto_campaigns.json")]
    public void A_folder_in_place_of_an_offer_file_is_left_as_it_is_and_the_other_file_is_still_saved(string blocked)
    {
        var collection = new CampaignsCollection();
        collection.UpdateContext(CampaignsContext.Deserialize(new JObject { ["campaigns"] = new JArray(EngineHarness.CampaignJson("a")) }.ToString())!, Core.ContextKind.Downloaded);
        var files = Path.Combine(_folder.Path, "files");
        // A folder under the file's name makes the write fail, and its subfolder keeps a plain
        // non-recursive delete from clearing it away.
        Directory.CreateDirectory(Path.Combine(files, blocked, "inside"));
        using var log = new LoggerScope();

        new OffersStorage(_folder.Path).SaveActiveOffers([Offer("a", collection.CurrentCampaigns[0])]);

        Assert.True(Directory.Exists(Path.Combine(files, blocked, "inside")));
        var other = blocked == "lto.json" ? "lto_campaigns.json" : "lto.json";
        var saved = JArray.Parse(File.ReadAllText(Path.Combine(files, other)));
        // The two files name the campaign under different keys: "campaign_name" for an offer,
        // "name" for a campaign.
        Assert.Equal("a", (string)saved.Single()[other == "lto.json" ? "campaign_name" : "name"]!);
        Assert.Contains(log.Sink.Lines, l => l.Kind == "E" && l.Text.Contains("Can't save " + blocked, StringComparison.Ordinal));
    }

    [Fact]
    public void Offer_times_live_in_the_binary_file_under_their_keys()
    {
        var path = Path.Combine(_folder.Path, OffersPrefs.FileName);
        // The block closes the first instance before the file is opened again, so the later values
        // must come from disk.
        using (var prefs = OffersPrefs.Create(path))
        {
            Assert.Equal(default, prefs.GetLastOfferStartTime("a"));
            prefs.SetLastOfferStartTime("a", Start);
            prefs.SetLastOfferEndTime("a", Start.AddHours(1));
            prefs.SetLastOfferStartTime("c=a\u040Es=open_shop", Start);
            prefs.ResetLastOfferStartTime("c=a\u040Es=open_shop");
        }

        using var reread = OffersPrefs.Create(path);
        Assert.Equal(Start, reread.GetLastOfferStartTime("a"));
        Assert.Equal(Start.AddHours(1), reread.GetLastOfferEndTime("a"));
        Assert.Equal(default, reread.GetLastOfferStartTime("c=a\u040Es=open_shop"));
        // Decoding the raw bytes shows that keys are stored as readable text, a prefix followed by
        // the campaign name.
        var text = System.Text.Encoding.UTF8.GetString(File.ReadAllBytes(path));
        Assert.Contains("start_time_a", text);
        Assert.Contains("end_time_a", text);
    }

    [Fact]
    public void Attaching_a_timer_cancels_the_earlier_one_and_a_second_dispose_does_nothing()
    {
        var offers = new OffersCollection();
        var first = new CancellationTokenSource();
        var second = new CancellationTokenSource();
        offers.Add(Offer("a"));
        offers.AttachCancellationTokenSource("a", first);
        // A name holds one source at a time: attaching the second cancels the first, so an
        // outdated timer can't fire for the offer.
        offers.AttachCancellationTokenSource("a", second);
        Assert.True(first.IsCancellationRequested);
        Assert.False(second.IsCancellationRequested);
        Assert.True(offers.Contains("a"));
        Assert.Same(offers.Offers[0], offers.GetModelBySpot("shop_top"));

        offers.Remove(offers.Offers[0]);
        Assert.True(second.IsCancellationRequested);
        Assert.Empty(offers);

        var third = new CancellationTokenSource();
        // No offer named "b" was added, yet its source is kept and must still be cancelled on
        // disposal.
        offers.AttachCancellationTokenSource("b", third);
        offers.Dispose();
        offers.Dispose();
        Assert.True(offers.IsDisposed);
        Assert.True(third.IsCancellationRequested);
    }

    [Fact]
    public void A_badge_without_a_timer_flag_has_no_timer_and_its_last_minutes_are_truncated()
    {
        // The badge gives a "compressed_lottie" address, which becomes a Bundle resource, and no
        // timer flag, which reads as false. The 1.5 minutes are cut to 1; rounding would give 2.
        var model = CampaignsContext.Deserialize(new JObject { ["campaigns"] = new JArray(EngineHarness.CampaignJson("a", """{"badge": {"info": {"compressed_lottie": "https://cdn.example/b.bundle", "last_minutes_timer": 1.5, "value": {"k": 1}}}}""")) }.ToString())!.CampaignModels![0];
        var offer = Offer("a", new CampaignRecord(new CampaignInfo { Name = "a" }, model), "ph.png");

        offer.RebuildBadgeCreative();

        var badge = offer.BadgeCreative!;
        Assert.Equal((Marketing.Client.Creatives.ArtifactType.Bundle, "https://cdn.example/b.bundle", false, 1, "ph.png"), (badge.Resource!.Type, badge.Resource.Url, badge.HasTimer, badge.LastMinutesTimer, badge.Placeholder));
        // The badge shares the model's attributes object, so a change through one is seen through
        // the other.
        Assert.Same(model.LtoBadge!.Info!.Attributes, badge.Attributes);
    }

    [Theory]
    [InlineData("{\"campaign_name\": \"a\"}")]
    [InlineData("[1, 2]")]
    [InlineData("[{\"campaign_name\": {\"x\": 1}}]")]
    [InlineData("[{\"$type\": \"System.IO.FileInfo, System.IO.FileSystem\", \"fileName\": \"/tmp/x\"}]")]
    [InlineData("deep")]
    public void A_hostile_offers_file_reads_as_no_offers_or_as_plain_offers(string text)
    {
        if (text == "deep")
        {
            // Built here because 5000 nested arrays are too long for a row. A stack overflow can't
            // be caught in .NET, so unbounded recursion would end the whole test run.
            text = new string('[', 5000) + new string(']', 5000);
        }

        var files = Path.Combine(_folder.Path, "files");
        Directory.CreateDirectory(files);
        File.WriteAllText(Path.Combine(files, "lto.json"), text);
        var loaded = new OffersStorage(_folder.Path).LoadActiveOffers(new CampaignsCollection());

        // Either outcome passes. The exact type comparison rejects even subclasses, so a "$type"
        // entry must not decide which class is created.
        Assert.True(loaded is null || loaded.All(o => o.GetType() == typeof(LtoModel) && o.Record is null));
    }

    /// <summary>
    /// An offers file of NUL bytes (blocks a crash left zeroed), read at the client's start (ahead on the pool) or later:
    /// it holds no JSON, so it is set aside with one line and reads as empty, as a file that does not parse; offers
    /// followed by NUL bytes still read whole.
    /// </summary>
    [Theory]
    [InlineData("lto.json", true)]
    [InlineData("lto.json", false)]
    [InlineData("lto_campaigns.json", true)]
    [InlineData("lto_campaigns.json", false)]
    [InlineData("lto.json with a NUL tail", true)]
    public void An_offers_file_of_nul_bytes_is_set_aside_with_one_line(string damage, bool readAhead)
    {
        // Logging is switched off for this scope, yet the error line is still expected below.
        using var log = new LoggerScope(enabled: false);
        var collection = new CampaignsCollection();
        collection.UpdateContext(CampaignsContext.Deserialize(new JObject { ["campaigns"] = new JArray(EngineHarness.CampaignJson("a")) }.ToString())!, Core.ContextKind.Downloaded);
        var storage = new OffersStorage(_folder.Path);
        // Both files are written properly first, so only the one overwritten next is damaged.
        storage.SaveActiveOffers([Offer("a", collection.CurrentCampaigns[0])]);
        // The text before the first space is the file name: "lto.json with a NUL tail" gives
        // "lto.json".
        var fileName = damage.Split(' ')[0];
        var path = Path.Combine(_folder.Path, "files", fileName);
        var planted = damage.EndsWith("tail", StringComparison.Ordinal)
            ? [.. File.ReadAllBytes(path), .. new byte[4096]]
            : new byte[4096];
        File.WriteAllBytes(path, planted);

        // The test doesn't wait for the read ahead, and the outcome has to be the same with or
        // without it.
        if (readAhead) OffersStorage.ReadAhead(_folder.Path);
        // The new collection is empty, so a record can come only from lto_campaigns.json.
        var loaded = storage.LoadActiveOffers(new CampaignsCollection());

        if (damage.EndsWith("tail", StringComparison.Ordinal))
        {
            Assert.Equal("a", Assert.Single(loaded!).CampaignName);
            Assert.NotNull(loaded![0].Record);
            // A file with a readable beginning is left byte for byte as it was, tail included, and
            // nothing is reported.
            Assert.Equal(planted, File.ReadAllBytes(path));
            Assert.False(Path.Exists(path + ".broken"));
            Assert.DoesNotContain(log.Sink.Lines, l => l.Kind == "E");
            return;
        }

        if (fileName == "lto.json") Assert.Null(loaded);
        else Assert.Null(Assert.Single(loaded!).Record); // the saved campaign is gone and the new context lacks it
        Assert.False(Path.Exists(path));
        // The damaged bytes are moved, not discarded, so they can still be examined.
        Assert.Equal(planted, File.ReadAllBytes(path + ".broken"));
        Assert.EndsWith(": " + fileName + " holds only NUL bytes, no JSON; it is kept as " + fileName + ".broken and it reads as empty", Assert.Single(log.Sink.Lines, l => l.Kind == "E").Text);
    }
}
