namespace Engine.Animation;

/// <summary>
/// What an animator does while its object is off screen. This engine never culls: every mode animates fully, and the
/// setting is kept so that callers can state (and read back) that an object must animate off screen.
/// </summary>
public enum AnimatorCullingMode
{
    /// <summary>Animates fully even when off screen.</summary>
    AlwaysAnimate = 0,

    /// <summary>Would stop writing transforms off screen; animates fully here.</summary>
    CullUpdateTransforms = 1,

    /// <summary>Would pause off screen; animates fully here.</summary>
    CullCompletely = 2,
}
