namespace Marketing.Client.Counting;

/// <summary>The untyped view of a counter, for resets across every counter type.</summary>
public interface ICounter
{
    /// <summary>Whether the counter keeps the scope.</summary>
    bool Supports(CounterScope scope);

    /// <summary>Empties the scope's dictionary when the counter keeps the scope; otherwise does nothing.</summary>
    void ResetAll(CounterScope scope);

    /// <summary>Removes, with one file write, every entry whose scope and key pass the test.</summary>
    void ResetAll(Func<CounterScope, CounterKey, bool> predicate);
}
