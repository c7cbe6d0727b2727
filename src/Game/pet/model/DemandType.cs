namespace Game.Pet.Model;

/// <summary>What a demand animation asks for. Numbers and member names are saved data: never change them.</summary>
public enum DemandType
{
    Food = 0,
    Play = 1,
    Sleep = 2,
    Toilet = 3,
    MinigameShower = 4,
    Other = 5,
}
