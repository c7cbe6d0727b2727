namespace Engine.Platform.AR;

/// <summary>How the AR framework stand-in answers its availability check.</summary>
public sealed class ARSettings
{
    /// <summary>
    /// The answer of an availability check: <see cref="ARSessionState.Unsupported"/> (this desktop has no AR camera),
    /// <see cref="ARSessionState.NeedsInstall"/> (AR works once its service is installed) or <see cref="ARSessionState.Ready"/>.
    /// </summary>
    public ARSessionState Availability { get; set; } = ARSessionState.Unsupported;

    internal void Normalise()
    {
        if (Availability is not (ARSessionState.Unsupported or ARSessionState.NeedsInstall or ARSessionState.Ready))
            Availability = ARSessionState.Unsupported;
    }
}
