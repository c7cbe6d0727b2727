namespace Game.Pet.Minigames;

/// <summary>The fleas hint's states, also the indices of the scene's tutorial objects.</summary>
public enum InstrumentForFleas
{
    LeftSide = 0,
    RightSide = 1,
    Magnifier = 2,
    Pincers = 3,
    Bottle = 4,
    Fleas = 5,
}
