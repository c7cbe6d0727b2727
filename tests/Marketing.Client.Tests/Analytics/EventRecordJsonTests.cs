/*
 * Pins the JSON that analytics records have on the wire and in the queue files. Fixtures pairs a
 * builder for each record with its exact text, and one theory serializes the record, compares the
 * text, reads it back and serializes it again. The shared pieces above Fixtures supply a filled
 * impression, a filled level and the JSON fragments that several records have in common. The
 * remaining tests cover what fixed texts cannot show: creation stamps, the split between the two
 * ads forms, wire names of kinds, transaction ids and the cut to whole milliseconds.
 */
using Marketing.Client.Analytics;
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Json;
using Marketing.Client.Types;
using Newtonsoft.Json.Linq;

namespace Marketing.Client.Tests.Analytics;

/// <summary>The records' JSON is the wire format: names, order, absent members, and the stamps read back.</summary>
public class EventRecordJsonTests
{
    /// <summary>
    /// The fraction .125 is exact in binary, so the number has one short text form and survives
    /// writing and reading unchanged. Records that stamp themselves need this fixed value, or their
    /// expected text would change with each run.
    /// </summary>
    private const double Stamp = 1767225600.125;

    /// <summary>
    /// Fills every member the fixtures look for and gives each counter a different value, so two
    /// members swapped in a record's constructor show up in the text. Each call builds a new object
    /// with its own dictionary, so no test can affect another through it.
    /// </summary>
    internal static CampaignImpression Impression() => new()
    {
        CampaignName = "spring_sale",
        ImpressionNumber = 3,
        SessionImpressionNumber = 1,
        CampaignTypeImpressionNumber = 5,
        CampaignTypeSessionImpressionNumber = 2,
        EventName = "shop_open",
        EventNumber = 7,
        SessionEventNumber = 4,
        SessionNumber = 9,
        IsDefaultConfig = true,
        ProductId = "gems_100",
        ProductIdCreative = "creative_1",
        Parameters = new Dictionary<string, object?> { ["slot"] = "top" },
    };

    /// <summary>
    /// A filled level puts mode, maxLevel and level into the JSON, while an empty LevelStateInfo
    /// leaves all three out. The fixtures use both. This one instance is shared between them, so it
    /// must not be changed.
    /// </summary>
    private static readonly LevelStateInfo Level = new() { Mode = "story", MaxLevel = 12, Level = 10 };

    /// <summary>
    /// The members that open most impression-based records. It has neither braces nor an outer
    /// comma, so it can also stand in the middle of a record, as in TransactionFull. ImpressionFail
    /// cannot use it: that record's wire name is sessionImpressionNumer, and the text must keep
    /// this spelling.
    /// </summary>
    private const string ImpressionHead =
        "\"campaignName\":\"spring_sale\",\"impressionNumber\":3,\"sessionImpressionNumber\":1,\"campaignTypeImpressionNumber\":5,"
        + "\"campaignTypeSessionImpressionNumber\":2,\"eventName\":\"shop_open\",\"eventNumber\":7,\"sessionEventNumber\":4";

    /// <summary>
    /// Shows the rule for members without a value: numbers and flags are written as 0 and false,
    /// the two statuses as free, while unset texts, parameters, level and session id are left out.
    /// Three record types share this text, since their own extra members are all unset and so
    /// absent.
    /// </summary>
    private const string EmptyImpressionJson =
        "{\"impressionNumber\":0,\"sessionImpressionNumber\":0,\"campaignTypeImpressionNumber\":0,\"campaignTypeSessionImpressionNumber\":0,"
        + "\"eventNumber\":0,\"sessionEventNumber\":0,\"sessionNumber\":0,\"isDefaultConfig\":false,\"subscriptionStatus\":\"free\",\"inAppStatus\":\"free\","
        + "\"timestamp\":1767225600.125}";

    /// <summary>
    /// Each row holds a label for the failure message, a builder and the exact text. Member order
    /// counts, so a new member must be put at the place where the record writes it. Unset members
    /// are normally absent, but ProductPurchase shows an exception: a null price and currency are
    /// written as empty texts. The statuses have wire names of their own, for example Purchased
    /// becomes paying and Inactive becomes free. The InLevel rows add the level members and pass a
    /// null session id, which drops session_id.
    /// </summary>
    public static TheoryData<string, Func<IAnalyticsEvent>, string> Fixtures() => new()
    {
        {
            "AppLaunch", () => new AppLaunchEvent { SubscriptionStatus = SubscriptionStatus.Trial, InAppStatus = InAppStatus.Purchased, Timestamp = Stamp },
            "{\"subscriptionStatus\":\"trial\",\"inAppStatus\":\"paying\",\"timestamp\":1767225600.125}"
        },
        {
            "CustomSession", () => new CustomSessionEvent("level_won", "sid-1", SubscriptionStatus.Inactive, InAppStatus.NeverPurchased,
                new Dictionary<string, object?> { ["stars"] = 3L }, Level, 4) { Timestamp = Stamp },
            "{\"event_name\":\"level_won\",\"session_id\":\"sid-1\",\"custom_params\":{\"stars\":3},\"subscriptionStatus\":\"free\","
            + "\"inAppStatus\":\"free\",\"mode\":\"story\",\"maxLevel\":12,\"level\":10,\"sessionNumber\":4,\"timestamp\":1767225600.125}"
        },
        {
            "CustomSessionBare", () => new CustomSessionEvent("tap", "sid-1", SubscriptionStatus.Inactive, InAppStatus.NeverPurchased, null,
                new LevelStateInfo(), 1) { Timestamp = Stamp },
            "{\"event_name\":\"tap\",\"session_id\":\"sid-1\",\"subscriptionStatus\":\"free\",\"inAppStatus\":\"free\",\"sessionNumber\":1,"
            + "\"timestamp\":1767225600.125}"
        },
        {
            "AppBackground", () => new AppBackgroundEvent { SessionId = "sid-1", OpenTimestamp = 1767225600.5, CloseTimestamp = 1767225660.25 },
            "{\"session_id\":\"sid-1\",\"opening_timestamp\":1767225600.5,\"closing_timestamp\":1767225660.25}"
        },
        {
            "TrackInstall", () => new TrackInstallEvent { InstalledApps = ["com.example.a"], Timestamp = Stamp },
            "{\"apps\":[\"com.example.a\"],\"timestamp\":1767225600.125}"
        },
        {
            "TransactionBare", () => new TransactionEvent(new Transaction { Id = "tx-1", Type = TransactionType.Expense },
                new BonusInfo("coins", -50, 150), 2, null, null, SubscriptionStatus.Paid, InAppStatus.NeverPurchased, new LevelStateInfo(), "sid-1")
                { Timestamp = Stamp },
            "{\"transaction_id\":\"tx-1\",\"transaction_type\":\"spend\",\"bonus_type\":\"coins\",\"bonus_value\":-50,\"bonus_balance\":150,"
            + "\"sessionNumber\":2,\"subscriptionStatus\":\"paid\",\"inAppStatus\":\"free\",\"timestamp\":1767225600.125,\"session_id\":\"sid-1\"}"
        },
        {
            "TransactionFull", () => new TransactionEvent(new Transaction { Id = "tx-2", Type = TransactionType.Income, Source = "shop" },
                new BonusInfo("gems", 100, 120, "premium"), 9, Impression(), new ProductInfo("gems_100", "0.99", "USD"), SubscriptionStatus.Paid,
                InAppStatus.Purchased, Level, "sid-1") { Timestamp = Stamp },
            "{\"transaction_id\":\"tx-2\",\"transaction_type\":\"receive\",\"transaction_source\":\"shop\",\"bonus_type\":\"gems\",\"group\":\"premium\","
            + "\"bonus_value\":100,\"bonus_balance\":120," + ImpressionHead + ",\"sessionNumber\":9,\"isDefaultConfig\":true,\"product_id\":\"gems_100\","
            + "\"price\":\"0.99\",\"currency\":\"USD\",\"subscriptionStatus\":\"paid\",\"inAppStatus\":\"paying\",\"timestamp\":1767225600.125,"
            + "\"mode\":\"story\",\"maxLevel\":12,\"level\":10,\"session_id\":\"sid-1\",\"creative_id\":\"creative_1\"}"
        },
        {
            "AnalyticsSdkMapping", () => new AnalyticsSdkMappingEvent { AppInstanceId = "inst-42", Timestamp = Stamp },
            "{\"app_instance_id\":\"inst-42\",\"timestamp\":1767225600.125}"
        },
        {
            "MailingStatusMapping", () => new MailingStatusMappingEvent { Email = "pet@example.org", Timestamp = Stamp },
            "{\"email\":\"pet@example.org\",\"timestamp\":1767225600.125}"
        },
        {
            "CampaignImpression", () => new CampaignImpressionEvent(Impression(), SubscriptionStatus.Trial, InAppStatus.NeverPurchased, Level, "sid-1")
                { Timestamp = Stamp },
            "{" + ImpressionHead + ",\"sessionNumber\":9,\"isDefaultConfig\":true,\"subscriptionStatus\":\"trial\",\"inAppStatus\":\"free\","
            + "\"parameters\":{\"slot\":\"top\"},\"mode\":\"story\",\"maxLevel\":12,\"level\":10,\"session_id\":\"sid-1\",\"product_id\":\"gems_100\","
            + "\"creative_id\":\"creative_1\",\"timestamp\":1767225600.125}"
        },
        {
            "ImpressionFail", () => new ImpressionFailEvent(Impression(), "no_fill", SubscriptionStatus.Trial, InAppStatus.NeverPurchased, Level)
                { Timestamp = Stamp },
            "{\"campaignName\":\"spring_sale\",\"impressionNumber\":3,\"sessionImpressionNumer\":1,\"campaignTypeImpressionNumber\":5,"
            + "\"campaignTypeSessionImpressionNumber\":2,\"eventName\":\"shop_open\",\"eventNumber\":7,\"sessionEventNumber\":4,\"isDefaultConfig\":true,"
            + "\"reason\":\"no_fill\",\"subscriptionStatus\":\"trial\",\"inAppStatus\":\"free\",\"parameters\":{\"slot\":\"top\"},\"mode\":\"story\","
            + "\"maxLevel\":12,\"level\":10,\"timestamp\":1767225600.125}"
        },
        {
            "ProductPurchase", () => new ProductPurchaseEvent(Impression(), new ProductInfo("sub_week", null, null), "t-1", "o-1",
                SubscriptionStatus.Trial, InAppStatus.NeverPurchased, new LevelStateInfo(), "sid-1") { Timestamp = Stamp },
            "{" + ImpressionHead + ",\"sessionNumber\":9,\"isDefaultConfig\":true,\"product_id\":\"sub_week\",\"price\":\"\",\"currency\":\"\","
            + "\"transaction_id\":\"t-1\",\"original_transaction_id\":\"o-1\",\"subscriptionStatus\":\"trial\",\"inAppStatus\":\"free\","
            + "\"parameters\":{\"slot\":\"top\"},\"session_id\":\"sid-1\",\"creative_id\":\"creative_1\",\"timestamp\":1767225600.125}"
        },
        {
            "MediationAds", () => new AdsImpressionEvent(Impression(),
                new MediationAdsImpression { Id = "unit-1", Network = "netA", ImpressionId = "imp-1", Revenue = 0.002, Precision = "exact" },
                SubscriptionStatus.Inactive, InAppStatus.NeverPurchased, new LevelStateInfo(), "sid-1") { Timestamp = Stamp },
            "{" + ImpressionHead + ",\"sessionNumber\":9,\"isDefaultConfig\":true,\"adUnitId\":\"unit-1\",\"networkName\":\"netA\",\"precision\":\"exact\","
            + "\"publisherRevenue\":0.002,\"impression_id\":\"imp-1\",\"subscriptionStatus\":\"free\",\"inAppStatus\":\"free\",\"parameters\":{\"slot\":\"top\"},"
            + "\"session_id\":\"sid-1\",\"product_id\":\"gems_100\",\"creative_id\":\"creative_1\",\"timestamp\":1767225600.125}"
        },
        {
            "AuctionAds", () => new AdsImpressionEvent(Impression(),
                new AuctionAdsImpression
                {
                    Id = "inst-9", Network = "netB", AdUnit = "rewarded", InstanceName = "main", Revenue = 0.01, Precision = "estimated", Ab = "A",
                    AuctionId = "auc-1", SegmentName = "whales", LifetimeRevenue = 1.5, EncryptedCpm = "xyz==",
                },
                SubscriptionStatus.Inactive, InAppStatus.NeverPurchased, new LevelStateInfo(), "sid-1") { Timestamp = Stamp },
            "{" + ImpressionHead + ",\"sessionNumber\":9,\"isDefaultConfig\":true,\"precision\":\"estimated\",\"subscriptionStatus\":\"free\","
            + "\"inAppStatus\":\"free\",\"parameters\":{\"slot\":\"top\"},\"session_id\":\"sid-1\",\"product_id\":\"gems_100\",\"creative_id\":\"creative_1\","
            + "\"timestamp\":1767225600.125,\"instanceId\":\"inst-9\",\"adNetwork\":\"netB\",\"instanceName\":\"main\",\"adUnit\":\"rewarded\","
            + "\"revenue\":0.01,\"ab\":\"A\",\"auctionId\":\"auc-1\",\"segmentName\":\"whales\",\"lifetimeRevenue\":1.5,\"encryptedCPM\":\"xyz==\"}"
        },
        // A record made by the JSON reader before its stored members are filled in.
        { "CampaignImpressionEmpty", () => new CampaignImpressionEvent { Timestamp = Stamp }, EmptyImpressionJson },
        { "ProductPurchaseEmpty", () => new ProductPurchaseEvent { Timestamp = Stamp }, EmptyImpressionJson },
        { "AdsImpressionEmpty", () => new AdsImpressionEvent { Timestamp = Stamp }, EmptyImpressionJson },
        {
            "ImpressionFailEmpty", () => new ImpressionFailEvent { Timestamp = Stamp },
            "{\"impressionNumber\":0,\"sessionImpressionNumer\":0,\"campaignTypeImpressionNumber\":0,\"campaignTypeSessionImpressionNumber\":0,"
            + "\"eventNumber\":0,\"sessionEventNumber\":0,\"isDefaultConfig\":false,\"subscriptionStatus\":\"free\",\"inAppStatus\":\"free\","
            + "\"timestamp\":1767225600.125}"
        },
        {
            "ProductPurchaseInLevel", () => new ProductPurchaseEvent(Impression(), new ProductInfo("gems_100", "0.99", "USD"), null, null,
                SubscriptionStatus.Paid, InAppStatus.Purchased, Level, null) { Timestamp = Stamp },
            "{" + ImpressionHead + ",\"sessionNumber\":9,\"isDefaultConfig\":true,\"product_id\":\"gems_100\",\"price\":\"0.99\",\"currency\":\"USD\","
            + "\"subscriptionStatus\":\"paid\",\"inAppStatus\":\"paying\",\"parameters\":{\"slot\":\"top\"},\"mode\":\"story\",\"maxLevel\":12,\"level\":10,"
            + "\"creative_id\":\"creative_1\",\"timestamp\":1767225600.125}"
        },
        {
            "MediationAdsInLevel", () => new AdsImpressionEvent(Impression(), new MediationAdsImpression { Id = "unit-1" },
                SubscriptionStatus.Paid, InAppStatus.Purchased, Level, null) { Timestamp = Stamp },
            "{" + ImpressionHead + ",\"sessionNumber\":9,\"isDefaultConfig\":true,\"adUnitId\":\"unit-1\",\"subscriptionStatus\":\"paid\","
            + "\"inAppStatus\":\"paying\",\"parameters\":{\"slot\":\"top\"},\"mode\":\"story\",\"maxLevel\":12,\"level\":10,\"product_id\":\"gems_100\","
            + "\"creative_id\":\"creative_1\",\"timestamp\":1767225600.125}"
        },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Records_write_their_wire_json_and_read_back_unchanged(string name, Func<IAnalyticsEvent> build, string expected)
    {
        // The row carries a builder instead of a finished record, so the object is made inside the
        // test and a failing constructor is reported under its own row.
        var record = build();

        var json = JsonFacade.SerializeObject(record);
        // A plain text comparison, so order, number format and absent members all count. The
        // message prints both texts in full under the row's label, which makes a difference in a
        // long record easier to find.
        Assert.True(expected == json, name + "\nexpected " + expected + "\nactual   " + json);

        // The row knows the record only as an interface, so the reader needs the runtime type to
        // choose what to create.
        var back = (IAnalyticsEvent)JsonFacade.DeserializeObject(json, record.GetType())!;
        // Comparing the second text with the first finds members lost or changed in reading
        // without needing equality on the records. For the ads records it also shows that a record
        // read back still writes the form it was stored in.
        Assert.Equal(json, JsonFacade.SerializeObject(back));
    }

    [Fact]
    public void A_record_stamps_its_creation_and_a_stored_one_keeps_its_stamp()
    {
        // Both bounds are Unix time in seconds, cut to whole milliseconds, and the range includes
        // its ends. If all three readings fall in one millisecond, the stamp must equal both
        // bounds, so it has to be cut in the same way.
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0;
        var fresh = new AppLaunchEvent();
        var after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0;
        Assert.InRange(fresh.Timestamp, before, after);
        // This record does not stamp itself: its opening time stays 0 until someone sets it.
        Assert.Equal(0, new AppBackgroundEvent().OpenTimestamp);

        // Reading creates the record first, which stamps it with the current time, so the stored
        // value has to replace that stamp. 1000.5 lies so far in the past that a stamp left over
        // from creation could not be taken for it.
        var stored = JsonFacade.DeserializeObject<List<AppLaunchEvent>>("[{\"subscriptionStatus\":\"free\",\"inAppStatus\":\"free\",\"timestamp\":1000.5}]")!;
        Assert.Equal(1000.5, stored[0].Timestamp);
    }

    [Fact]
    public void Each_ads_form_carries_only_its_own_mediation_members()
    {
        // The same property goes out under a different name in each form: Id becomes adUnitId here
        // and instanceId in the auction form, Network becomes networkName or adNetwork, Revenue
        // becomes publisherRevenue or revenue. The name precision is in neither list because both
        // forms write it.
        string[] mediationOnly = ["adUnitId", "networkName", "publisherRevenue", "impression_id"];
        string[] auctionOnly = ["instanceId", "adNetwork", "instanceName", "adUnit", "revenue", "ab", "auctionId", "segmentName", "lifetimeRevenue", "encryptedCPM"];
        // Every member gets a value in both objects, because unset ones are left out of the JSON
        // and the checks for present names would then fail.
        var full = new MediationAdsImpression { Id = "u", Network = "n", ImpressionId = "i", Revenue = 1, Precision = "p" };
        var auction = new AuctionAdsImpression
        {
            Id = "i", Network = "n", AdUnit = "a", InstanceName = "m", Revenue = 1, Precision = "p", Ab = "b", AuctionId = "c", SegmentName = "s",
            LifetimeRevenue = 2, EncryptedCpm = "e",
        };

        // Parsed into an object because only the presence of names matters here; order and values
        // are pinned by the fixtures. The default statuses, empty level and null session id play
        // no part in the result.
        var fromMediation = JObject.Parse(JsonFacade.SerializeObject(new AdsImpressionEvent(Impression(), full, default, default, new LevelStateInfo(), null)));
        var fromAuction = JObject.Parse(JsonFacade.SerializeObject(new AdsImpressionEvent(Impression(), auction, default, default, new LevelStateInfo(), null)));

        // Checked in both directions for both forms, with the member's name as the message, so a
        // failure says which name is missing or has leaked into the other form.
        Assert.All(mediationOnly, m => Assert.True(fromMediation.ContainsKey(m), m));
        Assert.All(auctionOnly, m => Assert.False(fromMediation.ContainsKey(m), m));
        Assert.All(auctionOnly, m => Assert.True(fromAuction.ContainsKey(m), m));
        Assert.All(mediationOnly, m => Assert.False(fromAuction.ContainsKey(m), m));
        Assert.Equal("p", (string?)fromMediation["precision"]);
        Assert.Equal("p", (string?)fromAuction["precision"]);
    }

    /// <summary>
    /// The last two rows show that a wire name can differ from the member's name:
    /// AppBackgroundEvent travels as StartEndSession and InApp as inApps. The expected texts
    /// include the quotes, since a kind is written as a JSON string.
    /// </summary>
    [Theory]
    [InlineData(EventType.AnalyticsSdkMapping, "\"AnalyticsSdkMapping\"")]
    [InlineData(EventType.MediationAdsImpression, "\"MediationAdsImpression\"")]
    [InlineData(EventType.AuctionAdsImpression, "\"AuctionAdsImpression\"")]
    [InlineData(EventType.AppBackgroundEvent, "\"StartEndSession\"")]
    [InlineData(EventType.InApp, "\"inApps\"")]
    public void Kinds_travel_by_their_wire_names(EventType type, string wire) => Assert.Equal(wire, JsonFacade.SerializeObject(type));

    [Fact]
    public void Transactions_get_fresh_ids_and_only_an_income_has_a_source()
    {
        // The source is an argument only for an income. Expense and correction are created without
        // one, and their Source must be null rather than an empty text.
        var a = Transaction.CreateIncome("shop");
        var b = Transaction.CreateExpense();
        // The id must have the usual GUID layout of 8-4-4-4-12 hex digits in lower case. The
        // anchors at both ends rule out braces or other text around it.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", a.Id);
        // Two transactions made one after the other must differ, so the id cannot be a constant or
        // come from the clock at a coarse grain.
        Assert.NotEqual(a.Id, b.Id);
        Assert.Equal(("shop", TransactionType.Income), (a.Source, a.Type));
        Assert.Null(b.Source);
        Assert.Null(Transaction.CreateCorrection().Source);
    }

    /// <summary>
    /// The time is built from ticks, 10,000 to the millisecond, so that the fraction really reaches
    /// the method. For example, 0.9 becomes 9,000 ticks after the epoch and must give 0, where
    /// rounding would give 1; 1500.7 must give 1500 and not 1501. The negative row is a time one
    /// second before the epoch and must keep its sign.
    /// </summary>
    [Theory]
    [InlineData(0.9, 0L)]
    [InlineData(-1000.0, -1000L)]
    [InlineData(1500.7, 1500L)]
    public void Unix_milliseconds_cut_toward_zero(double milliseconds, long expected) =>
        Assert.Equal(expected, Marketing.Client.Utils.UnixTimestamp.ToUnixMilliseconds(DateTime.UnixEpoch.AddTicks((long)(milliseconds * TimeSpan.TicksPerMillisecond))));
}
