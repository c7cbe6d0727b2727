/*
 * Numbers come from NextUInt64, which adds a constant to _state and scrambles a copy of the sum;
 * the overrides cut that result down to their type or range. The same seed and the same calls
 * therefore give the same numbers, and changing how many draws a method takes shifts what later
 * calls return.
 */
namespace Puzzle.Rules.Core;

/// <summary>
/// The game's seeded random sequence. Its whole position is one 64-bit value, so an action that fails part-way
/// can put the sequence back where it was.
/// </summary>
public sealed class SeededRandom : Random
{
    private ulong _state;

    public SeededRandom(int seed) => _state = (ulong)(uint)seed ^ 0x9E3779B97F4A7C15UL;

    /// <summary>The position in the sequence; setting it continues from that position.</summary>
    public ulong Position
    {
        get => _state;
        set => _state = value;
    }

    public override int Next() => (int)(NextUInt64() >> 33);

    public override int Next(int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        // Scales the top 32 bits to the range: if they are 0x80000000 and maxValue is 6, the
        // product shifted down gives 3. A maxValue of 0 gives 0 but still uses up a draw.
        return (int)((NextUInt64() >> 32) * (ulong)maxValue >> 32);
    }

    public override int Next(int minValue, int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
        var range = (ulong)((long)maxValue - minValue);
        return (int)(minValue + (long)((NextUInt64() >> 32) * range >> 32));
    }

    public override long NextInt64() => (long)(NextUInt64() >> 1);

    public override long NextInt64(long maxValue) => NextInt64(0, maxValue);

    public override long NextInt64(long minValue, long maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
        var range = (ulong)(maxValue - minValue);
        // An empty range returns minValue without a draw, because a remainder by zero would throw.
        return range == 0 ? minValue : minValue + (long)(NextUInt64() % range);
    }

    public override double NextDouble() => (NextUInt64() >> 11) * (1.0 / (1UL << 53));

    public override float NextSingle() => (NextUInt64() >> 40) * (1.0f / (1U << 24));

    protected override double Sample() => NextDouble();

    public override void NextBytes(byte[] buffer) => NextBytes(buffer.AsSpan());

    public override void NextBytes(Span<byte> buffer)
    {
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] = (byte)(NextUInt64() >> 56);
    }

    /// <summary>SplitMix64.</summary>
    private ulong NextUInt64()
    {
        // Advances _state before mixing, so Position holds the plain sum and not the scrambled
        // output.
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
