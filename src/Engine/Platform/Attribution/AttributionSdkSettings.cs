namespace Engine.Platform.Attribution;

/// <summary>How the attribution SDK stand-in answers; the defaults are an organic install whose sessions are measured.</summary>
public sealed class AttributionSdkSettings
{
    public const float MaxDelaySeconds = 60;

    /// <summary>Seconds between the start (or a question) and the SDK's callbacks; they come in a later frame in any case.</summary>
    public float CallbackDelaySeconds { get; set; } = 0.2f;

    /// <summary>Session measurements fail.</summary>
    public bool FailSession { get; set; }

    public string Network { get; set; } = "Organic";

    public string Campaign { get; set; } = "";

    public string AdGroup { get; set; } = "";

    public string Creative { get; set; } = "";

    public string ClickLabel { get; set; } = "";

    /// <summary>The deferred deep link the install came with; delivered once per install after the start. Empty: none.</summary>
    public string DeferredDeepLink { get; set; } = "";

    internal void Normalise()
    {
        CallbackDelaySeconds = float.IsNaN(CallbackDelaySeconds) ? 0.2f : Math.Clamp(CallbackDelaySeconds, 0, MaxDelaySeconds);
        Network ??= "";
        Campaign ??= "";
        AdGroup ??= "";
        Creative ??= "";
        ClickLabel ??= "";
        DeferredDeepLink ??= "";
    }
}
