namespace Engine.Tasks;

/// <summary>Which clock a delay counts.</summary>
public enum DelayType
{
    /// <summary>Scaled game time: stops while the time scale is 0.</summary>
    DeltaTime = 0,

    /// <summary>Frame time regardless of the time scale.</summary>
    UnscaledDeltaTime = 1,

    /// <summary>The real clock, read every frame.</summary>
    Realtime = 2,
}
