using Engine.Injection;
using Engine.Loop;
using Engine.Storage;
using Engine.Tasks;
using Game.Kernel.Config;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Newtonsoft.Json;
using Puzzle.Rules.Levels;
using Utilities.Core;

namespace Game.Puzzle.Levels;

/// <summary>The second half of a level request's result.</summary>
public enum LoadLevelResult
{
    /// <summary>The level was read; its pack is not marked as updated.</summary>
    Successful = 0,

    /// <summary>No level: the number is outside the tag's levels, the file is missing or broken, or the provider ended.</summary>
    Failed = 1,

    /// <summary>The level was read and lies in a pack written anew during this run.</summary>
    Updated = 2,
}

/// <summary>
/// Hands out one level of a level set as a record, waiting for the level's pack when it is still arriving,
/// unpacking its archive when it was stored zipped, rebuilding the tag's folder when the file is gone, and taking
/// the pack again when the file fails its check.
/// </summary>
[RequireService(typeof(LevelLoadingService))]
public class LevelProviderService : Service
{
    public const string LevelNamePattern = "Level_{0}.json";

    private static readonly JsonSerializerSettings ReadSettings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        MaxDepth = 32,
    };

    private readonly string _levelsPath;
    private readonly CommonConfig _commonConfig;
    private readonly CommonProfile _commonProfile;
    private readonly LevelLoadingService _levelLoadingService;
    private readonly CancellationTokenSource _cts = new();

    public LevelProviderService(CommonConfig commonConfig, CommonProfile commonProfile, LevelLoadingService levelLoadingService)
    {
        _commonConfig = commonConfig ?? throw new ArgumentNullException(nameof(commonConfig));
        _commonProfile = commonProfile ?? throw new ArgumentNullException(nameof(commonProfile));
        _levelLoadingService = levelLoadingService ?? throw new ArgumentNullException(nameof(levelLoadingService));
        _levelsPath = levelLoadingService.LevelsPath;
    }

    /// <summary>
    /// Reads level <paramref name="index"/> of the tag. A file that is there but fails its check (too long, cut
    /// short, not a level, out of range, tiles not in triples) is dropped with a log line and its pack taken again.
    /// Returns Failed for a number outside 1 to the tag's level count, after the provider ended, and (with a log
    /// line) when the file is still missing or still not a valid level. The caller's token ends every wait with a
    /// cancellation. A tag missing from the profile fails with the map's key-not-found error.
    /// </summary>
    public async Task<(T? Level, LoadLevelResult Result)> GetLevelAsync<T>(string tag, int index, CancellationToken token) where T : class
    {
        if (!LevelTags.IsValid(tag))
        {
            LogError($"'{tag}' is not a level tag");
            return (null, LoadLevelResult.Failed);
        }
        var info = Levels[tag];
        if (index < 1 || index > info.LevelsCount) return (null, LoadLevelResult.Failed);

        await WaitForLevelLoadAsync(tag, index, token);
        if (_cts.IsCancellationRequested) return (null, LoadLevelResult.Failed);

        var path = Path.Combine(_levelsPath, tag, string.Format(LevelNamePattern, index));
        var range = _levelLoadingService.GetRangeForLevel(tag, index);
        // A folder at the level's name would refuse the level's file every time. It is set aside with what it holds,
        // as the other stores set a folder at a file's name aside, and the level is taken again as a failing one is;
        // the rest of the set stays.
        if (Directory.Exists(path) && SetAsideFolderAt(path, tag, index))
        {
            await RetakeLevelAsync(tag, index, token);
            if (_cts.IsCancellationRequested) return (null, LoadLevelResult.Failed);
        }
        // What a broken archive of the level's pack leads to, for its line: the level's file missing, the set is made
        // again (or the load under way is waited for).
        var loading = _levelLoadingService.LoadingLevelsStatusInfo.TryGetValue(tag, out var status) && status.IsLoadingInProgress;
        var whenBroken = File.Exists(path) ? null
            : loading ? "the level waits for the set's load under way"
            : "the set is copied again from the shipped packs (and newer packs downloaded again)";
        var extracted = _levelLoadingService.TryExtractToFolder(tag, range, whenBroken);
        if (!extracted && !File.Exists(path))
        {
            if (status is { IsLoadingInProgress: true })
            {
                await FrameTasks.WaitWhile(() => status.IsLoadingInProgress, token);
            }
            else
            {
                RemoveLevelFolder(tag);
                await PrepareLevelsAsync(tag);
                await WaitForLevelLoadAsync(tag, index, token);
            }
            if (_cts.IsCancellationRequested) return (null, LoadLevelResult.Failed);
            if (!File.Exists(path)) _levelLoadingService.TryExtractToFolder(tag, _levelLoadingService.GetRangeForLevel(tag, index));
        }

        var level = ReadLevel<T>(path, tag, index, out var unusable);
        if (level is null && unusable is not null)
        {
            // A file that is there but fails its check would fail every time: it goes, and its pack is taken again.
            LogWarning($"{tag} level {index}: the level file fails its check ({unusable}); it is dropped and taken again");
            TemporaryFile.TryDelete(path);
            await RetakeLevelAsync(tag, index, token);
            if (_cts.IsCancellationRequested) return (null, LoadLevelResult.Failed);
            level = ReadLevel<T>(path, tag, index, out unusable);
            if (unusable is not null) LogError($"{tag} level {index}: the level file taken again fails its check too: {unusable}");
        }
        _commonProfile.Save(false);
        if (level is null) return (null, LoadLevelResult.Failed);
        return (level, IsLevelUpdated(tag, index) ? LoadLevelResult.Updated : LoadLevelResult.Successful);
    }

    /// <summary>Sets aside the folder standing at a level file's name (one line); whether it was moved.</summary>
    private bool SetAsideFolderAt(string path, string tag, int index)
    {
        var moved = Utilities.Core.SetAside.Move(path, Utilities.Core.SetAside.BrokenSuffix);
        var line = moved.Describe($"{tag} level {index}: a folder stands at the level file {path}",
            " and the level is taken again", "; the level's set is made again");
        if (moved.Done) LogWarning(line);
        else LogError(line);
        return moved.Done;
    }

    /// <summary>
    /// Takes the level's pack again: from the levels shipped with the game when the device holds the shipped pack,
    /// else as for a missing file (the tag is rebuilt, its shipped packs copied and newer ones downloaded).
    /// </summary>
    private async Task RetakeLevelAsync(string tag, int index, CancellationToken token)
    {
        var range = _levelLoadingService.GetRangeForLevel(tag, index);
        if (await _levelLoadingService.TryRetakeShippedPackAsync(tag, range)) return;
        var path = Path.Combine(_levelsPath, tag, string.Format(LevelNamePattern, index));
        if (_levelLoadingService.LoadingLevelsStatusInfo.TryGetValue(tag, out var status) && status.IsLoadingInProgress)
        {
            await FrameTasks.WaitWhile(() => status.IsLoadingInProgress, token);
            if (File.Exists(path) || _levelLoadingService.TryExtractToFolder(tag, range)) return;
        }
        RemoveLevelFolder(tag);
        await PrepareLevelsAsync(tag);
        await WaitForLevelLoadAsync(tag, index, token);
        if (!File.Exists(path)) _levelLoadingService.TryExtractToFolder(tag, _levelLoadingService.GetRangeForLevel(tag, index));
    }

    /// <summary>
    /// The level the file holds; null when it holds none: with <paramref name="unusable"/> null when the file is
    /// missing or cannot be opened (logged), else with what fails in it (more than <see cref="LevelLoadingService.MaxLevelFileBytes"/>,
    /// cut short, not a level, sizes or values out of range, tiles not in triples), left to the caller to log.
    /// </summary>
    private T? ReadLevel<T>(string path, string tag, int index, out string? unusable) where T : class
    {
        unusable = null;
        string text;
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists)
            {
                LogError($"{tag} level {index}: the level file {path} does not exist");
                return null;
            }
            if (file.Length > LevelLoadingService.MaxLevelFileBytes)
            {
                unusable = $"it is {file.Length} bytes, more than {LevelLoadingService.MaxLevelFileBytes}";
                return null;
            }
            text = Utilities.Core.BoundedFile.ReadAllText(path, LevelLoadingService.MaxLevelFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogError($"{tag} level {index}: the level file cannot be read: {e.Message}");
            return null;
        }

        if (typeof(T) == typeof(LevelData))
        {
            if (!LevelJson.TryRead(text, out var level, out var error))
            {
                unusable = error;
                return null;
            }
            if (LevelTriples.Problem(level!) is { } problem)
            {
                unusable = problem;
                return null;
            }
            return (T)(object)level!;
        }
        try
        {
            var read = JsonConvert.DeserializeObject<T>(text, ReadSettings);
            if (read is null) unusable = "the level file holds no level";
            return read;
        }
        catch (JsonException e)
        {
            unusable = "the level file is not valid: " + e.Message;
            return null;
        }
    }

    /// <summary>Runs the loader's load for the tag with the configured address and the provider's own token.</summary>
    public Task PrepareLevelsAsync(string tag) => _levelLoadingService.LoadLevelsAsync(tag, _commonConfig.LevelsLink, _cts.Token);

    public Task WaitForLevelLoadAsync(string tag, int level, CancellationToken token) => _levelLoadingService.WaitForLevelLoadAsync(tag, level, token);

    /// <summary>Completes once no load of the tag is in progress; the token ends the wait with a cancellation.</summary>
    public Task WaitForPackLoadAsync(string tag, CancellationToken token)
    {
        if (!_levelLoadingService.LoadingLevelsStatusInfo.TryGetValue(tag, out var status)) return Task.CompletedTask;
        return FrameTasks.WaitWhile(() => status.IsLoadingInProgress, token);
    }

    public bool IsLevelUpdated(string tag, int level) =>
        _levelLoadingService.LoadingLevelsStatusInfo.TryGetValue(tag, out var status)
        && status.UpdatedLevelsPacks.Any(u => u.UpdatedLevelsRange.Contains(level));

    /// <summary>Hands out the tag's own list of updated packs; true when it has an entry.</summary>
    public bool TryGetUpdatedLevels(string tag, out List<UpdatedLevelsPackInfo>? updated)
    {
        updated = null;
        if (!_levelLoadingService.LoadingLevelsStatusInfo.TryGetValue(tag, out var status)) return false;
        updated = status.UpdatedLevelsPacks;
        return updated.Count > 0;
    }

    /// <summary>Removes the last entry covering the number; true when one did.</summary>
    public bool RemoveFromUpdated(string tag, int level)
    {
        if (!_levelLoadingService.LoadingLevelsStatusInfo.TryGetValue(tag, out var status)) return false;
        var list = status.UpdatedLevelsPacks;
        var found = -1;
        for (var i = 0; i < list.Count; i++)
            if (list[i].UpdatedLevelsRange.Contains(level)) found = i;
        if (found < 0) return false;
        list.RemoveAt(found);
        return true;
    }

    public void ClearUpdatedLevels()
    {
        foreach (var status in _levelLoadingService.LoadingLevelsStatusInfo.Values) status.UpdatedLevelsPacks.Clear();
    }

    public int GetLevelsCount(string tag) => Levels[tag].LevelsCount;

    /// <summary>Deletes the tag's folder with everything in it; only a plain tag inside the levels root is deleted.</summary>
    public void RemoveLevelFolder(string tag)
    {
        if (!LevelTags.IsValid(tag))
        {
            LogError($"'{tag}' is not a level tag; no folder is deleted");
            return;
        }
        var folder = Path.GetFullPath(Path.Combine(_levelsPath, tag));
        if (!string.Equals(Path.GetDirectoryName(folder), Path.GetFullPath(_levelsPath), StringComparison.Ordinal)) return;
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    protected override void Terminate()
    {
        base.Terminate();
        if (!_cts.IsCancellationRequested) _cts.Cancel();
    }

    private Dictionary<string, LevelsInfo> Levels => _commonProfile.LevelsInfo ?? throw new KeyNotFoundException("The common profile has no level records");
}
