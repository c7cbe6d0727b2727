namespace Puzzle.Rules.Core;

/// <summary>The list draws the puzzle relies on for its seeded determinism.</summary>
public static class RandomListExtensions
{
    /// <summary>For n from the length down to 2: k = Next(n), swap k and n − 1. Fewer than two elements draw nothing.</summary>
    public static void Shuffle<T>(this IList<T> list, Random random)
    {
        for (var n = list.Count; n >= 2; n--)
        {
            var k = random.Next(n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }

    /// <summary>The element at Next(0, Count); one draw on every call, also for one element.</summary>
    public static T GetRandom<T>(this IReadOnlyList<T> list, Random random) => list[random.Next(0, list.Count)];
}
