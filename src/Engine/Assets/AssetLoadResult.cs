namespace Engine.Assets;

/// <summary>The outcome of one key of a batched load: the asset, or the error that key met.</summary>
public sealed record AssetLoadResult<T>(object Key, T? Asset, Exception? Error)
{
    public bool Succeeded => Error == null;
}
