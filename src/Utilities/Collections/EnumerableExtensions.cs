namespace Utilities.Collections;

/// <summary>Shuffled views of sequences.</summary>
public static class EnumerableExtensions
{
    /// <summary>
    /// A lazily shuffled sequence drawn from a generator with a fresh seed. The platform has a one-argument
    /// Shuffle of its own; call this one as <c>EnumerableExtensions.Shuffle(source)</c>.
    /// </summary>
    public static IEnumerable<T> Shuffle<T>(this IEnumerable<T> source)
        => source.Shuffle(new Random(Guid.NewGuid().GetHashCode()));

    /// <summary>
    /// A lazily shuffled sequence: nothing is read until the first element is asked for; each element is
    /// handed out exactly once and costs one draw.
    /// </summary>
    public static IEnumerable<T> Shuffle<T>(this IEnumerable<T> source, Random rng)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(rng);
        return ShuffleIterator(source, rng);
    }

    private static IEnumerable<T> ShuffleIterator<T>(IEnumerable<T> source, Random rng)
    {
        var buffer = source.ToArray();
        for (var i = 0; i < buffer.Length; i++)
        {
            var j = rng.Next(i, buffer.Length);
            yield return buffer[j];
            buffer[j] = buffer[i];
        }
    }
}
