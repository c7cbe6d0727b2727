namespace Game.Pet.Minigames;

/// <summary>The right button of a completion message.</summary>
public enum ButtonType
{
    None = 0,
    Play = 1,
    Restart = 2,
}
