namespace Engine.Platform.Native;

/// <summary>The permissions the native permission activity stand-in keeps.</summary>
public enum NativePermissionKind
{
    Camera = 0,
    Photos = 1,
    Location = 2,

    /// <summary>The expansion files; the launcher's storage permission activity holds its state.</summary>
    ExpansionFiles = 3,
}

/// <summary>Where a permission stands, as the operating system keeps it.</summary>
public enum NativePermissionState
{
    /// <summary>Never asked in this installation: a request shows the system dialog.</summary>
    NotAsked = 0,
    Granted = 1,

    /// <summary>Refused once; a request shows the dialog again.</summary>
    Refused = 2,

    /// <summary>Refused with "don't ask again": a request is refused without a dialog.</summary>
    RefusedForGood = 3,
}

/// <summary>How the stand-in answers a request when it shows no dialog (a run without a window).</summary>
public enum NativePermissionAnswer
{
    Allow = 0,
    Deny = 1,
    DenyForGood = 2,

    /// <summary>The request is never answered.</summary>
    Never = 3,
}
