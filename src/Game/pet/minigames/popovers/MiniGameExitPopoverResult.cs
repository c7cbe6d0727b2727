namespace Game.Pet.Minigames;

/// <summary>What a player leaving a game early chose: leave (the default), or go on playing.</summary>
public enum MiniGameExitPopoverResult
{
    Finish = 0,
    Continue = 1,
}
