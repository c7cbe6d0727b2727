namespace Engine.Assets;

/// <summary>One registered asset of the catalogue: its key, GUID, type and how it is made.</summary>
public sealed class CatalogEntry
{
    internal CatalogEntry(string key, string guid, Type assetType, Func<object> create, string? filePath)
    {
        Key = key;
        Guid = guid;
        AssetType = assetType;
        Create = create;
        FilePath = filePath;
        SubObjectType = SubObjectTypes.Of(assetType);
    }

    public string Key { get; }

    public string Guid { get; }

    public Type AssetType { get; }

    /// <summary>Type of the named parts inside the asset (sprites of a sheet), or null when it has none.</summary>
    public Type? SubObjectType { get; }

    /// <summary>The file under the content folder, or null for a code-built asset.</summary>
    public string? FilePath { get; }

    public string ProviderId => FilePath == null ? "Factory" : "File";

    internal Func<object> Create { get; }

    public override string ToString() => Key + " (" + AssetType.Name + ", " + ProviderId + ", " + Guid + ")";
}
