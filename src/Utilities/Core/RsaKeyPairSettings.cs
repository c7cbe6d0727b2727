using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Utilities.Core;

/// <summary>
/// The RSA key pair of the enciphered key-value store, in the "RSAKeyValue" XML form, read from a settings file
/// shipped with the application so that no source file carries a key.
/// </summary>
public sealed record RsaKeyPairSettings(string PublicKey, string PrivateKey)
{
    /// <summary>The settings file under the content folder.</summary>
    public const string RelativePath = "Settings/ObfuscatedDataKeys.json";

    /// <summary>
    /// Reads {"PublicKey": "...", "PrivateKey": "..."}; a missing, broken or incomplete file gives null and a log line.
    /// </summary>
    public static RsaKeyPairSettings? TryLoad(string path)
    {
        try
        {
            var fileInfo = new FileInfo(path);
            if (!fileInfo.Exists)
            {
                CoreLog.Error($"RSA key settings not found at {path}");
                return null;
            }
            if (fileInfo.Length > 64 * 1024)
            {
                CoreLog.Error($"RSA key settings at {path} are too large");
                return null;
            }
            using var reader = new JsonTextReader(new StreamReader(path)) { MaxDepth = 8 };
            var root = JToken.ReadFrom(reader) as JObject;
            var publicKey = root?.Value<string>(nameof(PublicKey));
            var privateKey = root?.Value<string>(nameof(PrivateKey));
            if (string.IsNullOrWhiteSpace(publicKey) || string.IsNullOrWhiteSpace(privateKey)
                || !publicKey.StartsWith("<RSAKeyValue>", StringComparison.Ordinal) || !privateKey.StartsWith("<RSAKeyValue>", StringComparison.Ordinal))
            {
                CoreLog.Error($"RSA key settings at {path} lack a PublicKey or PrivateKey in the RSAKeyValue form");
                return null;
            }
            return new RsaKeyPairSettings(publicKey, privateKey);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidCastException or FormatException)
        {
            CoreLog.Error($"RSA key settings at {path} could not be read: {e.Message}");
            return null;
        }
    }
}
