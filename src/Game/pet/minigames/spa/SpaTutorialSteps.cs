namespace Game.Pet.Minigames;

/// <summary>The spa hand's anchor points, by their index among the tutorial objects.</summary>
public enum SpaTutorialSteps
{
    CatFace = 0,
    SceneCucumberRight = 1,
    SceneCucumberLeft = 2,
    BubbleMask = 3,
    Cucumber = 4,
    Sponge = 5,
    Steam = 6,
    Cream = 7,
}
