using Engine.Drawing;
using Engine.Loop;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Game.Kernel.Config;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Ui.Cameras;

namespace Game.Ui.SystemViews;

/// <summary>
/// Takes a blurred picture of the current screen for the loading panel: hides the configured layers on every camera
/// of the current camera stack, takes a full-screen blurred snapshot, and gives the cameras their masks back. It
/// hands out one texture at a time and frees it when it comes back (or when the blur is disposed).
/// </summary>
public sealed class ScreenBlur : IDisposable
{
    private readonly IModuleHistory _moduleHistory;
    private readonly CommonConfig _commonConfig;
    private readonly CoreLogger _logger;
    private readonly List<int> _cullingCache = new();
    private RenderTexture? _blurredTexture;

    public ScreenBlur(IModuleHistory moduleHistory, CommonConfig commonConfig, CoreLogger logger)
    {
        _moduleHistory = moduleHistory ?? throw new ArgumentNullException(nameof(moduleHistory));
        _commonConfig = commonConfig ?? throw new ArgumentNullException(nameof(commonConfig));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    /// <summary>The texture the last capture handed out, until it is handed back.</summary>
    public RenderTexture? BlurredTexture => _blurredTexture;

    public async Task<RenderTexture?> CaptureScreenshotAndBlurItAsync(CancellationToken cancellationToken)
    {
        var baseCamera = _moduleHistory.BaseCamera;
        var overlays = baseCamera is null ? new List<Camera>() : new List<Camera>(baseCamera.CameraStack);
        _cullingCache.Clear();
        foreach (var overlay in overlays)
        {
            _cullingCache.Add(overlay.CullingMask);
            HideLayers(overlay);
        }
        if (baseCamera is not null)
        {
            _cullingCache.Add(baseCamera.CullingMask);
            HideLayers(baseCamera);
        }
        _logger.Log("Take screenshot and blur it through the screen snapshot", CoreLogType.Log);
        var source = new TaskCompletionSource<RenderTexture?>(TaskCreationOptions.RunContinuationsAsynchronously);
        RenderTexture? texture;
        try
        {
            await using (cancellationToken.Register(static s => ((TaskCompletionSource<RenderTexture?>)s!).TrySetCanceled(), source))
            {
                ScreenSnapshot.Request(EngineRuntime.Current, Settings(), result =>
                {
                    // A picture that arrives after the capture was cancelled belongs to nobody: free it.
                    if (!source.TrySetResult(result)) result?.Release();
                });
                texture = await source.Task;
            }
        }
        finally
        {
            // Completed or cancelled, every camera that still exists gets its own mask back.
            RestoreMasks(baseCamera, overlays);
        }
        _blurredTexture = texture;
        return texture;
    }

    private SnapshotSettings Settings() => new()
    {
        EffectFactor = 1f,
        ColorFactor = 1f,
        Color = new Color(0, 0, 0, 0),
        BlurMode = (Engine.Rendering.BlurMode)(int)_commonConfig.BlurMode,
        BlurFactor = _commonConfig.BlurFactor,
        BlurIterations = _commonConfig.BlurIterations,
        DownSamplingRate = (Engine.Rendering.DownSamplingRate)(int)_commonConfig.BlurDownSamplingRate,
        ReductionRate = (Engine.Rendering.DownSamplingRate)(int)_commonConfig.BlurReductionRate,
        // The snapshot has no mip levels: trilinear samples as bilinear.
        FilterMode = _commonConfig.BlurFilterMode == TextureFilterMode.Point ? SnapshotFilterMode.Point : SnapshotFilterMode.Bilinear,
    };

    private void HideLayers(Camera camera)
    {
        foreach (var layer in _commonConfig.BlurIgnoreLayers)
        {
            if (_moduleHistory.IsBlurIgnoreLayerCulling(layer)) continue;
            if (camera.LayerCullingIncludes(layer)) camera.LayerCullingHide(layer);
        }
    }

    private void RestoreMasks(Camera? baseCamera, List<Camera> overlays)
    {
        for (var i = 0; i < overlays.Count && i < _cullingCache.Count; i++)
            if (overlays[i] is { IsDestroyed: false } overlay) overlay.CullingMask = _cullingCache[i];
        if (baseCamera is { IsDestroyed: false } && _cullingCache.Count > 0) baseCamera.CullingMask = _cullingCache[^1];
        _cullingCache.Clear();
    }

    /// <summary>Hands a texture back and frees it; one that is not the current texture is logged as an error. The current one is forgotten either way.</summary>
    public void Release(RenderTexture? texture)
    {
        if (!ReferenceEquals(texture, _blurredTexture))
            _logger.Log("Trying to release unexpected blur texture", CoreLogType.Error);
        // The caller is done with the texture it hands back, whichever it is; a current one handed out to someone else
        // is forgotten but not freed here (its holder hands it back in turn).
        texture?.Release();
        _blurredTexture = null;
    }

    public void Dispose()
    {
        _blurredTexture?.Release();
        _blurredTexture = null;
    }
}
