using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui.Canvases;
using Engine.Ui.Layout;

namespace Game.Pet.Shop;

/// <summary>
/// A tooltip next to a control: it opens below or above its anchor, hides by itself after a few seconds of unscaled
/// time or at the next touch anywhere, and plays its show and hide through the animator's "is_show". Without an
/// animator (a bubble built in code) its layouts simply appear and disappear, the hide ending at once.
/// </summary>
public class Bubble : Behaviour
{
    public const string IsShowParameter = "is_show";

    private Tween? _hideTween;
    private bool _isShown;
    private Vector3 _defaultLocalPosition;
    private bool _hasDefaultLocalPosition;

    public Animator? _animator { get; set; }
    public RectTransform? _contentBottom { get; set; }
    public RectTransform? _contentTop { get; set; }
    public float _showDuration { get; set; } = 4f;
    public float _bottomMessageOffetY { get; set; }

    /// <summary>Shown or showing, until the hide animation has ended.</summary>
    public bool IsShown => _isShown;

    protected override void Awake()
    {
        if (_animator is null) HideContent();
    }

    public void Show(BubbleType type)
    {
        if (_isShown) return;
        TrySetupContent(type);
        RaiseOwnCanvas();
        _isShown = true;
        _animator?.SetBool(IsShowParameter, true);
        _hideTween = Tweens.Of(Runtime).DelayedCall(_showDuration, Hide).SetUpdate(true);
    }

    public void Hide()
    {
        _hideTween?.Kill();
        _hideTween = null;
        if (_animator is not null) _animator.SetBool(IsShowParameter, false);
        else if (_isShown) AnimatorHideFinished();
    }

    /// <summary>The end of the hide animation (and any disabling): the bubble may show again.</summary>
    public virtual void AnimatorHideFinished()
    {
        _isShown = false;
        if (_animator is null) HideContent();
    }

    private void HideContent()
    {
        _contentBottom?.GameObject.SetActive(false);
        _contentTop?.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        if (input.TouchCount > 0 && input.GetTouch(0).Phase is Engine.Input.TouchPhase.Began or Engine.Input.TouchPhase.Moved)
            Hide();
    }

    protected override void OnDisable()
    {
        if (_isShown) AnimatorHideFinished();
    }

    protected override void OnDestroy() => Hide();

    /// <summary>A bubble on a canvas of its own draws above the screen it stands on.</summary>
    private void RaiseOwnCanvas()
    {
        if (GameObject.GetComponent<Canvas>() is not { OverrideSorting: true } own) return;
        if (Transform.Parent?.GetComponentInParent<Canvas>()?.RootCanvas is { } root) own.SortingOrder = root.SortingOrder + 1;
    }

    private void TrySetupContent(BubbleType type)
    {
        if (_contentBottom is null || _contentTop is null) return;
        // Taken at the first showing, once the layout has placed the bubble beside its anchor.
        if (!_hasDefaultLocalPosition)
        {
            _defaultLocalPosition = Transform.LocalPosition;
            _hasDefaultLocalPosition = true;
        }
        bool top = type == BubbleType.Top;
        _contentTop.GameObject.SetActive(top);
        _contentBottom.GameObject.SetActive(!top);
        Transform.LocalPosition = top ? _defaultLocalPosition + new Vector3(0, _bottomMessageOffetY, 0) : _defaultLocalPosition;
    }
}
