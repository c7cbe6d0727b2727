namespace Game.Pet.Minigames;

/// <summary>The shower's eight steps, as the room tutorial's current action names them.</summary>
public enum ShowerTutorialStep
{
    ShowerCat = 0,
    SoapCat = 1,
    LoofSoap = 2,
    ShowerSoapCat = 3,
    ShampooCat = 4,
    LoofShampoo = 5,
    ShowerShampooCat = 6,
    BathtowellCat = 7,
    Complete = 8,
}
