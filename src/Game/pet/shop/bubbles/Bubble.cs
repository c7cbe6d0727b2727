using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui.Canvases;
using Engine.Ui.Layout;

namespace Game.Pet.Shop.Bubbles;

/// <summary>
/// A tooltip next to a control: it opens below or above its anchor, hides by itself after a few seconds of unscaled
/// time or at the next touch anywhere, and plays its show and hide through the animator's "is_show". Without an
/// animator (a bubble built in code) its layouts simply appear and disappear: a hide ends at once, except one a touch
/// started, which ends with that touch. While a hide runs a <see cref="Show"/> does nothing, so the click a touch
/// ends in (on what opened the bubble, say) does not open again the bubble that touch took down.
/// </summary>
public class Bubble : Behaviour
{
    public const string IsShowParameter = "is_show";

    private Tween? _hideTween;
    private bool _isShown;
    private Vector3 _defaultLocalPosition;
    private bool _hasDefaultLocalPosition;
    private bool _hidingUntilTouchEnds;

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

    /// <summary>
    /// The hide a touch starts: an animator plays it as any other; without one the layouts go at once and the bubble
    /// counts as hiding until no touch is down (see <see cref="LateUpdate"/>).
    /// </summary>
    private void HideForTouch()
    {
        if (_animator is not null || !_isShown)
        {
            Hide();
            return;
        }
        _hideTween?.Kill();
        _hideTween = null;
        HideContent();
        _hidingUntilTouchEnds = true;
    }

    /// <summary>The end of the hide animation (and any disabling): the bubble may show again.</summary>
    public virtual void AnimatorHideFinished()
    {
        _isShown = false;
        _hidingUntilTouchEnds = false;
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
            HideForTouch();
    }

    /// <summary>
    /// A hide a touch started ends once no touch is down, after every update of the frame the touch ended in has run
    /// (a click that touch ends in is handled in those updates).
    /// </summary>
    protected override void LateUpdate()
    {
        if (!_hidingUntilTouchEnds) return;
        var touches = Runtime.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].Phase is not (Engine.Input.TouchPhase.Ended or Engine.Input.TouchPhase.Canceled)) return;
        AnimatorHideFinished();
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
        KeepInside(top ? _contentTop : _contentBottom);
    }

    /// <summary>
    /// Moves the bubble so the shown side lies inside what shows it: the nearest clipping sheet it stands on (a list's
    /// masked viewport), else its canvas. A bubble beside a card at the sheet's edge is then drawn whole, not cut.
    /// </summary>
    private void KeepInside(RectTransform content)
    {
        if (Transform.Parent is not { } parent || ClipArea() is not { } area) return;
        var (min, max) = WorldBox(content);
        var (areaMin, areaMax) = area;
        if (areaMax.X - areaMin.X < 1 || areaMax.Y - areaMin.Y < 1) return;
        var shift = new Vector3(Shift(min.X, max.X, areaMin.X, areaMax.X), Shift(min.Y, max.Y, areaMin.Y, areaMax.Y), 0);
        if (shift == Vector3.Zero) return;
        Transform.LocalPosition += parent.InverseTransformVector(shift);
    }

    /// <summary>How far a span must move to lie inside the area's span; a span wider than the area is centred on it.</summary>
    private static float Shift(float min, float max, float areaMin, float areaMax)
    {
        if (max - min > areaMax - areaMin) return (areaMin + areaMax - min - max) / 2f;
        if (min < areaMin) return areaMin - min;
        if (max > areaMax) return areaMax - max;
        return 0;
    }

    /// <summary>The nearest clipping rectangle above the bubble, else the window pixels its canvas covers (a screen canvas's world is the window's pixels).</summary>
    private (Vector2 Min, Vector2 Max)? ClipArea()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
            if ((t.GameObject.GetComponent<Engine.Ui.Graphics.RectMask2D>() is { IsActiveAndEnabled: true }
                || t.GameObject.GetComponent<Engine.Ui.Graphics.Mask>() is { IsActiveAndEnabled: true }) && t.GameObject.GetComponent<RectTransform>() is { } mask)
                return WorldBox(mask);
        // A canvas not drawn yet is not laid out over the window yet either.
        if (GetComponentInParent<Canvas>()?.RootCanvas is not { RenderMode: RenderMode.ScreenSpaceOverlay, RenderOrder: >= 0 } root) return null;
        var pixels = root.PixelRect;
        return (new Vector2(pixels.X, pixels.Y), new Vector2(pixels.X + pixels.Width, pixels.Y + pixels.Height));
    }

    private static (Vector2 Min, Vector2 Max) WorldBox(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            min = Vector2.Min(min, new Vector2(c.X, c.Y));
            max = Vector2.Max(max, new Vector2(c.X, c.Y));
        }
        return (min, max);
    }
}
