namespace Game.Kernel.Audio;

/// <summary>What a cancelled wait for a sound's end does to the sound.</summary>
public enum SoundCancelBehaviour
{
    Stop = 0,
    StopImmediately = 1,
    Pause = 2,
    Nothing = 3,
}
