namespace Game.Kernel.Profiles;

public enum AudioState
{
    Enabled = 0,

    /// <summary>The player's choice.</summary>
    Muted = 1,

    /// <summary>Set only by the temporary muter; never outlives a run.</summary>
    TemporaryMuted = 2,
}

public enum GdprState
{
    NotAsked = 0,
    Applied = 1,
    Declined = 2,
}

/// <summary>Tracking authorization.</summary>
public enum AttState
{
    NotDetermined = 0,
    Restricted = 1,
    Denied = 2,
    Authorized = 3,
}

public enum NotificationAccessState
{
    NotAsked = 0,
    Granted = 1,
    Declined = 2,
}
