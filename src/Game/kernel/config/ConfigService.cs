using Engine.Assets;
using Engine.Loop;
using Game.Kernel.Build;
using Game.Kernel.Services;

namespace Game.Kernel.Config;

/// <summary>
/// Fills every bound section once at start-up over its code defaults: from its catalogue asset
/// ("Configs/{name}.json"), or, in development builds outside the editor, from its override file under
/// "{data}/Configs/{version}/" when one exists. Sections load independently: one missing or broken file is
/// logged for that section alone. Each filled section gets <see cref="ConfigSection.OnConfigLoaded"/> on the main thread.
/// </summary>
public sealed partial class ConfigService : Service
{
    public const string PathInStreamingAssets = ConfigHelper.FolderName;

    private readonly List<ConfigSection> _configs;

    public ConfigService(IReadOnlyList<ConfigSection> configs)
    {
        ArgumentNullException.ThrowIfNull(configs);
        _configs = configs.ToList();
        // The sections' JSON contracts are built on a pool thread from now on, while the services before this one are
        // made and started; the fill then finds them made.
        _ = global::Utilities.Json.ContractWarmUp.Start(ConfigHelper.JsonPopulateSettings.ContractResolver!, _configs.Select(c => c.GetType()));
    }

    public override string LogTag => "Config";

    public IReadOnlyList<ConfigSection> Configs => _configs;

    /// <summary>The override folder of this run: the data folder, "Configs", then the application's version.</summary>
    public string PathInPersistentData => OverrideFolder ?? ConfigHelper.PathInPersistentData;

    /// <summary>Whether override files are read; by default in development builds outside the editor only.</summary>
    internal bool? UseOverrideFiles { get; set; }

    internal string? OverrideFolder { get; set; }

    /// <summary>The asset store read from; by default the one of the calling code's runtime.</summary>
    internal AssetSystem? Assets { get; set; }

    protected override async Task InitializeAsync(CancellationToken token)
    {
        var inEditor = EngineRuntime.TryCurrent?.Application.IsEditor ?? false;
        var useOverrides = UseOverrideFiles ?? (BuildInfo.IsDevelopmentBuild && !inEditor);
        var folder = PathInPersistentData;
        var fromCatalogue = new List<ConfigSection>();
        var fromOverrides = new List<ConfigSection>();
        foreach (var section in _configs)
        {
            if (useOverrides && ConfigHelper.IsExistsInPersistentData(folder, section)) fromOverrides.Add(section);
            else fromCatalogue.Add(section);
        }
        await Task.WhenAll(LoadFromAddressablesAsync(fromCatalogue, token), LoadFromPersistentDataAsync(fromOverrides, folder, token)).WaitAsync(token);
    }

    /// <summary>Fills the sections from the catalogue in one batch and calls <see cref="ConfigSection.OnConfigLoaded"/> on each one filled.</summary>
    public async Task LoadFromAddressablesAsync(IReadOnlyList<ConfigSection> sections, CancellationToken token)
    {
        if (sections.Count == 0) return;
        var array = sections.ToArray();
        var filled = await ConfigHelper.TryPopulateFromAddressablesAsync(Assets ?? AssetSystem.Current, array, token);
        for (var i = 0; i < array.Length; i++)
            if (filled[i]) array[i].OnConfigLoaded();
    }

    /// <summary>Reads every override file on a pool thread, all in parallel, and calls <see cref="ConfigSection.OnConfigLoaded"/> on each one read.</summary>
    public async Task LoadFromPersistentDataAsync(IReadOnlyList<ConfigSection> sections, string folder, CancellationToken token)
    {
        if (sections.Count == 0) return;
        var tasks = new List<Task<(bool Success, ConfigSection Section)>>(sections.Count);
        foreach (var section in sections)
        {
            var path = ConfigHelper.GetPersistentDataPath(folder, section);
            tasks.Add(Task.Run(() => ConfigHelper.TryPopulateFromPersistentAsync(path, section, token), token));
        }
        var results = await Task.WhenAll(tasks).WaitAsync(token);
        foreach (var (success, section) in results)
            if (success) section.OnConfigLoaded();
    }

    /// <summary>Writes every section as its override file (the debug menu's save).</summary>
    public void SaveCurrentConfigOnDevice()
    {
        var folder = PathInPersistentData;
        foreach (var section in _configs) ConfigHelper.SaveSectionToPersistentData(folder, section);
    }

    /// <summary>Deletes the override folder with everything in it.</summary>
    public void DeleteConfigsFromPersistentData()
    {
        var folder = PathInPersistentData;
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogError("Can't delete " + folder + ": " + e.Message);
        }
    }

}
