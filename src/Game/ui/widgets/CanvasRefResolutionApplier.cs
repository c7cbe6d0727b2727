/*
 * Start waits for the injected services, then for the configuration to load, and only then sets
 * one of four resolutions, chosen by device kind and canvas type. The scaler comes from Awake and
 * the values from the injected common config; while either is missing, the setters leave
 * everything as it is.
 */
using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Canvases;
using Game.Kernel.Adapters;
using Game.Kernel.Config;

namespace Game.Ui.Widgets;

/// <summary>Gives its canvas scaler the configured reference resolution of a phone or a tablet, for a popup or a screen canvas.</summary>
public sealed class CanvasRefResolutionApplier : Behaviour
{
    private CanvasScaler? _canvasScaler;
    private ConfigService? _configService;
    private CommonConfig? _commonConfig;

    /// <summary>
    /// Read when a resolution is applied; a later change has no effect until SetMatch or one of the
    /// setters runs again.
    /// </summary>
    public CanvasType Type { get; set; } = CanvasType.Screen;

    [Inject]
    public void Construct(ConfigService configService, CommonConfig commonConfig)
    {
        _configService = configService;
        _commonConfig = commonConfig;
    }

    protected override void Awake() => _canvasScaler = GetComponent<CanvasScaler>();

    protected override void Start() => ApplyWhenConfiguredAsync(DestroyCancellationToken).Forget();

    private async Task ApplyWhenConfiguredAsync(CancellationToken token)
    {
        // Cancellation during either wait, as when the object is destroyed, ends the task quietly;
        // other exceptions still leave it.
        try
        {
            await FrameTasks.WaitUntil(() => _configService is not null && _commonConfig is not null, token);
            await _configService!.LoadAwaiterAsync(token);
            SetMatch();
        }
        catch (OperationCanceledException)
        {
        }
    }

    public void SetMatch()
    {
        if (UtilityAdapters.IsTablet()) SetTabReferencedResolution();
        else SetPhoneReferencedResolution();
    }

    public void SetTabReferencedResolution()
    {
        if (_canvasScaler is null || _commonConfig is null) return;
        // Any type other than Screen takes the popup resolution.
        _canvasScaler.ReferenceResolution = Type == CanvasType.Screen ? _commonConfig.TabScreenCanvasRes : _commonConfig.TabPopupCanvasRes;
    }

    public void SetPhoneReferencedResolution()
    {
        if (_canvasScaler is null || _commonConfig is null) return;
        _canvasScaler.ReferenceResolution = Type == CanvasType.Screen ? _commonConfig.PhoneScreenCanvasRes : _commonConfig.PhonePopupCanvasRes;
    }
}
