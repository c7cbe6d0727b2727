using Marketing.Client.Creatives;

namespace Game.Marketing.Campaigns;

/// <summary>A plain description of an interstitial's splash, turned into the public splash by <see cref="ToSplashScreen"/>.</summary>
public record struct InterScreen
{
    public SplashscreenType Type;
    public double MinTime;
    public double MaxTime;
    public double ExactTime;
    public double Timeout;
    public bool IsForced;
    public IReadOnlyDictionary<string, object?>? Attributes;

    /// <summary>The public splash of the description; null for a type that has none.</summary>
    public readonly ISplashScreen? ToSplashScreen() => Type switch
    {
        SplashscreenType.No => new NoSplash { Attributes = Attributes, Timeout = Timeout },
        SplashscreenType.Popup => new PopupSplash { Attributes = Attributes, IsForced = IsForced, Time = ExactTime, Timeout = Timeout, MaxTime = MaxTime },
        SplashscreenType.LoaderSplash => new LoaderSplash { Attributes = Attributes, MinTime = MinTime, MaxTime = MaxTime },
        _ => null,
    };
}
