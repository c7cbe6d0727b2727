namespace Game.Pet.Minigames;

/// <summary>The indices of the hand's target objects in the paws scene.</summary>
public enum PawsTutorialSteps
{
    PawLeft = 0,
    PawRight = 1,
    Envieroment = 2,
    Clawtoy = 3,
    Bath = 4,
    Socks = 5,
    Towel = 6,
}
