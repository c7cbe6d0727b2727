using System.Numerics;
using Engine.Objects;
using Engine.Platform;
using Engine.Tasks;
using Engine.Tweening;
using Engine.Ui.Canvases;
using Engine.Ui.Layout;

namespace Game.Pet.Room.Animation;

/// <summary>
/// Slides a HUD element's content out towards one side and back to its anchored origin, remembers whether the element
/// is logically hidden, and makes it jump to draw the player's eye. Each show, hide or jump first stops what the one
/// before started.
/// </summary>
public class ScreenElementAnimator : Behaviour
{
    /// <summary>Frames a show waits before it slides, so that the layout around the element has settled.</summary>
    public const int ShowDelayFrames = 4;

    private Sequence? _tweenAnimation;
    private Tween? _tween;
    private CancellationTokenSource? _cancellationTokenSource;
    private bool _isHiddenAnimationEnd = true;

    public AnimationType HideDirection { get; set; }

    /// <summary>How far the content moves when hidden, in anchored-position units.</summary>
    public float MoveDistance { get; set; }

    /// <summary>The rectangle that moves; its shown position is the anchored origin.</summary>
    public RectTransform? ContentRectTransform { get; set; }

    /// <summary>The layout container rebuilt around a show; none skips the rebuilds.</summary>
    public RectTransform? ParentRectTransform { get; set; }

    public float AnimationTime { get; set; } = 0.5f;

    public Ease AnimationEase { get; set; } = Ease.Linear;

    /// <summary>Whether the element is hidden or being hidden.</summary>
    public bool IsHidden { get; private set; }

    /// <summary>No show and no animated hide is running (a killed slide leaves it false until a later one completes).</summary>
    public bool IsHiddenAnimationEnd => _isHiddenAnimationEnd;

    protected virtual void PreShow()
    {
    }

    protected virtual void PostShow()
    {
    }

    /// <summary>Slides a hidden element back in, after it is active and a few frames have passed; a visible one stays as it is.</summary>
    public async Task ShowAsync(CancellationToken token)
    {
        if (!IsHidden) return;
        Dispose();
        _cancellationTokenSource = new CancellationTokenSource();
        PreShow();
        _isHiddenAnimationEnd = false;
        IsHidden = false;
        try
        {
            await FrameTasks.WaitUntil(() => IsActiveAndEnabled, token);
            await FrameTasks.DelayFrame(ShowDelayFrames, token: token);
            if (IsHidden || ContentRectTransform is not { } content) return;
            PostShow();
            Tweens.Kill(content);
            TryRebuildParent();
            var tween = content.TweenAnchoredPosition(Vector2.Zero, AnimationTime).SetEase(AnimationEase).OnComplete(() => _isHiddenAnimationEnd = true);
            _tween = tween;
            await tween.ToTask();
            _tween = null;
        }
        finally
        {
            TryRebuildParent();
        }
    }

    public void Hide(bool withAnimation) => HideAsync(default, withAnimation).Forget();

    /// <summary>Slides the element out, or puts it out at once; hiding a hidden element does nothing.</summary>
    public async Task HideAsync(CancellationToken token, bool withAnimation)
    {
        if (IsHidden) return;
        Dispose();
        var target = HideDirection switch
        {
            AnimationType.SlideToRight => new Vector2(MoveDistance, 0),
            AnimationType.SlideToLeft => new Vector2(-MoveDistance, 0),
            AnimationType.SlideUp => new Vector2(0, MoveDistance),
            AnimationType.SlideDown => new Vector2(0, -MoveDistance),
            _ => Vector2.Zero,
        };
        IsHidden = true;
        if (ContentRectTransform is not { } content) return;
        Tweens.Kill(content);
        target = ClearOfTheWindow(content, target);
        _clearedFor = (Screen.Width, Screen.Height);
        _steadyFrames = SteadyFramesBeforeClearing;
        if (withAnimation)
        {
            _cancellationTokenSource = new CancellationTokenSource();
            _isHiddenAnimationEnd = false;
            var tween = content.TweenAnchoredPosition(target, AnimationTime).SetEase(AnimationEase).OnComplete(() => _isHiddenAnimationEnd = true);
            _tween = tween;
            await tween.ToTask();
            _tween = null;
        }
        else
        {
            content.AnchoredPosition = target;
        }
    }

    /// <summary>
    /// A sideways slide on a screen canvas goes at least as far as takes the content out of the window: where the window
    /// is wider than the portrait layout the set distance alone leaves the content standing at the window's side.
    /// </summary>
    /// <summary>How far past the window's side a slid-out element goes beyond its own box, for its shadow.</summary>
    private const float ShadowMargin = 24f;

    private Vector2 ClearOfTheWindow(RectTransform content, Vector2 target)
    {
        if (HideDirection is not (AnimationType.SlideToRight or AnimationType.SlideToLeft) || content.GetComponentInParent<Canvas>() is null) return target;
        var scale = content.Transform.LossyScale.X;
        if (scale <= 0) return target;
        var (minX, _, maxX, _) = content.GetWorldBounds();
        var x = content.AnchoredPosition.X;
        return HideDirection == AnimationType.SlideToRight
            ? target with { X = MathF.Max(target.X, x + (Screen.Width - minX) / scale + ShadowMargin) }
            : target with { X = MathF.Min(target.X, x - maxX / scale - ShadowMargin) };
    }

    /// <summary>Frames a new window size stands before a hidden element is put clear of it again: the canvas has taken it by then.</summary>
    private const int SteadyFramesBeforeClearing = 2;

    private (int Width, int Height) _clearedFor;
    private int _steadyFrames = SteadyFramesBeforeClearing;

    /// <summary>
    /// A sideways-hidden element stays out of sight when the window is resized: a wider window (or a layout that moves its
    /// row in from the side) would otherwise show it at the window's edge.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!IsHidden || !_isHiddenAnimationEnd || HideDirection is not (AnimationType.SlideToRight or AnimationType.SlideToLeft)) return;
        var size = (Screen.Width, Screen.Height);
        if (size != _clearedFor)
        {
            _clearedFor = size;
            _steadyFrames = 0;
            return;
        }
        if (_steadyFrames >= SteadyFramesBeforeClearing || ++_steadyFrames < SteadyFramesBeforeClearing) return;
        if (ContentRectTransform is not { } content) return;
        var side = new Vector2(HideDirection == AnimationType.SlideToRight ? MoveDistance : -MoveDistance, 0);
        var target = ClearOfTheWindow(content, side);
        if (Vector2.DistanceSquared(target, content.AnchoredPosition) > 0.25f) content.AnchoredPosition = target;
    }

    /// <summary>Makes the element jump <paramref name="count"/> times and puts it back where it was; refused while a slide runs.</summary>
    public async Task JumpAnimationAsync(UIManager.ButtonType buttonType, int count, CancellationToken token)
    {
        if (Jump(count) is { } sequence) await sequence.ToTask(token);
    }

    // The jump's end puts the content back where the jump found it; the callbacks are made once (the hint's pulse
    // starts a jump every two seconds).
    private RectTransform? _jumpContent;
    private Vector2 _jumpOrigin;
    private Action? _onJumpEnd;

    /// <summary>
    /// Starts the jump of <see cref="JumpAnimationAsync"/> and gives its sequence, or none while a slide runs; making
    /// the jump allocates nothing once one has run.
    /// </summary>
    public Sequence? Jump(int count)
    {
        if (!_isHiddenAnimationEnd || ContentRectTransform is not { } content) return null;
        Dispose();
        Tweens.Kill(content);
        _jumpContent = content;
        _jumpOrigin = content.AnchoredPosition;
        _onJumpEnd ??= PutBackAfterJump;
        var sequence = Tweens.Sequence();
        sequence.Append(Tweens.Engine.Punch(content, static o => ((RectTransform)o).AnchoredPosition,
            static (o, v) => ((RectTransform)o).AnchoredPosition = v, new Vector2(0, 16.5f), 0.8f, 5, 1f));
        sequence.SetDelay(0.2f).SetLoops(count, LoopType.Restart)
            .OnComplete(_onJumpEnd)
            .OnKill(_onJumpEnd);
        _tweenAnimation = sequence;
        return sequence;
    }

    private void PutBackAfterJump()
    {
        if (_jumpContent is { } content) content.AnchoredPosition = _jumpOrigin;
    }

    /// <summary>Stops the jump (putting the content back), the slide and the running operation.</summary>
    public void Dispose()
    {
        _tweenAnimation?.Kill();
        _tweenAnimation = null;
        if (_tween is { IsActive: true }) _tween.Kill();
        _tween = null;
        if (_cancellationTokenSource is { } source)
        {
            source.Cancel();
            source.Dispose();
            _cancellationTokenSource = null;
        }
    }

    public void TryRebuildParent()
    {
        if (ParentRectTransform is { } parent) LayoutRebuilder.ForceRebuildLayoutImmediate(parent);
    }

    protected override void OnDestroy()
    {
        Dispose();
        base.OnDestroy();
    }
}
