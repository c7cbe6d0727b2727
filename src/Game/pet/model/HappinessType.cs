namespace Game.Pet.Model;

/// <summary>The four needs of the pet. Numbers and member names are saved data: never change them.</summary>
public enum HappinessType
{
    Play = 0,
    Toilet = 1,
    Feed = 2,
    Sleep = 3,
}
