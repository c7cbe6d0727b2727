using Game.Kernel.Config;
using Game.Kernel.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Marketing.Integration;

/// <summary>
/// The marketing integration's section ("Orbenix"): the spots and parameter names the integration asks with, the app
/// names and data files handed to the SDK, time-outs and switches of the campaign screens (some set by remote
/// features) and the deep-link exclusion list. The SDK's own settings record of the same name is another class.
/// </summary>
public class OrbenixConfig : ConfigSection
{
    public const string GameModeKey = "game_mode";
    public const string LevelKey = "level";
    public const string MaxLevelKey = "max_level";
    public const string NoAds = "no_ads";
    public const string ProgressChestEvent = "progress_chest";
    public const string DailyGiftEvent = "daily_gift";
    public const string BannerCloseButtonEvent = "banner_close_button";
    public const string ShareAppAttribute = "share_app";
    public const string CloseButtonOverridesAttribute = "close_button_overrides";
    public const string LimitedTimeOfferAlertEnabledAttribute = "alert_enabled";
    public const string InterNotifierCloseButton = "inter_notifier_close_button";
    public const string DeepLinkAttribute = "required_deep_link";
    public const string SocialTappedPromoAttribute = "social_tapped_promo";
    public const string DeepLinkExcludeFeature = "deep_link_exclude";
    public const string DeepLinkBonusNotUsedErrorFeature = "news_feed_bonus_not_used_deep_link_error";
    public const string LimitedTimeOfferAlertEnabledFeature = "lto_alert_enabled";
    public const string VisibleCloseInterButtonFeature = "visible_close_inter_button";
    public const string BannerBackgroundAdditionalHeightFeature = "banner_background_additional_height";
    public const string VisibleCloseBannerButtonFeature = "visible_close_banner_button";
    public const string ShowErrorPopupAfterCancelPurchaseFeature = "show_error_popup_after_cancel_purchase";
    public const string RewardTimeoutFeature = "rv_timeout";
    public const string ForceSyncOnFocusAfterFeature = "force_sync_on_focus_after";
    public const string WendrathCreativesLoadingTimeoutFeature = "wendrath_creatives_loading_timeout";
    public const string InterLoaderPanel = "InterLoaderPanel";
    public const string InterInformPanel = "InterInformPanel";
    public const string InterCountdownPanel = "InterCountdownPanel";
    public const string RewardLoaderPanel = "RewardLoaderPanel";
    public const string FullscreenCreativePanel = "FullscreenCreativePanel";
    public const string ImageCreativePanel = "ImageCreativePanel";
    public const string BundleCreativePanel = "BundleCreativePanel";

    public override string Name => "Orbenix";

    public bool EnableServiceLogging { get; set; }

    public string NameGPS { get; set; } = "game gps";

    public string NameIOS { get; set; } = "game ios";

    public string ConfigGPS { get; set; } = "Wendrath-GPS.json";

    public string ConfigIOS { get; set; } = "Wendrath-IOS.json";

    /// <summary>The game that starts the SDK has its packaged default context read while the services before it start.</summary>
    public override void OnConfigLoaded()
    {
        base.OnConfigLoaded();
        if (OrbenixInitializer.StartsSdk) Game.Marketing.Campaigns.Orbenix.OrbenixManager.ReadDefaultContextAhead(ConfigGPS, ConfigIOS);
    }

    public string CurrencyRatePath { get; set; } = "currency_rates.json";

    public string RevenueLevelsPath { get; set; } = "revenue-levels.json";

    public string RevenueCountryPath { get; set; } = "revenue-per-country.json";

    public string TrialConversionPath { get; set; } = "trial-conversion.json";

    public string ConsentGivenEvent { get; set; } = "consent_given";

    public string SessionStartedEvent { get; set; } = "session_start";

    public string HotSessionStartedEvent { get; set; } = "hot_session_start";

    public string BannerDefaultEvent { get; set; } = "banner_default";

    public string InterstitialFailedEvent { get; set; } = "interstitial_failed";

    public string InterstitialShowedEvent { get; set; } = "interstitial_showed";

    public string RewardedVideoFailedEvent { get; set; } = "rewarded_video_failed";

    public string RewardedVideoShowedEvent { get; set; } = "rewarded_video_showed";

    public string CampaignClosedEvent { get; set; } = "campaign_closed";

    public string OfferFinishedEvent { get; set; } = "offer_finished";

    public string SourceParam { get; set; } = "source";

    public string AwayTimeParam { get; set; } = "away_time";

    public string DeepLinkParam { get; set; } = "deep_link";

    public string CampaignParam { get; set; } = "campaign";

    public string CampaignTypeParam { get; set; } = "campaign_type";

    /// <summary>Seconds a campaign's creative may take to load.</summary>
    [RemoteProperty(WendrathCreativesLoadingTimeoutFeature)]
    public float WendrathCreativesLoadingTimeout { get; set; } = 10f;

    /// <summary>Seconds in the background after which a return to the app syncs the campaigns.</summary>
    [RemoteProperty(ForceSyncOnFocusAfterFeature)]
    public float ForceSyncOnFocusAfter { get; set; } = 60f;

    /// <summary>Seconds a rewarded video may take to load.</summary>
    [RemoteProperty(RewardTimeoutFeature)]
    public float RewardTimeout { get; set; } = 5f;

    [RemoteProperty(VisibleCloseBannerButtonFeature)]
    public bool VisibleCloseBannerButton { get; set; } = true;

    [RemoteProperty(ShowErrorPopupAfterCancelPurchaseFeature)]
    public bool ShowErrorPopupAfterCancelPurchase { get; set; }

    [RemoteProperty(BannerBackgroundAdditionalHeightFeature)]
    public float BannerBackgroundAdditionalHeight { get; set; } = 4f;

    [RemoteProperty(LimitedTimeOfferAlertEnabledFeature)]
    public bool LimitedTimeOfferAlertEnabled { get; set; } = true;

    [RemoteProperty(VisibleCloseInterButtonFeature)]
    public bool VisibleCloseInterButton { get; set; } = true;

    [RemoteProperty(DeepLinkBonusNotUsedErrorFeature, alwaysUpdate: true)]
    public bool DeepLinkBonusNotUsedError { get; set; }

    /// <summary>The remote part of the exclusion list: a JSON array of deep links or prefixes ending in "*".</summary>
    [RemoteProperty(DeepLinkExcludeFeature, alwaysUpdate: true)]
    public string? DeepLinkExcludeRemote { get; set; }

    /// <summary>The local part of the exclusion list.</summary>
    public List<string> DeepLinkExcludeLocal { get; set; } = [];

    /// <summary>The deep links kept out of deep-link campaigns; null until a remote update brings an exclusion value.</summary>
    [JsonIgnore]
    public HashSet<string>? DeepLinkExcludeList { get; set; }

    /// <summary>When true the remote overrides are not applied and every campaign counts as available; always false here.</summary>
    [JsonIgnore]
    public bool DeveloperMode => false;

    /// <summary>The sorting order of the SDK's presenter canvas.</summary>
    public short CanvasSortingOrder { get; set; } = 900;

    /// <summary>Rebuilds the exclusion list from its local entries and the remote value.</summary>
    public override void OnConfigUpdated()
    {
        if (DeepLinkExcludeRemote is null)
        {
            DeepLinkExcludeList = null;
            return;
        }
        var list = new HashSet<string>(DeepLinkExcludeLocal, StringComparer.Ordinal);
        DeepLinkExcludeList = list;
        try
        {
            if (JToken.Parse(DeepLinkExcludeRemote) is not JArray entries || entries.Any(e => e.Type != JTokenType.String))
                throw new JsonException("not an array of texts");
            foreach (var entry in entries)
                list.Add((string)entry!);
        }
        catch (JsonException)
        {
            CoreLogger.Instance.Log("Feature \"deep_link_exclude\" has invalid value", CoreLogType.Error);
        }
    }
}
