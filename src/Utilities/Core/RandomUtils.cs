namespace Utilities.Core;

/// <summary>Random ranges over one shared generator. Main thread only.</summary>
public static class RandomUtils
{
    private static readonly Ambient<Random> s_random = new(() => new Random());

    /// <summary>Replaces the shared generator, for a seeded run.</summary>
    public static void Seed(int seed) => s_random.Value = new Random(seed);

    /// <summary>A uniform draw between the two values, both included, in either order; equal values give that value without a draw.</summary>
    public static int GetRange(int firstValue, int secondValue) => GetRange(s_random.Value, firstValue, secondValue);

    /// <summary>A uniform draw from minValue included to maxValue excluded; equal bounds give minValue.</summary>
    public static int GetRangeEx(int minValue, int maxValue) => GetRangeEx(s_random.Value, minValue, maxValue);

    internal static int GetRange(Random random, int firstValue, int secondValue)
    {
        if (firstValue == secondValue)
            return firstValue;
        var min = Math.Min(firstValue, secondValue);
        var max = Math.Max(firstValue, secondValue);
        return (int)random.NextInt64(min, (long)max + 1);
    }

    internal static int GetRangeEx(Random random, int minValue, int maxValue) => random.Next(minValue, maxValue);
}
