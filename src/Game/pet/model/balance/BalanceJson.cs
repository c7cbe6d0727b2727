using System.Diagnostics.CodeAnalysis;
using Engine.Assets;
using Game.Kernel.Logging;
using Newtonsoft.Json;

namespace Game.Pet.Model.Balance;

/// <summary>
/// Reads the pet game's balance data: plain records, no type names taken from the text. A text that cannot be read is
/// logged with the reason and gives nothing, so the caller keeps what it had.
/// </summary>
public static class BalanceJson
{
    /// <summary>The settings the balance data has always been read with (the member-by-member readers read as the serializer does with them).</summary>
    internal static readonly JsonSerializerSettings Settings = new()
    {
        ContractResolver = Utilities.Json.ReflectionContractResolver.Shared,
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        MaxDepth = 64,
    };

    /// <summary>
    /// Reads the text as a <typeparamref name="T"/>; a broken text or a JSON null is logged under <paramref name="where"/>
    /// (its warning line goes to <paramref name="warn"/> instead where one is given).
    /// </summary>
    public static bool TryRead<T>(string? text, string where, [NotNullWhen(true)] out T? value, Action<string>? warn = null) where T : class =>
        TryRead(text, where, t => JsonConvert.DeserializeObject<T>(t, Settings), out value, warn);

    /// <summary>
    /// <see cref="TryRead{T}(string?, string, out T?, Action{string}?)"/> with a reader of the type's own, which reads as
    /// the serializer does with <see cref="Settings"/> (the same values and the same errors).
    /// </summary>
    internal static bool TryRead<T>(string? text, string where, Func<string, T?> read, [NotNullWhen(true)] out T? value, Action<string>? warn = null) where T : class
    {
        value = null;
        try
        {
            value = read(text ?? "");
            if (value is not null) return true;
            Warn($"{where} holds no data", warn);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or FormatException or InvalidCastException or OverflowException)
        {
            Warn($"{where} could not be read ({e.Message})", warn);
        }
        return false;
    }

    /// <summary>The text of an asset of the catalogue; a missing or unloadable asset is logged and gives none.</summary>
    public static async Task<string?> LoadTextAsync(AssetSystem assets, string key)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var handle = assets.LoadAssetAsync<TextAsset>(key);
        try
        {
            var text = await handle.Task;
            if (text is not null) return text.Text;
            Warn($"{key} could not be loaded");
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Warn($"{key} could not be loaded ({e.Message})");
        }
        finally
        {
            handle.Release();
        }
        return null;
    }

    private static void Warn(string message, Action<string>? warn = null) => Warning("[Balance]: " + message, warn);

    /// <summary>A warning line of the balance data: to <paramref name="warn"/> where one is given, else to the game's log.</summary>
    internal static void Warning(string line, Action<string>? warn)
    {
        if (warn is not null) warn(line);
        else CoreLogger.Instance.Log(line, CoreLogType.Warning);
    }
}
