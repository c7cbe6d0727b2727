using Engine.Loop;

namespace Engine.Platform.Ads;

/// <summary>
/// The full-screen side of the stand-in: interstitials and rewarded videos load for an ad unit id and answer after a
/// moment; a loaded one is ready until it is shown; a show puts a made-up advert over everything (an interstitial's
/// close button after 3 s, a rewarded video's reward at 5 s and its close button then) and, like a phone, takes the
/// app's focus while it is up. Revenue is reported for every shown ad and every banner load.
/// </summary>
public sealed partial class AdsSdk
{
    public const string InterstitialFormatText = "INTER";
    public const string RewardedFormatText = "REWARDED";
    public const string BannerFormatText = "BANNER";
    public const string MRecFormatText = "MREC";

    private readonly List<PendingLoad> _pendingLoads = new();
    private readonly Dictionary<(AdsSdkFullScreenFormat, string), AdsSdkAdInfo> _loadedAds = new();
    private readonly List<(AdsSdkFullScreenFormat Format, string AdUnitId, AdsSdkAdInfo Info)> _pendingDisplayFailures = new();
    private AdsSdkFullScreenView? _fullScreenView;
    private IDisposable? _backgroundHold;

    /// <summary>The interstitial callbacks.</summary>
    public AdsSdkFullScreenEvents Interstitial { get; } = new(AdsSdkFullScreenFormat.Interstitial);

    /// <summary>The rewarded-video callbacks.</summary>
    public AdsSdkFullScreenEvents Rewarded { get; } = new(AdsSdkFullScreenFormat.Rewarded);

    /// <summary>Revenue of each banner load.</summary>
    public event Action<string, AdsSdkAdInfo>? BannerRevenuePaid;

    /// <summary>Revenue of a medium rectangle (none is ever shown here; <see cref="RaiseMRecRevenuePaid"/> raises it).</summary>
    public event Action<string, AdsSdkAdInfo>? MRecRevenuePaid;

    /// <summary>The reward each finished rewarded video reports, as the app that made the stand-in gave it.</summary>
    public AdsSdkReward RewardedVideoReward { get; }

    /// <summary>The full-screen advert on screen now, or null.</summary>
    public AdsSdkFullScreenAd? FullScreenAd { get; private set; }

    /// <summary>Whether the last advert that opened played its jingle with sound (false while muted).</summary>
    public bool? LastJingleAudible { get; private set; }

    public AdsSdkFullScreenEvents EventsOf(AdsSdkFullScreenFormat format) => format == AdsSdkFullScreenFormat.Interstitial ? Interstitial : Rewarded;

    public void LoadInterstitial(string adUnitId) => Load(AdsSdkFullScreenFormat.Interstitial, adUnitId);

    public void LoadRewardedAd(string adUnitId) => Load(AdsSdkFullScreenFormat.Rewarded, adUnitId);

    public bool IsInterstitialReady(string adUnitId) => IsReady(AdsSdkFullScreenFormat.Interstitial, adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => IsReady(AdsSdkFullScreenFormat.Rewarded, adUnitId);

    public void ShowInterstitial(string adUnitId, string? placement) => Show(AdsSdkFullScreenFormat.Interstitial, adUnitId, placement);

    public void ShowRewardedAd(string adUnitId, string? placement) => Show(AdsSdkFullScreenFormat.Rewarded, adUnitId, placement);

    /// <summary>Asks for an ad of the format; loaded or load failed follows after the settings' delay (or never, when they say so).</summary>
    public void Load(AdsSdkFullScreenFormat format, string adUnitId)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        Record("Load" + format, adUnitId);
        if (_settings().LoadNeverAnswers) return;
        _pendingLoads.Add(new PendingLoad(format, adUnitId, _runtime.Time.UnscaledTimeAsDouble + _settings().FullScreenLoadDelaySeconds, _runtime.Time.FrameCount));
    }

    public bool IsReady(AdsSdkFullScreenFormat format, string adUnitId)
    {
        Record("Is" + format + "Ready", adUnitId ?? "");
        return adUnitId is not null && _loadedAds.ContainsKey((format, adUnitId)) && !_settings().LoadedButNotReady;
    }

    /// <summary>Shows the loaded ad of the format (taking it: not ready again until a new load), or reports display failed in the next frame.</summary>
    public void Show(AdsSdkFullScreenFormat format, string adUnitId, string? placement)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        Record("Show" + format, adUnitId + ", " + (placement ?? ""));
        var ready = _loadedAds.Remove((format, adUnitId), out var loaded) && !_settings().LoadedButNotReady;
        var info = (loaded ?? NewInfo(format, adUnitId)) with { Placement = placement ?? "" };
        if (!ready || FullScreenAd is not null || _settings().DisplayFails)
        {
            _pendingDisplayFailures.Add((format, adUnitId, info));
            return;
        }
        var settings = _settings();
        var ad = new AdsSdkFullScreenAd(format, info, _runtime.Time.UnscaledTimeAsDouble, _runtime.Time.FrameCount,
            format == AdsSdkFullScreenFormat.Rewarded && settings.RewardedClosableEarly);
        FullScreenAd = ad;
        LastJingleAudible = !IsMuted;
        _fullScreenView = new AdsSdkFullScreenView(this, _runtime, ad, !IsMuted);
        if (settings.FullScreenTakesFocus) _backgroundHold = _runtime.HoldInBackground();
    }

    /// <summary>The player closes the advert on screen (the close button, or a test); false when none is up.</summary>
    public bool CloseFullScreenAd()
    {
        if (FullScreenAd is not { } ad) return false;
        Record("CloseFullScreenAd", ad.AdUnitId);
        var events = EventsOf(ad.Format);
        ReportDisplayed(ad, events);
        FullScreenAd = null;
        _fullScreenView?.Dispose();
        _fullScreenView = null;
        _backgroundHold?.Dispose();
        _backgroundHold = null;
        Raise(() => events.RaiseHidden(ad.AdUnitId, ad.Info));
        return true;
    }

    /// <summary>The player taps the advert itself; false when none is up.</summary>
    public bool ClickFullScreenAd()
    {
        if (FullScreenAd is not { } ad) return false;
        Record("ClickFullScreenAd", ad.AdUnitId);
        Raise(() => EventsOf(ad.Format).RaiseClicked(ad.AdUnitId, ad.Info));
        return true;
    }

    /// <summary>Raises a medium rectangle's revenue callback for the unit.</summary>
    public void RaiseMRecRevenuePaid(string adUnitId)
    {
        var info = new AdsSdkAdInfo(adUnitId, NetworkName, "standin-creative-" + ++_creatives, MRecFormatText, _settings().RevenueUsd, "estimated", "");
        Raise(() => MRecRevenuePaid?.Invoke(adUnitId, info));
    }

    private void AnswerLoad(PendingLoad load)
    {
        var settings = _settings();
        var events = EventsOf(load.Format);
        if (settings.FailAllLoads || settings.FailNextLoads > 0)
        {
            if (settings.FailNextLoads > 0) settings.FailNextLoads--;
            var error = new AdsSdkError(AdsSdkErrorCode.NoFill, "No fill");
            Raise(() => events.RaiseLoadFailed(load.AdUnitId, error));
            return;
        }
        var info = NewInfo(load.Format, load.AdUnitId);
        _loadedAds[(load.Format, load.AdUnitId)] = info;
        Raise(() => events.RaiseLoaded(load.AdUnitId, info));
    }

    private void TickFullScreen()
    {
        var now = _runtime.Time.UnscaledTimeAsDouble;
        var frame = _runtime.Time.FrameCount;
        // Loads wait in place until their answer is due; loads started by the answers join the end and wait a frame.
        for (int i = 0; i < _pendingLoads.Count; i++)
        {
            var load = _pendingLoads[i];
            if (now < load.AnswerAt || frame <= load.Frame) continue;
            _pendingLoads.RemoveAt(i--);
            AnswerLoad(load);
        }

        if (_pendingDisplayFailures.Count > 0) ReportDisplayFailures();
        if (FullScreenAd is { } ad) TickShown(ad, now, frame);
    }

    private void ReportDisplayFailures()
    {
        var failures = _pendingDisplayFailures.ToArray();
        _pendingDisplayFailures.Clear();
        foreach (var (format, id, info) in failures)
        {
            var error = new AdsSdkError(AdsSdkErrorCode.AdDisplayFailed, _settings().DisplayFails ? "The stand-in's settings make displays fail" : "Ad not ready");
            Raise(() => EventsOf(format).RaiseDisplayFailed(id, error, info));
        }
    }

    private void TickShown(AdsSdkFullScreenAd ad, double now, long frame)
    {
        ad.Elapsed = now - ad.ShownAt;
        if (frame > ad.ShownFrame) ReportDisplayed(ad, EventsOf(ad.Format));
        if (ad.Format == AdsSdkFullScreenFormat.Rewarded && !ad.RewardPaid && ad.Elapsed >= AdsSdkFullScreenAd.RewardSeconds && ad.DisplayedReported)
        {
            ad.RewardPaid = true;
            Record("RewardReceived", ad.AdUnitId);
            PayReward(ad);
        }
        _fullScreenView?.Refresh();
    }

    private void PayReward(AdsSdkFullScreenAd ad)
    {
        var reward = RewardedVideoReward;
        Raise(() => Rewarded.RaiseRewardReceived(ad.AdUnitId, reward, ad.Info));
    }

    private void ReportDisplayed(AdsSdkFullScreenAd ad, AdsSdkFullScreenEvents events)
    {
        if (ad.DisplayedReported) return;
        ad.DisplayedReported = true;
        Raise(() => events.RaiseDisplayed(ad.AdUnitId, ad.Info));
        Raise(() => events.RaiseRevenuePaid(ad.AdUnitId, ad.Info));
    }

    private void RaiseBannerRevenue(string adUnitId, AdsSdkAdInfo info) => Raise(() => BannerRevenuePaid?.Invoke(adUnitId, info));

    private AdsSdkAdInfo NewInfo(AdsSdkFullScreenFormat format, string adUnitId) =>
        new(adUnitId, NetworkName, "standin-creative-" + ++_creatives,
            format == AdsSdkFullScreenFormat.Interstitial ? InterstitialFormatText : RewardedFormatText, _settings().RevenueUsd, "estimated", "");

    private void DisposeFullScreen()
    {
        _fullScreenView?.Dispose();
        _fullScreenView = null;
        _backgroundHold?.Dispose();
        _backgroundHold = null;
        FullScreenAd = null;
    }

    private sealed record PendingLoad(AdsSdkFullScreenFormat Format, string AdUnitId, double AnswerAt, long Frame);
}
