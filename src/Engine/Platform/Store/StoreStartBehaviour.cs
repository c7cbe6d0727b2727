namespace Engine.Platform.Store;

/// <summary>How the store stand-in answers its start.</summary>
public enum StoreStartBehaviour
{
    /// <summary>Initialised, after <see cref="StoreSettings.StartDelaySeconds"/>.</summary>
    Succeed = 0,

    /// <summary>Initialisation failed with <see cref="StoreSettings.StartFailureReason"/>.</summary>
    Fail = 1,

    /// <summary>No answer at all.</summary>
    NeverAnswer = 2,
}
