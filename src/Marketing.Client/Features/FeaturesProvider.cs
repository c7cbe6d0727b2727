/*
 * Turns the feature configs of two contexts into typed name-to-value maps and answers lookups from
 * them. UpdateContext keeps the config it receives, and Rechoose evaluates both kept configs again
 * when the audience state reports a change or a purchase is announced. Both paths go through
 * TypeAndStore, which builds into one shared buffer and swaps it in only when the result differs;
 * that answer decides whether OnUpdate is raised. Buffer, maps and configs are shared without a
 * lock, so updates and lookups must not overlap. Initialize has to run before state changes reach
 * the provider, and Dispose ends those subscriptions.
 */
using System.Globalization;
using Marketing.Client.Audience;
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Core;
using Marketing.Client.Json;
using Marketing.Client.Logging;
using Newtonsoft.Json.Linq;

namespace Marketing.Client.Features;

/// <summary>
/// Remote features of the contexts: each feature's value chosen from its options by the user's state, typed
/// into flags, numbers and texts, for the default context and for the current (downloaded or saved) one.
/// Current values win over default values of the same name. Values are chosen again whenever the user's
/// statuses or referrer change and after purchases; <see cref="OnUpdate"/> is raised when anything changed.
/// </summary>
public sealed class FeaturesProvider : IFeatures, IInitializable, IContextListener, IDisposable
{
    private static readonly OrbenixLogger Logger = OrbenixLogger.Get("Features");

    private readonly IAudienceState _state;
    private readonly List<IDisposable> _subscriptions = new();

    private readonly ValueSet _default = new();
    private readonly ValueSet _current = new();
    /// <summary>
    /// Scratch set that lookups do not read. After a swap it holds the replaced values, so its
    /// content means nothing until TypeAndStore clears and refills it.
    /// </summary>
    private readonly ValueSet _buffer = new();

    /// <summary>
    /// The configs are kept beside the typed values so that options can be chosen again without a
    /// new context. Null stands for no features and yields an empty set.
    /// </summary>
    private Dictionary<string, FeatureConfig?>? _currentConfig;
    private Dictionary<string, FeatureConfig?>? _defaultConfig;

    public FeaturesProvider(IAudienceState state)
    {
        _state = state ?? throw new ArgumentNullException(nameof(state));
    }

    public event Action? OnUpdate;

    public bool IsCurrentFeaturesParsed { get; private set; }

    public void Initialize()
    {
        _subscriptions.Add(_state.SubscribeToChanges(Rechoose));
    }

    public void UpdateContext(CampaignsContext context, ContextKind kind)
    {
        ArgumentNullException.ThrowIfNull(context);
        var features = context.Features;
        bool changed;
        switch (kind)
        {
            case ContextKind.Default:
                _defaultConfig = features;
                changed = TypeAndStore(features, _default);
                break;
            case ContextKind.Downloaded:
            case ContextKind.Saved:
                _currentConfig = features;
                // An empty config still counts as parsed. A context without features sets this
                // back to false and also empties the current values, so lookups then fall through
                // to the defaults.
                IsCurrentFeaturesParsed = features is not null;
                changed = TypeAndStore(features, _current);
                break;
            default:
                // Other kinds leave configs and values as they are and raise no event.
                return;
        }

        // Raised after the swap, so a handler that looks features up already sees the new values.
        if (changed)
        {
            OnUpdate?.Invoke();
        }
    }

    /// <summary>Chooses the options again; the client calls it after in-app purchases, subscriptions and restores.</summary>
    public void OnProductPurchase() => Rechoose();

    /// <summary>
    /// Forgets the default values (the client applies the default context again right after); the current
    /// values stay until the next downloaded context replaces them.
    /// </summary>
    public void ResetFeatures()
    {
        // The config must go together with the values; if it stayed, the next Rechoose would bring
        // the old defaults back.
        _defaultConfig = null;
        if (TypeAndStore(null, _default))
        {
            OnUpdate?.Invoke();
        }
    }

    /// <summary>
    /// Only the Boolean maps are searched, so a current value hides a default only when both have
    /// the same type. With "x" as the text "on" in the current set and as true in the default set,
    /// TryGetBool gives true while TryGetString gives "on".
    /// </summary>
    public bool TryGetBool(string name, out bool value) => TryGet(_current.Booleans, _default.Booleans, name, out value);

    public bool GetBool(string name) =>
        TryGetBool(name, out var value) ? value : throw new ArgumentException("Can't find Boolean feature " + name);

    public bool TryGetNumber(string name, out double value) => TryGet(_current.Numbers, _default.Numbers, name, out value);

    public double GetNumber(string name) =>
        TryGetNumber(name, out var value) ? value : throw new ArgumentException("Can't find Double feature " + name);

    public bool TryGetString(string name, out string? value) => TryGet(_current.Strings, _default.Strings, name, out value);

    public string GetString(string name) =>
        TryGetString(name, out var value) ? value! : throw new ArgumentException("Can't find String feature " + name);

    /// <summary>
    /// Clearing the list makes a second call do nothing. The values stay readable afterwards.
    /// </summary>
    public void Dispose()
    {
        foreach (var subscription in _subscriptions)
        {
            subscription.Dispose();
        }

        _subscriptions.Clear();
    }

    private static bool TryGet<T>(SortedDictionary<string, T> current, SortedDictionary<string, T> fallback, string name, out T value)
    {
        // The null test comes first because a dictionary lookup throws on a null key; here a null
        // name simply counts as not found.
        if (name is not null && (current.TryGetValue(name, out value!) || fallback.TryGetValue(name, out value!)))
        {
            return true;
        }

        value = default!;
        return false;
    }

    private void Rechoose()
    {
        // Both sets are evaluated before the test. Putting the calls straight into the || would
        // skip the default set whenever the current one changed. Handlers get one event even when
        // both changed.
        var currentChanged = TypeAndStore(_currentConfig, _current);
        var defaultChanged = TypeAndStore(_defaultConfig, _default);
        if (currentChanged || defaultChanged)
        {
            OnUpdate?.Invoke();
        }
    }

    /// <summary>Builds the values of one kind into the buffer and swaps them in when they differ.</summary>
    private bool TypeAndStore(Dictionary<string, FeatureConfig?>? config, ValueSet inUse)
    {
        // The buffer still holds what the last run left in it, either replaced values or a result
        // equal to those in use.
        _buffer.Clear();
        if (config is not null)
        {
            foreach (var (name, feature) in config)
            {
                // A feature without a usable value is left out of the set, so its name falls
                // through to the default set or is reported as not found.
                if (name is null || feature is null || !TryChooseRawValue(feature, out var raw))
                {
                    continue;
                }

                if (Logger.IsEnabled)
                {
                    Logger.Log(string.Format(CultureInfo.InvariantCulture, "Key={0}. Type={1}. Value={2}", name, raw?.GetType().Name ?? "N/A", raw));
                }

                Store(name, raw);
            }
        }

        if (_buffer.SameAs(inUse))
        {
            return false;
        }

        // This trades the dictionaries instead of copying them; the old values land in the buffer
        // and are cleared by the next run.
        inUse.SwapWith(_buffer);
        return true;
    }

    private void Store(string name, object? raw)
    {
        // Keeps the rule that a name sits in at most one of the three maps, whatever type it was
        // stored under before.
        _buffer.Booleans.Remove(name);
        _buffer.Numbers.Remove(name);
        _buffer.Strings.Remove(name);

        // Json.NET wraps scalars in JValue; unwrapping lets the switch see the plain bool, number
        // or string. A JSON null stays wrapped and ends in the default branch with objects and
        // arrays.
        if (raw is JValue { Type: not JTokenType.Null } jvalue)
        {
            raw = jvalue.Value;
        }

        switch (raw)
        {
            case bool flag:
                _buffer.Booleans[name] = flag;
                break;
            // Every number becomes a double, which is exact for whole numbers only up to 2^53:
            // 9007199254740993 is stored as 9007199254740992.
            case sbyte or byte or short or ushort or int or uint or long or ulong or float or double or decimal:
                _buffer.Numbers[name] = Convert.ToDouble(raw, CultureInfo.InvariantCulture);
                break;
            case string text:
                _buffer.Strings[name] = text;
                break;
            default:
                var json = JsonFacade.SerializeObject(raw);
                _buffer.Strings[name] = json;
                Logger.Log("Convert to json");
                Logger.Log(json);
                break;
        }
    }

    /// <summary>
    /// The first option that suits decides, so the order of the options matters. If its value is
    /// null the search stops and the default value is used; later options are not tried. With
    /// options "a" (trigger fails), null (no trigger) and "c" (no trigger) and the default "d", the
    /// result is "d". Returns false when the default is null as well.
    /// </summary>
    private bool TryChooseRawValue(FeatureConfig feature, out object? raw)
    {
        if (feature.Options is not null)
        {
            foreach (var option in feature.Options)
            {
                if (option is not null && Suits(option.Trigger))
                {
                    if (option.Value is not null)
                    {
                        raw = option.Value;
                        return true;
                    }

                    break;
                }
            }
        }

        raw = feature.DefaultValue;
        return raw is not null;
    }

    /// <summary>
    /// All conditions of a trigger must hold together, and a status condition that is absent is not
    /// checked. An option without a trigger suits everyone, so options placed after it are not
    /// reached.
    /// </summary>
    private bool Suits(FeatureTrigger? trigger)
    {
        if (trigger is null)
        {
            return true;
        }

        if (trigger.SubscriptionStatus is { } subscription && !subscription.IsCorresponded(_state.SubscriptionStatus))
        {
            return false;
        }

        if (trigger.InAppStatus is { } inApp && !inApp.IsCorresponded(_state.InAppStatus))
        {
            return false;
        }

        if (trigger.AuthorizationStatus is { } authorization && !authorization.IsCorresponded(_state.AuthorizationStatus))
        {
            return false;
        }

        // Paying is judged from the subscription and in-app statuses together, unlike the checks
        // above, which each look at one status.
        if (trigger.PayingStatus is { } paying && !paying.IsCorresponded(_state.SubscriptionStatus, _state.InAppStatus))
        {
            return false;
        }

        return trigger.GetReferrerLimits().IsCorresponded(_state.ReferrerId)
            && trigger.GetPurchaseLimits().IsCorresponded(_state.AllUsedProducts);
    }

    /// <summary>The three typed maps of one kind, sorted by name.</summary>
    private sealed class ValueSet
    {
        /// <summary>
        /// Each map uses ordinal, case-sensitive order. Same depends on both sides being sorted
        /// alike, so the comparer must stay equal across sets.
        /// </summary>
        public SortedDictionary<string, bool> Booleans { get; private set; } = new(StringComparer.Ordinal);

        public SortedDictionary<string, double> Numbers { get; private set; } = new(StringComparer.Ordinal);

        public SortedDictionary<string, string> Strings { get; private set; } = new(StringComparer.Ordinal);

        public void Clear()
        {
            Booleans.Clear();
            Numbers.Clear();
            Strings.Clear();
        }

        public bool SameAs(ValueSet other) =>
            Same(Booleans, other.Booleans) && Same(Numbers, other.Numbers) && Same(Strings, other.Strings);

        /// <summary>
        /// Exchanges the dictionaries inside the two sets, which lets the provider's readonly
        /// fields keep pointing at the same ValueSet objects.
        /// </summary>
        public void SwapWith(ValueSet other)
        {
            (Booleans, other.Booleans) = (other.Booleans, Booleans);
            (Numbers, other.Numbers) = (other.Numbers, Numbers);
            (Strings, other.Strings) = (other.Strings, Strings);
        }

        /// <summary>
        /// Walks both maps in step, which works because equal content sorted alike lines up pair by
        /// pair. {a:1, b:2} against {a:1, c:2} fails at the second key. The default comparer treats
        /// NaN as equal to NaN, so such a number does not count as a change on each run.
        /// </summary>
        private static bool Same<T>(SortedDictionary<string, T> first, SortedDictionary<string, T> second)
        {
            if (first.Count != second.Count)
            {
                return false;
            }

            var comparer = EqualityComparer<T>.Default;
            using var a = first.GetEnumerator();
            using var b = second.GetEnumerator();
            while (a.MoveNext() && b.MoveNext())
            {
                if (!string.Equals(a.Current.Key, b.Current.Key, StringComparison.Ordinal) || !comparer.Equals(a.Current.Value, b.Current.Value))
                {
                    return false;
                }
            }

            return true;
        }
    }
}
