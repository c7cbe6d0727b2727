namespace Game.Puzzle.Board.Scenery;

/// <summary>The look of the board's surroundings: ground, background frame, decorations and tray warning.</summary>
public enum EnvironmentStyle
{
    Default = 0,
    LocationHome = 1,
    LocationTruck = 2,
    LocationIsland = 3,
    LocationOldFlat = 4,
    LocationWedding = 5,
    LocationEgypt = 6,
    LocationFire = 7,
}
