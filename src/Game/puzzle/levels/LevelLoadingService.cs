/*
 * Works out, for one level tag at a time, which level packs must be copied from the app or fetched
 * from the server, and lets level requests wait for them. LoadLevelsAsync takes the tag's loading
 * flag, PrepareLoadAsync settles the decisions in a LoadContext, and RunBackgroundAsync then moves
 * the packs without being awaited. A pending pack is an entry in the status's LoadingLevelRange;
 * WaitForLevelLoadAsync awaits its signal and CompletePackLoading fires it. The device manifest is
 * rewritten only after the last pack, so an interrupted load is compared afresh next time. The
 * per-tag dictionaries are shared by these steps without a lock, so calls must not overlap on
 * different threads.
 */
using System.IO.Compression;
using System.Text;
using System.Text.RegularExpressions;
using Engine.Injection;
using Engine.Loop;
using Engine.Storage;
using Engine.Tasks;
using Game.Kernel.Build;
using Game.Kernel.Config;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Utilities.Core;
using Utilities.Network;

using Game.Kernel.Network;

namespace Game.Puzzle.Levels;

/// <summary>
/// Keeps every level tag's levels in "cloud_levels/{tag}" of the data folder. A load compares the device's, the
/// built-in and the server's manifests, then copies built-in packs and downloads server packs one at a time in
/// the background, the pack of the player's next level first (unpacked at once), and signals each pack as it
/// finishes. However a load ends, it clears the tag's loading flag and fires every pending signal, so level
/// requests fall back to what lies on disk. Downloaded packs are checked against the server manifest's digest
/// before anything is written, and unpacking writes only "Level_{n}.json" files inside the tag's folder.
/// </summary>
[RequireService(typeof(RemoteConfigService), false)]
public partial class LevelLoadingService : Service
{
    /// <summary>
    /// Filled with a pack's first and last level, so levels 1 to 50 give "Levels_1-50.zip". The
    /// built-in asset, the server file and the copy on disk share this name, and HoldsPack looks
    /// for it too.
    /// </summary>
    public const string ArchiveNamePattern = "Levels_{0}-{1}.zip";
    public const string StreamingAssetsPath = "Levels/{0}/{1}";
    public const string ManifestPattern = "{0}_hash.txt";
    /// <summary>
    /// The built-in manifest is copied to the tag's folder under this second name, because
    /// ManifestPattern already names the device's own manifest there and the copy would overwrite
    /// it.
    /// </summary>
    public const string LocalManifestPattern = "{0}_localHash.txt";
    public const string LevelsFolderName = "cloud_levels";

    /// <summary>Largest manifest read from disk or the server.</summary>
    public const int MaxManifestBytes = 1024 * 1024;

    /// <summary>Largest pack archive downloaded.</summary>
    public const int MaxArchiveBytes = 32 * 1024 * 1024;

    /// <summary>Largest level file unpacked from an archive.</summary>
    public const int MaxLevelFileBytes = 1024 * 1024;

    private readonly CommonConfig _commonConfig;
    private readonly CommonProfile _commonProfile;
    private readonly IJsonSerializer _jsonSerializer;
    private readonly string _levelsPath;
    private readonly EmbeddedAssets _embeddedAssets;
    private readonly HttpClient _httpClient;
    /// <summary>
    /// An entry is made at a tag's first load and outlives it: EndLoad empties the pending signals
    /// but leaves the entry and its list of updated packs.
    /// </summary>
    private readonly Dictionary<string, LoadingLevelStatusInfo> _loadingLevelsStatusInfo = new();
    private readonly Dictionary<string, List<LevelRange>> _levelsRangeKeys = new();
    /// <summary>
    /// Holds one entry per source still to be tried, so a pack queued for both copying and
    /// downloading appears twice. Its signal waits until the entries are used up or a download
    /// succeeds.
    /// </summary>
    private readonly Dictionary<string, List<LevelRange>> _packsForLoad = new();
    /// <summary>
    /// Packs that the server lists but neither the device nor the built-in manifest does. They are
    /// left out of the written manifest when a server pack of the same load fails.
    /// </summary>
    private readonly Dictionary<string, List<LevelRange>> _additionalRemoteLevelsRangeKeys = new();
    /// <summary>
    /// Set to true when a load starts and to false by any server pack that fails, not just by one
    /// of the additional packs.
    /// </summary>
    private readonly Dictionary<string, bool> _isAllAdditionalRemoteLevelsLoaded = new();
    /// <summary>
    /// The built-in manifest's level count per tag, set by PrepareLoadAsync. MaxLevelCount takes a
    /// missing entry as zero.
    /// </summary>
    private readonly Dictionary<string, int> _shippedCounts = new();

    /// <summary>The tags whose folder has been cleared of leftovers this run.</summary>
    private readonly HashSet<string> _swept = new(StringComparer.Ordinal);

    [Inject]
    public LevelLoadingService(CommonConfig commonConfig, CommonProfile commonProfile, IJsonSerializer jsonSerializer)
        : this(commonConfig, commonProfile, jsonSerializer, EngineRuntime.Current.Paths)
    {
    }

    public LevelLoadingService(CommonConfig commonConfig, CommonProfile commonProfile, IJsonSerializer jsonSerializer, AppPaths paths,
        HttpMessageHandler? httpHandler = null)
    {
        _commonConfig = commonConfig ?? throw new ArgumentNullException(nameof(commonConfig));
        _commonProfile = commonProfile ?? throw new ArgumentNullException(nameof(commonProfile));
        _jsonSerializer = jsonSerializer ?? throw new ArgumentNullException(nameof(jsonSerializer));
        ArgumentNullException.ThrowIfNull(paths);
        _levelsPath = paths.InData(LevelsFolderName);
        _embeddedAssets = new EmbeddedAssets(paths.StreamingAssetsPath, paths.PersistentDataPath);
        // Redirects are not followed: an answer from the allowed host must not lead the download somewhere else.
        _httpClient = BoundedDownload.CreateClient(httpHandler);
    }

    public override string LogTag => "Cloud_levels_service";

    /// <summary>The per-tag statuses, for the level provider.</summary>
    public IReadOnlyDictionary<string, LoadingLevelStatusInfo> LoadingLevelsStatusInfo => _loadingLevelsStatusInfo;

    /// <summary>The root of all level sets: the data folder followed by "cloud_levels".</summary>
    public string LevelsPath => _levelsPath;

    /// <summary>Whether download addresses on the local machine are accepted (development builds and tests).</summary>
    public bool AllowLoopbackDownloads { get; set; } = BuildInfo.IsDevelopmentBuild;

    /// <summary>The folder of a tag; the tag must be a plain name.</summary>
    public string TagFolder(string tag)
    {
        // Checked before the tag becomes part of a path, since a separator or ".." in it could
        // lead outside the levels folder.
        LevelTags.Validate(tag);
        return Path.Combine(_levelsPath, tag);
    }

    // ---------------------------------------------------------------- pack ranges

    /// <summary>The tag's pack ranges from its level count and the pack size, made anew.</summary>
    public List<LevelRange> PopulateKeys(string tag)
    {
        // One list per tag is kept and refilled, so a list returned earlier changes with the next
        // call for that tag. Copy it to keep it, and don't call this again for the tag while
        // enumerating it.
        if (!_levelsRangeKeys.TryGetValue(tag, out var keys)) _levelsRangeKeys[tag] = keys = new List<LevelRange>();
        keys.Clear();
        var size = _commonConfig.LevelsPackSize;
        if (size <= 0)
            throw new InvalidOperationException($"_commonConfig.LevelsPackSize == {size}: the level pack size of the common configuration must be positive");
        // The count comes from the profile, so callers that change the level count must set
        // LevelsCount first. A tag without a profile entry counts zero levels and gets no ranges.
        var count = _commonProfile.LevelsInfo is not null && _commonProfile.LevelsInfo.TryGetValue(tag, out var info) ? info.LevelsCount : 0;
        count = Math.Min(count, MaxLevelCount(tag));
        // With 120 levels and a pack size of 50 this gives 1-50, 51-100 and 101-120; the last pack
        // may be short. The start is a long so that adding the size near the largest int cannot
        // wrap round and keep the loop going.
        for (long start = 1; start <= count; start += size)
            keys.Add(new LevelRange((int)start, (int)Math.Min(start + size - 1, count)));
        return keys;
    }

    /// <summary>The most levels the tag may count: the shipped ones (once read) and the configured number beyond them.</summary>
    public int MaxLevelCount(string tag)
    {
        // With 200 shipped levels and 100 additional ones the limit is 300. Before a load has read
        // the built-in manifest, the limit is the additional number alone.
        var shipped = _shippedCounts.TryGetValue(tag, out var count) ? count : 0;
        // The sum is made as a long so that two large values cannot overflow before the clamp, and
        // a negative configured number counts as zero.
        return (int)Math.Clamp((long)shipped + Math.Max(0, _commonConfig.LevelsMaxAdditionalCount), 0, int.MaxValue);
    }

    /// <summary>A manifest that claims more levels than the tag may count is read as counting the most it may.</summary>
    private void BoundCount(string tag, CloudLevelsInfo? manifest, string which)
    {
        var max = MaxLevelCount(tag);
        if (manifest is null || manifest.Count <= max) return;
        LogWarning($"{tag} LoadLevels: the {which} manifest counts {manifest.Count} levels, more than the {max} a level set may; it is read as {max}");
        manifest.Count = max;
        if (manifest.PackInfo is null) return;
        // A pack that crosses the limit goes as a whole: with a limit of 100, 51-100 stays while
        // 81-120 is removed. ToArray takes the keys first, as the dictionary changes during the
        // loop.
        foreach (var range in manifest.PackInfo.Keys.Where(r => r.Last > max).ToArray()) manifest.PackInfo.Remove(range);
    }

    /// <summary>The first range holding the level, or (-1, -1).</summary>
    public LevelRange GetRangeForLevel(string tag, int level)
    {
        // The ranges are rebuilt for each request, so a pack size that is not positive throws here
        // too. Level 0 and levels past the count lie in no range.
        foreach (var range in PopulateKeys(tag))
            if (range.Contains(level)) return range;
        return LevelRange.None;
    }

    // ---------------------------------------------------------------- waiting for packs

    /// <summary>Completes when the level's pack is not pending, or with a cancellation when the token ends the wait.</summary>
    public Task WaitForLevelLoadAsync(string tag, int level, CancellationToken token)
    {
        // A completed task means only that nothing is pending. A pack that failed fires its signal
        // as well, so the caller must still look for the level on disk.
        if (!_levelsRangeKeys.ContainsKey(tag) || !_loadingLevelsStatusInfo.TryGetValue(tag, out var status)) return Task.CompletedTask;
        // The token ends this caller's wait alone; the signal stays pending for others who wait
        // for the same pack.
        foreach (var (range, signal) in status.LoadingLevelRange)
            if (range.Contains(level)) return signal.Task.WaitAsync(token);
        return Task.CompletedTask;
    }

    public bool TryGetLoadingTask(string tag, LevelRange range, out Task task)
    {
        // Set before the checks, so that the caller gets a task that can be awaited even when the
        // result is false.
        task = Task.CompletedTask;
        if (!_loadingLevelsStatusInfo.TryGetValue(tag, out var status) || !status.LoadingLevelRange.TryGetValue(range, out var signal)) return false;
        task = signal.Task;
        return true;
    }

    // ---------------------------------------------------------------- the load

    /// <summary>
    /// Starts the load of one tag: completes once the pack lists are made and the background part has begun, or at
    /// once while a load of the tag is in progress. Configuration errors (a pack size that is not positive, a
    /// missing built-in manifest) fail the task; every ending releases the tag.
    /// </summary>
    public async Task LoadLevelsAsync(string tag, string? link, CancellationToken token)
    {
        // Stops before a status entry or a folder is made for the tag, and logs the error instead
        // of throwing.
        if (!LevelTags.IsValid(tag))
        {
            LogError($"LoadLevels: '{tag}' is not a level tag; nothing is loaded");
            return;
        }
        Log(tag + " LoadLevels: from " + DescribeLink(link) + " for tag " + tag);
        if (!_loadingLevelsStatusInfo.TryGetValue(tag, out var status)) _loadingLevelsStatusInfo[tag] = status = new LoadingLevelStatusInfo();
        // This return must stay outside the try: the finally block would otherwise call EndLoad
        // and release the load that is still running.
        if (status.IsLoadingInProgress) return;

        status.IsLoadingInProgress = true;
        _isAllAdditionalRemoteLevelsLoaded[tag] = true;
        // Decides who releases the tag. While it is false the finally block here does so; once it
        // is true, the finally block of RunBackgroundAsync has taken over.
        var launched = false;
        try
        {
            var load = await PrepareLoadAsync(tag, link, status, token);
            if (load is null) return;
            launched = true;
            // The task is dropped on purpose, so the caller does not wait for the packs.
            // RunBackgroundAsync catches and logs what goes wrong, as nobody observes the task.
            _ = RunBackgroundAsync(load);
        }
        finally
        {
            if (!launched) EndLoad(tag);
        }
    }

    /// <summary>
    /// Returns null when the load must stop: on cancellation, or when a manifest cannot be read or
    /// is refused. A stop after the server request leaves the profile with the level count already
    /// taken from the device or built-in manifest.
    /// </summary>
    private async Task<LoadContext?> PrepareLoadAsync(string tag, string? link, LoadingLevelStatusInfo status, CancellationToken token)
    {
        var levelPath = TagFolder(tag);
        var manifestName = string.Format(ManifestPattern, tag);
        var localManifestName = string.Format(LocalManifestPattern, tag);
        // Collects the packs known to be in place, and becomes the next device manifest. Its pack
        // list is never null, which the later steps rely on when they write to it.
        var result = new CloudLevelsInfo(-1, new OrderedDictionary<LevelRange, string>());
        var isBuiltInManifest = false;

        Directory.CreateDirectory(levelPath);
        // Add returns true only the first time for a tag, so later loads skip the sweep. It runs
        // before this load writes its first file.
        if (_swept.Add(tag)) RemoveLeftovers(tag, levelPath);
        var manifestPath = Path.Combine(levelPath, manifestName);
        // Without a device manifest the built-in levels are taken as new, even when the counts
        // compared below are equal.
        if (!File.Exists(manifestPath))
        {
            await WriteAtomicallyAsync(manifestPath, Encoding.UTF8.GetBytes(CloudLevelsInfo.DefaultText), token);
            Log(tag + " LoadLevels: " + manifestPath + " not found. Created default");
            isBuiltInManifest = true;
        }

        await ExtractFromStreamingAssetsAsync(tag, manifestName, levelPath, localManifestName);
        // The copy above takes no token, so cancellation is looked for once it is done.
        if (token.IsCancellationRequested) return null;

        if (!TryReadManifest(manifestPath, "device", out var cachedManifest)) return null;
        if (!TryReadManifest(Path.Combine(levelPath, localManifestName), "built-in", out var localManifest)) return null;
        if (token.IsCancellationRequested) return null;
        // Must come before BoundCount, whose limit for the device and server manifests is built on
        // this number.
        _shippedCounts[tag] = Math.Max(0, localManifest?.Count ?? 0);
        BoundCount(tag, cachedManifest, "device");
        if (cachedManifest is null)
        {
            LogError("Cached manifest is null");
            return null;
        }

        // A device manifest without a pack list starts from the built-in one. It gets its own
        // dictionary, so a change to one leaves the other alone.
        if (cachedManifest.PackInfo is null && localManifest?.PackInfo is not null)
            cachedManifest.PackInfo = new OrderedDictionary<LevelRange, string>(localManifest.PackInfo);
        result.Count = cachedManifest.Count;
        var info = EnsureLevelsInfo(tag);

        // With 200 built-in levels and 150 on the device the built-in set counts as newer. With
        // equal counts it does not, unless the device manifest was only just created.
        var isLocalLevelsUpdated = isBuiltInManifest || (localManifest is not null && localManifest.Count > cachedManifest.Count);
        if (isLocalLevelsUpdated && localManifest is not null)
        {
            info.LevelsCount = localManifest.Count;
            result.Count = localManifest.Count;
        }
        else
        {
            info.LevelsCount = cachedManifest.Count;
        }
        // Has to follow the assignments to LevelsCount, because the ranges are computed from the
        // profile's value.
        var ranges = PopulateKeys(tag);
        var (targetPack, nextPack) = TargetPacks(ranges, info.PassedLevels.Value);

        var (bytes, outcome) = await DownloadDataAsync(FormatLink(link, tag, manifestName), MaxManifestBytes, token);
        if (token.IsCancellationRequested) return null;
        CloudLevelsInfo? remoteManifest = null;
        // A failed request is no reason to stop: the server manifest stays null and the load goes
        // on with the built-in packs. A manifest that arrives but cannot be read or does not fit
        // ends the load.
        if (outcome == HttpRequestResult.Success)
        {
            if (!CloudLevelsInfo.TryParse(DecodeText(bytes!), out remoteManifest, out var error))
            {
                LogError(tag + " LoadLevels: the server manifest cannot be read: " + error);
                return null;
            }
            BoundCount(tag, remoteManifest, "server");
            // Packs are matched as whole ranges against those PopulateKeys makes from the same
            // pack size, so packs cut differently could not be found as target or next pack.
            if (remoteManifest is not null && !remoteManifest.PacksFit(_commonConfig.LevelsPackSize, out error))
            {
                LogError(tag + " LoadLevels: the server manifest is refused: " + error);
                return null;
            }
        }

        var load = new LoadContext(tag, levelPath, manifestName, status, cachedManifest, localManifest, remoteManifest, result, isLocalLevelsUpdated)
        {
            TargetPack = targetPack,
            NextPack = nextPack,
            Token = token,
        };

        // The server decides only if it counts at least as many levels as the built-in manifest.
        // With 200 built-in levels and 150 on the server, the branches below use the built-in
        // packs instead.
        if (remoteManifest?.PackInfo is not null && localManifest is not null && remoteManifest.Count >= localManifest.Count)
        {
            // A higher count can move the target. With packs of 50 and 100 levels passed, a count
            // of 100 ends at pack 51-100, while a count of 150 makes 101-150 the target.
            if (cachedManifest.Count < remoteManifest.Count)
            {
                info.LevelsCount = remoteManifest.Count;
                result.Count = remoteManifest.Count;
                ranges = PopulateKeys(tag);
                (load.TargetPack, load.NextPack) = TargetPacks(ranges, info.PassedLevels.Value);
            }
            foreach (var (range, remoteHash) in remoteManifest.PackInfo) SortRemotePack(load, range, remoteHash);
        }
        else if (isBuiltInManifest && cachedManifest.PackInfo is not null)
        {
            foreach (var range in cachedManifest.PackInfo.Keys) AddPending(load, range, load.AssetsLevels);
        }
        else if (localManifest?.PackInfo is not null && isLocalLevelsUpdated)
        {
            foreach (var range in localManifest.PackInfo.Keys) AddPending(load, range, load.AssetsLevels);
        }
        // When none of the branches applies, both lists stay empty. The background part then moves
        // nothing and leaves the device manifest as it is.
        return load;
    }

    /// <summary>
    /// Chooses the sources of one server pack by comparing its hash with those of the device and
    /// built-in manifests. For example, device A, built-in B and server B put the pack in both
    /// lists.
    /// </summary>
    private void SortRemotePack(LoadContext load, LevelRange range, string remoteHash)
    {
        var cachedHash = load.Cached.HashOf(range);
        var localHash = load.Local?.HashOf(range);
        if (cachedHash is not null)
        {
            if (!string.Equals(remoteHash, cachedHash, StringComparison.Ordinal))
            {
                // The copy is tried first and the download after it. If the built-in set is not
                // newer, LoadBuiltInPackAsync skips the copy and only uses up its entry.
                AddPending(load, range, load.AssetsLevels, load.ServerLevels);
            }
            else if (!load.IsLocalLevelsUpdated)
            {
                // The device already has the server's version, so nothing is pending and the hash
                // goes straight into the next manifest.
                load.Result.PackInfo![range] = cachedHash;
            }
            else if (string.Equals(localHash, remoteHash, StringComparison.Ordinal))
            {
                // The built-in archive has the hash the server asks for, so copying it saves a
                // download.
                AddPending(load, range, load.AssetsLevels);
            }
            else
            {
                AddPending(load, range, load.ServerLevels);
            }
            return;
        }

        if (localHash is not null)
        {
            // The device does not list this pack yet but the app ships it. One source is enough:
            // the copy if the hashes agree, otherwise the download.
            AddPending(load, range, string.Equals(localHash, remoteHash, StringComparison.Ordinal) ? load.AssetsLevels : load.ServerLevels);
            return;
        }

        if (load.Cached.PackInfo is not null) PopulateRemoteAdditionalPacks(load.Tag, range);
        // No built-in hash exists for this pack, so the copy step just drops its entry and the
        // download does the work.
        AddPending(load, range, load.AssetsLevels, load.ServerLevels);
    }

    private static void AddPending(LoadContext load, LevelRange range, params List<LevelRange>[] lists)
    {
        foreach (var list in lists) list.Add(range);
        // A range gets one signal even when it is in two lists, so its waiters share it. The
        // option keeps their code from running inside TrySetResult, in the middle of this
        // service's bookkeeping.
        if (!load.Status.LoadingLevelRange.ContainsKey(range))
            load.Status.LoadingLevelRange[range] = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>
    /// Removes what writes cut short (a kill, a full disk) left in the tag's folder: its "temp_" files. At the tag's
    /// first load of a run nothing of the tag is being written yet, and a start that copies nothing would keep them
    /// for good.
    /// </summary>
    private void RemoveLeftovers(string tag, string folder)
    {
        var removed = 0;
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, TemporaryFile.Prefix + "*"))
            {
                TemporaryFile.TryDelete(path);
                // Counts only files that are really gone, as a delete may not succeed.
                if (!File.Exists(path)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogWarning($"{tag} levels: the folder's leftovers cannot be listed: {e.Message}");
            return;
        }
        if (removed > 0) LogWarning($"{tag} levels: {removed} files of writes cut short are removed");
    }

    private static (LevelRange Target, LevelRange Next) TargetPacks(List<LevelRange> ranges, int passedLevels)
    {
        if (ranges.Count == 0) return (LevelRange.None, LevelRange.None);
        // The first range has the full pack size unless it is the only one, and then the index is
        // limited to 0 anyway.
        var size = ranges[0].Last - ranges[0].First + 1;
        // With packs of 50 and 120 levels passed, 120 / 50 gives index 2, pack 101-150, which
        // holds level 121. With exactly 50 passed the index is 1, the pack that starts at level
        // 51.
        var i = Math.Max(0, passedLevels) / Math.Max(1, size);
        // A player who has passed every level gets the last pack as target and no next pack.
        if (i >= ranges.Count) i = ranges.Count - 1;
        return (ranges[i], i + 1 < ranges.Count ? ranges[i + 1] : LevelRange.None);
    }

    private LevelsInfo EnsureLevelsInfo(string tag)
    {
        // Creates what is missing in the profile itself, so a count set on the returned entry is
        // seen by PopulateKeys.
        _commonProfile.LevelsInfo ??= new Dictionary<string, LevelsInfo>();
        if (!_commonProfile.LevelsInfo.TryGetValue(tag, out var info)) _commonProfile.LevelsInfo[tag] = info = new LevelsInfo();
        return info;
    }

    // ---------------------------------------------------------------- the background part

    private async Task RunBackgroundAsync(LoadContext load)
    {
        try
        {
            await BackgroundAsync(load);
        }
        catch (OperationCanceledException) when (load.Token.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            // Also reached by a cancellation that did not come from the load's own token.
            LogException(e);
        }
        finally
        {
            EndLoad(load.Tag);
        }
    }

    private async Task BackgroundAsync(LoadContext load)
    {
        var tag = load.Tag;
        if (!_packsForLoad.TryGetValue(tag, out var packs)) _packsForLoad[tag] = packs = new List<LevelRange>();
        // Must be filled before the first pack moves, because CompletePackLoading reads from it
        // whether another source is left.
        packs.AddRange(load.AssetsLevels);
        packs.AddRange(load.ServerLevels);

        if (load.AssetsLevels.Count > 0)
        {
            Log(tag + " levels: LoadLevelsFromStreamingAssets start");
            await MovePacksAsync(load, load.AssetsLevels, "LoadLevelsFromStreamingAssets", "nextPack pack", LoadBuiltInPackAsync);
        }
        if (load.Remote is not null && load.ServerLevels.Count > 0)
        {
            Log(tag + " levels: LoadLevelsFromServer start loading from server");
            await MovePacksAsync(load, load.ServerLevels, "LoadLevelsFromServer", "pack after target", LoadServerPackAsync);
        }
        // Leaves without writing the manifest; EndLoad then fires the signals that are still
        // pending.
        if (load.Token.IsCancellationRequested) return;
        // A download that never answered is reported by its time-out, so this wait is short.
        while (load.Status.LoadingLevelRange.Count > 0)
        {
            FireLeftovers(load);
            await FrameTasks.NextFrame(load.Token);
        }

        var result = load.Result;
        if (result.PackInfo is { Count: > 0 })
        {
            // A pack that was not renewed, for instance after a failed download, keeps its old
            // hash if its files are still there. That hash still differs from the server's, so the
            // next load tries again.
            if (load.Cached.PackInfo is not null)
                foreach (var (range, hash) in load.Cached.PackInfo)
                    if (!result.PackInfo.ContainsKey(range) && HoldsPack(load, range)) result.PackInfo[range] = hash;
            // One failed server pack drops all the server-only ones, so the count cannot span a
            // gap. If 101-150 fails and 151-200 arrives on top of 100 levels, the count stays 100
            // instead of 200.
            if (!_isAllAdditionalRemoteLevelsLoaded.GetValueOrDefault(tag, true) && _additionalRemoteLevelsRangeKeys.TryGetValue(tag, out var serverOnly))
                foreach (var range in serverOnly) result.PackInfo.Remove(range);
            // The number of levels is the highest last level of the listed packs, not a sum over
            // them.
            var count = result.PackInfo.Count == 0 ? 0 : result.PackInfo.Keys.Max(r => r.Last);
            result.Count = count;
            EnsureLevelsInfo(tag).LevelsCount = count;
            await WriteAtomicallyAsync(Path.Combine(load.LevelPath, load.ManifestName), Encoding.UTF8.GetBytes(_jsonSerializer.Serialize(result)), load.Token);
        }
    }

    /// <summary>A pack the device manifest lists stays listed only while its archive or its level files are on disk.</summary>
    private bool HoldsPack(LoadContext load, LevelRange range) =>
        File.Exists(Path.Combine(load.LevelPath, string.Format(ArchiveNamePattern, range.First, range.Last)))
        || File.Exists(Path.Combine(load.LevelPath, string.Format(LevelProviderService.LevelNamePattern, range.First)));

    /// <summary>Reports every pack that no step is left to finish, so the wait for pending packs always ends.</summary>
    private void FireLeftovers(LoadContext load)
    {
        var packs = _packsForLoad.GetValueOrDefault(load.Tag);
        // ToList copies the keys first, since FireSignal removes entries during the loop.
        foreach (var range in load.Status.LoadingLevelRange.Keys.ToList())
            if (packs is null || !packs.Contains(range)) FireSignal(load.Status, range);
    }

    private async Task MovePacksAsync(LoadContext load, List<LevelRange> list, string step, string nextName,
        Func<LoadContext, LevelRange, bool, Task> loadAndUnpack)
    {
        // Stays -1 when neither the target nor the next pack is in the list; the whole list is
        // then taken in its own order.
        var index = -1;
        if (!load.TargetPack.IsNone && list.Contains(load.TargetPack))
        {
            index = list.IndexOf(load.TargetPack);
            Log(string.Format("{0} levels: {4} set index to {1} that equals to target pack from {2} to {3}", load.Tag, index, load.TargetPack.First, load.TargetPack.Last, step));
            await loadAndUnpack(load, load.TargetPack, true);
        }
        else if (!load.NextPack.IsNone && list.Contains(load.NextPack))
        {
            index = list.IndexOf(load.NextPack);
            Log(string.Format("{0} levels: {4} set index to {1} that equals to {5} from {2} to {3}", load.Tag, index, load.NextPack.First, load.NextPack.Last, step, nextName));
            await loadAndUnpack(load, load.NextPack, true);
        }
        if (load.Token.IsCancellationRequested) return;

        // Goes on after the pack already moved and then wraps round: for A B C D E with C first,
        // the order is D, E, A, B. These packs remain archives, as they are loaded without
        // unpacking.
        var order = new List<LevelRange>();
        for (var i = index + 1; i < list.Count; i++) order.Add(list[i]);
        for (var i = 0; i < index; i++) order.Add(list[i]);
        foreach (var pack in order)
        {
            await loadAndUnpack(load, pack, false);
            if (load.Token.IsCancellationRequested) return;
        }
    }

    private async Task LoadBuiltInPackAsync(LoadContext load, LevelRange pack, bool isUnpack)
    {
        var tag = load.Tag;
        var localHash = load.Local?.HashOf(pack);
        // A copy is needed when the built-in set is newer or the device does not list the pack.
        var wanted = load.IsLocalLevelsUpdated || !load.Cached.Lists(pack);
        if (localHash is null || !load.Status.LoadingLevelRange.ContainsKey(pack) || !wanted)
        {
            // Even a skipped pack must be reported, or its entry would hold back the signal.
            CompletePackLoading(tag, pack, false, false);
            return;
        }
        Log(string.Format("{0} levels: LoadLevelsFromStreamingAssets start loading for key {1} {2}", tag, pack.First, pack.Last));
        var archiveName = string.Format(ArchiveNamePattern, pack.First, pack.Last);
        try
        {
            await ExtractFromStreamingAssetsAsync(tag, archiveName, load.LevelPath, archiveName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // The failure stays with this pack: the others go on, and a queued download can still
            // deliver it.
            LogError(string.Format("{0} levels: the built-in archive {1} cannot be copied: {2}", tag, archiveName, e.Message));
            CompletePackLoading(tag, pack, false, false);
            return;
        }
        if (load.Token.IsCancellationRequested) return;
        // Unpacking comes before the signal, so that a waiting request finds the level files when
        // it wakes.
        if (isUnpack) TryExtractToFolder(tag, pack);
        CompletePackLoading(tag, pack, false, false);
        Log(string.Format("{0} levels: LoadLevelsFromStreamingAssets removed key {1} {2}", tag, pack.First, pack.Last));
        var cachedHash = load.Cached.HashOf(pack);
        // Only a pack that replaces a different version counts as updated; one the device did not
        // list before does not.
        if (cachedHash is not null && !string.Equals(cachedHash, localHash, StringComparison.Ordinal)) AddToUpdated(tag, pack);
        // Recorded for now: if the pack is also downloaded, LoadServerPackAsync overwrites this
        // hash with the server's.
        load.Result.PackInfo![pack] = localHash;
    }

    private async Task LoadServerPackAsync(LoadContext load, LevelRange pack, bool isUnpack)
    {
        var tag = load.Tag;
        Log(string.Format("{0} levels: LoadLevelsFromServer start loading for key {1} {2}", tag, pack.First, pack.Last));
        var archiveName = string.Format(ArchiveNamePattern, pack.First, pack.Last);
        var archivePath = Path.Combine(load.LevelPath, archiveName);
        var (bytes, outcome) = await DownloadDataAsync(FormatLink(_commonConfig.LevelsLink, tag, archiveName), MaxArchiveBytes, load.Token);
        Log(string.Format("{0} levels: LoadLevelsFromServer loaded for key {1} {2}", tag, pack.First, pack.Last));

        var expected = load.Remote?.HashOf(pack);
        // An archive that fails the check is treated like a failed download, so it never reaches
        // the disk.
        if (outcome == HttpRequestResult.Success && !VerifyArchive(tag, pack, bytes!, expected))
            outcome = HttpRequestResult.Failed;
        if (outcome != HttpRequestResult.Success || load.Token.IsCancellationRequested)
        {
            _isAllAdditionalRemoteLevelsLoaded[tag] = false;
            // Uses up the server's entry. If it was the last one the signal fires, and waiting
            // requests go on with what is on disk.
            CompletePackLoading(tag, pack, true, false);
            LogError(string.Format("!!!! {0} levels: LoadLevelsFromServer loaded data is failed for key {1} {2}", tag, pack.First, pack.Last));
            return;
        }

        await WriteAtomicallyAsync(archivePath, bytes!, load.Token);
        // The hash is recorded only for a pack that is still pending.
        if (load.Status.LoadingLevelRange.ContainsKey(pack))
        {
            if (isUnpack) TryExtractToFolder(tag, pack);
            CompletePackLoading(tag, pack, true, true);
            Log(string.Format("{0} levels: LoadLevelsFromServer removed key {1} {2}", tag, pack.First, pack.Last));
            AddToUpdated(tag, pack);
            load.Result.PackInfo![pack] = expected!;
        }
        else
        {
            LogError(string.Format("{0} levels: LoadLevelsFromServer no such key in collection key {1} {2}", tag, pack.First, pack.Last));
            CompletePackLoading(tag, pack, true, false);
        }
    }

    /// <summary>A pack leaves the pending set once no source is left for it, or at once when its download succeeded.</summary>
    private void CompletePackLoading(string tag, LevelRange pack, bool isUpdateFromServer, bool isUpdateFromServerSuccessful)
    {
        if (!_loadingLevelsStatusInfo.TryGetValue(tag, out var status) || !status.LoadingLevelRange.ContainsKey(pack)) return;
        if (_packsForLoad.TryGetValue(tag, out var packs))
        {
            if (isUpdateFromServer && isUpdateFromServerSuccessful && packs.Contains(pack))
            {
                // A successful download settles the pack, so every entry left for it goes and the
                // signal fires at once.
                packs.RemoveAll(p => p == pack);
            }
            else
            {
                // Takes away one entry only. A pack queued for both copy and download has two:
                // after the copy one is left, the method returns, and the waiters stay until the
                // download has ended.
                packs.Remove(pack);
                if (packs.Contains(pack)) return;
            }
        }
        FireSignal(status, pack);
    }

    private static void FireSignal(LoadingLevelStatusInfo status, LevelRange pack)
    {
        // The entry is removed before the signal completes, so a pack is no longer pending when
        // its waiters run. A second call for the same pack does nothing.
        if (!status.LoadingLevelRange.Remove(pack, out var signal)) return;
        signal.TrySetResult();
    }

    /// <summary>Releases the tag however its load ended: every pending signal fires and the loading flag clears.</summary>
    private void EndLoad(string tag)
    {
        // Drops the state that belongs to a single load. The level ranges and the status entry
        // stay for later requests.
        _isAllAdditionalRemoteLevelsLoaded.Remove(tag);
        _additionalRemoteLevelsRangeKeys.Remove(tag);
        _packsForLoad.Remove(tag);
        if (!_loadingLevelsStatusInfo.TryGetValue(tag, out var status)) return;
        foreach (var range in status.LoadingLevelRange.Keys.ToList()) FireSignal(status, range);
        // Cleared last, when no signal of this load is left, so the next load starts with an empty
        // pending set.
        status.IsLoadingInProgress = false;
    }

    private void AddToUpdated(string tag, LevelRange pack)
    {
        var status = _loadingLevelsStatusInfo[tag];
        // The first entry for a pack stands: a download that follows a copy neither adds a second
        // one nor changes its time.
        if (status.UpdatedLevelsPacks.Any(u => u.UpdatedLevelsRange == pack)) return;
        var now = GameClock.Now;
        status.UpdatedLevelsPacks.Add(new UpdatedLevelsPackInfo(pack, now));
    }

    private void PopulateRemoteAdditionalPacks(string tag, LevelRange pack)
    {
        if (!_additionalRemoteLevelsRangeKeys.TryGetValue(tag, out var list)) _additionalRemoteLevelsRangeKeys[tag] = list = new List<LevelRange>();
        list.Add(pack);
    }

    /// <summary>
    /// Carries one load's decisions from PrepareLoadAsync to the background steps. The two pack
    /// lists are filled during preparation and only read afterwards, while Result keeps growing as
    /// packs arrive.
    /// </summary>
    private sealed class LoadContext(string tag, string levelPath, string manifestName, LoadingLevelStatusInfo status, CloudLevelsInfo cached,
        CloudLevelsInfo? local, CloudLevelsInfo? remote, CloudLevelsInfo result, bool isLocalLevelsUpdated)
    {
        public string Tag { get; } = tag;
        public string LevelPath { get; } = levelPath;
        public string ManifestName { get; } = manifestName;
        public LoadingLevelStatusInfo Status { get; } = status;
        public CloudLevelsInfo Cached { get; } = cached;
        public CloudLevelsInfo? Local { get; } = local;
        public CloudLevelsInfo? Remote { get; } = remote;
        public CloudLevelsInfo Result { get; } = result;
        public bool IsLocalLevelsUpdated { get; } = isLocalLevelsUpdated;
        /// <summary>
        /// Can be set after construction because a server manifest with more levels moves the
        /// target and next packs.
        /// </summary>
        public LevelRange TargetPack { get; set; }
        public LevelRange NextPack { get; set; }
        public List<LevelRange> AssetsLevels { get; } = new();
        public List<LevelRange> ServerLevels { get; } = new();
        public CancellationToken Token { get; init; }
    }
}
