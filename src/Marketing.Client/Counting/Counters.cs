namespace Marketing.Client.Counting;

/// <summary>
/// The seven persistent counters over one <see cref="CountersStorage"/>. An alternative getter, when given,
/// supplies global counts the files do not hold yet (legacy counts of migrated users).
/// </summary>
public sealed class Counters
{
    private readonly ICounter?[] _counters = new ICounter?[Enum.GetValues<CounterType>().Length];
    private readonly CountersStorage _storage;
    private readonly Func<CounterType, CounterScope, CounterKey, int?>? _alternativeCountersGetter;

    public Counters(CountersStorage storage, Func<CounterType, CounterScope, CounterKey, int?>? alternativeCountersGetter = null)
    {
        ArgumentNullException.ThrowIfNull(storage);
        _storage = storage;
        _alternativeCountersGetter = alternativeCountersGetter;
        Bonuses = CreateCounter<BonusesCounterScope>(CounterType.Bonuses);
        Clicks = CreateCounter<ClicksCounterScope>(CounterType.Clicks);
        Events = CreateCounter<EventsCounterScope>(CounterType.Events);
        Impressions = CreateCounter<ImpressionsCounterScope>(CounterType.Impressions);
        Rewards = CreateCounter<RewardsCounterScope>(CounterType.Rewards);
        Nested = CreateCounter<NestedCounterScope>(CounterType.Nested);
        LtoStart = CreateCounter<LtoStartCounterScope>(CounterType.LtoStart);
    }

    public Counter<BonusesCounterScope> Bonuses { get; }

    public Counter<ClicksCounterScope> Clicks { get; }

    public Counter<EventsCounterScope> Events { get; }

    public Counter<ImpressionsCounterScope> Impressions { get; }

    public Counter<RewardsCounterScope> Rewards { get; }

    public Counter<NestedCounterScope> Nested { get; }

    public Counter<LtoStartCounterScope> LtoStart { get; }

    /// <summary>The counter of a type, as its untyped view.</summary>
    public ICounter this[CounterType type] => _counters[(int)type] ?? throw new ArgumentOutOfRangeException(nameof(type), type, null);

    /// <summary>Clears the scope in every counter that keeps it, in type order.</summary>
    public void ResetAll(CounterScope scope)
    {
        foreach (var counter in _counters)
        {
            counter?.ResetAll(scope);
        }
    }

    /// <summary>Removes, in every counter that keeps the scope, the entries of that scope whose key passes the test.</summary>
    public void ResetAll(CounterScope scope, Func<CounterKey, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        foreach (var counter in _counters)
        {
            // A counter without the scope would lose nothing; skipping it spares its file a write.
            if (counter is not null && counter.Supports(scope))
            {
                counter.ResetAll((entryScope, key) => entryScope == scope && predicate(key));
            }
        }
    }

    /// <summary>Builds the counter of a type over its file and registers it at the type's index.</summary>
    public Counter<T> CreateCounter<T>(CounterType type)
        where T : struct, Enum
    {
        var storage = _storage[type];
        Func<CounterScope, CounterKey, int?>? alternative = null;
        if (_alternativeCountersGetter is { } getter)
        {
            alternative = (scope, key) => getter(type, scope, key);
        }

        var counter = new Counter<T>(storage, alternative);
        _counters[(int)type] = counter;
        return counter;
    }
}
