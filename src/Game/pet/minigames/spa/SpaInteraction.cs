namespace Game.Pet.Minigames;

/// <summary>The spa's current step; it only moves forward.</summary>
public enum SpaInteraction
{
    Bubble = 0,
    Cucumber = 1,
    Sponge = 2,
    Steam = 3,
    Cream = 4,
}
