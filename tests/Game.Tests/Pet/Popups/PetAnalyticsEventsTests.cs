/*
 * Pins down what the pet's analytics events send: names, once-only flags, parameter keys with
 * their order, and the text form of their values. One theory builds each record listed in
 * PetEventCatalogue by reflection, with arguments from Sample, and compares it with its row;
 * another runs hand-picked events under a chosen culture. The remaining tests send events and user
 * properties through an AnalyticsHarness, or check the key constants, the config drawer and the
 * enum mappings. Receivers match on these strings, so a failing comparison means the sent data has
 * changed.
 */
using System.Globalization;
using System.Reflection;
using Game.Analytics;
using Game.Economy;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Sections;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Ar;
using Game.Pet.Popups.Analytics.Coins;
using Game.Pet.Popups.Analytics.DailyQuest;
using Game.Pet.Popups.Analytics.Ftue;
using Game.Pet.Popups.Analytics.MiniGames;
using Game.Pet.Popups.Analytics.PiggyBank;
using Game.Pet.Popups.Analytics.Popups;
using Game.Pet.Popups.Analytics.Purchases;
using Game.Pet.Shell.Scenes;
using Game.Tests.Analytics;
using Marketing.Client.Campaigns;
using Xunit;
using Game.Pet.Popups.Analytics.ScreenActions;
using Game.Pet.Popups.Analytics.Shop;
using Game.Pet.Popups.Analytics.Subscription;
using Game.Pet.Popups.Analytics.Zadar;

namespace Game.Tests.Pet.Popups;

public sealed class PetAnalyticsEventsTests
{
    public static TheoryData<string> CatalogueRows()
    {
        var data = new TheoryData<string>();
        // A catalogue row is one string with four parts split by '|': full type name, event name,
        // "yes" for once-only, and the keys separated by commas. A new event is covered as soon as
        // its row is added.
        foreach (var row in PetEventCatalogue.Rows) data.Add(row);
        return data;
    }

    [Theory]
    [MemberData(nameof(CatalogueRows))]
    public void Every_record_has_its_name_flag_and_key_order(string row)
    {
        var parts = row.Split('|');
        // The type is looked up by name in the assembly that holds AnalyticsUserProperties; a
        // renamed or moved event throws here instead of being skipped.
        var type = typeof(AnalyticsUserProperties).Assembly.GetType(parts[0], throwOnError: true)!;
        // Single demands exactly one public constructor, so adding an overload to an event fails
        // this test.
        var constructor = type.GetConstructors().Single();
        var args = constructor.GetParameters().Select(p => Sample(p.ParameterType)).ToArray();
        var record = (AnalyticsEvent)constructor.Invoke(args);

        Assert.Equal(parts[1], record.Name);
        Assert.Equal(parts[2] == "yes", record.IsUnique);
        // Splitting an empty string would give one empty key, so an event without parameters is
        // handled apart and expects an empty list.
        var keys = parts[3].Length == 0 ? [] : parts[3].Split(',');
        // Compared as a sequence: the same keys in another order fail.
        Assert.Equal(keys, record.GetParams().Keys.ToArray());
        // Collects the public constants of the event type, with FlattenHierarchy adding those
        // inherited from base classes. A key written only as a literal inside GetParams is
        // therefore reported below.
        var constants = type.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy)
            .Where(f => f.IsLiteral).Select(f => f.GetRawConstantValue()).ToHashSet();
        foreach (var key in keys) Assert.Contains(key, constants);
    }

    [Fact]
    public void The_keys_class_holds_every_event_name_and_the_box_key()
    {
        // GetRawConstantValue throws for a field that is not a constant, so the keys class can
        // hold public constants only.
        var names = typeof(AnalyticsKeys).GetFields().Select(f => (string)f.GetRawConstantValue()!).ToHashSet();
        foreach (var row in PetEventCatalogue.Rows) Assert.Contains(row.Split('|')[1], names);
        Assert.Equal("ftue_03_box_open", AnalyticsKeys.FtueBoxOpen);
        Assert.Equal("ftue_04_zadar_choose", AnalyticsKeys.FtueZadarChoose);
        // Two separate purchase keys with different spelling exist side by side; neither may be
        // merged into the other.
        Assert.Equal("InAppPurchase", AnalyticsKeys.InAppPurchaseKey1);
        Assert.Equal("inapp_purchase", AnalyticsKeys.InAppPurchaseKey2);
    }

    /// <summary>
    /// Columns are culture, event factory, key and expected text, with an empty culture meaning the
    /// invariant one. Minutes follow the current culture ("12,5" under de-DE), while money values
    /// keep the point. The piggy time is mm:ss below an hour and hh:mm:ss from there; whole days
    /// are dropped, so one day and one hour gives "01:00:00", and a negative time gives "00:00".
    /// The factory is a function so that the event is built after the culture has been switched.
    /// </summary>
    public static TheoryData<string, Func<AnalyticsEvent>, string, string> Formats() => new()
    {
        { "de-DE", () => new Ftue05SubsShowEvent(12.5f, 3), "MinutesInGame", "12,5" },
        { "", () => new Ftue05SubsShowEvent(12.5f, 3), "MinutesInGame", "12.5" },
        { "de-DE", () => new SubscriptionShowedEvent("bank", 12.5f, 1), "MinutesInGame", "12,5" },
        { "de-DE", () => new MatchFinishEvent(12.53f, 1, 2, 3, 4, SceneNames.HealingTeeth, true), "minutes_in_game", "12,53" },
        { "", () => new MatchFinishEvent(12.53f, 1, 2, 3, 4, SceneNames.HealingTeeth, false), "minutes_in_game", "12.53" },
        { "", () => new MatchFinishEvent(1f, 1, 2, 3, 4, SceneNames.HealingTeeth, false), "finish_type", "loose" },
        { "", () => new MatchFinishEvent(1f, 1, 2, 3, 4, SceneNames.HealingTeeth, true), "match_name", "healingteeth" },
        { "de-DE", () => new CoinsSpentEvent(CoinsSpentEvent.CoinsSpentType.Food, "Apple", 150f), "value", "150" },
        { "de-DE", () => new CoinsSpentEvent(CoinsSpentEvent.CoinsSpentType.Food, "Apple", 1.5f), "value", "1.5" },
        { "de-DE", () => new AllSubsPurchNetEvent("p", 1.996), "value", "1.996" },
        { "de-DE", () => new Purch10PlusEvent(45), "value", "45.00" },
        { "", () => new NoAdsMainScreenEvent(InAppStatusType.Paying, 3, 1, new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Unspecified)), "Timestamp", "2026-01-02T03:04:05.0000000" },
        { "", () => Piggy(new TimeSpan(0, 59, 59)), "Time", "59:59" },
        { "", () => Piggy(new TimeSpan(1, 2, 3)), "Time", "01:02:03" },
        { "", () => Piggy(new TimeSpan(1, 1, 0, 0)), "Time", "01:00:00" },
        { "", () => Piggy(TimeSpan.FromSeconds(-5)), "Time", "00:00" },
        { "", () => Piggy(TimeSpan.Zero), "Subscription_Status", "Trial" },
        { "", () => new FtueSleepFinishedEvent(1f, 1, true), "IsSkipped", "True" },
        { "", () => new PermissionCameraEvent(false, 1, 1, 1f), "Yes_No", "False" },
        { "", () => new CoinsSpentEvent(CoinsSpentEvent.CoinsSpentType.SleepSpeedUp, "", 1f), "type", "sleep_speed_up" },
        { "", () => new RealMoneySpentEvent(RealMoneySpentEvent.RealMoneySpentType.CatLook, "Hat1"), "type", "cat_look" },
        { "", () => new PiggyClosedEvent(InAppStatusType.Free, PiggyClosedEvent.PiggyCloseType.CloseByX), "Action", "X_Button" },
        { "", () => new PiggyClosedEvent(InAppStatusType.Free, PiggyClosedEvent.PiggyCloseType.CloseByMG), "Action", "Mini-games" },
        { "", () => new PiggyClosedEvent(InAppStatusType.Free, PiggyClosedEvent.PiggyCloseType.CloseByPurchase), "Action", "Purchase" },
        { "", () => new DailyQuestsStartEvent(default, "i", DailyQuestsStartSourceType.Free), "source", "free" },
        { "", () => new DailyQuestsStartEvent(default, "i", DailyQuestsStartSourceType.Ad), "source", "ad" },
        { "", () => new DailyQuestsStartEvent(default, "i", DailyQuestsStartSourceType.Coins), "source", "coins" },
        { "", () => new ArClosedEvent(AnalyticsArStatusType.FreeTest), "Status", "FreeTest" },
        { "", () => new Ftue04ZadarChooseEvent(1f, 1, AnimalSkinType.Blue), "ZadarColor", "blue" },
        { "", () => new Ftue06SubsHideEvent(1f, 1, false), "Subscription", "decline" },
        { "", () => new ZadarInteractionEvent(AnalyticsZadarInteractionType.Sleep, "Mat1", true), "SkipAnimation", "Skipped" },
        { "", () => new AddCoinsEvent("DailyReward", "", "", true, 5, 0, AddCoinsEvent.NoMergeLevel, 2, 0), "Type", "free" },
        { "", () => new RewardedOfferEvent("tv_coins", 3), "View\u0421ount", "tv_coins_3" },
        { "", () => new Game.Pet.Popups.Analytics.ScreenActions.CameraPermissionEvent(false), "Result", "Not Allowed" },
        { "", () => new Game.Pet.Popups.Analytics.ScreenActions.NotificationPermissionEvent(true), "Result", "Granted" },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Values_are_sent_in_their_wire_form(string culture, Func<AnalyticsEvent> create, string key, string expected)
    {
        // The previous culture is restored in the finally block, even when the assertion fails, so
        // that later code on this thread does not format numbers in German.
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = culture.Length == 0 ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(culture);
            // Both the construction and GetParams run under the switched culture, so it does not
            // matter in which of the two an event formats its value.
            Assert.Equal(expected, create().GetParams()[key]);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void The_view_key_holds_the_cyrillic_letter_and_namesakes_stay_apart()
    {
        // Position 4 is the letter after "View". It looks like a Latin C but is another character,
        // so retyping the key would silently create a new parameter; the next check makes sure the
        // Latin spelling is absent.
        Assert.Equal('\u0421', RewardedOfferEvent.ViewCountParam[4]);
        Assert.False(new RewardedOfferEvent("a", 1).GetParams().ContainsKey("ViewCount"));
        // Two classes share the short name in different namespaces, so code that uses both must
        // qualify them.
        Assert.NotEqual(typeof(Game.Pet.Popups.Analytics.ScreenActions.NotificationPermissionEvent), typeof(Game.Analytics.Events.Consent.NotificationPermissionEvent));
    }

    [Fact]
    public void Once_only_records_reach_the_sdk_once_also_after_a_restart_and_others_every_time()
    {
        var h = new AnalyticsHarness().Load();
        // Kept now because the harness is replaced by Restart, while the folder has to be removed
        // at the end.
        var folder = h.DataFolder;
        // The two records differ in their minutes, so the once-only rule must go by the event and
        // not by its parameter values.
        h.Analytics.LogEvent(new Ftue13LevelGetEvent(1f, 1));
        h.Analytics.LogEvent(new Ftue13LevelGetEvent(2f, 1));
        h.Analytics.LogEvent(new HintTapEvent());
        h.Analytics.LogEvent(new HintTapEvent());
        // Events reach the SDK while the host is stepped, so the calls are compared only after two
        // frames.
        h.Host.Step(2);
        Assert.Equal(["ftue_13_level_get", "hint_tap", "hint_tap"], h.SdkEvents);

        // The restarted harness has to know what the first one already sent. Even new values, 3
        // minutes and session 2, must not get the event through again.
        using (var again = h.Restart().Load())
        {
            again.Analytics.LogEvent(new Ftue13LevelGetEvent(3f, 2));
            again.Host.Step(2);
            Assert.Empty(again.SdkEvents);
        }
        // Deleted only after the using block has closed the second harness; a file still in use is
        // tolerated.
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    [Fact]
    public void User_properties_are_mode_level_and_max_level_in_order()
    {
        var properties = new AnalyticsUserProperties(AnalyticsUserProperties.CatGameMode, 4, 30).GetUserProperties();
        Assert.Equal(["game_mode", "level", "max_level"], properties.Keys.ToArray());
        // Compared as objects, so the two levels must stay integers and not become text.
        Assert.Equal(new object[] { "cat", 4, 30 }, properties.Values.ToArray());
    }

    [Fact]
    public void The_drawer_lists_the_pet_events_with_their_parameter_names_only()
    {
        // ToDictionary throws on a repeated key, so this also fails when two listed events share a
        // name.
        var events = AnalyticsConfigDrawer.FindEvents().ToDictionary(e => e.Name, e => e.Parameters);
        // Sorted before comparing, because the order matters for the sent records but not for this
        // list.
        Assert.Equal(["MinutesInGame", "SessionNumber"], events["ftue_13_level_get"].Order());
        Assert.Equal(["MinutesInGame", "SessionNumber", "Tap"], events["ftue_07_food_button"].Order());
        // The exact list also shows that other members of the event class, such as NoMergeLevel,
        // are not mistaken for parameter names.
        Assert.Equal(["Cost", "DaysSinceInstall", "From", "ID", "MergeLevel", "PurchaseCount", "Type", "Value", "ZadarLevel"], events["coins_get"].Order());
        Assert.Contains("first_open", events.Keys);
    }

    [Fact]
    public async Task The_user_properties_are_sent_at_start_with_the_stored_level()
    {
        using var h = new AnalyticsHarness().Load();
        var behaviour = new AnimalBehaviourSettings();
        // Stored before the sender loads, so the level sent must be this 4 and not a default.
        behaviour.AnimalLevel.Value = 4;
        using var sender = new PetUserPropertiesSender(h.Analytics, behaviour);
        await sender.LoadAsync(CancellationToken.None);
        h.Host.Step(2);
        // Other SDK calls are filtered out; what remains is compared in sending order.
        var sent = h.Sdk.Calls.Where(c => c.Kind == Engine.Platform.Analytics.AnalyticsSdkCallKind.UserProperty)
            .Select(c => c.Name + "=" + c["value"]).ToArray();
        Assert.Equal(["game_mode=cat", "level=4", "max_level=30"], sent);
    }

    [Fact]
    public void The_helper_maps_the_four_needs_and_rejects_the_rest()
    {
        Assert.Equal(AnalyticsZadarInteractionType.Sleep, AnalyticsHelper.GetAnalyticsCatInteractionTypeByAnimalBehaviourType(AnimalBehaviourType.HappinesSleep));
        Assert.Equal(AnalyticsZadarInteractionType.Food, AnalyticsHelper.GetAnalyticsCatInteractionTypeByAnimalBehaviourType(AnimalBehaviourType.HappinesFeed));
        Assert.Equal(AnalyticsZadarInteractionType.Play, AnalyticsHelper.GetAnalyticsCatInteractionTypeByAnimalBehaviourType(AnimalBehaviourType.HappinesPlay));
        Assert.Equal(AnalyticsZadarInteractionType.Toilet, AnalyticsHelper.GetAnalyticsCatInteractionTypeByAnimalBehaviourType(AnimalBehaviourType.HappinesToilet));
        // ThrowsAny accepts any exception type, so only the message is fixed for an unsupported
        // behaviour.
        var idle = Assert.ThrowsAny<Exception>(() => AnalyticsHelper.GetAnalyticsCatInteractionTypeByAnimalBehaviourType(AnimalBehaviourType.Idle));
        Assert.Equal("Unsupported AnimalBehaviourType = Idle", idle.Message);

        Assert.Equal(AnalyticsShopTabType.Toys, AnalyticsHelper.ToAnalyticsShopTabType(TidewellInventoryType.Play));
        Assert.Equal(AnalyticsShopTabType.Sleep, AnalyticsHelper.ToAnalyticsShopTabType(TidewellInventoryType.Sleep));
        Assert.Equal(AnalyticsShopTabType.Food, AnalyticsHelper.ToAnalyticsShopTabType(TidewellInventoryType.Food));
        Assert.Equal(AnalyticsShopTabType.Toilet, AnalyticsHelper.ToAnalyticsShopTabType(TidewellInventoryType.Toilet));
        // These three inventory types have no analytics tab and must be rejected rather than
        // mapped to a neighbour.
        foreach (var other in new[] { TidewellInventoryType.Design, TidewellInventoryType.Look, TidewellInventoryType.TeethBrush })
        {
            var error = Assert.Throws<ArgumentOutOfRangeException>(() => AnalyticsHelper.ToAnalyticsShopTabType(other));
            Assert.Equal("inventoryType", error.ParamName);
            // Only the start is compared, because ArgumentOutOfRangeException appends the
            // parameter name to its message.
            Assert.StartsWith("Not expected inventoryType value: " + other, error.Message);
        }
    }

    /// <summary>
    /// Everything but the remaining time is fixed, so the time rows differ in that alone; Trial is
    /// the value the Subscription_Status row expects.
    /// </summary>
    private static PiggyGetButtonEvent Piggy(TimeSpan left) => new(SubscriptionStatus.Trial, InAppStatusType.Paying, 3, 120, left);

    /// <summary>
    /// Supplies constructor arguments for the catalogue test, which compares names and keys only,
    /// so the values themselves do not matter.
    /// </summary>
    private static object? Sample(Type type)
    {
        if (type == typeof(string)) return "text";
        if (type == typeof(int)) return 7;
        if (type == typeof(float)) return 1.5f;
        if (type == typeof(double)) return 2.5;
        if (type == typeof(bool)) return true;
        if (type == typeof(DateTime)) return new DateTime(2026, 1, 1);
        if (type == typeof(TimeSpan)) return TimeSpan.FromMinutes(3);
        // Takes the first value that Enum.GetValues returns, so a new enum needs no entry here.
        if (type.IsEnum) return Enum.GetValues(type).GetValue(0);
        // An event with a parameter type not handled above fails with that type's name; add a
        // sample for it here.
        throw new InvalidOperationException("No sample for " + type);
    }
}
