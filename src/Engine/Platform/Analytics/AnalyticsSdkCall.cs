namespace Engine.Platform.Analytics;

/// <summary>One call the analytics SDK stand-in received, as it recorded it.</summary>
public sealed record AnalyticsSdkCall(AnalyticsSdkCallKind Kind, string Name, IReadOnlyList<AnalyticsSdkParameter> Parameters, DateTime UtcTime)
{
    /// <summary>The parameter of that name as text, or null.</summary>
    public string? this[string parameter]
    {
        get
        {
            foreach (var p in Parameters)
                if (p.Name == parameter) return p.ValueText;
            return null;
        }
    }

    public override string ToString() =>
        Kind + " " + Name + (Parameters.Count == 0 ? "" : " (" + string.Join(", ", Parameters) + ")");
}

public enum AnalyticsSdkCallKind
{
    /// <summary>The dependency check; its one parameter "result" is the answer, or "threw" / "cancelled".</summary>
    DependencyCheck = 0,

    Event = 1,

    /// <summary>A user property; its one parameter "value" is the text set (empty for none).</summary>
    UserProperty = 2,

    /// <summary>The data-collection switch; its one parameter "enabled" is "True" or "False".</summary>
    Collection = 3,

    /// <summary>The consent map; one parameter per kind of data use, "Granted" or "Denied".</summary>
    Consent = 4,
}
