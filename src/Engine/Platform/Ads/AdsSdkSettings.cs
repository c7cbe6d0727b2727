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

    internal void Normalise()
    {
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
