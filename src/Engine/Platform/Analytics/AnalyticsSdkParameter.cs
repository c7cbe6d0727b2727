using System.Globalization;

namespace Engine.Platform.Analytics;

/// <summary>One event parameter of the analytics SDK: a name with a text, a whole number or a floating-point number.</summary>
public readonly struct AnalyticsSdkParameter
{
    private readonly long _long;
    private readonly double _double;

    public AnalyticsSdkParameter(string name, string? value)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Kind = AnalyticsSdkParameterKind.Text;
        Text = value ?? "";
    }

    public AnalyticsSdkParameter(string name, long value)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Kind = AnalyticsSdkParameterKind.Integer;
        _long = value;
    }

    public AnalyticsSdkParameter(string name, double value)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Kind = AnalyticsSdkParameterKind.Double;
        _double = value;
    }

    public string Name { get; }

    public AnalyticsSdkParameterKind Kind { get; }

    /// <summary>The text of a text parameter; null for numbers.</summary>
    public string? Text { get; }

    public long IntegerValue => _long;

    public double DoubleValue => _double;

    /// <summary>The value as text: the text itself, or the number in invariant digits.</summary>
    public string ValueText => Kind switch
    {
        AnalyticsSdkParameterKind.Integer => _long.ToString(CultureInfo.InvariantCulture),
        AnalyticsSdkParameterKind.Double => _double.ToString("R", CultureInfo.InvariantCulture),
        _ => Text ?? "",
    };

    public override string ToString() => Name + "=" + ValueText;
}

public enum AnalyticsSdkParameterKind
{
    Text = 0,
    Integer = 1,
    Double = 2,
}
