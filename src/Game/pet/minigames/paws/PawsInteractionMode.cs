namespace Game.Pet.Minigames;

/// <summary>The paws game's current step.</summary>
public enum PawsInteractionMode
{
    None = 0,
    Clawtoy = 1,
    Bath = 2,
    Socks = 3,
    Towel = 4,
}
