namespace Engine.Platform.Ads;

/// <summary>How the ads SDK stand-in behaves; the defaults are a device on which ads load.</summary>
public sealed class AdsSdkSettings
{
    public const float MaxDelaySeconds = 600;

    /// <summary>Seconds of unscaled frame time before the initialised callback (it comes in a later frame in any case).</summary>
    public float InitializationDelaySeconds { get; set; } = 0.5f;

    /// <summary>The SDK never reports that it initialised.</summary>
    public bool NeverInitialize { get; set; }

    /// <summary>Seconds between showing a banner (or its refresh falling due) and its load's callback.</summary>
    public float BannerLoadDelaySeconds { get; set; } = 0.5f;

    /// <summary>Seconds between a shown banner's loads.</summary>
    public float BannerRefreshSeconds { get; set; } = 30f;

    /// <summary>When set, every banner load fails with this code (<see cref="AdsSdkErrorCode.NoFill"/>: no fill).</summary>
    public AdsSdkErrorCode? BannerFailure { get; set; }

    /// <summary>Pixels per dp; 0 reads the window as a 360-dp-wide phone.</summary>
    public float ScreenDensity { get; set; }

    /// <summary>The country code of the initialised configuration; empty uses the machine's region.</summary>
    public string CountryCode { get; set; } = "";

    /// <summary>Seconds between an interstitial or rewarded load and its answer.</summary>
    public float FullScreenLoadDelaySeconds { get; set; } = 0.5f;

    /// <summary>The next this many interstitial or rewarded loads fail (each failure counts one off).</summary>
    public int FailNextLoads { get; set; }

    /// <summary>Every interstitial and rewarded load fails.</summary>
    public bool FailAllLoads { get; set; }

    /// <summary>Loads answer loaded, yet the ad never reports ready.</summary>
    public bool LoadedButNotReady { get; set; }

    /// <summary>Showing an interstitial or rewarded video fails to display.</summary>
    public bool DisplayFails { get; set; }

    /// <summary>Interstitial and rewarded loads never answer.</summary>
    public bool LoadNeverAnswers { get; set; }

    /// <summary>A rewarded video's close button shows from the start, so the player can close it before the reward.</summary>
    public bool RewardedClosableEarly { get; set; }

    /// <summary>The revenue in US dollars every ad info reports (banner loads, interstitials, rewarded videos).</summary>
    public double RevenueUsd { get; set; } = 0.01;

    /// <summary>A full-screen advert takes the screen as on a phone: focus lost and pause when it opens, resume and focus gain when it closes.</summary>
    public bool FullScreenTakesFocus { get; set; } = true;

    internal void Normalise()
    {
        FullScreenLoadDelaySeconds = Clamp(FullScreenLoadDelaySeconds, 0, MaxDelaySeconds, 0.5f);
        FailNextLoads = Math.Max(0, FailNextLoads);
        if (double.IsNaN(RevenueUsd) || double.IsInfinity(RevenueUsd) || RevenueUsd < 0) RevenueUsd = 0.01;
        InitializationDelaySeconds = Clamp(InitializationDelaySeconds, 0, MaxDelaySeconds, 0.5f);
        BannerLoadDelaySeconds = Clamp(BannerLoadDelaySeconds, 0, MaxDelaySeconds, 0.5f);
        BannerRefreshSeconds = Clamp(BannerRefreshSeconds, 1, MaxDelaySeconds, 30f);
        ScreenDensity = Clamp(ScreenDensity, 0, 16, 0);
        if (BannerFailure is { } failure && !Enum.IsDefined(failure)) BannerFailure = AdsSdkErrorCode.Unspecified;
        CountryCode ??= "";
        if (CountryCode.Length > 8) CountryCode = CountryCode[..8];
    }

    private static float Clamp(float value, float min, float max, float fallback) => float.IsNaN(value) ? fallback : Math.Clamp(value, min, max);
}
