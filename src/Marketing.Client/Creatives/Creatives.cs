/*
 * Describes what a campaign puts in front of the user: creatives behind ICreative and splash
 * screens behind ISplashScreen. Both interfaces expose nothing but the attributes, so code that
 * needs a URL, a text or a time has to test for the concrete class first. The classes are mutable
 * holders that store what is set without checking it. CreativeResource belongs to neither family
 * and compares by value, which the equality of LtoBadgeCreative builds on.
 */
using Marketing.Client.Utils;
using Newtonsoft.Json;

namespace Marketing.Client.Creatives;

public interface ICreative
{
    IReadOnlyDictionary<string, object?>? Attributes { get; }
}

public interface ISplashScreen
{
    IReadOnlyDictionary<string, object?>? Attributes { get; }
}

/// <summary>A screen of the app's own, picked by id.</summary>
public sealed class CustomCreative : ICreative
{
    public IReadOnlyDictionary<string, object?>? Attributes { get; set; }

    public string? ScreenId { get; set; }
}

/// <summary>A full picture, one URL per screen orientation.</summary>
public sealed class ImageCreative : ICreative
{
    public IReadOnlyDictionary<string, object?>? Attributes { get; set; }

    public string? Portrait { get; set; }

    public string? Landscape { get; set; }

    /// <summary>Seconds before the close button shows.</summary>
    public float ButtonCloseTimeout { get; set; }

    public CreativeBackground? Background { get; set; }

    /// <summary>
    /// Worked out from Background on each read: no background gives false, an Opacity of 99 gives
    /// false, and a newly created CreativeBackground gives true because its Opacity starts at 100.
    /// </summary>
    public bool IsFullScreen => Background is { Opacity: >= 100 };
}

public sealed class BundleCreative : ICreative
{
    public IReadOnlyDictionary<string, object?>? Attributes { get; set; }

    public string? Url { get; set; }

    public float ButtonCloseTimeout { get; set; }

    public CreativeBackground? Background { get; set; }
}

/// <summary>
/// Carries the same properties as BundleCreative, so the runtime type is what tells the two apart.
/// </summary>
public sealed class PlayableCreative : ICreative
{
    public IReadOnlyDictionary<string, object?>? Attributes { get; set; }

    public string? Url { get; set; }

    public float ButtonCloseTimeout { get; set; }

    public CreativeBackground? Background { get; set; }
}

public sealed class NotificationAlertCreative : ICreative
{
    public IReadOnlyDictionary<string, object?>? Attributes { get; set; }

    public string? Title { get; set; }

    public string? Message { get; set; }

    public string? CloseButton { get; set; }
}

public sealed class SystemAlertCreative : ICreative
{
    public IReadOnlyDictionary<string, object?>? Attributes { get; set; }

    public string? Title { get; set; }

    public string? Message { get; set; }

    public string? CloseButton { get; set; }

    public string? ActionButton { get; set; }
}

/// <summary>Nothing is shown; the campaign acts without a screen.</summary>
public sealed class NoUiCreative : ICreative
{
    public IReadOnlyDictionary<string, object?>? Attributes { get; set; }
}

public sealed class CreativeBackground
{
    /// <summary>Background colour; not part of the JSON form.</summary>
    [JsonIgnore]
    public Color Color { get; set; }

    /// <summary>Percent; 100 or more covers the whole screen.</summary>
    public int Opacity { get; set; } = 100;

    public bool IsBlurred { get; set; }
}

/// <summary>No splash; <see cref="Timeout"/> bounds the wait for the ad.</summary>
public sealed class NoSplash : ISplashScreen
{
    public IReadOnlyDictionary<string, object?>? Attributes { get; set; }

    public double Timeout { get; set; }
}

/// <summary>
/// Both times are 0 until set, and the class does not compare them with each other.
/// </summary>
public sealed class LoaderSplash : ISplashScreen
{
    public IReadOnlyDictionary<string, object?>? Attributes { get; set; }

    public double MinTime { get; set; }

    public double MaxTime { get; set; }
}

public sealed class PopupSplash : ISplashScreen
{
    public IReadOnlyDictionary<string, object?>? Attributes { get; set; }

    public double Time { get; set; }

    public double Timeout { get; set; }

    public double MaxTime { get; set; }

    public bool IsForced { get; set; }
}

/// <summary>
/// Image is the zero value, so a CreativeResource whose Type was never set counts as a picture.
/// </summary>
public enum ArtifactType
{
    Image = 0,
    Bundle = 1,
}

/// <summary>A picture or bundle by URL; equal when type and URL (ordinal) are equal.</summary>
public sealed class CreativeResource : IEquatable<CreativeResource>
{
    public ArtifactType Type { get; set; }

    public string? Url { get; set; }

    /// <summary>
    /// Case matters in an ordinal comparison: "a.png" and "A.png" differ, while two null URLs of
    /// the same type are equal.
    /// </summary>
    public bool Equals(CreativeResource? other) =>
        other is not null && Type == other.Type && string.Equals(Url, other.Url, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is CreativeResource other && Equals(other);

    /// <summary>
    /// The ordinal comparer throws on null, hence the 0 for a missing URL. Type and Url can be set
    /// at any time, so changing either while the object is a key in a hash-based collection makes
    /// it unfindable there.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(Type, Url is null ? 0 : StringComparer.Ordinal.GetHashCode(Url));
}
