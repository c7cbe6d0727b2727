/*
 * Holds the horizontal position of a row of screens as one float: the whole part picks the left
 * visible screen, the fraction says how far it has moved out. Drag steps go through Scroll, swipes
 * and releases through the two ScrollTo methods, and direct requests through NavigateTo. A move
 * with a target makes it current and emits its id at the start; when animated, the target's OnShow
 * follows at the end of the tween. SetupScreens must run first, and DeInitialize destroys the
 * screens.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui.Layout;
using R3;

namespace Game.Ui.TabBar;

/// <summary>
/// Keeps a continuous scroll position over the row of screens (0 shows the first, 0.4 shows 60 % of the first and
/// 40 % of the second), lays out the two screens around it, and moves between screens with a short tween or at once.
/// </summary>
public class TabBarNavigator
{
    public const float NavigationDuration = 0.3f;
    public const float OvershootDamping = 0.33f;

    private readonly Subject<string> _screenChanged = new();
    private List<TabBarScreen> _screens = new();
    /// <summary>
    /// Measured in screens, not pixels: whole numbers are indexes into _screens. It leaves the
    /// range 0 to Count - 1 only with overshoot enabled.
    /// </summary>
    private float _scrollPosition;
    private bool _isOvershootEnabled;
    /// <summary>
    /// True from a tween's start to its completion. Scroll and the two ScrollTo methods do nothing
    /// meanwhile, but NavigateTo may still change the target.
    /// </summary>
    private bool _isNavigating;
    private Tween? _tweener;

    public TabBarScreen? Current { get; private set; }

    /// <summary>Emits the id of each screen that becomes current, at the moment it does.</summary>
    public Observable<string> ScreenChanged => _screenChanged;

    public float ScrollPosition => _scrollPosition;

    public bool IsNavigating => _isNavigating;

    public IReadOnlyList<TabBarScreen> Screens => _screens;

    public void Setup(IReadOnlyDictionary<string, TabBarScreen> screens, string screenId, bool isOvershootEnabled)
    {
        ArgumentNullException.ThrowIfNull(screens);
        SetupScreens(screens.Values.ToList(), screenId);
        _isOvershootEnabled = isOvershootEnabled;
    }

    public void SetupScreens(List<TabBarScreen> screens, string screenId)
    {
        ArgumentNullException.ThrowIfNull(screens);
        _screens = screens;
        // An unknown id leaves Current null: each screen is then told to hide, the position is 0
        // and Scroll does nothing.
        Current = GetScreen(screenId);
        foreach (var screen in _screens)
        {
            if (ReferenceEquals(screen, Current)) screen.OnShow();
            else screen.OnHide();
        }
        _scrollPosition = Current is null ? 0f : _screens.IndexOf(Current);
    }

    public void NavigateTo(string screenId, bool animated)
    {
        if (Current is not null && Current.Selector.ScreenId == screenId) return;
        if (animated) NavigateToInternal(screenId);
        else NavigateToInternalWithoutAnimation(screenId);
    }

    /// <summary>One drag step, in screen pixels: dragging to the left moves towards the next screen.</summary>
    public void Scroll(Vector2 delta)
    {
        if (delta.X == 0f || _isNavigating || Current is null) return;
        var width = Current.ScreenRect.Rect.Width;
        var scale = Current.ScaleFactor;
        if (width <= 0f) return;
        // With a width of 1000 and a scale of 2, a delta of -200 adds 0.1, so position 1 becomes
        // 1.1.
        var candidate = _scrollPosition - delta.X / scale / width;
        if (candidate < 0f || candidate > _screens.Count - 1)
        {
            if (!_isOvershootEnabled) return;
            // Past an end the step counts at 0.33 of its size: 0.1 becomes 0.033.
            candidate = _scrollPosition - OvershootDamping * delta.X / scale / width;
        }
        else if (GetNextScreenByOffset(delta.X) is not { } next || !next.CanScroll())
        {
            return;
        }
        _scrollPosition = candidate;
        OnPositionChanged();
    }

    /// <summary>A swipe: to the neighbour in its direction, back to the current screen at an end.</summary>
    public void ScrollToScreenByDirection(Vector2 delta)
    {
        if (_isNavigating) return;
        if (GetNextScreenByOffset(delta.X) is { } next) NavigateToInternal(next.Selector.ScreenId);
        else ScrollToNearestScreen();
    }

    /// <summary>A release: to the nearest screen, halves to the even neighbour, even when that is the current one.</summary>
    public void ScrollToNearestScreen()
    {
        if (_isNavigating || _screens.Count == 0) return;
        // 0.5 settles on 0, 1.5 and 2.5 both on 2; the clamp covers a position beyond either end.
        var index = (int)Math.Clamp(MathF.Round(_scrollPosition, MidpointRounding.ToEven), 0, _screens.Count - 1);
        NavigateToInternal(_screens[index].Selector.ScreenId);
    }

    public void DeInitialize()
    {
        RemoveScreens();
        KillTween();
        _isNavigating = false;
        Current = null;
    }

    private void NavigateToInternal(string screenId)
    {
        var target = GetScreen(screenId);
        if (target is null || !target.CanNavigate()) return;
        KillTween();
        // Current has to change before the id is emitted, because TabBarPanel reads Current in its
        // handler.
        Current = target;
        _screenChanged.OnNext(screenId);
        // The tween starts from the present position, so a move begun in mid-drag does not jump.
        // Going from 0 to 2 passes through screen 1 on the way.
        var tween = TweenEngine.For(target.Runtime).Value(_scrollPosition, (float)_screens.IndexOf(target), NavigationDuration, value =>
            {
                _scrollPosition = value;
                OnPositionChanged();
            })
            .SetEase(Ease.OutCubic);
        tween.OnStart(() => _isNavigating = true)
            .OnComplete(() =>
            {
                _isNavigating = false;
                if (target.IsAlive()) target.OnShow();
            })
            .OnKill(() =>
            {
                if (ReferenceEquals(_tweener, tween)) _tweener = null;
            });
        _tweener = tween;
    }

    private void NavigateToInternalWithoutAnimation(string screenId)
    {
        var target = GetScreen(screenId);
        if (target is null || !target.CanNavigate()) return;
        KillTween();
        var old = Current;
        var targetIndex = _screens.IndexOf(target);
        if (old is not null && !ReferenceEquals(old, target))
        {
            old.OnHide();
            // The old screen is parked one full width away, to the left if its index is lower than
            // the target's, otherwise to the right.
            var width = old.ScreenRect.Rect.Width;
            SetAnchoredPosition(old.ScreenRect, _screens.IndexOf(old) < targetIndex ? -width : width);
        }
        Current = target;
        _screenChanged.OnNext(screenId);
        _scrollPosition = targetIndex;
        SetAnchoredPosition(target.ScreenRect, 0f);
        // An animated move may just have been killed, so the flag is cleared here and not left to
        // that tween's completion.
        _isNavigating = false;
        target.OnShow();
    }

    /// <summary>The screen before the current one for a positive offset, after it for a negative one, clamped at the ends.</summary>
    private TabBarScreen? GetNextScreenByOffset(float offset)
    {
        if (offset == 0f || Current is null || _screens.Count == 0) return null;
        // A positive offset leads to the lower index. At an end the clamp returns the current
        // screen itself, so a swipe there animates back to it.
        var index = _screens.IndexOf(Current) + (offset > 0f ? -1 : 1);
        return _screens[Math.Clamp(index, 0, _screens.Count - 1)];
    }

    private void OnPositionChanged()
    {
        if (_screens.Count == 0 || Current is null) return;
        if (!_isOvershootEnabled) _scrollPosition = Math.Clamp(_scrollPosition, 0f, _screens.Count - 1);
        var width = Current.ScreenRect.Rect.Width;
        var last = _screens.Count - 1;
        // At 1.4 with a width of 1000, screen 1 stands at -400 and screen 2 at 600. At exactly 2
        // both indexes are 2 and that one screen stands at 0.
        var leftIndex = (int)Math.Clamp(MathF.Floor(_scrollPosition), 0, last);
        var rightIndex = (int)Math.Clamp(MathF.Ceiling(_scrollPosition), 0, last);
        for (var i = 0; i < _screens.Count; i++)
            if (i != leftIndex && i != rightIndex) _screens[i].OnHide();
        var fraction = _scrollPosition % 1f;
        var left = _screens[leftIndex];
        // The fraction keeps its sign under overshoot: at -0.1 both indexes clamp to 0 and the
        // first screen stands at +100.
        SetAnchoredPosition(left.ScreenRect, -width * fraction);
        if (rightIndex != leftIndex)
        {
            var right = _screens[rightIndex];
            SetAnchoredPosition(right.ScreenRect, width * (1f - fraction));
            left.OnMoving();
            right.OnMoving();
        }
        else
        {
            left.OnMoving();
        }
    }

    private TabBarScreen? GetScreen(string screenId)
    {
        foreach (var screen in _screens)
            if (screen.Selector.ScreenId == screenId) return screen;
        return null;
    }

    private void RemoveScreens()
    {
        foreach (var screen in _screens)
            if (screen.IsAlive()) EngineObject.Destroy(screen.GameObject);
        _screens = new List<TabBarScreen>();
    }

    private void KillTween()
    {
        // The field is cleared before Kill, so the tween's OnKill callback no longer finds itself
        // there and leaves the field alone.
        var running = _tweener;
        _tweener = null;
        running?.Kill();
    }

    private static void SetAnchoredPosition(RectTransform rect, float x) => rect.AnchoredPosition = rect.AnchoredPosition with { X = x };
}
