using Engine.Assets;
using Engine.Objects;
using Game.Kernel.Assets;
using Game.Kernel.Logging;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Utilities.Core;

namespace Game.Pet.Shell.Assets;

/// <summary>
/// Loads the pet's assets by age from the asset catalogue (identifier configuration, sound collection, prop infos, look
/// templates), tells whether a key is already on the device, and loads room assets from the built-in resources. Every
/// load is synchronous: it blocks until the asset is there.
/// </summary>
public sealed class ResourceManager : SingletonManual<ResourceManager>
{
    public const string AnimalIDPath = "Animal/Animals/";
    public const string AnimalSoundCollectionPath = "Animal/Sounds/";
    public const string AnimalPropsPath = "Animal/Props/";

    /// <summary>The extension under which the catalogue keeps scene-object templates of looks.</summary>
    public const string TemplateExtension = "template";

    private readonly IAddressables _addressables;

    public ResourceManager(IAddressables? addressables = null) => _addressables = addressables ?? new EngineAddressables();

    public static string AnimalIdConfigKey(AnimalAgeType age) => AnimalIDPath + age;

    public static string PropInfoKey(AnimalPropType propType, AnimalAgeType age) => string.Format("{0}{1}/{2}.asset", AnimalPropsPath, age, propType);

    /// <summary>The key of a look's template: its path, a dot and the template extension.</summary>
    public static string LookTemplateKey(string path) => path + "." + TemplateExtension;

    /// <summary>The pet's identifier configuration of the age; none, with a log line, when it cannot be loaded.</summary>
    public AnimalIdentifierConfig? LoadAnimalIDConfig(AnimalAgeType age)
    {
        var key = AnimalIdConfigKey(age);
        try
        {
            return Load<AnimalIdentifierConfig>(key);
        }
        catch (Exception e)
        {
            CoreLogger.Instance.Log("Animal id config not found at path '" + key + "'; e=" + e.Message, CoreLogType.Error);
            return null;
        }
    }

    public AnimalSoundCollection LoadAnimalSoundCollection(AnimalAgeType age) => Load<AnimalSoundCollection>(AnimalSoundCollectionPath + age);

    public T LoadAnimalPropInfo<T>(AnimalPropType propType, AnimalAgeType age) where T : class => Load<T>(PropInfoKey(propType, age));

    /// <summary>The look component of the template at the path (the age is not used).</summary>
    public T LoadCatLookAsset<T>(AnimalAgeType age, string path) where T : Component
    {
        var template = TemplatePrototypes.Get(LookTemplateKey(path));
        return template.GetComponent<T>() ?? throw new InvalidOperationException(string.Format("{0} has no {1}", path, typeof(T).Name));
    }

    /// <summary>A room asset from the built-in resources; none when there is none.</summary>
    public T? LoadRoomAsset<T>(string path) where T : class => Resources.Load<T>(path);

    /// <summary>Whether nothing is left to download for the key; a failed size query counts as not on the device.</summary>
    public async Task<bool> IsCachedLocallyAsync(object key, CancellationToken token)
    {
        var query = _addressables.GetDownloadSizeAsync(key);
        try
        {
            await query.Completion.WaitAsync(token);
            if (query.Status != AsyncOperationStatus.Succeeded)
            {
                CoreLogger.Instance.Log("[ResourceManager]: the download size of '" + key + "' is unknown: " + query.OperationException?.Message,
                    CoreLogType.Warning);
                return false;
            }
            return query.Result is long size && size == 0;
        }
        finally
        {
            _addressables.Release(query);
        }
    }

    public Task<bool> IsCachedLocallyAsync(AssetReference reference, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(reference);
        return IsCachedLocallyAsync(reference.RuntimeKey, token);
    }

    public Task<bool> IsAnimalIDConfigCachedLocallyAsync(AnimalAgeType age, CancellationToken token) => IsCachedLocallyAsync(AnimalIdConfigKey(age), token);

    private static T Load<T>(string key)
    {
        var handle = AssetSystem.Current.LoadAssetAsync<T>(key);
        var asset = handle.WaitForCompletion();
        if (handle.Status != AsyncOperationStatus.Succeeded || asset is null)
            throw handle.OperationException ?? new InvalidKeyException(key, typeof(T));
        return asset;
    }
}
