using System.Runtime.CompilerServices;
using Marketing.Client.Logging;
using Marketing.Client.Reactive;
using Marketing.Client.Storage;
using Marketing.Client.Utils;

namespace Marketing.Client.Counting;

/// <summary>
/// The counts of one counter type over its scope enumeration <typeparamref name="T"/>: one string-to-int
/// dictionary of the type's file per kept scope, keyed by the key text. Missing entries count 0; counts are never
/// negative. Every change saves the file unless a change scope is open.
/// </summary>
public sealed class Counter<T> : ICounter
    where T : struct, Enum
{
    private static readonly OrbenixLogger Logger = OrbenixLogger.Default;

    private readonly BinaryStorage _storage;
    private readonly T[] _scopes;
    private readonly ReactiveDictionary<string, int>?[] _scopesCounters = new ReactiveDictionary<string, int>?[CounterScopeExt.Scopes.Length];
    private readonly bool[] _supportedBaseScopes = new bool[CounterScopeExt.Scopes.Length];
    private readonly Func<CounterScope, CounterKey, int?>? _alternativeCountersStorage;

    static Counter()
    {
        if (Enum.GetUnderlyingType(typeof(T)) != typeof(ushort))
        {
            throw new InvalidOperationException(typeof(T).Name + " is not a 16-bit unsigned scope enumeration.");
        }
    }

    public Counter(BinaryStorage storage, Func<CounterScope, CounterKey, int?>? alternativeCountersStorage)
    {
        ArgumentNullException.ThrowIfNull(storage);
        _storage = storage;
        _alternativeCountersStorage = alternativeCountersStorage;
        _scopes = EnumExtensions.GetValues<T>();
        foreach (var scope in _scopes)
        {
            var number = ToNumber(scope);
            if (number >= _scopesCounters.Length)
            {
                throw new InvalidOperationException(typeof(T).Name + "." + scope + " is not a counter scope.");
            }

            _scopesCounters[number] = storage.GetDictionary<string, int>(CounterScopeExt.ScopesNames[number]);
            _supportedBaseScopes[number] = true;
        }
    }

    /// <summary>The scopes this counter keeps, in ascending order.</summary>
    public IReadOnlyList<T> Scopes => _scopes;

    public int this[T scope, CounterKey key]
    {
        get => Read(scope, key);
        set => Write(scope, key, value);
    }

    public static ushort ToNumber(T scope) => Unsafe.As<T, ushort>(ref scope);

    public static CounterScope ToBase(T scope) => (CounterScope)ToNumber(scope);

    public static T ToCurrent(CounterScope scope)
    {
        var number = (ushort)scope;
        return Unsafe.As<ushort, T>(ref number);
    }

    /// <summary>Whether the counter keeps the base scope.</summary>
    public bool Supports(CounterScope scope) => (int)scope < _supportedBaseScopes.Length && _supportedBaseScopes[(int)scope];

    public void Increment(T scope, CounterKey key) => Increment(scope, key, key.ToString());

    public void Decrement(T scope, CounterKey key) => Decrement(scope, key, key.ToString());

    /// <summary>Increments the key in every kept scope but <paramref name="exclude"/>, with one file write.</summary>
    public void IncrementAll(CounterKey key, T? exclude = null)
    {
        var text = key.ToString();
        using (_storage.MultipleChangeScope())
        {
            foreach (var scope in _scopes)
            {
                if (exclude.HasValue && ToNumber(exclude.Value) == ToNumber(scope))
                {
                    continue;
                }

                Increment(scope, key, text);
            }
        }
    }

    /// <summary>Decrements the key in every kept scope, with one file write.</summary>
    public void DecrementAll(CounterKey key)
    {
        var text = key.ToString();
        using (_storage.MultipleChangeScope())
        {
            foreach (var scope in _scopes)
            {
                Decrement(scope, key, text);
            }
        }
    }

    /// <summary>Removes the key's entry from the scope.</summary>
    public void Reset(T scope, CounterKey key) => Dictionary(scope).Remove(key.ToString());

    /// <summary>Empties the scope.</summary>
    public void ResetAll(T scope) => Clear(Dictionary(scope));

    void ICounter.ResetAll(CounterScope scope)
    {
        if (Supports(scope))
        {
            Clear(_scopesCounters[(int)scope]!);
        }
    }

    void ICounter.ResetAll(Func<CounterScope, CounterKey, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        using (_storage.MultipleChangeScope())
        {
            foreach (var scope in _scopes)
            {
                var dictionary = Dictionary(scope);
                if (dictionary.Count == 0)
                {
                    continue;
                }

                var baseScope = ToBase(scope);
                foreach (var text in dictionary.Keys.ToArray())
                {
                    CounterKey key;
                    try
                    {
                        key = CounterKey.FromString(text);
                    }
                    catch (FormatException e)
                    {
                        // One damaged entry must not stop the reset of the others; it stays as it is.
                        Logger.LogError("Skip damaged counter key \"" + text + "\" in " + Path.GetFileName(_storage.FilePath)
                            + " (" + CounterScopeExt.ScopesNames[(int)baseScope] + "): " + e.Message);
                        continue;
                    }

                    if (predicate(baseScope, key))
                    {
                        dictionary.Remove(text);
                    }
                }
            }
        }
    }

    /// <summary>Opens or joins the file's change scope; the file is written once when the last one closes.</summary>
    public BinaryStorage.ChangeScope MultipleChangeScope() => _storage.MultipleChangeScope();

    // The key's text is built once per change, not once for the read and again for the write.
    private void Increment(T scope, CounterKey key, string text) => Write(scope, text, Read(scope, key, text) + 1);

    private void Decrement(T scope, CounterKey key, string text) => Write(scope, text, Read(scope, key, text) - 1);

    private int Read(T scope, CounterKey key) => Read(scope, key, key.ToString());

    private int Read(T scope, CounterKey key, string text)
    {
        var dictionary = Dictionary(scope);
        if (dictionary.TryGetValue(text, out var stored))
        {
            // The file is outside input: a negative count read back still counts as 0.
            return Math.Max(stored, 0);
        }

        if (ToBase(scope) == CounterScope.Global && _alternativeCountersStorage?.Invoke(CounterScope.Global, key) is { } legacy)
        {
            var adopted = Math.Max(legacy, 0);
            dictionary[text] = adopted;
            return adopted;
        }

        return 0;
    }

    private static void Clear(ReactiveDictionary<string, int> dictionary)
    {
        // An empty scope stays as it is, without a file write.
        if (dictionary.Count > 0)
        {
            dictionary.Clear();
        }
    }

    private void Write(T scope, CounterKey key, int value) => Write(scope, key.ToString(), value);

    private void Write(T scope, string text, int value) => Dictionary(scope)[text] = Math.Max(value, 0);

    private ReactiveDictionary<string, int> Dictionary(T scope)
    {
        var number = ToNumber(scope);
        return (number < _scopesCounters.Length ? _scopesCounters[number] : null)
            ?? throw new ArgumentOutOfRangeException(nameof(scope), scope, typeof(T).Name + " has no such scope.");
    }
}
