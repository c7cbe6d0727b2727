/*
 * Checks small values and helpers around the platform code: transactions, editor substitutes, Unix
 * time, ad impression JSON, screen orientation and the storage path. The tests are independent and
 * share no state. Where a factory or default must give a fresh object, two results are compared
 * and in some cases one is changed first, so a shared instance would show. Serialized property
 * names are compared in order, so renaming or reordering one breaks its test.
 */
using System.Text.RegularExpressions;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Json;
using Marketing.Client.Platform;
using Marketing.Client.Types;
using Newtonsoft.Json.Linq;

namespace Marketing.Client.Tests.Platform;

public class PlatformRecordsTests
{
    [Fact]
    public void Transactions_get_fresh_lower_case_guid_ids_and_only_income_keeps_a_source()
    {
        // Fifty ids put the pattern through many random values, and the distinct count below
        // catches an id that is handed out twice.
        var ids = Enumerable.Range(0, 50).Select(_ => Transaction.CreateExpense().Id).ToList();
        // The pattern is anchored at both ends and takes only lower-case hex digits, so an
        // upper-case id or one in braces fails.
        Assert.All(ids, id => Assert.Matches(new Regex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$"), id));
        Assert.Equal(ids.Count, ids.Distinct().Count());

        var expense = Transaction.CreateExpense();
        var correction = Transaction.CreateCorrection();
        var income = Transaction.CreateIncome("shop");
        // The cast gives the null a type; without it the compiler could not infer the type of the
        // tuple.
        Assert.Equal((TransactionType.Expense, (string?)null), (expense.Type, expense.Source));
        Assert.Equal((TransactionType.Correction, (string?)null), (correction.Type, correction.Source));
        Assert.Equal((TransactionType.Income, "shop"), (income.Type, income.Source));
        // The enum is written as a string with its own JSON name, not as a number or as the member
        // name "Correction".
        Assert.Equal("\"spend_correction\"", JsonFacade.SerializeObject(TransactionType.Correction));
    }

    [Fact]
    public void The_default_android_device_is_a_new_portrait_phone_every_time()
    {
        var first = EditorDevice.GetDefaultAndroidDevice();
        var second = EditorDevice.GetDefaultAndroidDevice();
        Assert.NotSame(first, second);
        // Changing the first device before reading the second would reveal shared data, since
        // DeviceName would then read "changed".
        first.DeviceName = "changed";
        Assert.Equal(
            (RuntimePlatform.Android, "phone-xhdpi", "30", (Orientation?)Orientation.Portrait, (bool?)false),
            (second.Platform, second.DeviceName, second.DeviceVersion, second.SupportedOrientation, second.IsTablet));
    }

    [Fact]
    public void A_plain_editor_substitute_gives_a_new_empty_offer_set_and_map_per_call()
    {
        var moq = new PlainMoq();
        var first = moq.ActiveLtoOffers()!;
        // The entry added here must not turn up in the next call's set, which it would if both
        // calls returned the same collection.
        first.Add(new LtoInfo { Spot = "shop" });
        var second = moq.ActiveLtoOffers()!;
        Assert.NotSame(first, second);
        Assert.Empty(second);
        Assert.NotSame(moq.RegisteredLtoOffers(), moq.RegisteredLtoOffers());
        Assert.Empty(moq.RegisteredLtoOffers());
    }

    /// <summary>
    /// One millisecond is 10,000 ticks, so 9,000 ticks are 0.9 ms and give 0. On the negative side
    /// -0.9 also gives 0, where rounding down would give -1. In the last row 12,345,678,900 /
    /// 10,000 = 1,234,567.89, and the fraction is dropped.
    /// </summary>
    [Theory]
    [InlineData(9_000L, 0L)] // 0.9 ms after the epoch
    [InlineData(-9_000L, 0L)] // 0.9 ms before: cut toward zero
    [InlineData(-10_000_000L, -1000L)] // one second before
    [InlineData(12_345_678_900L, 1_234_567L)]
    public void Unix_milliseconds_are_cut_toward_zero(long ticksFromEpoch, long expected)
    {
        var date = new DateTime(DateTime.UnixEpoch.Ticks + ticksFromEpoch, DateTimeKind.Utc);
        Assert.Equal(expected, Marketing.Client.Utils.UnixTimestamp.ToUnixMilliseconds(date));
    }

    /// <summary>
    /// The same clock reading marked Local and Utc must give the same number, so no time zone
    /// offset is applied. A caller holding a local time has to convert it to UTC first.
    /// </summary>
    [Fact]
    public void Unix_milliseconds_take_the_clock_value_as_utc_whatever_the_kind()
    {
        var local = new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Local);
        var utc = new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        Assert.Equal(Marketing.Client.Utils.UnixTimestamp.ToUnixMilliseconds(utc), Marketing.Client.Utils.UnixTimestamp.ToUnixMilliseconds(local));
        // Milliseconds become seconds with the fraction kept: 1500 gives 1.5.
        Assert.Equal(1.5, Marketing.Client.Utils.TimestampExtensions.TimestampFromLongMills(1500));
    }

    /// <summary>
    /// Id is written as "UnitId" in both records, and "Mediation" is written although the
    /// initializers do not set it. The auction properties are assigned in another order than they
    /// are expected in, so the output order does not follow assignment.
    /// </summary>
    [Fact]
    public void Ads_impressions_are_written_with_their_own_json_names()
    {
        var mediation = JObject.Parse(JsonFacade.SerializeObject(new MediationAdsImpression { Id = "unit", Network = "net", Revenue = 0.25 }));
        Assert.Equal(["Mediation", "UnitId", "Network", "Revenue"], mediation.Properties().Select(p => p.Name));
        Assert.Equal("Mediation", (string?)mediation["Mediation"]);

        var auction = JObject.Parse(JsonFacade.SerializeObject(new AuctionAdsImpression { Id = "instance", EncryptedCpm = "enc", LifetimeRevenue = 2 }));
        Assert.Equal(["Mediation", "UnitId", "LifetimeRevenue", "EncryptedCPM"], auction.Properties().Select(p => p.Name));
        Assert.Equal("Auction", (string?)auction["Mediation"]);
        Assert.Equal("instance", (string?)auction["UnitId"]);
    }

    /// <summary>
    /// Upside down counts as portrait, and either landscape side counts as landscape. One allowed
    /// direction from each group gives Both, and with nothing allowed the answer falls back to
    /// Portrait.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false, Orientation.Portrait)]
    [InlineData(false, true, false, false, Orientation.Portrait)]
    [InlineData(false, false, true, false, Orientation.Landscape)]
    [InlineData(false, false, false, true, Orientation.Landscape)]
    [InlineData(false, true, true, false, Orientation.Both)]
    [InlineData(false, false, false, false, Orientation.Portrait)]
    public void The_base_orientation_follows_the_auto_rotation_settings(bool portrait, bool upsideDown, bool left, bool right, Orientation expected)
    {
        Assert.Equal(expected, new ScreenAutorotation(portrait, upsideDown, left, right).ToOrientation());
    }

    [Fact]
    public void The_storage_root_is_the_fixed_folder_under_the_persistent_path()
    {
        // Path.Combine supplies the separator of the running system, so the expected path holds on
        // every platform.
        Assert.Equal(Path.Combine("data", "orbenix"), PackageInfo.GetPersistentPath("data"));
    }

    /// <summary>
    /// Overrides just CampaignFor, so the offer set and map in the test come from
    /// OrbenixEditorMoq's own defaults.
    /// </summary>
    private sealed class PlainMoq : OrbenixEditorMoq
    {
        public override ICampaign? CampaignFor(string eventName, IReadOnlyDictionary<string, object>? customParams, bool silent) => null;
    }
}
