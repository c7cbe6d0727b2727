using System.Numerics;
using Engine.Objects;
using Engine.Ui.Events;
using Engine.Ui.Layout;

namespace Game.Offers.BattlePass;

/// <summary>
/// The pass screen's first-visit overlay: it dims the screen, shows a copy of one element where that element stands
/// with a pointing hand below it, and waits for a click inside the element.
/// </summary>
public class BattlePassTutorialView : Behaviour, IPointerClickHandler
{
    private TaskCompletionSource? _clickTaskCompletionSource;
    private bool _isWaitingForClick;

    public GameObject? Blocker { get; set; }

    public RectTransform? ClickBlocker { get; set; }

    public RectTransform? Hand { get; set; }

    public GameObject? VisibleObject { get; private set; }

    public RectTransform? VisibleRectTransform { get; private set; }

    public bool IsShowing { get; private set; }

    public bool IsWaitingForClick => _isWaitingForClick;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!_isWaitingForClick || _clickTaskCompletionSource is not { } source || VisibleRectTransform is not { } target) return;
        if (RectTransformUtility.RectangleContainsScreenPoint(target, eventData.Position, eventData.PressEventCamera)) source.TrySetResult();
    }

    /// <summary>Highlights the element: a copy of it, kept where it stands on screen, over the dimmed screen, and the hand under it.</summary>
    public virtual void Show(RectTransform target) => Show(target, handOnTarget: false);

    /// <summary>
    /// Highlights the element as <see cref="Show(RectTransform)"/> does; with <paramref name="handOnTarget"/> the hand's
    /// finger rests on the element's lower part instead of pointing from below it (for a cell of a list, whose next
    /// cell stands right below).
    /// </summary>
    public virtual void Show(RectTransform target, bool handOnTarget)
    {
        ArgumentNullException.ThrowIfNull(target);
        DestroyCopy();
        Blocker?.SetActive(true);
        // Made beside the element, then moved under this view with its place on screen kept.
        var copy = Instantiate(target.GameObject, target.Transform.Parent);
        copy.Transform.SetParent(Transform, worldPositionStays: true);
        VisibleObject = copy;
        VisibleRectTransform = target;
        PlaceCopy();
        if (handOnTarget) ShowHandOn(target);
        else ShowHand(target);
        IsShowing = true;
        _ = NoteSize();
    }

    /// <summary>The copy over the element: centred where the element stands on screen, as large.</summary>
    private void PlaceCopy()
    {
        if (VisibleObject?.GetComponent<RectTransform>() is not { } rect || VisibleRectTransform is not { } target) return;
        var (minX, minY, maxX, maxY) = target.GetWorldBounds();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = new Vector2(maxX - minX, maxY - minY) / WorldScale();
        rect.AnchoredPosition = AnchoredAt(new Vector3((minX + maxX) / 2, (minY + maxY) / 2, 0));
    }

    /// <summary>The hand, drawn last, 1.5 of the element's heights below its centre.</summary>
    public virtual void ShowHand(RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Hand is { } hand)
        {
            hand.GameObject.SetActive(true);
            hand.Transform.SetAsLastSibling();
            (_handTarget, _handOnTarget) = (target, false);
            PlaceHand(hand, target, false);
        }
        IsShowing = true;
        _ = NoteSize();
    }

    /// <summary>The hand, drawn last, its middle on the element's lower edge: the finger, at the top of its picture, lies on the element.</summary>
    public virtual void ShowHandOn(RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Hand is { } hand)
        {
            hand.GameObject.SetActive(true);
            hand.Transform.SetAsLastSibling();
            (_handTarget, _handOnTarget) = (target, true);
            PlaceHand(hand, target, true);
        }
        IsShowing = true;
        _ = NoteSize();
    }

    private void PlaceHand(RectTransform hand, RectTransform target, bool onTarget)
    {
        var (minX, minY, maxX, maxY) = target.GetWorldBounds();
        if (onTarget)
        {
            hand.AnchoredPosition = AnchoredAt(new Vector3((minX + maxX) / 2, minY, 0));
            return;
        }
        var at = AnchoredAt(new Vector3((minX + maxX) / 2, (minY + maxY) / 2, 0));
        hand.AnchoredPosition = new Vector2(at.X, at.Y - 1.5f * (maxY - minY) / WorldScale());
    }

    // ---------------------------------------------------------------- following the window's size

    /// <summary>Frames after a change of the window's size in which the copy and the hand follow the element: the
    /// element's own layout may take the new size a frame after this view's.</summary>
    private const int FramesFollowingAResize = 3;

    private RectTransform? _handTarget;
    private bool _handOnTarget;
    private (int Width, int Height) _placedForScreen;
    private Vector2 _placedForArea;
    private int _followFrames;

    /// <summary>
    /// The window was resized while the overlay shows: the element's copy (the hole in the shade) and the hand are put
    /// where the element now stands. Nothing runs while the window keeps its size.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!IsShowing) return;
        if (NoteSize()) _followFrames = FramesFollowingAResize;
        if (_followFrames == 0) return;
        _followFrames--;
        if (VisibleRectTransform.IsAlive()) PlaceCopy();
        if (Hand is { } hand && hand.GameObject.ActiveSelf && _handTarget is { } target && target.IsAlive()) PlaceHand(hand, target, _handOnTarget);
        Followed?.Invoke();
    }

    /// <summary>Notes the window's size and this view's as those the copy and the hand stand for; true when either changed.</summary>
    private bool NoteSize()
    {
        var screen = (Runtime.Screen.Width, Runtime.Screen.Height);
        var area = GetComponent<RectTransform>()?.Rect.Size ?? Vector2.Zero;
        if (screen == _placedForScreen && area == _placedForArea) return false;
        (_placedForScreen, _placedForArea) = (screen, area);
        return true;
    }

    /// <summary>Raised after the copy and the hand were put again where the element stands (the window was resized),
    /// so that what stands beside them (a caption) can follow.</summary>
    public event Action? Followed;

    /// <summary>Completes at a click inside the highlighted element; a cancelled wait ends quietly.</summary>
    public virtual async Task WaitForClickAsync(CancellationToken token)
    {
        _isWaitingForClick = true;
        if (ClickBlocker is { } blocker)
        {
            blocker.GameObject.SetActive(true);
            blocker.Transform.SetAsLastSibling();
        }
        Hand?.Transform.SetAsLastSibling();
        var source = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _clickTaskCompletionSource = source;
        try
        {
            using (token.Register(() => source.TrySetCanceled()))
                await source.Task;
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            _clickTaskCompletionSource = null;
            _isWaitingForClick = false;
        }
    }

    public virtual void Hide()
    {
        DestroyCopy();
        _handTarget = null;
        ClickBlocker?.GameObject.SetActive(false);
        Hand?.GameObject.SetActive(false);
        Blocker?.SetActive(false);
        IsShowing = false;
    }

    private void DestroyCopy()
    {
        if (VisibleObject is { } copy && copy.IsAlive()) Destroy(copy);
        VisibleObject = null;
    }

    /// <summary>The anchored position of a centred child of this view whose centre is at the world point.</summary>
    private Vector2 AnchoredAt(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        var area = GetComponent<RectTransform>()?.Rect ?? default;
        return new Vector2(local.X, local.Y) - (area.Min + area.Size * 0.5f);
    }

    // Screen pixels per canvas unit of this view.
    private float WorldScale()
    {
        var s = Transform.LossyScale.X;
        return s > 0 ? s : 1;
    }

    protected override void OnDestroy() => _clickTaskCompletionSource?.TrySetCanceled();
}
