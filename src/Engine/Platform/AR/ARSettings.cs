namespace Engine.Platform.AR;

/// <summary>How the AR framework stand-in answers: its availability, its install, and how the simulated tracking finds points.</summary>
public sealed class ARSettings
{
    /// <summary>
    /// The answer of an availability check: <see cref="ARSessionState.Unsupported"/> (this desktop has no AR camera),
    /// <see cref="ARSessionState.NeedsInstall"/> (AR works once its service is installed) or <see cref="ARSessionState.Ready"/>.
    /// </summary>
    public ARSessionState Availability { get; set; } = ARSessionState.Unsupported;

    /// <summary>How an install of the AR service ends.</summary>
    public ARInstallOutcome Install { get; set; } = ARInstallOutcome.Succeeds;

    /// <summary>Seconds the install's progress bar runs before the install ends.</summary>
    public float InstallSeconds { get; set; } = 1.2f;

    /// <summary>The simulated floor has no features: tracking finds no points at all.</summary>
    public bool FeaturelessFloor { get; set; }

    /// <summary>Seconds from enabling the session to the first points (a quick phone needs about 0.7).</summary>
    public float FirstPointsAfterSeconds { get; set; } = SimulatedARWorld.WarmUpSeconds;

    /// <summary>Points are found only farther than 1.5 m from the camera.</summary>
    public bool PointsOnlyFar { get; set; }

    /// <summary>Found points keep their positions exactly while the phone moves.</summary>
    public bool NoJitter { get; set; }

    /// <summary>The seed of the simulated room's feature points; the same seed gives the same points.</summary>
    public int Seed { get; set; } = 7;

    internal void Normalise()
    {
        if (Availability is not (ARSessionState.Unsupported or ARSessionState.NeedsInstall or ARSessionState.Ready))
            Availability = ARSessionState.Unsupported;
        if (!Enum.IsDefined(Install)) Install = ARInstallOutcome.Succeeds;
        InstallSeconds = float.IsFinite(InstallSeconds) ? Math.Clamp(InstallSeconds, 0f, 30f) : 1.2f;
        FirstPointsAfterSeconds = float.IsFinite(FirstPointsAfterSeconds) ? Math.Clamp(FirstPointsAfterSeconds, 0f, 120f) : SimulatedARWorld.WarmUpSeconds;
    }
}
