namespace Marketing.Client.Tracking;

/// <summary>Tells when the app returns to the foreground. The platform layer implements it.</summary>
public interface IForegroundEvents
{
    /// <summary>Raised on the main thread, without payload, each time the app comes back to the foreground.</summary>
    event Action? OnForeground;
}

/// <summary>Reports the promoted application of a clicked cross-promotion. The platform layer implements it.</summary>
public interface IPromotedApplicationTracker
{
    /// <summary>Reports the application's bundle id; none when the campaign names no application.</summary>
    void TrackPromotedApplication(string? bundleId);
}
