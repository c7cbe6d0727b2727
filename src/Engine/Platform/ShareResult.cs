namespace Engine.Platform;

/// <summary>How a share ended.</summary>
public enum ShareResult
{
    Shared = 0,
    Cancelled = 1,

    /// <summary>The system could not share.</summary>
    Failed = 2,
}
