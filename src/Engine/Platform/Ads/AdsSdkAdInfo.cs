using System.Globalization;

namespace Engine.Platform.Ads;

/// <summary>What the ads SDK tells of one ad it loaded, showed or had clicked.</summary>
public sealed record AdsSdkAdInfo(string AdUnitId, string NetworkName, string CreativeId, string AdFormat, double Revenue, string RevenuePrecision,
    string Placement, string NetworkPlacement = "")
{
    /// <summary>
    /// An ad info from the SDK's key-value form ("adUnitId", "networkName", "networkPlacement", "creativeId",
    /// "placement", "format", "revenue", "revenuePrecision"); a missing or unreadable value is empty (revenue 0).
    /// </summary>
    public static AdsSdkAdInfo FromDictionary(IReadOnlyDictionary<string, object?> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        string Text(string key) => values.TryGetValue(key, out var value) ? Convert.ToString(value, CultureInfo.InvariantCulture) ?? "" : "";
        var revenue = values.TryGetValue("revenue", out var r) && r is IConvertible convertible
            ? SafeDouble(convertible)
            : 0;
        return new AdsSdkAdInfo(Text("adUnitId"), Text("networkName"), Text("creativeId"), Text("format"), revenue, Text("revenuePrecision"),
            Text("placement"), Text("networkPlacement"));
    }

    private static double SafeDouble(IConvertible value)
    {
        try { return value.ToDouble(CultureInfo.InvariantCulture); }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException) { return 0; }
    }
}
