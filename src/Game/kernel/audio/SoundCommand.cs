namespace Game.Kernel.Audio;

/// <summary>The last command a play operation was given; carried out on its source when the source arrives.</summary>
public enum SoundCommand
{
    Play = 0,
    Stop = 1,
    Pause = 2,
    Resume = 3,
}
