/*
 * Checks how the analytics settings load from, save to and count time over a key-value store,
 * using a fake clock and an in-memory store instead of the real ones. A test builds the settings
 * with the clock, calls Load, changes a few values and calls Save. The store then shows which keys
 * were written and in what order, and a second settings object loaded from the same store shows
 * that the values survive.
 */
using Engine.Time;
using Game.Pet.Model;
using Game.Pet.Model.PrefsStores;
using Game.Pet.Popups.Analytics;
using Game.Pet.Shell.Scenes;
using Xunit;

namespace Game.Tests.Pet.Popups;

public sealed class AnalyticsSettingsOldTests
{
    /// <summary>An in-memory older store that records the order of its writes.</summary>
    private sealed class RecordingStore : PrefsStoreImpl
    {
        /// <summary>
        /// Values are boxed by key, so a key must be read with the type it was written with: the
        /// getters unbox with a cast, and another type throws InvalidCastException.
        /// </summary>
        private readonly Dictionary<string, object> _values = new();
        /// <summary>
        /// Keys in the order of the calls, with repeats kept; DeleteAll empties the values but not
        /// this list.
        /// </summary>
        public List<string> Written { get; } = new();

        public override void Save() { }
        public override void DeleteAll() => _values.Clear();
        public override string GetString(string key, string defaultValue) => _values.TryGetValue(key, out var v) ? (string)v : defaultValue;
        public override void SetString(string key, string value) => Set(key, value);
        public override int GetInt32(string key, int defaultValue) => _values.TryGetValue(key, out var v) ? (int)v : defaultValue;
        public override void SetInt32(string key, int value) => Set(key, value);
        public override float GetFloat(string key, float defaultValue) => _values.TryGetValue(key, out var v) ? (float)v : defaultValue;
        public override void SetFloat(string key, float value) => Set(key, value);
        public override bool GetBoolean(string key, bool defaultValue) => _values.TryGetValue(key, out var v) ? (bool)v : defaultValue;
        public override void SetBoolean(string key, bool value) => Set(key, value);

        /// <summary>
        /// The typed setters all pass through here, so no write can miss the order list.
        /// </summary>
        private void Set(string key, object value)
        {
            _values[key] = value;
            Written.Add(key);
        }
    }

    private static readonly DateTime Now = new(2026, 3, 4, 10, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Loading_an_empty_store_gives_the_defaults_at_the_clock()
    {
        var clock = new FakeWallClock(Now, TimeZoneInfo.Utc);
        var settings = new AnalyticsSettingsOld(clock);
        settings.Load(new RecordingStore());

        Assert.Equal(0f, settings.MinutesInGame);
        // One sum stands for all seven counters, which start at zero.
        Assert.Equal(0, settings.PurchaseNum + settings.ConsumePurchaseNum + settings.SubPurchaseNum + settings.CountCoinsSpendLevel
            + settings.CountCoinRestoreDaily + settings.OpenBoxCount + settings.SessionNumber);
        Assert.Equal(PlayerStatusType.non_payer, settings.GetPayerStatus);
        // The last interstitial starts a day in the past, unlike the times below, which start at
        // the clock itself.
        Assert.Equal(clock.Now.AddDays(-1), settings.LastShowInterstitial);
        Assert.All(new[] { settings.LastLevelUpTime, settings.AllSessionTime, settings.MapUseTime, settings.InstallAplication },
            d => Assert.Equal(clock.Now, d));
        Assert.Equal(Enum.GetValues<SceneNames>().Length, settings.ScenesFU.Count);
        Assert.True(settings.FirstLaunch);
    }

    [Fact]
    public void Saving_writes_the_keys_in_order_with_the_scene_flags_last_and_reads_back()
    {
        var clock = new FakeWallClock(Now, TimeZoneInfo.Utc);
        var settings = new AnalyticsSettingsOld(clock);
        var store = new RecordingStore();
        settings.Load(store);
        settings.SessionNumber = 4;
        settings.MinutesInGame = 2.5f;
        settings[SceneNames.HealingTeeth] = true;
        // Whatever Load or the setters wrote is dropped, so the list holds the writes of Save
        // alone.
        store.Written.Clear();
        settings.Save(store);

        // Some values are stored as two keys ending in _lowBits and _highBits. Removing the
        // endings gives both halves one name, and Distinct keeps it at its first position.
        var order = store.Written.Select(k => k.Replace("_lowBits", "").Replace("_highBits", "")).Distinct().ToList();
        string[] expected = ["minutes_in_game", "last_show_interstitial", "spend_money", "payer_status", "last_levelup_time",
            "all_Session_time", "purchase_num", "consume_purchase_num", "sub_purchase_num", "count_coins_spend_level",
            "count_coin_restore_daily", "map_boxing_time", "opened_box", "ScratchTummy", "DogCameraLick", "SessionNumber", "InstallAplication"];
        Assert.Equal(expected, order.Take(expected.Length));
        // After the 17 fixed keys come the scene flags, named and ordered as the enum values.
        Assert.Equal(Enum.GetValues<SceneNames>().Select(s => s.ToString()), order.Skip(expected.Length));

        var again = new AnalyticsSettingsOld(clock);
        again.Load(store);
        Assert.Equal(4, again.SessionNumber);
        Assert.True(again[SceneNames.HealingTeeth]);
        // The first object reported a first launch on the empty store; a saved store ends that.
        Assert.False(again.FirstLaunch);
        Assert.Equal(clock.Now.AddDays(-1), again.LastShowInterstitial);
    }

    [Fact]
    public void Minutes_and_seconds_in_game_count_from_the_session_without_pauses()
    {
        var clock = new FakeWallClock(Now, TimeZoneInfo.Utc);
        var settings = new AnalyticsSettingsOld(clock) { MinutesInGame = 10f, SessionTimeWithoutPause = clock.Now };
        clock.Advance(TimeSpan.FromSeconds(90));
        // 90 seconds are 1.5 minutes, so 10 + 1.5 = 11.5 minutes, and 11.5 * 60 = 690 seconds.
        Assert.Equal(11.5f, settings.MinutesInGameNow, 3);
        Assert.Equal(690, settings.SecondsInGameNow);
    }
}
