using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Game.Analytics;
using Game.Economy;
using Game.Economy.Collections;
using Game.Economy.NonConsumables;
using Game.Economy.Wallets;
using Game.Ui;
using Utilities.Enums;
using Utilities.Reflection;

namespace Game.Kernel.Config;

/// <summary>
/// The framework's own section ("Common"): the blurred popup background, refill background, consent and purchase
/// timings, the wallet's definitions, loading hints and times, the remote-configuration wait, canvas resolutions,
/// the news feed, downloadable level packs, the disk-space alert and the currency-rates address.
/// </summary>
public class CommonConfig : ConfigSection
{
    public const string AcceptableLoadingTimeFeature = "blur_acceptable_loading_time";
    public const string NewsFeedInteractAlertFeature = "news_feed_interact_alert";
    public const string NewsFeedImpressionDelayFeature = "news_feed_impression_delay";
    public const string NewsFeedCreativeLoadTimeoutFeature = "news_feed_creative_load_timeout";
    public const string LevelsLinkFeature = "levels_link";
    public const string ConsentRequestRepeatFeature = "consent_request_repeat";
    public const string ConsentInitializeTimeoutFeature = "consent_initialize_timeout";
    public const string FreeMemoryAlertCountFeature = "free_memory_alert_count";
    public const string RemoteCurrencyRatesUrlFeature = "remote_currency_rates_url";

    /// <summary>The deployment's content host; the default currency-rates address lives there.</summary>
    public const string DefaultContentHost = "cdn.harlune.example";

    public override string Name => "Common";

    public Color BlurDefaultColor { get; set; } = new(0.85f, 0.85f, 0.85f, 1f);

    public float BlurFactor { get; set; } = 1f;

    public int BlurIterations { get; set; } = 2;

    public BlurMode BlurMode { get; set; } = BlurMode.FastBlur;

    public DownSamplingRate BlurDownSamplingRate { get; set; } = DownSamplingRate.Half;

    public DownSamplingRate BlurReductionRate { get; set; } = DownSamplingRate.Half;

    public TextureFilterMode BlurFilterMode { get; set; } = TextureFilterMode.Bilinear;

    /// <summary>Camera layers hidden while the screen is captured for the blur.</summary>
    public List<string> BlurIgnoreLayers { get; set; } = new();

    public AssetReference? RefillBackground { get; set; } = new();

    [ValueRange(0, 1)]
    public float RefillBackgroundFadeInTime { get; set; } = 0.1f;

    [ValueRange(0, 1)]
    public float RefillBackgroundFadeOutTime { get; set; } = 0.1f;

    /// <summary>Seconds before the first-run consent popup when consent has not been applied yet.</summary>
    public float GdprDelay { get; set; } = 0.5f;

    public float PurchasesRestoreTimeout { get; set; } = 2.5f;

    [ValueRange(1, 60)]
    public float PurchaseStoreInitRetryTimeoutSecs { get; set; } = 10f;

    public List<CurrencySettings> Currencies { get; set; } = new();

    public List<CollectionsSettings> Collections { get; set; } = new();

    public List<NonConsumablesSettings> NonConsumables { get; set; } = [new NonConsumablesSettings { Name = "noads" }];

    public SubscriptionsSettings Subscription { get; set; } = new() { Name = "Subscription" };

    public List<HintInfo> Hints { get; set; } = new();

    /// <summary>Tags of the hints the loading panel may pick at random; untagged hints are always eligible.</summary>
    public HashSet<string> AvailableHintTags { get; set; } = new();

    /// <summary>A module loading faster than this on average shows the blurred screenshot instead of a hint.</summary>
    [ValueRange(0, 20)]
    [RemoteProperty(AcceptableLoadingTimeFeature, true)]
    public float AcceptableLoadingTime { get; set; } = 2f;

    /// <summary>Extra wait while a module scene loads, development builds only.</summary>
    [ValueRange(0, 5)]
    public float DebugLoadingDelay { get; set; }

    [ValueRange(0, 5)]
    public float MinimumHintTime { get; set; } = 2f;

    /// <summary>Longest wait for the remote configuration at start, in seconds.</summary>
    [ValueRange(0, 5)]
    public float RemoteConfigTimeout { get; set; } = 2.5f;

    public Vector2 TabPopupCanvasRes { get; set; } = new(1080, 1920);

    public Vector2 TabScreenCanvasRes { get; set; } = new(1080, 1920);

    public Vector2 PhonePopupCanvasRes { get; set; } = new(1080, 1920);

    public Vector2 PhoneScreenCanvasRes { get; set; } = new(1080, 1920);

    [RemoteProperty(NewsFeedInteractAlertFeature)]
    public bool NewsFeedInteractAlert { get; set; }

    [RemoteProperty(NewsFeedImpressionDelayFeature)]
    public float NewsFeedImpressionDelay { get; set; } = 1f;

    [RemoteProperty(NewsFeedCreativeLoadTimeoutFeature)]
    public float NewsFeedCreativeLoadTimeout { get; set; } = 10f;

    public int NewsFeedStorageHandlerLimit { get; set; } = 10;

    /// <summary>Address of the downloadable level packs.</summary>
    [RemoteProperty(LevelsLinkFeature)]
    [RemoteUrl]
    public string? LevelsLink { get; set; }

    public int LevelsPackSize { get; set; }

    public int LevelsLoadTimeout { get; set; } = 6;

    /// <summary>How many levels beyond the shipped ones a level set may count; a manifest or profile claiming more is read as that many.</summary>
    public int LevelsMaxAdditionalCount { get; set; } = 10_000;

    /// <summary>The consent dialog's configuration at the consent-management service.</summary>
    public string RulesetID { get; set; } = "HarluneRuleset";

    [RemoteProperty(ConsentRequestRepeatFeature)]
    public CmpConsentRequestModel ConsentRequestRepeat { get; set; } = new() { RequestAfterDays = 1, MaxRequestAttempts = 2 };

    [RemoteProperty(ConsentInitializeTimeoutFeature)]
    public int ConsentInitializeTimeout { get; set; } = 10;

    /// <summary>Free disk space in megabytes at or below which the disk-space alert is due and profiles are not saved.</summary>
    [RemoteProperty(FreeMemoryAlertCountFeature)]
    public int FreeMemoryAlertCount { get; set; }

    public int FreeMemoryAlertAlertDelayIOS { get; set; } = 5;

    [RemoteProperty(RemoteCurrencyRatesUrlFeature)]
    [RemoteUrl]
    public string? RemoteCurrencyRatesUrl { get; set; } = "https://" + DefaultContentHost + "/utility/currency_rates.json";

    /// <summary>Hosts that remote download addresses (level packs, currency rates) may point at.</summary>
    public List<string> AllowedDownloadHosts { get; set; } = [DefaultContentHost];

    // ---------------------------------------------------------------- look-ups by name

    // The wallet looks definitions up on every change, so these walk the lists without allocating.

    public CurrencySettings? GetCurrencySettings(string currencyName) => FirstNamed(Currencies, currencyName);

    public NonConsumablesSettings? GetNonConsumableSettings(string name) => FirstNamed(NonConsumables, name);

    public CollectionsSettings? GetCollectionSettings(string collectionName) => FirstNamed(Collections, collectionName);

    private static T? FirstNamed<T>(List<T> list, string name) where T : WalletCurrencyData
    {
        foreach (var entry in list)
            if (entry.Name == name) return entry;
        return null;
    }

    public CollectionItemSettings? GetCollectionItemSettings(string collectionName, string itemName) =>
        GetCollectionItemSettings(GetCollectionSettings(collectionName), itemName);

    public CollectionItemSettings? GetCollectionItemSettings(CollectionsSettings? collection, string itemName) =>
        collection?.Items.FirstOrDefault(i => i.Name == itemName);

    // ---------------------------------------------------------------- look-ups by enumeration value (wire names)

    public CurrencySettings? GetCurrencySettings(Enum currency) => GetCurrencySettings(currency.ToMemberNameSlow());

    public NonConsumablesSettings? GetNonConsumableSettings(Enum nonConsumable) => GetNonConsumableSettings(nonConsumable.ToMemberNameSlow());

    public CollectionsSettings? GetCollectionSettings(Enum collection) => GetCollectionSettings(collection.ToMemberNameSlow());

    public CollectionItemSettings? GetCollectionItemSettings(Enum collection, Enum item) =>
        GetCollectionItemSettings(collection.ToMemberNameSlow(), item.ToMemberNameSlow());
}
