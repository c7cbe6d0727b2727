using System.Diagnostics.CodeAnalysis;

namespace Game.Kernel.Services;

public enum JsonFormatter
{
    /// <summary>Compact.</summary>
    None = 0,
    Indented = 1,
}

/// <summary>The framework's general JSON reader and writer (remote and downloaded JSON; not profile files).</summary>
public interface IJsonSerializer
{
    bool TryDeserialize(string json, Type type, [NotNullWhen(true)] out object? result);

    bool TryDeserialize<T>(string json, out T? result);

    string Serialize(object? value, JsonFormatter formatter = JsonFormatter.None);
}
