namespace Engine.Platform.Push;

/// <summary>How the push stand-ins answer; the defaults are a device that gets its push token.</summary>
public sealed class PushSettings
{
    /// <summary>Token requests fail as on a device without the push service.</summary>
    public bool TokenUnavailable { get; set; }

    /// <summary>The next this many token requests fail (each failure counts one off).</summary>
    public int FailNextTokenRequests { get; set; }

    /// <summary>Seconds a delivered push's banner stays at the top of the window.</summary>
    public float BannerSeconds { get; set; } = 6f;

    internal void Normalise()
    {
        FailNextTokenRequests = Math.Max(0, FailNextTokenRequests);
        BannerSeconds = float.IsNaN(BannerSeconds) ? 6f : Math.Clamp(BannerSeconds, 1f, 60f);
    }
}
