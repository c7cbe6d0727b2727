namespace Game.Pet.Tutorial;

/// <summary>The kinds of hint the pet shows. Numbers are stored: never change them; no member has the value 10.</summary>
public enum HintType
{
    None = -1,
    Toilet = 0,
    Feed = 1,
    Play = 2,
    Sleep = 3,
    MiniGames = 4,
    HealingTeeth = 5,
    HealingShower = 6,
    HealingFleas = 7,
    HealingSplinters = 8,
    HealingIllness = 9,
    MiniGameSpa = 11,
    Fizzmoor = 12,
    Scratch = 13,
    Photo = 14,
    AR = 15,
}
