namespace Engine.Assets;

/// <summary>
/// A named group of assets. Nothing is downloaded here: a bundle holds the assets registered with it, and
/// loading gives back every registered asset of a kind in the order they were added.
/// </summary>
public sealed class AssetBundle
{
    private readonly List<object> _assets = [];

    public AssetBundle(string name)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
    }

    public string Name { get; }

    public int Count => _assets.Count;

    /// <summary>Registers an asset with the bundle.</summary>
    public void Add(object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        _assets.Add(asset);
    }

    /// <summary>Every registered asset of type T, in registration order.</summary>
    public T[] LoadAllAssets<T>() where T : class
    {
        var result = new List<T>();
        foreach (var asset in _assets)
            if (asset is T t) result.Add(t);
        return result.ToArray();
    }
}
