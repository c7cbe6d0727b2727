namespace Game.Pet.Minigames;

/// <summary>Where a minigame run stands: still being played, or every step done.</summary>
public enum MiniGameState
{
    NotComplete = 0,
    Complete = 1,
}
