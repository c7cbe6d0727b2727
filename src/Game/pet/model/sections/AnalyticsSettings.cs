using Game.Kernel.Profiles;
using Game.Pet.Model.PrefsStores;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Shop;
using Game.Pet.Shell.Scenes;
using Newtonsoft.Json;
using R3;

namespace Game.Pet.Model.Sections;

/// <summary>Play time, sessions, install date, first-visit flags of the scenes and the shop context of analytics events ("Analytics Settings").</summary>
public sealed class AnalyticsSettings : ProfileSection
{
    private readonly PrefsStoreImpl _olderStore;

    /// <param name="olderStore">The older key-value store, whose per-scene flags a broken file's set-up reads back.</param>
    public AnalyticsSettings(PrefsStoreImpl olderStore)
    {
        _olderStore = olderStore ?? throw new ArgumentNullException(nameof(olderStore));
    }

    [JsonIgnore]
    public override string Name => "Analytics Settings";

    [JsonProperty("ftue_tap_play_merge_button")]
    public bool FtueTapPlayMergeButton { get; set; }

    public ReactiveProperty<float> SpendMoney { get; set; } = new(0f);
    public ReactiveProperty<PlayerStatusType> PayerStatus { get; set; } = new(PlayerStatusType.non_payer);
    public ReactiveProperty<DateTime> LastLevelUpTime { get; set; } = new(SectionClock.StartupTime);
    public ReactiveProperty<DateTime> SessionStart { get; set; } = new(SectionClock.StartupTime);
    public ReactiveProperty<DateTime> SessionTimeWithoutPause { get; set; } = new(SectionClock.StartupTime);
    public ReactiveProperty<DateTime> AllSessionTime { get; set; } = new(SectionClock.StartupTime);
    public ReactiveProperty<float> MinutesInGame { get; set; } = new(0f);
    public ReactiveProperty<int> PurchaseNum { get; set; } = new(0);
    public ReactiveProperty<int> ConsumePurchaseNum { get; set; } = new(0);
    public ReactiveProperty<int> SubPurchaseNum { get; set; } = new(0);
    public ReactiveProperty<int> CountCoinsSpendLevel { get; set; } = new(0);
    public ReactiveProperty<int> CountCoinRestoreDaily { get; set; } = new(0);
    public ReactiveProperty<int> SessionNumber { get; set; } = new(0);
    public ReactiveProperty<DateTime> InstallApplication { get; set; } = new(SectionClock.StartupTime);

    [JsonProperty]
    private Dictionary<SceneNames, ReactiveProperty<bool>>? ScenesFU { get; set; }

    public ReactiveProperty<int> LtoNoAdsClicksCount { get; set; } = new(0);
    public ReactiveProperty<int> SubscribeAttemptsCount { get; set; } = new(0);
    public AnalyticsShopTabType ShopTabType { get; set; }
    public AnalyticsShopTabOpenType ShopTabOpenType { get; set; }
    public AnalyticsBankType BankType { get; set; }
    public AnalyticsShopLookTabType ShopLookTabType { get; set; }
    public bool IsShopLookEvent { get; set; }
    public AnalyticsShopRoomTabType ShopRoomTabType { get; set; }

    /// <summary>Play time in minutes: the earlier stretches plus the running one.</summary>
    [JsonIgnore]
    public float MinutesInGameNow => MinutesInGame.Value + (float)(SectionClock.Now - SessionTimeWithoutPause.Value).TotalMinutes;

    /// <summary>Play time in seconds, to the nearest ten (a half going to the even ten).</summary>
    [JsonIgnore]
    public int SecondsInGameNow => (int)(Math.Round(MinutesInGameNow * 60 / 10.0, MidpointRounding.ToEven) * 10);

    [JsonIgnore]
    public bool FirstLaunch => SessionNumber.Value == 0;

    /// <summary>Whether a scene has been visited; a write changes the entry only when it differs.</summary>
    public bool this[SceneNames scene]
    {
        get => ScenesFU![scene].Value;
        set
        {
            if (ScenesFU![scene].Value != value)
                ScenesFU[scene].Value = value;
        }
    }

    protected override void SectionCreated()
    {
        Version = "1.0.0";
        if (ScenesFU is not null)
        {
            ScenesFU.Clear();
            foreach (var scene in Enum.GetValues<SceneNames>())
                ScenesFU[scene] = new ReactiveProperty<bool>(_olderStore.GetBoolean(scene.ToString(), false));
            return;
        }
        ScenesFU = Enum.GetValues<SceneNames>().ToDictionary(s => s, _ => new ReactiveProperty<bool>(false));
    }

    /// <summary>A file written before a scene existed, or edited by hand, gets the missing scenes, not visited.</summary>
    protected override void SectionLoaded()
    {
        int added = SectionKeys.AddMissing(ScenesFU ??= new(), Enum.GetValues<SceneNames>(), _ => new ReactiveProperty<bool>(false));
        SectionKeys.Report(Name, added);
    }
}
