using Engine.Loop;
using Engine.Platform.Consent;
using Engine.Tasks;
using Game.Kernel.Build;
using Game.Kernel.Config;
using Game.Kernel.Logging;
using Game.Kernel.Network;

namespace Game.Analytics.Consent;

/// <summary>
/// Owns the consent tool's initialisation (one at a time, shared by concurrent callers) and the display of its layer
/// (one at a time). Its ready status, once obtained, stays for the run.
/// </summary>
public sealed class CmpConsentLoader
{
    private readonly CommonConfig _config;
    private readonly NetworkService _network;
    private readonly CoreLogger _logger;
    private readonly ConsentSdk _sdk;
    private bool _loadingInProgress;
    private bool _showingInProgress;

    public CmpConsentLoader(CommonConfig config, NetworkService network, CoreLogger logger, ConsentSdk? sdk = null)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _network = network ?? throw new ArgumentNullException(nameof(network));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _sdk = sdk ?? ConsentSdk.Of(EngineRuntime.Current);
    }

    public ConsentSdk Sdk => _sdk;

    public ConsentReadyStatus? ReadyStatus { get; private set; }

    /// <summary>Initialises the tool when needed; true once it is ready. Offline (or in the editor) it is not tried.</summary>
    public async Task<bool> InitializeConsentAsync(CancellationToken cancellationToken)
    {
        if (EngineRuntime.Current.Application.IsEditor || !_network.IsNetworkReachable) return false;
        if (ReadyStatus is not null) return true;
        if (!_loadingInProgress)
        {
            _loadingInProgress = true;
            _sdk.SetRulesetId(_config.RulesetID);
            _sdk.SetDebugMode(BuildInfo.IsDevelopmentBuild);
            _sdk.SetInitializationTimeout(_config.ConsentInitializeTimeout * 1000);
            _sdk.Initialize(status =>
            {
                ReadyStatus = status;
                _loadingInProgress = false;
            }, error =>
            {
                _logger.Log("[CmpConsent]: the consent tool failed to initialise: " + error, CoreLogType.Warning);
                _loadingInProgress = false;
            });
        }
        await FrameTasks.WaitUntil(() => !_loadingInProgress, cancellationToken);
        return ReadyStatus is not null;
    }

    /// <summary>Shows the layer and waits until it is dismissed; at once without a ready status or while a layer is up (the callback then never runs).</summary>
    public async Task ShowLayerAsync(Action<ConsentUserResponse> onDismissCallback, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(onDismissCallback);
        if (ReadyStatus is null || _showingInProgress) return;
        _showingInProgress = true;
        _sdk.ShowFirstLayer(new ConsentBannerSettings(DisableSystemBackButton: true, FullScreen: false, SecondLayerCloseButton: false, VariantName: ""),
            response =>
            {
                try
                {
                    onDismissCallback(response);
                }
                finally
                {
                    _showingInProgress = false;
                }
            });
        await FrameTasks.WaitUntil(() => !_showingInProgress, cancellationToken);
    }
}
