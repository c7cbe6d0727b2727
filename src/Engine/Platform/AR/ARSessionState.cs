namespace Engine.Platform.AR;

/// <summary>Where the device's AR session stands; the numbers are the AR framework's own.</summary>
public enum ARSessionState
{
    None = 0,
    Unsupported = 1,
    CheckingAvailability = 2,
    NeedsInstall = 3,
    Installing = 4,
    Ready = 5,
    SessionInitializing = 6,
    SessionTracking = 7,
}
