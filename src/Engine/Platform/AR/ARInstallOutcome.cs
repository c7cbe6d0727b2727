namespace Engine.Platform.AR;

/// <summary>How the AR framework stand-in's install of its service ends.</summary>
public enum ARInstallOutcome
{
    Succeeds = 0,
    Fails = 1,
    /// <summary>The player cancels the install (as the bar's "Cancel" does).</summary>
    Cancelled = 2,
}
