using System.Collections.Concurrent;
using System.Reflection;
using System.Text;

namespace Game.Analytics;

/// <summary>
/// One analytics event: a name and a once-only flag fixed by the class's <see cref="AnalyticsEventAttribute"/> (the
/// nearest one in its chain; without any, its own class name and not once-only), and a map of parameter names to
/// texts that the constructor fills. An event object is meant to be logged once.
/// </summary>
public abstract class AnalyticsEvent
{
    private static readonly ConcurrentDictionary<Type, AnalyticsEventAttribute?> s_attributes = new();
    private static readonly Dictionary<string, string> s_empty = new();
    private static readonly StringBuilder s_text = new();

    private readonly string _name;
    private Dictionary<string, string>? _parameters = new();

    protected AnalyticsEvent()
    {
        var type = GetType();
        _name = GetName(type);
        IsUnique = GetIsUnique(type);
    }

    /// <summary>The name the drivers receive.</summary>
    public virtual string Name => _name;

    /// <summary>True for an event sent at most once per player.</summary>
    public bool IsUnique { get; }

    /// <summary>The parameters in the order they were added.</summary>
    public IReadOnlyDictionary<string, string> GetParams() => _parameters ?? s_empty;

    /// <summary>Replaces the whole map (null empties it).</summary>
    public void SetParams(Dictionary<string, string>? parameters) => _parameters = parameters;

    /// <summary>Stores the value under the name, replacing an earlier one.</summary>
    public void AddParam(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        (_parameters ??= new Dictionary<string, string>())[name] = value;
    }

    /// <summary>The event name of a class: its nearest attribute's, else its own simple name.</summary>
    public static string GetName(Type type) => FindAttribute(type)?.Name ?? type.Name;

    public static bool GetIsUnique(Type type) => FindAttribute(type)?.IsUnique ?? false;

    private static AnalyticsEventAttribute? FindAttribute(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return s_attributes.GetOrAdd(type, static t => t.GetCustomAttribute<AnalyticsEventAttribute>(inherit: true));
    }

    /// <summary>"name (Class) with params:", then "Empty" or one "key: value" line per parameter.</summary>
    public override string ToString()
    {
        lock (s_text)
        {
            s_text.Clear();
            s_text.Append(Name).Append(" (").Append(GetType().Name).Append(") with params:").Append('\n');
            var parameters = GetParams();
            if (parameters.Count == 0) s_text.Append("Empty");
            var first = true;
            foreach (var (key, value) in parameters)
            {
                if (!first) s_text.Append('\n');
                first = false;
                s_text.Append(key).Append(": ").Append(value);
            }
            return s_text.ToString();
        }
    }
}
