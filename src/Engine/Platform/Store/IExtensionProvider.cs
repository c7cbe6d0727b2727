namespace Engine.Platform.Store;

/// <summary>Store-specific extensions of the started store.</summary>
public interface IExtensionProvider
{
    /// <summary>The extension of that kind, or null on a store that has none.</summary>
    T? GetExtension<T>() where T : class;
}
