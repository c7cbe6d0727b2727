namespace Game.Pet.Minigames.Loopvale;

/// <summary>The ball-path game's run state; the game enters <see cref="Prepare"/>, <see cref="Playing"/> and <see cref="GameOver"/>.</summary>
public enum GameState
{
    Prepare = 0,
    Playing = 1,
    Paused = 2,
    PreGameOver = 3,
    GameOver = 4,
}
