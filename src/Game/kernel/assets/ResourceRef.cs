using Engine.Assets;

namespace Game.Kernel.Assets;

/// <summary>Names an asset by its path in the built-in resources.</summary>
[Serializable]
public readonly record struct ResourceRef(string Path)
{
    /// <summary>The resources' asset at <see cref="Path"/> as a <typeparamref name="T"/>, or null when there is none.</summary>
    public T? Load<T>() where T : class => string.IsNullOrEmpty(Path) ? null : Resources.Load<T>(Path);
}
