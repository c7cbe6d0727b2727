namespace Game.Analytics.Attribution;

/// <summary>A milestone of the attribution service: an id, the rule, the value it waits for and its event tokens.</summary>
public class AttributionCustomEvent
{
    public string? Id { get; set; }

    public AttributionCustomEventType Type { get; set; } = AttributionCustomEventType.Repeatable;

    [Obsolete("Use Type instead")]
    public bool? Unique { get; set; }

    [Obsolete("Use Type instead")]
    public bool? IsBorderValue { get; set; }

    public int DesiredValue { get; set; }

    /// <summary>Sent only within one day of the first start.</summary>
    public bool Day0 { get; set; }

    public string? TokenAndroid { get; set; }

    public string? TokenIOS { get; set; }

    /// <summary>The token of the running platform: Android's on Android and in the editors, the iPhone's on iPhone, none elsewhere.</summary>
    public string GetToken() => GetToken(Engine.Platform.Application.Platform);

    public string GetToken(Engine.Platform.RuntimePlatform platform) => platform switch
    {
        Engine.Platform.RuntimePlatform.Android or Engine.Platform.RuntimePlatform.OSXEditor or Engine.Platform.RuntimePlatform.WindowsEditor
            or Engine.Platform.RuntimePlatform.LinuxEditor => TokenAndroid ?? "",
        Engine.Platform.RuntimePlatform.IPhonePlayer => TokenIOS ?? "",
        _ => "",
    };

    /// <summary>Folds the older rule fields into <see cref="Type"/>: <c>Unique</c> true gives Concrete, then <c>IsBorderValue</c> true gives Threshold; both are cleared when true.</summary>
    public void Normalize()
    {
#pragma warning disable CS0618 // the older fields are read here to retire them
        if (Unique == true)
        {
            Unique = null;
            Type = AttributionCustomEventType.Concrete;
        }
        if (IsBorderValue == true)
        {
            IsBorderValue = null;
            Type = AttributionCustomEventType.Threshold;
        }
#pragma warning restore CS0618
    }
}
