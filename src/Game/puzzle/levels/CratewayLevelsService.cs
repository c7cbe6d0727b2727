using Engine.Injection;
using Engine.Loop;
using Engine.Storage;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Puzzle.Rules.Levels;
using Utilities.Core;
using Utilities.Enums;

namespace Game.Puzzle.Levels;

/// <summary>
/// The puzzle's access to its levels: per mode the groups file (which boards form which level), copied from the
/// shipped content into the data folder at the mode's first load in a run, and the boards themselves through the
/// level provider, with a cache of the last few.
/// </summary>
[RequireService(typeof(ProfileService))]
public class CratewayLevelsService : Service
{
    public const string LevelsGroupPattern = LevelsGroupsData.FileNamePattern;
    public const int LevelsCacheCapacity = 3;

    private readonly CommonProfile _commonProfile;
    private readonly LevelProviderService _levelProviderService;
    private readonly EmbeddedAssets _embeddedAssets;
    private readonly string _levelsPath;
    private readonly Dictionary<(string Mode, int Level), LevelData> _levelsCache = new(LevelsCacheCapacity);
    private readonly Dictionary<ModesType, LevelsGroupsData> _levelGroups = new();
    private readonly Dictionary<ModesType, Task<(bool Success, LevelsGroupsData? Data)>> _loadingGroups = new();

    [Inject]
    public CratewayLevelsService(CommonProfile commonProfile, LevelProviderService levelProviderService)
        : this(commonProfile, levelProviderService, EngineRuntime.Current.Paths)
    {
    }

    public CratewayLevelsService(CommonProfile commonProfile, LevelProviderService levelProviderService, AppPaths paths)
    {
        _commonProfile = commonProfile ?? throw new ArgumentNullException(nameof(commonProfile));
        _levelProviderService = levelProviderService ?? throw new ArgumentNullException(nameof(levelProviderService));
        ArgumentNullException.ThrowIfNull(paths);
        _embeddedAssets = new EmbeddedAssets(paths.StreamingAssetsPath, paths.PersistentDataPath);
        _levelsPath = paths.InData(LevelLoadingService.LevelsFolderName);
    }

    /// <summary>The groups files read so far, one per mode.</summary>
    public IReadOnlyDictionary<ModesType, LevelsGroupsData> LevelGroups => _levelGroups;

    /// <summary>The number of cached boards.</summary>
    public int CachedLevelsCount => _levelsCache.Count;

    public bool IsCached(ModesType mode, int level) => _levelsCache.ContainsKey((ModeName(mode), level));

    protected override async Task InitializeAsync(CancellationToken token)
    {
        var common = TryLoadLevelsGroupFileAsync(ModesType.Common, token);
        var repeat = TryLoadLevelsGroupFileAsync(ModesType.Repeat, token);
        await Task.WhenAll(common, repeat);
    }

    /// <summary>
    /// The mode's groups: the loaded record, else the shipped file copied over the working copy and read. A broken
    /// file is logged and gives false (a later call tries again); a failed copy fails the task. Callers asking for a
    /// mode whose file is being loaded share that one load; one cancelled by its first caller is started again for
    /// the others.
    /// </summary>
    public async Task<(bool Success, LevelsGroupsData? Data)> TryLoadLevelsGroupFileAsync(ModesType mode, CancellationToken token)
    {
        while (true)
        {
            if (_levelGroups.TryGetValue(mode, out var loaded)) return (true, loaded);
            Task<(bool Success, LevelsGroupsData? Data)>? loading;
            lock (_loadingGroups)
            {
                if (!_loadingGroups.TryGetValue(mode, out loading))
                {
                    loading = LoadSharedAsync(mode, token);
                    if (!loading.IsCompleted) _loadingGroups[mode] = loading;
                }
            }
            try
            {
                return await loading.WaitAsync(token);
            }
            catch (OperationCanceledException) when (!token.IsCancellationRequested)
            {
                // The shared load was cancelled by the caller that started it: this caller loads again.
            }
        }
    }

    /// <summary>One load of the mode's groups file, forgotten as in flight once it ends.</summary>
    private async Task<(bool Success, LevelsGroupsData? Data)> LoadSharedAsync(ModesType mode, CancellationToken token)
    {
        try
        {
            return await LoadLevelsGroupFileAsync(mode, token);
        }
        finally
        {
            lock (_loadingGroups) _loadingGroups.Remove(mode);
        }
    }

    private async Task<(bool Success, LevelsGroupsData? Data)> LoadLevelsGroupFileAsync(ModesType mode, CancellationToken token)
    {
        var modeName = ModeName(mode);
        LevelTags.Validate(modeName);
        var fileName = string.Format(LevelsGroupPattern, modeName);
        var path = Path.Combine(_levelsPath, modeName, fileName);
        // The copy, the read and the parse run on a pool thread, and the main thread takes their outcome in one turn
        // (each step of the copy and of the read would otherwise come back to it a frame later).
        var (data, failure) = await Task.Run(() => CopyAndReadAsync(modeName, fileName, path, token));
        if (failure is null && !_levelGroups.TryAdd(mode, data!))
            failure = new InvalidOperationException($"The groups of {modeName} were loaded twice at once");
        if (failure is null) return (true, data);
        LogException(failure);
        return (false, null);
    }

    /// <summary>
    /// Copies the shipped groups file over the working copy and reads it: the groups, or the reading error. A failed
    /// copy and the caller's cancellation fail the task.
    /// </summary>
    private async Task<(LevelsGroupsData? Data, Exception? Failure)> CopyAndReadAsync(string modeName, string fileName, string path, CancellationToken token)
    {
        // A folder at the working copy's name would refuse the copy at every load, and no board could be found: it is
        // set aside with what it holds, and the shipped groups are copied in its place.
        if (Directory.Exists(path))
        {
            var moved = Utilities.Core.SetAside.Move(path, Utilities.Core.SetAside.BrokenSuffix);
            LogWarning(moved.Describe("A folder stands at the level groups file " + path, " and the shipped groups are copied in its place",
                "; the groups cannot be copied"));
        }
        await _embeddedAssets.ExtractFile("Levels/" + modeName + "/" + fileName, path);
        try
        {
            var text = await File.ReadAllTextAsync(path, token);
            return LevelsGroupsData.TryRead(text, out var data, out var error) ? (data, null) : (null, new InvalidDataException($"{fileName}: {error}"));
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            throw;
        }
        catch (Exception e)
        {
            return (null, e);
        }
    }

    /// <summary>
    /// The key and group holding the level number, first in file order; (0, null) when the groups cannot be read.
    /// A number that no group holds fails with "Can't LoadLevelsGroupFile for Mode:{0} Level:{1}".
    /// </summary>
    public async Task<(int Key, LevelGroup? Group)> TryGetLevelsGroupAsync(ModesType mode, int levelIndex, CancellationToken token)
    {
        if (!_levelGroups.TryGetValue(mode, out var data))
        {
            var (success, read) = await TryLoadLevelsGroupFileAsync(mode, token);
            if (!success || read is null)
            {
                LogError("Can't LoadLevelsGroupFile");
                return (0, null);
            }
            data = read;
        }
        foreach (var (key, group) in data.LevelsGroups!)
            if (group.GroupData!.Contains(levelIndex)) return (key, group);
        throw new InvalidOperationException(string.Format("Can't LoadLevelsGroupFile for Mode:{0} Level:{1}", ModeName(mode), levelIndex));
    }

    /// <summary>A board of the mode: from the cache, else from the provider (a board read is cached; a failure is not).</summary>
    public async Task<(LevelData? Level, LoadLevelResult Result)> GetLevelAsync(ModesType mode, int index, CancellationToken token)
    {
        var key = (ModeName(mode), index);
        if (_levelsCache.TryGetValue(key, out var cached)) return (cached, LoadLevelResult.Successful);

        var (level, result) = await _levelProviderService.GetLevelAsync<LevelData>(key.Item1, index, token);
        if (level is not null)
        {
            if (_levelsCache.Count >= LevelsCacheCapacity) _levelsCache.Clear();
            _levelsCache.TryAdd(key, level);
        }
        return (level, result);
    }

    /// <summary>
    /// A board to play: for the common and repeat modes the common board while common levels remain, else the
    /// repeat board of that number; any other mode as given.
    /// </summary>
    public Task<(LevelData? Level, LoadLevelResult Result)> GetLevelDataAsync(ModesType mode, int levelIndex, CancellationToken token)
    {
        if (mode > ModesType.Repeat) return GetLevelAsync(mode, levelIndex, token);
        var common = _commonProfile.LevelsInfo is { } records && records.TryGetValue(LevelProgressService.CommonTag, out var record) ? record : null;
        var commonLeft = common is not null && common.PassedLevels.Value < _levelProviderService.GetLevelsCount(LevelProgressService.CommonTag);
        return GetLevelAsync(commonLeft ? ModesType.Common : ModesType.Repeat, levelIndex, token);
    }

    /// <summary>Replaces every loaded groups record and the cache with edited levels, to test-play them.</summary>
    public void ApplyLevelData(ModesType mode, LevelsGroupsData levelsGroups, IReadOnlyDictionary<int, LevelData> levels)
    {
        ArgumentNullException.ThrowIfNull(levelsGroups);
        ArgumentNullException.ThrowIfNull(levels);
        _levelGroups.Clear();
        _levelsCache.Clear();
        _levelGroups[mode] = levelsGroups;
        var modeName = ModeName(mode);
        foreach (var (number, level) in levels) _levelsCache[(modeName, number)] = level;
    }

    public void ClearCache() => _levelsCache.Clear();

    /// <summary>Drops the loaded groups records and the cache, so the next request reads the groups files again.</summary>
    public void DropLoadedData()
    {
        _levelGroups.Clear();
        _levelsCache.Clear();
    }

    private static string ModeName(ModesType mode) => mode.ToMemberNameSlow();
}
