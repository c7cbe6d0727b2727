namespace Engine.Assets;

/// <summary>Raised when a key names nothing in the catalogue, or nothing of the requested type.</summary>
public sealed class InvalidKeyException : Exception
{
    public InvalidKeyException(object? key, Type? type, string? detail = null)
        : base(BuildMessage(key, type, detail))
    {
        Key = key;
        Type = type;
    }

    public object? Key { get; }

    public Type? Type { get; }

    private static string BuildMessage(object? key, Type? type, string? detail)
    {
        string text = "No asset is registered under the key '" + AssetSystem.KeyText(key) + "'";
        if (type != null && type != typeof(object))
            text += " for the type " + type.Name;
        return detail == null ? text + "." : text + ": " + detail;
    }
}
