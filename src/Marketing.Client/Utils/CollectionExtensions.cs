namespace Marketing.Client.Utils;

/// <summary>Options of <see cref="CollectionExtensions.Split"/>.</summary>
public enum SplitOptions
{
    None = 0,
    RemoveEmptyEntries = 1,
}

/// <summary>Receives one piece of a split text, as a view into it.</summary>
public delegate void SpanAction(ReadOnlySpan<char> piece);

public static class CollectionExtensions
{
    /// <summary>Whether both collections hold the same elements the same number of times, in any order.</summary>
    public static bool EqualsInAnyOrder<T>(this IReadOnlyCollection<T>? first, IReadOnlyCollection<T>? second)
    {
        if (ReferenceEquals(first, second))
        {
            return true;
        }

        if (first is null || second is null || first.Count != second.Count)
        {
            return false;
        }

#pragma warning disable CS8714 // absent elements are counted apart and never become keys
        var counts = GenericMap<T, int>.Take(first.Count);
#pragma warning restore CS8714
        var absent = 0;
        foreach (var item in first)
        {
            if (item is null)
            {
                absent++;
            }
            else
            {
                counts[item] = counts.TryGetValue(item, out var c) ? c + 1 : 1;
            }
        }

        foreach (var item in second)
        {
            if (item is null)
            {
                absent--;
            }
            else if (counts.TryGetValue(item, out var c))
            {
                counts[item] = c - 1;
            }
            else
            {
                return false;
            }
        }

        return absent == 0 && counts.Values.All(c => c == 0);
    }

    /// <summary>
    /// Calls the action for each piece between separators, left to right. With <see cref="SplitOptions.None"/> empty
    /// pieces are passed, except after a trailing separator.
    /// </summary>
    public static void Split(this string? text, char separator, SplitOptions options, SpanAction action)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var span = text.AsSpan();
        var skipEmpty = options != SplitOptions.None;
        while (!span.IsEmpty)
        {
            var index = span.IndexOf(separator);
            var piece = index < 0 ? span : span[..index];
            if (!piece.IsEmpty || !skipEmpty)
            {
                action(piece);
            }

            if (index < 0)
            {
                break;
            }

            span = span[(index + 1)..];
        }
    }

    /// <summary>Adds the items in order and returns how many were added; absent items add nothing.</summary>
    public static int AddRange<T>(this ICollection<T> collection, IEnumerable<T>? items)
    {
        if (items is null)
        {
            return 0;
        }

        var added = 0;
        foreach (var item in items)
        {
            collection.Add(item);
            added++;
        }

        return added;
    }

    public static void ForEach<T>(this IEnumerable<T> sequence, Action<T> action)
    {
        foreach (var item in sequence)
        {
            action(item);
        }
    }
}

/// <summary>One reusable scratch dictionary per key and value type; uses of one pair must not overlap.</summary>
internal static class GenericMap<TKey, TValue>
    where TKey : notnull
{
    [ThreadStatic]
    private static Dictionary<TKey, TValue>? _map;

    public static Dictionary<TKey, TValue> Take(int capacity)
    {
        if (_map is null)
        {
            _map = new Dictionary<TKey, TValue>(capacity);
        }
        else
        {
            _map.Clear();
            _map.EnsureCapacity(capacity);
        }

        return _map;
    }
}
