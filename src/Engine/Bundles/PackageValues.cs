using System.Numerics;
using Engine.Animation;

namespace Engine.Bundles;

/// <summary>
/// The checked settings of a component, or of a record inside them: texts, numbers (double), whole numbers (long),
/// flags, enumeration member names, curves (lists of [time, value] keys), node references, lists and records. An
/// absent setting reads as the fallback.
/// </summary>
public sealed class PackageValues
{
    public static readonly PackageValues Empty = new(new Dictionary<string, object>());

    public PackageValues(IReadOnlyDictionary<string, object> values) => Values = values ?? throw new ArgumentNullException(nameof(values));

    public IReadOnlyDictionary<string, object> Values { get; }

    public bool Has(string field) => Values.ContainsKey(field);

    public string? Text(string field) => Values.TryGetValue(field, out var v) ? v as string : null;

    public float Number(string field, float fallback = 0f) => Values.TryGetValue(field, out var v) ? v switch
    {
        double d => (float)d,
        long l => l,
        _ => fallback,
    } : fallback;

    public int Integer(string field, int fallback = 0) => Values.TryGetValue(field, out var v) && v is long l ? (int)Math.Clamp(l, int.MinValue, int.MaxValue) : fallback;

    public bool Flag(string field, bool fallback = false) => Values.TryGetValue(field, out var v) && v is bool b ? b : fallback;

    public T Enum<T>(string field, T fallback) where T : struct, System.Enum =>
        Values.TryGetValue(field, out var v) && v is string name && System.Enum.TryParse<T>(name, false, out var value) ? value : fallback;

    /// <summary>A curve of the keys, or null when the setting is absent.</summary>
    public AnimationCurve? Curve(string field)
    {
        if (!Values.TryGetValue(field, out var v) || v is not IReadOnlyList<Vector2> keys) return null;
        var curve = new AnimationCurve();
        foreach (var key in keys) curve.AddKey(key.X, key.Y);
        return curve;
    }

    public PackageNodeRef? Node(string field) => Values.TryGetValue(field, out var v) && v is PackageNodeRef r ? r : null;

    public IReadOnlyList<object> List(string field) => Values.TryGetValue(field, out var v) && v is IReadOnlyList<object> list ? list : [];

    /// <summary>The records of a list of records.</summary>
    public IEnumerable<PackageValues> Records(string field)
    {
        foreach (var item in List(field))
            if (item is PackageValues record) yield return record;
    }

    public PackageValues? Record(string field) => Values.TryGetValue(field, out var v) ? v as PackageValues : null;
}
