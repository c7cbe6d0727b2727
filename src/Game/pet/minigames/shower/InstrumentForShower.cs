namespace Game.Pet.Minigames;

/// <summary>The shower's hand anchors, in the order of the room tutorial's objects.</summary>
public enum InstrumentForShower
{
    Shower = 0,
    Soap = 1,
    Loof = 2,
    Shampoo = 3,
    Bathtowel = 4,
    Cat = 5,
}
