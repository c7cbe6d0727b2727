using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Reactive;
using Engine.Tweening;
using Engine.Ui.Cameras;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Kernel.Localization;
using R3;

namespace Game.Puzzle.Popups.Hints;

/// <summary>
/// One bubble hint: a text or a picture in a rounded bubble whose pointer sits at the model's offset, kept inside the
/// screen, scaled and faded in and out; a tap after its first <see cref="BubbleHintModel.MinShowTime"/> seconds or
/// the end of <see cref="BubbleHintModel.MaxShowTime"/> hides it, and it destroys itself once hidden.
/// </summary>
public class BubbleHintController : Behaviour
{
    private readonly CompositeDisposable _disposables = new();
    private BubbleHintModel? _model;
    private Tween? _tween;
    private Sprite? _loadedSprite;
    private AsyncOperationHandle<Sprite>? _spriteHandle;
    private ILocalizer? _localizer;
    private Camera? _camera;
    private float _animationProgress;
    private float _restX;
    private (int Width, int Height) _placedFor;
    private bool _placed;

    public float ShowDuration { get; set; } = 0.25f;

    public float HideDuration { get; set; } = 0.2f;

    public Ease ShowEase { get; set; } = Ease.OutBack;

    public Ease HideEase { get; set; } = Ease.InBack;

    public CanvasGroup? CanvasGroup { get; set; }

    /// <summary>The part that is scaled in and out.</summary>
    public Transform? Body { get; set; }

    public Image? ButtonImage { get; set; }

    public Button? Button { get; set; }

    public UiText? HintText { get; set; }

    public Image? HintSprite { get; set; }

    public RectTransform? ContentBackgroundRect { get; set; }

    public RectTransform? ContentPointer { get; set; }

    /// <summary>Whether the bubble hangs below the point it stands on, its pointer up, in place of standing above it.</summary>
    public bool HangsBelow { get; set; }

    public event Action? OnShow;

    public event Action? OnHide;

    public BubbleHintModel? Model => _model;

    /// <summary>Whether the bubble is on its way out (it destroys itself at the end).</summary>
    public bool IsHiding { get; private set; }

    /// <summary>0 hidden, 1 shown.</summary>
    public float AnimationProgress => _animationProgress;

    protected override void Awake()
    {
        ApplyProgress(0);
        base.Awake();
    }

    public async Task SetupAsync(BubbleHintModel model, ILocalizer? localizer, Camera? camera, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(model);
        _camera = camera;
        _localizer = localizer;
        _model = model;
        if (ContentPointer is { } pointer) pointer.AnchoredPosition = new Vector2(model.Offset?.X ?? 0, model.Offset?.Y ?? 0);
        if (ButtonImage is { } hit) hit.RaycastTarget = model.IsTapable;
        if (Button is { } button) button.Enabled = model.IsTapable;
        if (model.IsTapable)
            Observable.Timer(TimeSpan.FromSeconds(model.MinShowTime), FrameTimeProvider.Scaled)
                .Subscribe(this, static (_, c) => c.AddButtonClickEvent(c.Hide)).AddTo(_disposables);
        Observable.Timer(TimeSpan.FromSeconds(model.MaxShowTime), FrameTimeProvider.Scaled).Subscribe(this, static (_, c) => c.Hide()).AddTo(_disposables);
        if (model.ContentType == BubbleHintModel.HintContentType.Text) await SetTextAsync(model.Text);
        else await SetSpriteAsync(model.Sprite, token);
        CalculateScreenBorders();
    }

    /// <summary>Every click of the bubble calls <paramref name="action"/> for as long as the bubble lives.</summary>
    public void AddButtonClickEvent(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (Button is { IsDestroyed: false } button) button.OnClickAsObservable().Subscribe(action, static (_, a) => a()).AddTo(_disposables);
    }

    public Task SetTextAsync(string? text)
    {
        HintText?.GameObject.SetActive(true);
        HintSprite?.GameObject.SetActive(false);
        if (HintText is { } label)
        {
            var value = text ?? "";
            label.Text = _localizer is not null && value.Length > 0 && _localizer.HasTranslate(value) ? _localizer.Translate(value) : value;
            label.ForceMeshUpdate();
        }
        if (ContentBackgroundRect is { } background) LayoutRebuilder.ForceRebuildLayoutImmediate(background);
        return Task.CompletedTask;
    }

    public async Task SetSpriteAsync(AssetReference? sprite, CancellationToken token)
    {
        HintText?.GameObject.SetActive(false);
        HintSprite?.GameObject.SetActive(true);
        if (sprite is not null && sprite.RuntimeKeyIsValid())
        {
            var handle = AssetSystem.For(Runtime).LoadAssetAsync<Sprite>(sprite.RuntimeKey);
            _spriteHandle = handle;
            _loadedSprite = await handle.Task.WaitAsync(token) as Sprite;
        }
        if (HintSprite is { IsDestroyed: false } image)
        {
            image.Sprite = _loadedSprite;
            var size = _model?.SpriteSize;
            var rect = image.GameObject.GetComponent<RectTransform>();
            if (size is null || size.IsZero) image.SetNativeSize();
            else if (rect is not null) rect.SizeDelta = size.Vector;
            if (rect is not null && image.GameObject.GetComponent<LayoutElement>() is { } element)
            {
                element.PreferredWidth = rect.SizeDelta.X;
                element.PreferredHeight = rect.SizeDelta.Y;
            }
        }
        if (ContentBackgroundRect is { } background) LayoutRebuilder.ForceRebuildLayoutImmediate(background);
    }

    /// <summary>
    /// Keeps the bubble inside the screen: a bubble reaching past the right edge moves left by what sticks out, one
    /// reaching past the left edge moves right by it; the bubble stands on its pointer (or hangs from it).
    /// </summary>
    public void CalculateScreenBorders()
    {
        if (ContentBackgroundRect is not { IsDestroyed: false } background) return;
        if (!_placed) _restX = background.AnchoredPosition.X;
        _placed = true;
        var screen = Runtime.Screen;
        _placedFor = (screen.Width, screen.Height);
        LayoutRebuilder.ForceRebuildLayoutImmediate(background);
        var rect = background.Rect;
        var x0 = _restX;
        // Screen pixels per local unit, measured on the unscaled root the bubble stands on.
        var origin = ScreenX(Transform.TransformPoint(Vector3.Zero));
        var pixelsPerUnit = MathF.Abs(ScreenX(Transform.TransformPoint(new Vector3(100, 0, 0))) - origin) / 100f;
        if (!(pixelsPerUnit > 0)) pixelsPerUnit = 1;
        var screenX = origin + x0 * pixelsPerUnit;
        var w = rect.Width / 2 * pixelsPerUnit;
        var offset = x0 * pixelsPerUnit;
        var x = x0;
        if (screenX + w + offset > screen.Width) x = -(screenX + w - screen.Width) / pixelsPerUnit;
        else if (screenX - w - offset < 0) x = MathF.Abs(screenX - w) / pixelsPerUnit;
        background.AnchoredPosition = new Vector2(x, HangsBelow ? -rect.Height / 2 : rect.Height / 2);
    }

    private float ScreenX(Vector3 world)
    {
        var camera = Camera();
        return RectTransformUtility.WorldToScreenPoint(camera, world).X;
    }

    /// <summary>The camera that draws the bubble's canvas (none for an overlay canvas), else the one given.</summary>
    private Camera? Camera()
    {
        if (GetComponentInParent<Canvas>() is { } canvas)
            return canvas.RootCanvas.RenderMode == RenderMode.ScreenSpaceOverlay ? null : canvas.RootCanvas.WorldCamera ?? _camera;
        return _camera;
    }

    public void Show()
    {
        IsHiding = false;
        _tween?.Kill();
        _tween = Tweens.To(() => _animationProgress, ApplyProgress, 1f, ShowDuration).SetEase(ShowEase).SetTarget(this).SetLink(GameObject)
            .OnComplete(() => OnShow?.Invoke());
    }

    public void Hide()
    {
        IsHiding = true;
        _tween?.Kill();
        _tween = Tweens.To(() => _animationProgress, ApplyProgress, 0f, HideDuration).SetEase(HideEase).SetTarget(this).SetLink(GameObject)
            .OnComplete(() =>
            {
                OnHide?.Invoke();
                Destroy(GameObject);
            });
    }

    private void ApplyProgress(float progress)
    {
        _animationProgress = progress;
        if (Body is { IsDestroyed: false } body) body.LocalScale = new Vector3(progress);
        if (CanvasGroup is { IsDestroyed: false } group) group.Alpha = Math.Clamp(progress, 0, 1);
    }

    protected override void Update()
    {
        base.Update();
        var screen = Runtime.Screen;
        if (_placed && (screen.Width, screen.Height) != _placedFor) CalculateScreenBorders();
    }

    protected override void OnDestroy()
    {
        _disposables.Dispose();
        _tween?.Kill();
        if (_spriteHandle is { } handle && handle.IsValid()) handle.Release();
        _spriteHandle = null;
        base.OnDestroy();
    }
}
