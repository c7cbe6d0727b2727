namespace Game.Pet.Minigames;

/// <summary>Which way a knocked-off eye slice flies.</summary>
public enum MoveDirection
{
    None = 0,
    Left = -1,
    Right = 1,
}
