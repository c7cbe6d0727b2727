namespace Engine.Assets;

/// <summary>
/// Names an asset of the catalogue by its GUID text, optionally narrowed to a named sub-object
/// (a sprite inside a sheet, for example). Loads and location queries are given <see cref="RuntimeKey"/>.
/// </summary>
public class AssetReference : IEquatable<AssetReference>
{
    public AssetReference()
        : this(string.Empty)
    {
    }

    public AssetReference(string? guid)
        : this(guid, null)
    {
    }

    public AssetReference(string? guid, string? subObjectName)
    {
        AssetGUID = guid ?? string.Empty;
        SubObjectName = string.IsNullOrEmpty(subObjectName) ? null : subObjectName;
    }

    /// <summary>GUID text of the asset; empty for an empty reference.</summary>
    public string AssetGUID { get; }

    /// <summary>Name of the sub-object inside the asset, or null for the asset itself.</summary>
    public string? SubObjectName { get; set; }

    /// <summary>The key loads use: the GUID, or "GUID[sub-object]" when a sub-object is named.</summary>
    public object RuntimeKey => BuildRuntimeKey(AssetGUID, SubObjectName);

    public bool RuntimeKeyIsValid() => AssetGUID.Length > 0;

    public static string BuildRuntimeKey(string guid, string? subObjectName) =>
        string.IsNullOrEmpty(subObjectName) ? guid : guid + "[" + subObjectName + "]";

    /// <summary>Splits a "key[sub]" runtime key; false when the text carries no sub-object part.</summary>
    public static bool TrySplitRuntimeKey(string runtimeKey, out string mainKey, out string subObjectName)
    {
        mainKey = runtimeKey;
        subObjectName = string.Empty;
        if (runtimeKey.Length < 3 || runtimeKey[^1] != ']')
            return false;
        int open = runtimeKey.LastIndexOf('[');
        if (open <= 0 || open >= runtimeKey.Length - 2)
            return false;
        mainKey = runtimeKey[..open];
        subObjectName = runtimeKey[(open + 1)..^1];
        return true;
    }

    public bool Equals(AssetReference? other) =>
        other is not null && AssetGUID == other.AssetGUID && SubObjectName == other.SubObjectName;

    public override bool Equals(object? obj) => obj is AssetReference other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(AssetGUID, SubObjectName);

    public override string ToString() => "[" + (string)RuntimeKey + "]";
}
