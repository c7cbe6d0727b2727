namespace Game.Kernel.Audio;

/// <summary>The framework's own sounds; "CommonSounds.DefaultClick" is the invokers' default.</summary>
[AudioCategoryContainer(AudioType.Sound, false)]
public enum CommonSounds
{
    DefaultClick = 0,
    LockedClick = 1,
    UnlockEffect = 2,
    TubeWhoosh = 3,
    ProgressBarMove = 4,
    DiscoPartyRewardHighlight = 5,
    DiscoPartyGetReward = 6,
}
