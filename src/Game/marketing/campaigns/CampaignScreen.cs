using System.Globalization;
using Marketing.Client.Creatives;
using Marketing.Client.Utils;

namespace Game.Marketing.Campaigns;

/// <summary>A plain description of a campaign screen, turned into the public creative it stands for by <see cref="ToCreative"/>.</summary>
public sealed record CampaignScreen
{
    public ScreenType Type { get; init; }

    public string? ScreenId { get; init; }

    public IReadOnlyDictionary<string, object?>? Attributes { get; init; }

    public string? PortraitUrl { get; init; }

    public string? LandscapeUrl { get; init; }

    public float ButtonCloseTimeout { get; init; }

    public Color Color { get; init; }

    /// <summary>Percent; 100 or more covers the screen.</summary>
    public float Opacity { get; init; }

    public bool BlurBackground { get; init; }

    public bool IsFullScreen => Opacity >= 100;

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0}={1}; {2}={3}; {4}={5}; {6}={7}",
            "Type", TypeName(Type), "ScreenId", ScreenId, "Opacity", Opacity, "BlurBackground", BlurBackground);

    /// <summary>The member name of a screen type; the value 1 is named "Image", not its obsolete alias.</summary>
    private static string TypeName(ScreenType type) => type switch
    {
        ScreenType.Custom => "Custom",
        ScreenType.Image => "Image",
        ScreenType.NoUI => "NoUI",
        ScreenType.Bundle => "Bundle",
        ScreenType.SystemAlert => "SystemAlert",
        ScreenType.Playable => "Playable",
        ScreenType.NotificationAlert => "NotificationAlert",
        _ => ((int)type).ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>The public creative of the screen; null for the screen types that have none here.</summary>
    public ICreative? ToCreative() => Type switch
    {
        ScreenType.Custom => new CustomCreative { Attributes = Attributes, ScreenId = ScreenId },
        ScreenType.Image => new ImageCreative
        {
            Attributes = Attributes,
            Portrait = PortraitUrl,
            Landscape = LandscapeUrl,
            ButtonCloseTimeout = ButtonCloseTimeout,
            Background = Background(),
        },
        ScreenType.NoUI => new NoUiCreative { Attributes = Attributes },
        ScreenType.Bundle => new BundleCreative
        {
            Attributes = Attributes,
            Url = PortraitUrl,
            ButtonCloseTimeout = ButtonCloseTimeout,
            Background = Background(),
        },
        _ => null,
    };

    /// <summary>The background: the colour, the blur flag and the opacity without its fraction.</summary>
    private CreativeBackground Background() => new()
    {
        Color = Color,
        IsBlurred = BlurBackground,
        Opacity = float.IsFinite(Opacity) ? (int)Math.Clamp(MathF.Truncate(Opacity), int.MinValue, int.MaxValue) : 0,
    };
}
