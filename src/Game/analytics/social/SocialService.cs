using Engine.Injection;
using Engine.Loop;
using Engine.Platform;
using Engine.Tasks;
using Game.Analytics.Events;
using Game.Analytics.Events.Settings;
using Game.Analytics.Notifications;
using Game.Kernel.Config;
using Game.Kernel.Device;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Utilities.Application;

namespace Game.Analytics.Social;

/// <summary>
/// The app's outward links and prompts: the terms of use and privacy policy, the share sheet with the app's share
/// link, the rate-us flow (the app's rate popup, the store's in-app review or the store page, and the support offer),
/// the store page from the settings, and contact-us. Each step reports one analytics event. Links are opened only
/// through the engine's URL opener.
/// </summary>
[RequireService(typeof(ConfigService))]
[RequireService(typeof(NativeService))]
[RequireService(typeof(ContactUsService))]
public sealed class SocialService : Service
{
    public enum ContactUsResult
    {
        Failed = 0,
        Success = 1,
    }

    private readonly SocialConfig _config;
    private readonly NotificationsConfig _notifications;
    private readonly CommonProfile _commonProfile;
    private readonly AnalyticsService _analytics;
    private readonly NativeService _native;
    private readonly ContactUsService _contactUs;
    private readonly IRateUsPopups? _popups;

    public SocialService(SocialConfig config, NotificationsConfig notifications, CommonProfile commonProfile, AnalyticsService analytics, NativeService native,
        ContactUsService contactUs, [InjectOptional] IRateUsPopups? popups = null)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _notifications = notifications ?? throw new ArgumentNullException(nameof(notifications));
        _commonProfile = commonProfile ?? throw new ArgumentNullException(nameof(commonProfile));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _native = native ?? throw new ArgumentNullException(nameof(native));
        _contactUs = contactUs ?? throw new ArgumentNullException(nameof(contactUs));
        _popups = popups;
    }

    public override string LogTag => "Social";

    private static EngineRuntime Runtime => EngineRuntime.Current;

    private static RuntimePlatform Platform => Runtime.Application.Platform;

    // ---------------------------------------------------------------- legal links

    public void OpenTermsOfUse()
    {
        _analytics.LogEvent(new LinkTappedEvent(LinkTappedEvent.LinkType.Terms));
        OpenPage(Platform == RuntimePlatform.Android ? _config.TermsOfUseLinkAndroid : _config.TermsOfUseLinkIOS);
    }

    public void OpenPrivacyPolicy()
    {
        _analytics.LogEvent(new LinkTappedEvent(LinkTappedEvent.LinkType.PrivacyPolicy));
        OpenPage(Platform == RuntimePlatform.Android ? _config.PrivacyPolicyLinkAndroid : _config.PrivacyPolicyLinkIOS);
    }

    /// <summary>Opens the page; when the device cannot (no program took it), the player is told so, with its address.</summary>
    private void OpenPage(string url) => OpenPageAsync(url, CancellationToken.None).Forget(e => LogWarning("The page could not be opened: " + e.Message));

    private async Task OpenPageAsync(string url, CancellationToken cancellationToken)
    {
        if (await Runtime.Device.OpenUrlAsync(url)) return;
        await FrameTasks.SwitchToMainThread(cancellationToken);
        await ShowLinkAlertAsync(url, cancellationToken);
    }

    /// <summary>Tells the player the device could not open the page, naming its address (the store's page when empty).</summary>
    public Task ShowLinkAlertAsync(string page, CancellationToken cancellationToken) =>
        _popups?.ShowLinkAlertAsync(page, cancellationToken) ?? Task.CompletedTask;

    // ---------------------------------------------------------------- share

    /// <summary>The app's share link of the platform; empty off the phone platforms.</summary>
    private string ShareLink => Platform switch
    {
        RuntimePlatform.IPhonePlayer => _config.ShareLinkIOS,
        RuntimePlatform.Android => _config.ShareLinkAndroid,
        _ => "",
    };

    /// <summary>Shares the app's link (the empty text off the phone platforms); "sharing_tapped" names the app shared to.</summary>
    public async Task<ShareResult> OpenShareAppAsync(CancellationToken cancellationToken)
    {
        var link = ShareLink;
        Log("OpenShareAppAsync called\nshareLink is " + link);
        var sheet = ShareSheet.For(Runtime);
        var result = await sheet.ShareTextAsync(string.Join(" ", new[] { link }), cancellationToken);
        cancellationToken.ThrowIfCancellationRequested();
        if (result == ShareResult.Shared) _analytics.LogEvent(new ShareTappedEvent(ShortTarget(sheet.LastTarget)));
        Log(string.Format("{0} finished with result '{1}'", nameof(OpenShareAppAsync), result));
        return result;
    }

    /// <summary>Shares the app's link with a picture attached as "Image.png"; without a picture, the link alone.</summary>
    public async Task<ShareResult> OpenShareAppAsync(Engine.Assets.Texture2D? texture, CancellationToken cancellationToken)
    {
        if (texture is null) return await OpenShareAppAsync(cancellationToken);
        var link = ShareLink;
        var sheet = ShareSheet.For(Runtime);
        var result = await sheet.ShareImageAsync(texture, link, cancellationToken);
        cancellationToken.ThrowIfCancellationRequested();
        if (result == ShareResult.Shared) _analytics.LogEvent(new ShareTappedEvent(ShortTarget(sheet.LastTarget)));
        Log(string.Format("{0} finished with result '{1}'", nameof(OpenShareAppAsync), result));
        return result;
    }

    /// <summary>Shares a file (a picture of the pet, say).</summary>
    public async Task<ShareResult> OpenShareAppAsync(string filePath, CancellationToken cancellationToken)
    {
        if (string.IsNullOrEmpty(filePath)) return await OpenShareAppAsync(cancellationToken);
        var sheet = ShareSheet.For(Runtime);
        var result = await sheet.ShareFileAsync(filePath, cancellationToken);
        if (result == ShareResult.Shared) _analytics.LogEvent(new ShareTappedEvent(ShortTarget(sheet.LastTarget)));
        Log(string.Format("{0} finished with result '{1}'", nameof(OpenShareAppAsync), result));
        return result;
    }

    /// <summary>"com.example.chat/…" gives "example.chat": the package without its first part; the target itself when it has no "/" or an empty package.</summary>
    public static string ShortTarget(string? target)
    {
        if (string.IsNullOrEmpty(target)) return target ?? "";
        var slash = target.IndexOf('/');
        if (slash < 0) return target;
        var package = target[..slash];
        if (package.Length == 0) return target;
        var dot = package.IndexOf('.');
        return dot < 0 ? package : package[(dot + 1)..];
    }

    // ---------------------------------------------------------------- contact us and support

    public Task<ContactUsResult> OpenContactUsAsync(ContactUsTappedEvent.Source source, CancellationToken cancellationToken)
    {
        _analytics.LogEvent(new ContactUsTappedEvent(source));
        return _contactUs.OpenContactPopupAsync(cancellationToken);
    }

    public async Task<(bool NeedSupport, ContactUsResult ContactUs)> OpenSupportPopupAsync(CancellationToken cancellationToken)
    {
        Log("Open Support popup");
        var needSupport = await ShowSupportPopupAsync(cancellationToken);
        var contactUs = needSupport ? await OpenContactUsAsync(ContactUsTappedEvent.Source.RateReview, cancellationToken) : ContactUsResult.Failed;
        return (needSupport, contactUs);
    }

    // ---------------------------------------------------------------- rate us

    /// <summary>The rate flow; logs "rate_review_shown" with its result.</summary>
    public async Task<RateReviewShownEvent.Result> OpenRateUsPopupAsync(CancellationToken cancellationToken, Action? onRateReviewOpen = null)
    {
        var showPopup = _commonProfile.RateUsAccepted.Value || _config.RateUsCustomPopup;
        Log(string.Format("{0} called. Need to show RateUs popup: {1}", nameof(OpenRateUsPopupAsync), showPopup));
        var result = RateReviewShownEvent.Result.Closed;
        var rate = true;
        if (showPopup)
        {
            Log("Showing RateUs popup");
            rate = await ShowRatePopupAsync(cancellationToken);
            if (!rate)
            {
                Log(string.Format("User doesn't want to rate app. Offering to sent mail to support: {0}", _config.RateUsSupportEnabled));
                if (_config.RateUsSupportEnabled)
                {
                    var (needSupport, contactUs) = await OpenSupportPopupAsync(cancellationToken);
                    if (needSupport) result = _contactUs.GetRateUsResult(contactUs);
                }
            }
        }
        if (rate)
        {
            onRateReviewOpen?.Invoke();
            result = RateReviewShownEvent.Result.StoreOpen;
            if (_commonProfile.RateUsAccepted.Value)
            {
                result = await OpenStoreRateUsAsync(cancellationToken);
            }
            else
            {
                _commonProfile.RateUsAccepted.Value = true;
                Log("Try to show native RateUs popup");
                using (NotificationUtility.SetDelayBeforeSending(_notifications.DelayBeforeSending, _notifications.NotificationDelayPlaces.RateReviewDelay))
                    await _native.RequestAppReviewAsync(cancellationToken);
            }
        }
        _analytics.LogEvent(new RateReviewShownEvent(result));
        return result;
    }

    public async Task OpenStoreRateUsFromSettingsAsync(CancellationToken cancellationToken)
    {
        _analytics.LogEvent(new RateReviewFromSettingsTappedEvent());
        if (await OpenStoreRateUsAsync(cancellationToken) == RateReviewShownEvent.Result.InvalidStoreUrl)
            await ShowLinkAlertAsync(StoreUrl() ?? "", cancellationToken);
    }

    /// <summary>Opens the store page: <c>StoreOpen</c> when the opener took it, <c>InvalidStoreUrl</c> without a page or when the opener refused it.</summary>
    public async Task<RateReviewShownEvent.Result> OpenStoreRateUsAsync(CancellationToken cancellationToken)
    {
        var url = StoreUrl();
        if (string.IsNullOrEmpty(url)) return RateReviewShownEvent.Result.InvalidStoreUrl;
        Log("Opening url to store: " + url);
        var opened = false;
        var restore = await ApplicationHelper.CallAndWaitForApplicationRestoreAsync(() => opened = Runtime.Device.OpenUrl(url), cancellationToken);
        Log(string.Format("The application went out of the background after opening store. Restore type is {0}", restore));
        return opened ? RateReviewShownEvent.Result.StoreOpen : RateReviewShownEvent.Result.InvalidStoreUrl;
    }

    /// <summary>The store page of the platform; none off the phones.</summary>
    private string? StoreUrl()
    {
        var application = Runtime.Application;
        return application.IsEditor ? "https://harlune.example.com"
            : Platform == RuntimePlatform.IPhonePlayer ? string.Format(System.Globalization.CultureInfo.InvariantCulture, _config.RateUsLinkIOS, _config.RateUsIdIOS)
            : Platform == RuntimePlatform.Android ? string.Format(System.Globalization.CultureInfo.InvariantCulture, _config.RateUsLinkAndroid, application.Identifier)
            : null;
    }

    private async Task<bool> ShowRatePopupAsync(CancellationToken cancellationToken)
    {
        if (_popups is not null) return await _popups.ShowRatePopupAsync(cancellationToken);
        LogWarning("The rate popup isn't available; it counts as closed");
        return false;
    }

    private async Task<bool> ShowSupportPopupAsync(CancellationToken cancellationToken)
    {
        if (_popups is not null) return await _popups.ShowSupportPopupAsync(cancellationToken);
        LogWarning("The support popup isn't available; it counts as closed");
        return false;
    }
}
