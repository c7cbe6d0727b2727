namespace Game.Pet.Shell.Scenes;

/// <summary>The pet game's scenes. A member's name is the scene's load name; the numbers are saved and compared, never renumber them.</summary>
public enum SceneNames
{
    Unknown = 0,
    SceneLoader = 3,
    EmptyLoader = 4,
    RadorLoader = 5,
    ARGame = 6,
    UnpackBox = 7,
    GiftCats = 8,
    MiniGames = 9,
    PremiumSubcribe = 10,
    RadorGarden = 24,
    Denhall = 33,
    HealingTeeth = 40,
    HealingShower = 41,
    HealingFleas = 42,
    HealingSplinters = 43,
    HealingIllness = 44,
    MG_Paws = 45,
    MG_Spa = 46,
    MG_Clew = 47,
    MG_BubbleShooter = 48,
    Crateway = 69,
    Selfie = 70,
}
