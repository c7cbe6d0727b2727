using System.Collections.Concurrent;
using System.Reflection;
using System.Text;

namespace Game.Analytics;

/// <summary>
/// One analytics event: a name and uniqueness declared on its class by <see cref="AnalyticsEventAttribute"/> (the
/// nearest one in the class chain, else the class's own name), and text parameters filled by its constructor.
/// </summary>
public abstract class AnalyticsEvent
{
    private static readonly ConcurrentDictionary<Type, AnalyticsEventAttribute?> Attributes = new();
    private Dictionary<string, string>? _params = new();

    protected AnalyticsEvent()
    {
        var attribute = Attributes.GetOrAdd(GetType(), t => t.GetCustomAttribute<AnalyticsEventAttribute>(inherit: true));
        BaseName = attribute?.Name ?? GetType().Name;
        IsUnique = attribute?.IsUnique ?? false;
    }

    protected string BaseName { get; }

    public virtual string Name => BaseName;

    public bool IsUnique { get; }

    public IReadOnlyDictionary<string, string> GetParams() => _params ??= new Dictionary<string, string>();

    public void SetParams(Dictionary<string, string>? parameters) => _params = parameters;

    public void AddParam(string name, string value) => (_params ??= new Dictionary<string, string>())[name] = value;

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(Name).Append(" (").Append(GetType().Name).Append(") with params:").Append('\n');
        var parameters = GetParams();
        if (parameters.Count == 0) text.Append("Empty");
        var first = true;
        foreach (var (key, value) in parameters)
        {
            if (!first) text.Append('\n');
            text.Append(key).Append(": ").Append(value);
            first = false;
        }
        return text.ToString();
    }
}
