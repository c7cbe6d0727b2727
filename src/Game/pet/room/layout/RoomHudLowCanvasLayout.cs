using System.Numerics;
using Engine.Objects;
using Engine.Ui.Layout;

namespace Game.Pet.Room.Layout;

/// <summary>
/// The room HUD where its side columns reach down to the rows above the need row (a canvas less tall than the layout
/// is made for, as in a window too low for the phone layout whose texts keep their size, or a tall column with the AR
/// button and the banner's lift): the minigame row then stands beside the left column and the shower and photo pair
/// beside the right one, all four between the columns, and the columns close up, so their lowest pieces (the offer
/// badges) keep clear of the need row; in a canvas less tall than the layout the need tip comes down into the gap over the need row, under the rows. The rows go back once the columns, spaced as at first, clear them.
/// </summary>
public sealed class RoomHudLowCanvasLayout : Behaviour
{
    /// <summary>The rectangles that move across, each with its x in a canvas of full height and in a low one.</summary>
    public (RectTransform Rect, float TallX, float LowX)[] Moves { get; set; } = [];

    /// <summary>
    /// The pieces that stand at another height where the canvas is also less tall than <see cref="FullHeight"/> (the
    /// need tip, down over the need row, under the thought bubble), with their y in each.
    /// </summary>
    public (RectTransform Rect, float TallY, float LowY)[] Heights { get; set; } = [];

    /// <summary>
    /// A piece that stands beside the need row instead (the need tip, at <c>At</c>) where the canvas is at least
    /// <c>Width</c> wide, as a landscape window's is: there the pet stands in the window's middle, just above the need
    /// row, and the tip over the row or over the rows above it would cover the pet.
    /// </summary>
    public (RectTransform Rect, Vector2 At, float Width)? Aside { get; set; }

    private bool? _aside;
    private float? _asideHomeX;

    /// <summary>
    /// The piece beside the need row stands right of the screens' portrait band too, where the screens the band shows
    /// over the room (a shop's grid) reach down to the need row: whether it fits there inside the window, and (with
    /// <paramref name="move"/>) moves it there.
    /// </summary>
    private bool KeepBesideTheBand(bool move = false)
    {
        if (Aside is not { Rect: var rect, At: var at } || !rect.IsAlive()) return false;
        var screen = Runtime.Screen;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var width = MathF.Abs(corners[2].X - corners[0].X);
        var scale = rect.Transform.Parent?.LossyScale.X is > 0 and var s ? s : 1f;
        var bandRight = screen.UiFrame.X + screen.UiFrame.Width;
        var gap = 12f * screen.Height / 1080f;
        var left = MathF.Min(corners[0].X, corners[2].X) - (rect.AnchoredPosition.X - at.X) * scale;
        var shift = MathF.Max(0, bandRight + gap - left);
        if (left + shift + width > screen.Width - gap) return false;
        if (move) rect.AnchoredPosition = new Vector2(at.X + shift / scale, at.Y);
        return true;
    }

    /// <summary>The canvas height, in its units, the HUD is laid out for.</summary>
    public float FullHeight { get; set; }

    /// <summary>The side columns whose lowest shown pieces the rows must clear.</summary>
    public RectTransform[] Columns { get; set; } = [];

    /// <summary>The columns' layouts (the badges' one too), each with its spacing in the full layout and in the low one.</summary>
    public (VerticalLayoutGroup Layout, float TallSpacing, float LowSpacing)[] Spacings { get; set; } = [];

    /// <summary>The column's holder of the offer badges, whose own rectangle is empty.</summary>
    public const string BadgesName = "OfferBadges";

    private bool? _low;
    private bool? _short;

    /// <summary>Whether the low layout stands now.</summary>
    public bool IsLow => _low == true;

    protected override void Awake() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (Moves.Length == 0) return;
        var rowsTop = float.MinValue;
        foreach (var (rect, _, _) in Moves)
            if (rect.IsAlive()) rowsTop = MathF.Max(rowsTop, Edges(rect).Top);
        var columnsBottom = float.MaxValue;
        foreach (var column in Columns)
            if (column.IsAlive()) columnsBottom = MathF.Min(columnsBottom, LowestShown(column));
        // Measured as the columns would stand spaced as at first, so closing them up does not take the low layout back.
        if (_low == true) columnsBottom -= ClosedUp();
        var low = columnsBottom < rowsTop;
        var root = GetComponent<RectTransform>();
        var lessTall = low && root is not null && root.Rect.Height < FullHeight - 1;
        var aside = Aside is { } wanted && root is not null && root.Rect.Width >= wanted.Width;
        if (aside && !KeepBesideTheBand()) aside = false;
        if (lessTall != _short || aside != _aside)
        {
            _short = lessTall;
            _aside = aside;
            foreach (var (rect, tallY, lowY) in Heights)
                if (rect.IsAlive()) rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, lessTall ? lowY : tallY);
            if (Aside is { Rect: var moved } place && moved.IsAlive())
            {
                _asideHomeX ??= moved.AnchoredPosition.X;
                moved.AnchoredPosition = aside ? place.At : new Vector2(_asideHomeX.Value, moved.AnchoredPosition.Y);
            }
        }
        if (aside) KeepBesideTheBand(move: true);
        if (low == _low) return;
        _low = low;
        foreach (var (layout, tall, lowSpacing) in Spacings)
            if (layout.IsAlive()) layout.Spacing = low ? lowSpacing : tall;
        foreach (var (rect, tallX, lowX) in Moves)
            if (rect.IsAlive()) rect.AnchoredPosition = new Vector2(low ? lowX : tallX, rect.AnchoredPosition.Y);
    }

    /// <summary>How many window pixels the closed-up spacing takes off the columns now.</summary>
    private float ClosedUp()
    {
        var total = 0f;
        foreach (var (layout, tall, lowSpacing) in Spacings)
        {
            if (!layout.IsAlive()) continue;
            var shown = 0;
            var holder = layout.Transform;
            for (var i = 0; i < holder.ChildCount; i++)
                if (holder.GetChild(i).GameObject.ActiveSelf) shown++;
            total += MathF.Max(0, shown - 1) * (tall - lowSpacing) * layout.Transform.LossyScale.Y;
        }
        return total;
    }

    /// <summary>The lowest window y of the column's shown slots and of their shown children (the badges under it).</summary>
    private static float LowestShown(RectTransform column)
    {
        var bottom = float.MaxValue;
        // By index: the transform's own enumerator would allocate every frame.
        var columnTransform = column.Transform;
        for (var i = 0; i < columnTransform.ChildCount; i++)
        {
            var child = columnTransform.GetChild(i);
            if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<RectTransform>() is not { } rect) continue;
            if (child.GameObject.Name != BadgesName)
                bottom = MathF.Min(bottom, Edges(rect).Bottom);
            else
                for (var j = 0; j < child.ChildCount; j++)
                    if (child.GetChild(j) is { GameObject.ActiveSelf: true } inner && inner.GameObject.GetComponent<RectTransform>() is { } innerRect)
                        bottom = MathF.Min(bottom, Edges(innerRect).Bottom);
        }
        return bottom;
    }

    private static (float Bottom, float Top) Edges(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return (MathF.Min(corners[0].Y, corners[2].Y), MathF.Max(corners[0].Y, corners[2].Y));
    }
}
