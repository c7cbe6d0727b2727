using Engine.Animation;
using Engine.Assets;
using Game.Kernel.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Economy.CountBars;

/// <summary>
/// Count-bar settings shared by many bars, kept as a JSON data asset:
/// <code>{ "PlayOnStart": false, "Duration": 0.8, "Curve": { "keys": [[0, 0], [1, 1]] } }</code>
/// </summary>
public sealed class WalletCurrencyCountBarConfig
{
    /// <summary>The shipped asset's key in the catalogue.</summary>
    public const string DefaultKey = "Core/WalletCurrencyCountBarConfig.json";

    public bool PlayOnStart { get; set; }

    public float Duration { get; set; } = 1f;

    public AnimationCurve? Curve { get; set; }

    /// <summary>Reads the settings; a broken text is logged and gives none.</summary>
    public static WalletCurrencyCountBarConfig? Parse(string json, string where)
    {
        try
        {
            if (JToken.Parse(json) is not JObject o) throw new FormatException("the settings must be a JSON object");
            var config = new WalletCurrencyCountBarConfig();
            if (o["PlayOnStart"] is { Type: JTokenType.Boolean } play) config.PlayOnStart = play.Value<bool>();
            if (o["Duration"] is { Type: JTokenType.Float or JTokenType.Integer } duration)
            {
                var seconds = duration.Value<float>();
                if (!float.IsFinite(seconds) || seconds < 0) throw new FormatException("\"Duration\" must be a number of seconds, 0 or more");
                config.Duration = seconds;
            }
            if (o["Curve"] is { Type: not JTokenType.Null } curve) config.Curve = AnimationCurveJson.Read(curve, where + " Curve");
            return config;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or OverflowException)
        {
            CoreLogger.Instance.Log($"[Wallet]: The count-bar settings {where} could not be read ({e.Message}); bars using them show balances at once", CoreLogType.Warning);
            return null;
        }
    }

    /// <summary>Loads the settings asset from the catalogue; a missing or broken asset is logged and gives none.</summary>
    public static async Task<WalletCurrencyCountBarConfig?> LoadAsync(AssetSystem assets, string key = DefaultKey)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var handle = assets.LoadAssetAsync<TextAsset>(key);
        try
        {
            var text = await handle.Task;
            if (text is not null) return Parse(text.Text, key);
        }
        catch (Exception e)
        {
            CoreLogger.Instance.Log($"[Wallet]: The count-bar settings {key} could not be loaded ({e.Message})", CoreLogType.Warning);
            return null;
        }
        finally
        {
            handle.Release();
        }
        CoreLogger.Instance.Log($"[Wallet]: The count-bar settings {key} could not be loaded", CoreLogType.Warning);
        return null;
    }
}
