namespace Game.Pet.Minigames;

/// <summary>The teeth game's tutorial actions, in the order the game reaches them.</summary>
public enum TeethTutorialState
{
    ClearTube = 0,
    Microb = 1,
    Toothbrush = 2,
    Mouth = 3,
}
