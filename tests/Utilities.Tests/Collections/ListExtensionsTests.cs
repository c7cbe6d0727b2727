/*
 * Checks the extensions for lists, collections and sequences: padding and moving elements,
 * look-ups, AddRange, random picks and the two shuffles. CountingRandom stands in for the random
 * source; it gives the draws passed to it, or 0 when none are, and counts them, so both the order
 * and the number of draws can be asserted. The in-place shuffle works on the list itself, while
 * the lazy one returns a sequence that does its work during enumeration.
 */
using Utilities.Collections;

namespace Utilities.Tests.Collections;

public class ListExtensionsTests
{
    [Fact]
    public void Set_fills_up_to_the_index()
    {
        var list = new List<int>();
        list.Set(2, 7);
        Assert.Equal([0, 0, 7], list);

        // The factory fills only the gap, indices 0 and 1; index 2 takes the given value, hence
        // two calls and not three.
        var calls = 0;
        var counted = new List<int>();
        counted.Set(2, 7, () => ++calls * 10);
        Assert.Equal(2, calls);
        Assert.Equal([10, 20, 7], counted);

        counted.Set(3, 8);
        Assert.Equal([10, 20, 7, 8], counted);
        counted.Set(0, 1);
        Assert.Equal(1, counted[0]);
    }

    [Fact]
    public void Get_Move_Swap_and_index_look_ups()
    {
        var list = new List<string> { "a", "b", "c" };
        Assert.Equal("b", list.Get(1));
        Assert.Equal("z", list.Get(5, "z"));
        list.Move(0, 2);
        Assert.Equal(["b", "c", "a"], list);
        Assert.Same(list, list.SwapElements(0, 2));
        Assert.Equal(["a", "c", "b"], list);
        // List has its own IndexOf, which would win over an extension, so the cast makes the call
        // reach the one under test. AsEnumerable does the same for FindIndex.
        Assert.Equal(1, ((IReadOnlyList<string>)list).IndexOf("c"));
        Assert.Equal(-1, ((IReadOnlyList<string>)list).IndexOf("q"));
        Assert.Equal(2, list.AsEnumerable().FindIndex(s => s == "b"));
        Assert.Equal(-1, list.AsEnumerable().FindIndex(s => s == "q"));
        // An index past the end gives the default, but a negative one is an error.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.Get(-1));
    }

    [Fact]
    public void AddRange_counts_elements_taken_not_added()
    {
        var set = new HashSet<int>();
        // The result is 3 although the set keeps only two elements, so it cannot be used as the
        // number added.
        Assert.Equal(3, set.AddRange([1, 1, 2]));
        Assert.Equal([1, 2], set.Order());

        var queue = new Queue<int>([0]);
        queue.AddRange([1, 2]);
        Assert.Equal([0, 1, 2], queue);
    }

    [Fact]
    public void Random_picks_of_empty_sequences()
    {
        var rng = new CountingRandom();
        Assert.Equal(-1, Enumerable.Empty<int>().GetRandomIndex(rng));
        Assert.Null(Enumerable.Empty<string>().GetRandom(rng));
        Assert.Equal(0, rng.Draws);
        Assert.Equal("c", new[] { "a", "b", "c" }.Select(x => x).GetRandom(new CountingRandom(2)));
        // The list overload throws on an empty list, where the sequence overload above returns
        // null.
        Assert.Throws<ArgumentOutOfRangeException>(() => ((IReadOnlyList<int>)new List<int>()).GetRandom(rng));
    }

    /// <summary>
    /// The last element left has only one place to go and needs no draw, so n elements take n - 1
    /// draws, and an empty list takes none.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(7, 6)]
    public void In_place_shuffle_draws_count_minus_one_times(int count, int draws)
    {
        var list = Enumerable.Range(0, count).ToList();
        var rng = new CountingRandom();
        list.Shuffle(rng);
        Assert.Equal(draws, rng.Draws);
        Assert.Equal(Enumerable.Range(0, count), list.Order());
    }

    [Fact]
    public void In_place_shuffle_exchanges_the_drawn_index_with_the_last()
    {
        // Draws 0 each time: [a b c] -> swap(0,2) [c b a] -> swap(0,1) [b c a].
        var list = new List<char> { 'a', 'b', 'c' };
        list.Shuffle(new CountingRandom());
        Assert.Equal(['b', 'c', 'a'], list);
    }

    [Fact]
    public void Lazy_shuffle_reads_nothing_until_asked_and_draws_once_per_element()
    {
        // An iterator's body starts at the first MoveNext, so reads stays 0 until someone
        // enumerates the source.
        var reads = 0;
        IEnumerable<int> Source()
        {
            reads++;
            yield return 1;
            yield return 2;
            yield return 3;
        }

        var rng = new CountingRandom(2, 2, 2);
        var shuffled = Source().Shuffle(rng);
        Assert.Equal(0, reads);
        using var e = shuffled.GetEnumerator();
        Assert.True(e.MoveNext());
        Assert.Equal(3, e.Current);
        Assert.Equal(1, rng.Draws);
        var rest = new List<int>();
        while (e.MoveNext())
            rest.Add(e.Current);
        Assert.Equal(3, rng.Draws);
        // Index 2 drawn three times gives 3, 1, 2, which fits a shuffle that refills the drawn
        // slot with the front element not yet used.
        Assert.Equal([1, 2], rest);
    }

    [Fact]
    public void Lazy_shuffle_checks_its_arguments_at_once()
    {
        // Nothing enumerates the result here, so the exceptions must come from the call itself and
        // not from the first MoveNext.
        Assert.Equal("source", Assert.Throws<ArgumentNullException>(() => ((IEnumerable<int>)null!).Shuffle(new Random())).ParamName);
        Assert.Equal("rng", Assert.Throws<ArgumentNullException>(() => ((IEnumerable<int>)[1]).Shuffle(null!)).ParamName);
        // Without a given random source the order is unknown, so only the elements are compared,
        // sorted.
        Assert.Equal([1, 2, 3], EnumerableExtensions.Shuffle(new[] { 1, 2, 3 }).Order());
    }
}
