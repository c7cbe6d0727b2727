using Game.Kernel.Config;

namespace Game.Analytics.Social;

/// <summary>The "Social" section: the rate-us switches (remote "rate_support_enabled", "custom_rate_popup"), store, share and legal links, and the support address.</summary>
public sealed class SocialConfig : ConfigSection
{
    public override string Name => "Social";

    /// <summary>The social SDK's app-link scheme of this build (links into the app begin with it and "://").</summary>
    public string AppLinkScheme { get; set; } = Game.Puzzle.Flow.DeepLinks.DeepLinkConstants.DefaultAppLinkScheme;

    /// <summary>Offer the support popup when the player closes the rate popup.</summary>
    [RemoteProperty("rate_support_enabled")]
    public bool RateUsSupportEnabled { get; set; } = true;

    /// <summary>Show the app's own rate popup before the store prompt.</summary>
    [RemoteProperty("custom_rate_popup")]
    public bool RateUsCustomPopup { get; set; }

    /// <summary>The store page on Android; {0} is the application identifier.</summary>
    public string RateUsLinkAndroid { get; set; } = "market://details?id={0}";

    /// <summary>The store's review page on iOS; {0} is <see cref="RateUsIdIOS"/>.</summary>
    public string RateUsLinkIOS { get; set; } = "https://store.example.com/us/app/appname/{0}?action=write-review";

    public string RateUsIdIOS { get; set; } = "0000000000";

    public string ShareLinkAndroid { get; set; } = "https://track.example.com/abcdefg";

    public string ShareLinkIOS { get; set; } = "https://track.example.com/abcdefg";

    public string? ShareTextTerm { get; set; }

    public string PrivacyPolicyLinkAndroid { get; set; } = "https://harlune.example.com/policies/privacy-policy";

    public string PrivacyPolicyLinkIOS { get; set; } = "https://harlune.example.com/policies/privacy-policy";

    public string TermsOfUseLinkAndroid { get; set; } = "https://harlune.example.com/policies/terms-of-use";

    public string TermsOfUseLinkIOS { get; set; } = "https://harlune.example.com/policies/terms-of-use";

    /// <summary>Where contact-us mails go.</summary>
    public string MailAddress { get; set; } = "support@harlune.example.com";
}
