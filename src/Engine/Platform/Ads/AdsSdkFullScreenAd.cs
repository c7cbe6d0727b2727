namespace Engine.Platform.Ads;

/// <summary>The full-screen advert on screen now: what it is, how long it has run and what it reported.</summary>
public sealed class AdsSdkFullScreenAd
{
    /// <summary>An interstitial's close button appears after this many seconds.</summary>
    public const double InterstitialCloseSeconds = 3;

    /// <summary>A rewarded video pays its reward after this many seconds, and can be closed from then on.</summary>
    public const double RewardSeconds = 5;

    internal AdsSdkFullScreenAd(AdsSdkFullScreenFormat format, AdsSdkAdInfo info, double shownAt, long shownFrame, bool closableEarly)
    {
        Format = format;
        Info = info;
        ShownAt = shownAt;
        ShownFrame = shownFrame;
        ClosableEarly = closableEarly;
    }

    public AdsSdkFullScreenFormat Format { get; }

    public AdsSdkAdInfo Info { get; }

    public string AdUnitId => Info.AdUnitId;

    /// <summary>Unscaled seconds at which it opened.</summary>
    public double ShownAt { get; }

    internal long ShownFrame { get; }

    internal bool ClosableEarly { get; }

    public bool DisplayedReported { get; internal set; }

    public bool RewardPaid { get; internal set; }

    /// <summary>Unscaled seconds it has been on screen.</summary>
    public double Elapsed { get; internal set; }

    /// <summary>Whether its close button shows.</summary>
    public bool CanClose => Format == AdsSdkFullScreenFormat.Interstitial
        ? Elapsed >= InterstitialCloseSeconds
        : RewardPaid || ClosableEarly;

    /// <summary>Whole seconds until the close button (interstitial) or the reward (rewarded video) comes.</summary>
    public int SecondsLeft => (int)Math.Ceiling(Math.Max(0, (Format == AdsSdkFullScreenFormat.Interstitial ? InterstitialCloseSeconds : RewardSeconds) - Elapsed));
}
