
namespace Utilities.Core;

/// <summary>
/// Picks an index with a chance proportional to its weight. The ranges of a pick stay until <see cref="Reset"/>,
/// so a caller resets the picker before picking from a new list of weights.
/// </summary>
public sealed class EquiprobableRandom
{
    private readonly List<RandomRange> m_ranges = [];
    private readonly Random m_random;

    public EquiprobableRandom()
        : this(new Random())
    {
    }

    /// <param name="random">The source of the draws in [0, 1).</param>
    public EquiprobableRandom(Random random)
    {
        m_random = random ?? throw new ArgumentNullException(nameof(random));
    }

    public IReadOnlyList<RandomRange> Ranges => m_ranges;

    public void Reset() => m_ranges.Clear();

    /// <summary>Appends one range per weight, each as wide as its share of the sum, and picks the first range that holds a draw.</summary>
    public int PickEquiprobableRandom(IReadOnlyList<int> weights)
    {
        ArgumentNullException.ThrowIfNull(weights);
        double sum = 0;
        foreach (int weight in weights)
            sum += weight;
        foreach (int weight in weights)
        {
            double start = m_ranges.Count == 0 ? 0 : m_ranges[^1].MaxValue;
            m_ranges.Add(new RandomRange(start, start + weight / sum));
        }
        if (m_ranges.Count > 0)
            m_ranges[^1] = m_ranges[^1] with { MaxValue = 1 };
        double draw = m_random.NextDouble();
        for (int i = 0; i < m_ranges.Count; i++)
        {
            if (m_ranges[i].IsMatch(draw))
                return i;
        }
        return 0;
    }

    /// <summary>Picks with the weights mirrored by rank, so the largest weight gets the smallest share and the other way about.</summary>
    public int PickEquiprobableReverseRandom(IReadOnlyList<int> weights)
    {
        ArgumentNullException.ThrowIfNull(weights);
        var sorted = weights.Order().ToList();
        var mirrored = new int[weights.Count];
        for (int i = 0; i < weights.Count; i++)
        {
            int rank = sorted.IndexOf(weights[i]);
            mirrored[i] = sorted[sorted.Count - 1 - rank];
        }
        return PickEquiprobableRandom(mirrored);
    }
}
