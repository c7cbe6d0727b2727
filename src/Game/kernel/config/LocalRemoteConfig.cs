using Engine.Loop;
using Engine.Tasks;
using Game.Kernel.Services;

namespace Game.Kernel.Config;

/// <summary>
/// A remote source over a local JSON file of features (one object: booleans, numbers, texts; objects and arrays
/// are kept as JSON texts), standing in for the marketing client's fetched features. At start-up it reads the file
/// and waits for the read up to <see cref="CommonConfig.RemoteConfigTimeout"/> seconds of real time; a
/// read that ends later is applied then and announced. A missing file means no features; a broken one is logged
/// and gives no features.
/// </summary>
[RequireService(typeof(ConfigService))]
public sealed class LocalRemoteConfig : Service, IRemoteConfig
{
    /// <summary>The file's name in the data folder when no path is given.</summary>
    public const string DefaultFileName = "remote_features.json";

    public const long MaxFileBytes = 4L * 1024 * 1024;

    private readonly CommonConfig _commonConfig;
    private readonly string? _path;
    private RemoteFeatureSet _features = RemoteFeatureSet.Empty;

    public LocalRemoteConfig(CommonConfig commonConfig, string? path = null)
    {
        _commonConfig = commonConfig ?? throw new ArgumentNullException(nameof(commonConfig));
        _path = path;
    }

    public event Action? OnFeaturesUpdated;

    /// <summary>The file read: the given path, else <see cref="DefaultFileName"/> in the data folder.</summary>
    public string Path => _path ?? System.IO.Path.Combine(EngineRuntime.Current.Paths.PersistentDataPath, DefaultFileName);

    /// <summary>Whether a feature set has been read in this run.</summary>
    public bool IsCurrentFeaturesParsed { get; private set; }

    /// <summary>Reads the features' text (null: there is none); by default the file at <see cref="Path"/>.</summary>
    internal Func<CancellationToken, Task<string?>>? Reader { get; set; }

    protected override async Task InitializeAsync(CancellationToken token)
    {
        var path = Path;
        var read = Reader ?? (t => ReadFileAsync(path, t));
        var fetch = FetchAsync(read, token);
        Log("Waiting for config fetch");
        var timeout = _commonConfig.RemoteConfigTimeout;
        if (await RemoteConfigWait.WaitAsync(fetch, timeout, token))
        {
            Apply(await fetch);
            Log("Config fetched. Ready to use features");
        }
        else
        {
            LogError("Config fetching timeout - use default config");
            _ = ApplyLateAsync(fetch);
        }
        await FrameTasks.SwitchToMainThread(token);
    }

    /// <summary>Reads the features again and announces them when they changed (a developer edited the file).</summary>
    public async Task ReloadAsync(CancellationToken token)
    {
        var path = Path;
        var read = Reader ?? (t => ReadFileAsync(path, t));
        var set = await FetchAsync(read, token);
        await FrameTasks.SwitchToMainThread(token);
        if (set is null || set.SameAs(_features)) return;
        Apply(set);
        RaiseIfReady();
    }

    public bool TryGetValue(string key, out bool value) => _features.TryGetValue(key, out value);

    public bool TryGetValue(string key, out double value) => _features.TryGetValue(key, out value);

    public bool TryGetValue(string key, out string? value) => _features.TryGetValue(key, out value);

    private async Task ApplyLateAsync(Task<RemoteFeatureSet?> fetch)
    {
        RemoteFeatureSet? set;
        try
        {
            set = await fetch;
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (set is null || State is ServiceState.Disabled) return;
        Apply(set);
        RaiseIfReady();
    }

    private void RaiseIfReady()
    {
        if (State != ServiceState.Ready) return;
        Log("Features updated");
        OnFeaturesUpdated?.Invoke();
    }

    private void Apply(RemoteFeatureSet? set)
    {
        if (set is null) return;
        _features = set;
        IsCurrentFeaturesParsed = true;
    }

    // A text that cannot be read or parsed is logged and gives no features.
    private async Task<RemoteFeatureSet?> FetchAsync(Func<CancellationToken, Task<string?>> read, CancellationToken token)
    {
        try
        {
            // Resumes on the main thread: the features are parsed and applied there.
            var text = await read(token);
            return text is null ? null : RemoteFeatureSet.Parse(text);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            throw;
        }
        catch (Exception e)
        {
            LogError("Failed to read remote features: " + e.Message);
            return null;
        }
    }

    // A small local file, read at once: the wait matters only for sources that fetch over the network.
    private Task<string?> ReadFileAsync(string path, CancellationToken token)
    {
        token.ThrowIfCancellationRequested();
        return Task.FromResult(ReadFile(path));
    }

    private string? ReadFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length > MaxFileBytes)
            {
                LogError("Failed to read remote features: " + path + " is " + info.Length + " bytes, more than " + MaxFileBytes);
                return null;
            }
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogError("Failed to read remote features from " + path + ": " + e.Message);
            return null;
        }
    }
}
