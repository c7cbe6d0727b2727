namespace Game.Pet.Minigames;

/// <summary>How a moving tutorial hand ends at its target: plainly, with a shake, or with a colouring scribble.</summary>
public enum TutorialHandEndPointEffects
{
    None = 0,
    Shake = 1,
    Coloring = 2,
}
