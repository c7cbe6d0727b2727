namespace Game.Kernel.Audio;

/// <summary>What a play request does when its sound already has a play operation.</summary>
public enum PlayOperationExistBehaviour
{
    /// <summary>Take the sound's configured behaviour (meaningful in a request only).</summary>
    UseFromConfig = -1,
    RestartFromBeginning = 0,
    ResumeOrIgnore = 1,
    StartNew = 2,
}
