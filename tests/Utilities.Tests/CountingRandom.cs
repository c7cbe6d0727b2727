namespace Utilities.Tests;

/// <summary>A random source that counts its draws and always draws the lowest value (or a scripted sequence).</summary>
internal sealed class CountingRandom(params int[] script) : Random
{
    private int _next;

    public int Draws { get; private set; }

    public override int Next(int maxValue) => Next(0, maxValue);

    public override int Next(int minValue, int maxValue)
    {
        Draws++;
        if (script.Length == 0)
            return minValue;
        var value = script[_next++ % script.Length];
        return Math.Clamp(value, minValue, maxValue - 1);
    }
}
