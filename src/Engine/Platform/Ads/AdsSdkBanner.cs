using Engine.Drawing;

namespace Engine.Platform.Ads;

/// <summary>One banner the ads SDK stand-in holds: where it sits, whether it shows, and the ad loaded into it.</summary>
public sealed class AdsSdkBanner
{
    internal AdsSdkBanner(string adUnitId, AdsSdkBannerPosition position)
    {
        AdUnitId = adUnitId;
        Position = position;
    }

    public string AdUnitId { get; }

    public AdsSdkBannerPosition Position { get; }

    public bool IsShown { get; internal set; }

    /// <summary>The ad on show; null until a load succeeds and after the banner is hidden.</summary>
    public AdsSdkAdInfo? Ad { get; internal set; }

    public Color BackgroundColor { get; internal set; } = Color.Black;

    public Dictionary<string, string> ExtraParameters { get; } = new(StringComparer.Ordinal);

    internal double NextLoadAt { get; set; } = double.NaN;

    internal int Creative { get; set; }
}
