namespace LevelSet.Making;

/// <summary>
/// The cells the obstacle tutorials guide, as the tutorial configuration lists them: the tile the player taps and the
/// obstacle it works on. The boards of the tutorials' levels are made around them.
/// </summary>
public static class TutorialCells
{
    /// <summary>Level 7: the pipe at (0, 0) feeds the crate at (1, 0).</summary>
    public static readonly GridCoord Pipe = new(0, 0);
    public static readonly GridCoord PipeTouch = new(1, 0);

    /// <summary>Level 18: the tile at (0, 0) breaks the barrel above it.</summary>
    public static readonly GridCoord Barrel = new(0, 1);
    public static readonly GridCoord BarrelTouch = new(0, 0);

    /// <summary>Level 58: the crate at (1, 0) is the one the shutter standing on it guards.</summary>
    public static readonly GridCoord Shutter = new(1, 1);
    public static readonly GridCoord ShutterTouch = new(1, 0);

    /// <summary>Level 142: the tile at (0, 2), where the hand points, opens the key beside it.</summary>
    public static readonly GridCoord KeyLock = new(1, 2);
    public static readonly GridCoord KeyLockTouch = new(0, 2);
}
