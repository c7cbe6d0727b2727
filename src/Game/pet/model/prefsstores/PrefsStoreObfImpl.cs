using Engine.Loop;
using Engine.Storage;
using Game.Kernel.Logging;
using Utilities.Core;

namespace Game.Pet.Model.PrefsStores;

/// <summary>
/// The store's binary stream, enciphered with the core library's combined crypter (RSA-OAEP over a TripleDES key) and
/// Base64-encoded, in the engine preference "ObfuscatedData". This hides the pairs from a casual look; it protects
/// nothing, so no secret is kept in it.
/// </summary>
public sealed class PrefsStoreObfImpl : PrefsStoreBinaryImpl
{
    public const string PrefsKey = "ObfuscatedData";

    /// <summary>Where undecodable data is kept (the first such text), so a bad byte or a key change loses nothing for good.</summary>
    public const string BrokenPrefsKey = PrefsKey + ".broken";

    private readonly RsaKeyPairSettings? _keys;
    private readonly Crypter _crypter;

    /// <summary>The store with the key pair of the content folder's settings and the installed crypter.</summary>
    public PrefsStoreObfImpl()
        : this(LoadKeys(), Crypter.Instance)
    {
    }

    /// <param name="keys">The RSA key pair; without one the pairs live in memory only and a save is refused with a log line.</param>
    public PrefsStoreObfImpl(RsaKeyPairSettings? keys, Crypter crypter)
    {
        _keys = keys;
        _crypter = crypter ?? throw new ArgumentNullException(nameof(crypter));
        string stored = Preferences.GetString(PrefsKey, string.Empty);
        if (stored.Length == 0)
            return;
        try
        {
            if (_keys is null)
                throw new InvalidOperationException("no key pair to decipher it with");
            var data = _crypter.DecryptCombineData(Convert.FromBase64String(stored), _keys.PrivateKey);
            using var stream = new MemoryStream(data, writable: false);
            ReadData(stream);
        }
        catch (Exception e)
        {
            ClearLists();
            if (!Preferences.HasKey(BrokenPrefsKey))
                Preferences.SetString(BrokenPrefsKey, stored);
            Preferences.DeleteKey(PrefsKey);
            Preferences.Save();
            Log($"the stored pairs could not be read ({e.GetType().Name}: {e.Message}); they are kept under {BrokenPrefsKey} and the store starts empty");
        }
    }

    public override void Save()
    {
        if (_keys is null)
        {
            Log("no key pair is configured; the pairs are not saved");
            return;
        }
        using var stream = new MemoryStream();
        WriteData(stream);
        var container = _crypter.EncryptCombineData(stream.ToArray(), _keys.PublicKey);
        Preferences.SetString(PrefsKey, Convert.ToBase64String(container));
        Preferences.Save();
    }

    public override void DeleteAll()
    {
        ClearLists();
        Preferences.DeleteKey(PrefsKey);
    }

    internal static RsaKeyPairSettings? LoadKeys()
    {
        var runtime = EngineRuntime.TryCurrent;
        string? path = runtime?.Paths.InContent(RsaKeyPairSettings.RelativePath.Split('/'))
            ?? (Engine.Assets.ContentFiles.LocateRoot() is { } root ? Path.Combine(root, RsaKeyPairSettings.RelativePath) : null);
        return path is null ? null : RsaKeyPairSettings.TryLoad(path);
    }

    private static void Log(string message) => CoreLogger.Instance.Log("[PrefsStoreObf]: " + message, CoreLogType.Warning);
}
