namespace Game.Pet.Model.Items;

/// <summary>The toys that serve the play need. Numbers and member names are saved data: never change them.</summary>
public enum ToyType
{
    [BalanceSkip]
    None = 0,
    BallFree = 1,
    Ring = 2,
    Submarine = 3,
    SandCastle = 4,
    Seashell = 5,
    Baloon = 6,
    Ship = 7,
    Camera = 8,
    Ukulele = 9,
    Disk = 10,
    Box = 11,
    Balls = 12,
    VacuumCleaner = 13,
    Ball = 14,
}
