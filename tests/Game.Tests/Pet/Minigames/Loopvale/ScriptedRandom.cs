namespace Game.Tests.Pet.Minigames.Loopvale;

/// <summary>A random source that answers the given draws in order (each brought into the asked range) and counts them;
/// once the script runs out it answers from a seeded source.</summary>
public sealed class ScriptedRandom(params int[] draws) : Random(7)
{
    private int _next;

    public int Draws { get; private set; }

    public override int Next(int minValue, int maxValue)
    {
        Draws++;
        if (_next >= draws.Length) return base.Next(minValue, maxValue);
        var value = draws[_next++];
        Assert.InRange(value, minValue, Math.Max(minValue, maxValue - 1));
        return value;
    }

    public override int Next(int maxValue) => Next(0, maxValue);
}
