/*
 * Holds play-time, purchase, coin and scene-visit counters in memory and copies them to and from a
 * key-value store. Load replaces the persisted properties with stored values or defaults, and Save
 * writes them back under the same keys, so the key constants and both methods have to change
 * together. SessionStart, SessionTimeWithoutPause and IsNewSession stay outside that cycle and are
 * left to the caller. The play-time getters add clock time to the stored minutes, so
 * SessionTimeWithoutPause must be set before they are read.
 */
using Engine.Time;
using Game.Kernel.Services;
using Game.Pet.Model;
using Game.Pet.Model.PrefsStores;
using Game.Pet.Shell.Scenes;

namespace Game.Pet.Popups.Analytics;

/// <summary>
/// The analytics counters as the older key-value store keeps them, with their load and save. Dates missing from the
/// store are the moment of loading, the last interstitial one day before it.
/// </summary>
public sealed class AnalyticsSettingsOld
{
    /// <summary>
    /// Load and Save find a value by this text, so after a change Load returns the default for data
    /// stored under the old key. The text need not resemble the property name: MapUseTime is kept
    /// under map_boxing_time.
    /// </summary>
    public const string MinutesInGameKey = "minutes_in_game";
    public const string LastShowInterstitialKey = "last_show_interstitial";
    public const string LastLevelUpTimeKey = "last_levelup_time";
    public const string AllSessionTimeKey = "all_Session_time";
    public const string PurchaseNumKey = "purchase_num";
    public const string ConsumePurchaseNumKey = "consume_purchase_num";
    public const string SubPurchaseNumKey = "sub_purchase_num";
    public const string CountCoinsSpendLevelKey = "count_coins_spend_level";
    public const string CountCoinRestoreDailyKey = "count_coin_restore_daily";
    public const string PayerStatusKey = "payer_status";
    public const string SpendMoneyKey = "spend_money";
    public const string MapUseTimeKey = "map_boxing_time";
    public const string OpenBoxCountKey = "opened_box";
    public const string ScratchTummyKey = "ScratchTummy";
    public const string DogCameraLickKey = "DogCameraLick";
    public const string SessionNumberKey = "SessionNumber";
    public const string InstallAplicationKey = "InstallAplication";

    private readonly IWallClock? _clock;

    /// <param name="clock">The clock for the defaults and the derived times; the running game's when absent.</param>
    public AnalyticsSettingsOld(IWallClock? clock = null)
    {
        _clock = clock;
    }

    public float MinutesInGame { get; set; }
    public DateTime LastShowInterstitial { get; set; }
    public DateTime LastLevelUpTime { get; set; }
    public DateTime AllSessionTime { get; set; }
    public int PurchaseNum { get; set; }
    public int ConsumePurchaseNum { get; set; }
    public int SubPurchaseNum { get; set; }
    public int CountCoinsSpendLevel { get; set; }
    public int CountCoinRestoreDaily { get; set; }
    public PlayerStatusType PayerStatus { get; set; }
    public float SpendMoney { get; set; }
    public DateTime MapUseTime { get; set; }
    public int OpenBoxCount { get; set; }
    public bool ScratchTummy { get; set; }
    public bool DogCameraLick { get; set; }
    public int SessionNumber { get; set; }
    public DateTime InstallAplication { get; set; }
    /// <summary>
    /// Load gives it an entry for every SceneNames value. Before that it holds only what callers
    /// have put in, and Save writes just the entries present.
    /// </summary>
    public Dictionary<SceneNames, bool> ScenesFU { get; } = new();

    // Kept for the running session only; neither loaded nor saved.
    public DateTime SessionStart { get; set; }
    /// <summary>
    /// Start of the stretch not yet counted in MinutesInGame. Left unset it is DateTime.MinValue,
    /// and MinutesInGameNow would add the minutes since year 1. Code that adds the stretch to
    /// MinutesInGame must also move this forward, or those minutes count twice.
    /// </summary>
    public DateTime SessionTimeWithoutPause { get; set; }
    public bool IsNewSession { get; set; }

    /// <summary>
    /// Without an injected clock, GameClock.Current is looked up on each read, not captured in the
    /// constructor.
    /// </summary>
    private DateTime Now => (_clock ?? GameClock.Current).Now;

    /// <summary>Play time in minutes: the stored minutes plus those since <see cref="SessionTimeWithoutPause"/>.</summary>
    public float MinutesInGameNow => MinutesInGame + (float)(Now - SessionTimeWithoutPause).TotalMinutes;

    /// <summary>
    /// Rounds to the nearest second instead of cutting off: 1.51 minutes is about 90.6 seconds and
    /// gives 91.
    /// </summary>
    public int SecondsInGameNow => (int)Math.Round(MinutesInGameNow * 60.0);

    public PlayerStatusType GetPayerStatus => PayerStatus;

    /// <summary>
    /// Load yields 0 when no session number is stored, so this holds until the caller changes
    /// SessionNumber; read it before that change.
    /// </summary>
    public bool FirstLaunch => SessionNumber == 0;

    /// <summary>Whether a scene has been visited; a write stores the value only when it differs.</summary>
    public bool this[SceneNames scene]
    {
        // A scene without an entry reads as not visited, and reading does not add one.
        get => ScenesFU.TryGetValue(scene, out var visited) && visited;
        set
        {
            if (!ScenesFU.TryGetValue(scene, out var visited) || visited != value)
                ScenesFU[scene] = value;
        }
    }

    public void Load(PrefsStoreImpl prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        // Read once, so that dates missing from the store all derive from the same instant.
        var now = Now;
        MinutesInGame = prefs.GetFloat(MinutesInGameKey, 0f);
        LastShowInterstitial = prefs.GetDateTime(LastShowInterstitialKey, now.AddDays(-1));
        LastLevelUpTime = prefs.GetDateTime(LastLevelUpTimeKey, now);
        AllSessionTime = prefs.GetDateTime(AllSessionTimeKey, now);
        PurchaseNum = prefs.GetInt32(PurchaseNumKey, 0);
        ConsumePurchaseNum = prefs.GetInt32(ConsumePurchaseNumKey, 0);
        SubPurchaseNum = prefs.GetInt32(SubPurchaseNumKey, 0);
        CountCoinsSpendLevel = prefs.GetInt32(CountCoinsSpendLevelKey, 0);
        CountCoinRestoreDaily = prefs.GetInt32(CountCoinRestoreDailyKey, 0);
        // The cast accepts any stored number, even one that no PlayerStatusType member has.
        PayerStatus = (PlayerStatusType)prefs.GetInt32(PayerStatusKey, 0);
        SpendMoney = prefs.GetFloat(SpendMoneyKey, 0f);
        MapUseTime = prefs.GetDateTime(MapUseTimeKey, now);
        OpenBoxCount = prefs.GetInt32(OpenBoxCountKey, 0);
        ScratchTummy = prefs.GetBoolean(ScratchTummyKey, false);
        DogCameraLick = prefs.GetBoolean(DogCameraLickKey, false);
        SessionNumber = prefs.GetInt32(SessionNumberKey, 0);
        InstallAplication = prefs.GetDateTime(InstallAplicationKey, now);
        ScenesFU.Clear();
        // The member's name is the store key, so renaming a scene member loses its stored visit.
        foreach (var scene in Enum.GetValues<SceneNames>())
            ScenesFU[scene] = prefs.GetBoolean(scene.ToString(), false);
    }

    public void Save(PrefsStoreImpl prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        // Writes MinutesInGame as it stands, not MinutesInGameNow; the stretch since
        // SessionTimeWithoutPause is saved only if the caller has already added it.
        prefs.SetFloat(MinutesInGameKey, MinutesInGame);
        prefs.SetDateTime(LastShowInterstitialKey, LastShowInterstitial);
        prefs.SetFloat(SpendMoneyKey, SpendMoney);
        prefs.SetInt32(PayerStatusKey, (int)PayerStatus);
        prefs.SetDateTime(LastLevelUpTimeKey, LastLevelUpTime);
        prefs.SetDateTime(AllSessionTimeKey, AllSessionTime);
        prefs.SetInt32(PurchaseNumKey, PurchaseNum);
        prefs.SetInt32(ConsumePurchaseNumKey, ConsumePurchaseNum);
        prefs.SetInt32(SubPurchaseNumKey, SubPurchaseNum);
        prefs.SetInt32(CountCoinsSpendLevelKey, CountCoinsSpendLevel);
        prefs.SetInt32(CountCoinRestoreDailyKey, CountCoinRestoreDaily);
        prefs.SetDateTime(MapUseTimeKey, MapUseTime);
        prefs.SetInt32(OpenBoxCountKey, OpenBoxCount);
        prefs.SetBoolean(ScratchTummyKey, ScratchTummy);
        prefs.SetBoolean(DogCameraLickKey, DogCameraLick);
        prefs.SetInt32(SessionNumberKey, SessionNumber);
        prefs.SetDateTime(InstallAplicationKey, InstallAplication);
        foreach (var (scene, visited) in ScenesFU)
            prefs.SetBoolean(scene.ToString(), visited);
    }
}
