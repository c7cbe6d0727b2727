using System.Numerics;
using Engine.Objects;
using Engine.Ui.Events;
using Engine.Ui.Layout;
using Game.Kernel.Logging;

namespace Game.Offers.Creatives.Tooltips;

/// <summary>
/// A bubble shown next to a point: on the left of the screen it opens to the right, on the right to the left; below
/// <see cref="MaxTopPosition"/> upwards, above it downwards. The arrow of the chosen pivot points at the point. A
/// bubble shown as closable closes when tapped.
/// </summary>
public class Tooltip : Behaviour, IPointerClickHandler
{
    public event Action? OnShow;
    public event Action? OnHide;

    public RectTransform? Root { get; set; }

    public List<TooltipPivotData> TooltipPivots { get; private set; } = [];

    public float MaxTopPosition { get; set; } = 1f;

    public bool IsHiddenInternally { get; protected set; }

    public bool CanBeClosedInternally { get; protected set; }

    /// <summary>Whether the bubble shows.</summary>
    public bool IsVisible => Bubble.ActiveSelf;

    private GameObject Bubble => Root?.GameObject ?? GameObject;

    protected override void RemapClonedReferences(IReadOnlyDictionary<EngineObject, EngineObject> copies)
    {
        Root = Remapped(copies, Root);
        TooltipPivots = TooltipPivots.Select(p => new TooltipPivotData { ImageObject = Remapped(copies, p.ImageObject), PivotType = p.PivotType, Offset = p.Offset }).ToList();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!CanBeClosedInternally) return;
        IsHiddenInternally = true;
        Hide();
    }

    /// <summary>Places the bubble at a world point with the pivot of the type (None: by the side of the screen) and shows it.</summary>
    public virtual void Show(float x, float y, TooltipPivotType pivotType, bool canBeClosedInternally)
    {
        if (pivotType is < TooltipPivotType.None or > TooltipPivotType.Center)
            throw new ArgumentOutOfRangeException("pivotPivotType", pivotType, "A tooltip pivot is None or one of the nine placements");
        CanBeClosedInternally = canBeClosedInternally;
        IsHiddenInternally = false;
        var centre = ScreenCentre();
        var type = pivotType == TooltipPivotType.None ? GetTooltipPivotType(x - centre.X, y - centre.Y, MaxTopPosition) : pivotType;
        var record = TooltipPivots.FirstOrDefault(p => p.PivotType == type);
        if (record is null)
        {
            // A downloaded creative may lack the placement: the first one it has stands in.
            if (TooltipPivots.Count == 0)
            {
                CoreLogger.Instance.Log("[Tooltip]: " + Name + " has no placements and is not shown", CoreLogType.Warning);
                return;
            }
            record = TooltipPivots[0];
            CoreLogger.Instance.Log(string.Format("[Tooltip]: {0} has no placement {1}; {2} stands in", Name, type, record.PivotType), CoreLogType.Warning);
        }
        if (Root is { } root)
        {
            root.Pivot = Pivot(record.PivotType);
            root.AnchoredPosition = AnchoredAt(root, new Vector3(x, y, 0)) + record.Offset;
            root.ForceUpdateRectTransforms();
        }
        if (record.ImageObject is { } arrow)
        {
            var at = arrow.Transform.Position;
            arrow.Transform.Position = new Vector3(x, at.Y, at.Z);
            arrow.SetActive(true);
        }
        Bubble.SetActive(true);
        OnShow?.Invoke();
    }

    public virtual void Hide()
    {
        Bubble.SetActive(false);
        foreach (var pivot in TooltipPivots) pivot.ImageObject?.SetActive(false);
        OnHide?.Invoke();
    }

    /// <summary>The anchored position that puts the rectangle's pivot at a world point (the bubble may never have been laid out).</summary>
    private static Vector2 AnchoredAt(RectTransform rect, Vector3 world)
    {
        if (rect.Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } parent)
        {
            rect.Transform.Position = world;
            return rect.AnchoredPosition;
        }
        var local = parent.Transform.InverseTransformPoint(world);
        var area = parent.Rect;
        var anchorRef = area.Min + area.Size * (rect.AnchorMin + (rect.AnchorMax - rect.AnchorMin) * rect.Pivot);
        return new Vector2(local.X, local.Y) - anchorRef;
    }

    /// <summary>
    /// Where the sides of the screen meet: the centre of the root canvas the bubble is drawn on (a canvas drawn by a
    /// camera centred on it has it at the origin); the origin when the bubble is on none.
    /// </summary>
    private Vector2 ScreenCentre()
    {
        var canvas = (Root ?? GetComponent<RectTransform>())?.GetComponentInParent<Engine.Ui.Canvases.Canvas>(true)?.RootCanvas;
        if (canvas is null || canvas.RenderMode == Engine.Ui.Canvases.RenderMode.WorldSpace) return Vector2.Zero;
        var at = canvas.Transform.Position;
        return new Vector2(at.X, at.Y);
    }

    /// <summary>The automatic choice: bit 0 when the point is above the top line, bit 1 when it is not left of the centre.</summary>
    public static TooltipPivotType GetTooltipPivotType(float x, float y, float maxTop) =>
        (TooltipPivotType)((y > maxTop ? 1 : 0) | (x < 0 ? 0 : 2));

    /// <summary>The point of the bubble's own rectangle that stands at the show point.</summary>
    public static Vector2 Pivot(TooltipPivotType type) => type switch
    {
        TooltipPivotType.LeftBottom => new Vector2(0, 0),
        TooltipPivotType.LeftTop => new Vector2(0, 1),
        TooltipPivotType.RightBottom => new Vector2(1, 0),
        TooltipPivotType.RightTop => new Vector2(1, 1),
        TooltipPivotType.BottomCenter => new Vector2(0.5f, 0),
        TooltipPivotType.LeftCenter => new Vector2(0, 0.5f),
        TooltipPivotType.TopCenter => new Vector2(0.5f, 1),
        TooltipPivotType.RightCenter => new Vector2(1, 0.5f),
        TooltipPivotType.Center => new Vector2(0.5f, 0.5f),
        _ => throw new ArgumentOutOfRangeException("pivotPivotType", type, "A tooltip pivot is one of the nine placements"),
    };
}
