namespace LevelSet.Making;

/// <summary>
/// Where each dealt common level stands: a saw-tooth of five levels (four rising, then a peak that stands well above
/// them, then the fall to the next tooth's foot) on a floor that rises from the first dealt level to the last, the last
/// twenty a little higher still.
/// Both figures of a level follow it: the taps of its shortest win and the share of random players who lose it.
/// </summary>
public static class Curve
{
    public const int FirstDealt = 22;
    public const int Last = 150;
    public const int Tooth = 5;

    /// <summary>The levels of the finale, harder than any before.</summary>
    public const int FinaleFrom = Last - 19;

    private static readonly int[] TapSteps = [-8, -5, -2, 0, 8];
    private static readonly double[] LossSteps = [-0.15, -0.10, -0.05, 0, 0.15];

    /// <summary>How far along the dealt levels the level is, 0 to 1.</summary>
    public static double Along(int level) => (level - FirstDealt) / (double)(Last - FirstDealt);

    /// <summary>The level's place in its tooth: 0 its foot, <see cref="Tooth"/> - 1 its peak.</summary>
    public static int Place(int level) => (level - FirstDealt) % Tooth;

    public static bool IsPeak(int level) => Place(level) == Tooth - 1;

    public static int Taps(int level) =>
        (int)Math.Round(24 + 24 * Along(level)) + TapSteps[Place(level)] + (level >= FinaleFrom ? 3 : 0);

    public static double Loss(int level) =>
        Math.Min(0.95, 0.33 + 0.45 * Along(level) + LossSteps[Place(level)] + (level >= FinaleFrom ? 0.04 : 0));
}
