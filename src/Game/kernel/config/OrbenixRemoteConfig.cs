using Game.Kernel.Network;
using Game.Kernel.Services;
using Game.Marketing.Campaigns;
using Game.Marketing.Integration;
using Engine.Tasks;
using Game.Marketing.Campaigns.Orbenix;

namespace Game.Kernel.Config;

/// <summary>
/// The remote features as the marketing client delivers them. At start-up it waits, up to
/// <see cref="CommonConfig.RemoteConfigTimeout"/> seconds, for the client's first configuration of this run; without
/// network, where none can come (no server address is configured, or the offline campaign substitute answers for the
/// server), or when the wait runs out, it goes on with whatever features the client holds (cached from an earlier run,
/// or none). Feature updates are passed on once the service is ready; look-ups before the SDK has started find nothing.
/// </summary>
[RequireService(typeof(NetworkService))]
[RequireService(typeof(OrbenixInitializer))]
public sealed class OrbenixRemoteConfig : Service, IRemoteConfig
{
    private readonly TaskCompletionSource _fetcherTask = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly NetworkService _network;
    private readonly CommonConfig _commonConfig;
    private bool _subscribed;

    public OrbenixRemoteConfig(NetworkService network, CommonConfig commonConfig)
    {
        _network = network ?? throw new ArgumentNullException(nameof(network));
        _commonConfig = commonConfig ?? throw new ArgumentNullException(nameof(commonConfig));
        OrbenixManager.OnConfigLoaded += ConfigLoaderHandler;
        OrbenixManager.Features.OnFeaturesUpdated += FeaturesUpdatedHandler;
        _subscribed = true;
    }

    public event Action? OnFeaturesUpdated;

    protected override async Task InitializeAsync(CancellationToken token)
    {
        // The facade's start-up clears its events; hear them again on the SDK this run started.
        Subscribe();
        if (OrbenixManager.LastContextSyncTime is not null)
        {
            Log("Config already fetched");
            _fetcherTask.TrySetResult();
            return;
        }
        if (!_network.IsNetworkReachable)
        {
            if (IsCurrentFeaturesParsed())
                Log("Won't wait for config fetch because there is no internet connection - used cached config");
            else
                LogError("Won't wait for config fetch because there is no internet connection - use default config");
            _fetcherTask.TrySetResult();
            return;
        }
        if (!OrbenixManager.CanLoadConfig)
        {
            if (IsCurrentFeaturesParsed())
                Log("Won't wait for config fetch because no server can answer - used cached config");
            else
                LogError("Won't wait for config fetch because no server can answer - use default config");
            _fetcherTask.TrySetResult();
            return;
        }
        Log("Waiting for config fetch");
        bool fetched;
        using (token.Register(static s => ((TaskCompletionSource)s!).TrySetCanceled(), _fetcherTask))
        {
            fetched = await RemoteConfigWait.WaitAsync(_fetcherTask.Task, _commonConfig.RemoteConfigTimeout, token);
        }
        if (!fetched)
        {
            if (IsCurrentFeaturesParsed())
                Log("Config fetching timeout - used cached features because new config hasn't downloaded or hasn't changes");
            else
                LogError("Config fetching timeout - use default config");
            _fetcherTask.TrySetResult();
        }
        await _fetcherTask.Task.WaitAsync(token);
        await FrameTasks.SwitchToMainThread(token);
    }

    public bool TryGetValue(string key, out bool value)
    {
        value = false;
        return OrbenixManager.Initialized && OrbenixManager.Features.TryGetBool(key, out value);
    }

    public bool TryGetValue(string key, out double value)
    {
        value = 0;
        return OrbenixManager.Initialized && OrbenixManager.Features.TryGetNumber(key, out value);
    }

    public bool TryGetValue(string key, out string? value)
    {
        value = null;
        return OrbenixManager.Initialized && OrbenixManager.Features.TryGetString(key, out value);
    }

    private static bool IsCurrentFeaturesParsed() => OrbenixManager.Initialized && OrbenixManager.Features.IsCurrentFeaturesParsed;

    private void ConfigLoaderHandler()
    {
        if (State != ServiceState.Initializing) return;
        if (_fetcherTask.TrySetResult()) Log("Config fetched. Ready to use features");
    }

    private void FeaturesUpdatedHandler()
    {
        if (State != ServiceState.Ready) return;
        Log("Features updated");
        OnFeaturesUpdated?.Invoke();
    }

    private void Subscribe()
    {
        Unsubscribe();
        OrbenixManager.OnConfigLoaded += ConfigLoaderHandler;
        OrbenixManager.Features.OnFeaturesUpdated += FeaturesUpdatedHandler;
        _subscribed = true;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        OrbenixManager.OnConfigLoaded -= ConfigLoaderHandler;
        OrbenixManager.Features.OnFeaturesUpdated -= FeaturesUpdatedHandler;
        _subscribed = false;
    }

    protected override void Terminate()
    {
        Unsubscribe();
        base.Terminate();
    }
}
