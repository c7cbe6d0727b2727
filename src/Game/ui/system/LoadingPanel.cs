using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tasks;
using Engine.Ui.Graphics;
using Game.Kernel.Config;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Ui.Panels;
using Utilities.Collections;

namespace Game.Ui.SystemViews;

/// <summary>
/// The loading screen between module scenes. Each show picks its look afresh: the plain image, a hint (the finished
/// module's <see cref="ModuleToken.NextHint"/>, else a random available one) or, for a short expected load, a blurred
/// picture of the screen it covers. A shown hint stays up for the configured minimum time.
/// </summary>
public class LoadingPanel : Panel
{
    public enum ScreenType
    {
        Image = 0,
        Hint = 1,
        Blur = 2,
    }

    private CommonConfig? _config;
    private ScreenBlur? _screenBlur;
    private CoreLogger? _logger;
    private ModuleToken? _token;
    private float _initializeTime;
    private HintInfo? _hint;
    private AsyncOperationHandle<Template>? _hintHandle;
    private GameObject? _hintInstance;
    private RenderTexture? _blurTexture;

    /// <summary>The parent of the hint's copy.</summary>
    public Transform? HintRoot { get; set; }

    /// <summary>The plain loading picture; active only for <see cref="ScreenType.Image"/>.</summary>
    public GameObject? DefaultImage { get; set; }

    /// <summary>Shows the blurred screenshot; without it the panel never blurs.</summary>
    public RawImage? BlurImage { get; set; }

    /// <summary>The expected length of the coming load, in seconds; set before the show.</summary>
    public float AverageLoadingTime { get; set; }

    /// <summary>The look the last show chose.</summary>
    public ScreenType ChosenType { get; private set; }

    /// <summary>The hint of this show, or null.</summary>
    public HintInfo? Hint => _hint;

    public GameObject? HintInstance => _hintInstance;

    private CoreLogger PanelLogger => _logger ?? CoreLogger.Instance;

    [Inject]
    public void Construct(CommonConfig config, ScreenBlur screenBlur, CoreLogger logger, [Inject(Optional = true)] ModuleToken? token)
    {
        _config = config;
        _screenBlur = screenBlur;
        _logger = logger;
        _token = token;
    }

    protected override void Initialize()
    {
        InitializeUI();
        base.Initialize();
    }

    /// <summary>Chooses the screen type and prepares its look.</summary>
    protected virtual void InitializeUI()
    {
        var type = DetermineScreenType();
        ChosenType = type;
        PanelLogger.Log(string.Format("ScreenType screen for loading is {0}", type), CoreLogType.Log);
        DefaultImage?.SetActive(type == ScreenType.Image);
        BlurImage?.GameObject.SetActive(false);
        switch (type)
        {
            case ScreenType.Blur:
                AddInitializer(SetUpBlurAsync);
                break;
            case ScreenType.Hint:
                SetUpHint();
                break;
        }
    }

    private ScreenType DetermineScreenType()
    {
        _hint = null;
        var config = _config ?? new CommonConfig();
        if (_token is null || _token.ForceShowLoading) return ScreenType.Image;
        if (_token.NextHint is { Length: > 0 } nextHint)
        {
            var tagged = config.Hints.Where(h => string.Equals(h.Tag, nextHint, StringComparison.Ordinal));
            _hint = EnumerableExtensions.Shuffle(tagged, Runtime.Random).FirstOrDefault();
            if (_hint is not null) return ScreenType.Hint;
            PanelLogger.Log("Can't find hint with tag " + nextHint, CoreLogType.Warning);
        }
        if (BlurImage is not null && AverageLoadingTime < config.AcceptableLoadingTime) return ScreenType.Blur;
        var available = config.Hints.Where(h => string.IsNullOrEmpty(h.Tag) || config.AvailableHintTags.Contains(h.Tag));
        _hint = EnumerableExtensions.Shuffle(available, Runtime.Random).FirstOrDefault();
        return _hint is null ? ScreenType.Image : ScreenType.Hint;
    }

    private void SetUpHint()
    {
        var reference = _hint?.Ref ?? throw new InvalidOperationException("The loading hint has no asset");
        var handle = AssetSystem.Current.LoadAssetAsync<Template>(reference.RuntimeKey);
        _hintHandle = handle;
        var template = handle.WaitForCompletion() ?? throw new InvalidOperationException("Can't load the loading hint " + reference.AssetGUID);
        _hintInstance = EngineObject.Instantiate(template, HintRoot ?? Transform);
        _initializeTime = Runtime.Time.RealtimeSinceStartup;
    }

    private async Task SetUpBlurAsync(CancellationToken token)
    {
        InstantShow = true;
        InstantHide = true;
        foreach (var animator in Animators)
        {
            animator.ShowConfig.UseInstance = true;
            animator.HideConfig.UseInstance = true;
        }
        var blur = _screenBlur ?? throw new InvalidOperationException("The loading panel has no screen blur");
        var texture = await blur.CaptureScreenshotAndBlurItAsync(token);
        _blurTexture = texture;
        if (BlurImage is { IsDestroyed: false } image)
        {
            image.SetRenderTexture(texture);
            image.GameObject.SetActive(true);
        }
    }

    /// <summary>Completes once a hint shown by this instance has been up for the configured minimum time.</summary>
    public async Task WaitMinimumDelayAsync(CancellationToken cancellationToken)
    {
        if (_hintHandle is null) return;
        var left = (_config?.MinimumHintTime ?? 0f) - (Runtime.Time.RealtimeSinceStartup - _initializeTime);
        if (left > 0) await FrameTasks.Delay(left, cancellationToken);
    }

    protected override void DeInitialize()
    {
        if (_hintInstance is { IsDestroyed: false } instance) Destroy(instance);
        _hintInstance = null;
        if (_hintHandle is { } handle && handle.IsValid()) handle.Release();
        _hintHandle = null;
        if (_blurTexture is { } texture)
        {
            _screenBlur?.Release(texture);
            if (BlurImage is { IsDestroyed: false } image) image.SetRenderTexture(null);
            _blurTexture = null;
        }
        base.DeInitialize();
    }
}
