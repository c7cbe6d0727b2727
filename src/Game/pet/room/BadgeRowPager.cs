using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Scrolling;

namespace Game.Pet.Room;

/// <summary>
/// The cue of a badge row that holds more badges than it shows: an arrow at each end behind which badges wait, shown
/// only while there are some; a tap on it moves the row by one badge that way. The row still scrolls by a drag.
/// </summary>
public sealed class BadgeRowPager : Behaviour
{
    /// <summary>The row's scroll view: its content is the row of badges, its viewport what shows of it.</summary>
    public ScrollRect? Scroll { get; set; }

    /// <summary>How far one badge stands from the next (a tile and the gap).</summary>
    public float Step { get; set; }

    /// <summary>The arrow at the start of the row, shown while badges wait before the first one seen.</summary>
    public Button? Previous { get; set; }

    /// <summary>The arrow at the end of the row, shown while badges wait after the last one seen.</summary>
    public Button? Next { get; set; }

    /// <summary>How far the row can scroll: the content's width past the viewport's, 0 when every badge shows.</summary>
    public float Hidden => Scroll is { Content: { } content, Viewport: { } viewport } ? Math.Max(0f, content.Rect.Width - viewport.Rect.Width) : 0f;

    protected override void OnEnable()
    {
        Previous?.OnClick.AddListener(OnPrevious);
        Next?.OnClick.AddListener(OnNext);
        Refresh();
    }

    protected override void OnDisable()
    {
        Previous?.OnClick.RemoveListener(OnPrevious);
        Next?.OnClick.RemoveListener(OnNext);
    }

    protected override void LateUpdate() => Refresh();

    private void OnPrevious() => Page(-1);

    private void OnNext() => Page(1);

    /// <summary>Moves the row by one badge towards its end (1) or its start (-1), within its ends.</summary>
    public void Page(int direction)
    {
        if (Scroll is null || Hidden <= 0.5f) return;
        Scroll.StopMovement();
        Scroll.HorizontalNormalizedPosition = Math.Clamp(Scroll.HorizontalNormalizedPosition + direction * Step / Hidden, 0f, 1f);
        Refresh();
    }

    private void Refresh()
    {
        if (Scroll is null) return;
        var hidden = Hidden > 0.5f;
        var at = Scroll.HorizontalNormalizedPosition;
        Show(Previous, hidden && at > 0.01f);
        Show(Next, hidden && at < 0.99f);
    }

    private static void Show(Button? arrow, bool shown)
    {
        if (arrow is not null && arrow.GameObject.ActiveSelf != shown) arrow.GameObject.SetActive(shown);
    }
}
