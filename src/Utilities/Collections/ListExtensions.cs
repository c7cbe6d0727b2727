namespace Utilities.Collections;

/// <summary>List and collection conveniences: bulk adds, safe reads, filling writes, moves and random picks.</summary>
public static class ListExtensions
{
    /// <summary>Adds every element; returns how many elements were taken from the sequence, duplicates included.</summary>
    public static int AddRange<T>(this HashSet<T> set, IEnumerable<T> items)
    {
        var count = 0;
        foreach (var item in items)
        {
            set.Add(item);
            count++;
        }
        return count;
    }

    public static void AddRange<T>(this ICollection<T> collection, IEnumerable<T> items)
    {
        foreach (var item in items)
            collection.Add(item);
    }

    public static void AddRange<T>(this Queue<T> queue, IEnumerable<T> items)
    {
        foreach (var item in items)
            queue.Enqueue(item);
    }

    public static void ForEach<T>(this IEnumerable<T> source, Action<T> action)
    {
        foreach (var item in source)
            action(item);
    }

    public static int FindIndex<T>(this IEnumerable<T> source, Func<T, bool> predicate)
    {
        var index = 0;
        foreach (var item in source)
        {
            if (predicate(item))
                return index;
            index++;
        }
        return -1;
    }

    public static int IndexOf<T>(this IReadOnlyList<T> list, T item)
    {
        var comparer = EqualityComparer<T>.Default;
        for (var i = 0; i < list.Count; i++)
        {
            if (comparer.Equals(list[i], item))
                return i;
        }
        return -1;
    }

    /// <summary>The element at the index when the index is below the count; otherwise the default.</summary>
    public static T? Get<T>(this IList<T> list, int index, T? defaultValue = default)
        => index < list.Count ? list[index] : defaultValue;

    /// <summary>
    /// Writes the value at the index; past the end, fills with fresh factory results (or defaults)
    /// up to the index and then appends the value.
    /// </summary>
    public static void Set<T>(this IList<T> list, int index, T value, Func<T>? defaultValueFactory = null)
    {
        if (index < list.Count)
        {
            list[index] = value;
            return;
        }
        while (list.Count < index)
            list.Add(defaultValueFactory is null ? default! : defaultValueFactory());
        list.Add(value);
    }

    /// <summary>Takes the element out at the old index and inserts it at the new one (counted after the removal).</summary>
    public static void Move<T>(this IList<T> list, int oldIndex, int newIndex)
    {
        var item = list[oldIndex];
        list.RemoveAt(oldIndex);
        list.Insert(newIndex, item);
    }

    public static IList<T> SwapElements<T>(this IList<T> list, int indexA, int indexB)
    {
        (list[indexA], list[indexB]) = (list[indexB], list[indexA]);
        return list;
    }

    /// <summary>Shuffles in place with count − 1 draws; lists of fewer than two elements are left alone.</summary>
    public static void Shuffle<T>(this IList<T> list, Random rng)
    {
        if (list.Count < 2)
            return;
        for (var n = list.Count; n > 1; n--)
        {
            var k = rng.Next(n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }

    public static int GetRandomIndex<T>(this IEnumerable<T> source, Random rng)
    {
        var count = source.Count();
        return count == 0 ? -1 : rng.Next(count);
    }

    public static T? GetRandom<T>(this IEnumerable<T> source, Random rng)
    {
        var index = source.GetRandomIndex(rng);
        return index < 0 ? default : source.ElementAt(index);
    }

    /// <summary>A random element of a list that must not be empty.</summary>
    public static T GetRandom<T>(this IReadOnlyList<T> list, Random rng) => list[rng.Next(list.Count)];
}
