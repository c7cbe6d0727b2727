using Engine.Injection;
using Engine.Input;
using Engine.Objects;
using Engine.Ui.Cameras;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;

namespace Game.Offers.Creatives.Tooltips;

/// <summary>
/// The booster bubble of a bundle creative: the boosters of a product with their icons and amounts, and an inner
/// label. Shown as closable, a tap outside it closes it. Its texts can come from campaign data, so they are shown
/// without markup.
/// </summary>
public class BundleTooltipBoosters : Tooltip
{
    private Camera? _camera;
    private int _shownFrame = -1;

    /// <summary>The camera taps are tested with.</summary>
    internal Camera? SystemCamera => _camera;

    public UiText? InnerLabel { get; set; }

    public ItemsTooltipElement? ItemsTooltipElement { get; set; }

    [Inject]
    public void Construct([InjectOptional(Id = Game.Kernel.Startup.BaseApp.SystemCameraId)] Camera? systemCamera) => _camera = systemCamera;

    protected override void RemapClonedReferences(IReadOnlyDictionary<EngineObject, EngineObject> copies)
    {
        base.RemapClonedReferences(copies);
        InnerLabel = Remapped(copies, InnerLabel);
        ItemsTooltipElement = Remapped(copies, ItemsTooltipElement);
    }

    protected override void Awake()
    {
        if (InnerLabel is not null) InnerLabel.RichText = false;
    }

    public void SetText(string? text)
    {
        if (InnerLabel is null) return;
        InnerLabel.RichText = false;
        InnerLabel.Text = text ?? "";
    }

    /// <summary>One entry per booster: the first image of its payout view and its title as the amount.</summary>
    public void AddBoosters(IReadOnlyList<TooltipBoosterData> boosters)
    {
        ArgumentNullException.ThrowIfNull(boosters);
        if (ItemsTooltipElement is not { } items) return;
        foreach (var booster in boosters)
        {
            var entry = items.CreateItem(boosters.Count);
            entry.SetIcon(booster.ProductItemView.IsAlive() ? booster.ProductItemView.GetComponentInChildren<Image>(true)?.Sprite : null);
            if (entry.AmountText is not null) entry.AmountText.RichText = false;
            entry.SetAmount(booster.Title);
        }
    }

    public override void Show(float x, float y, TooltipPivotType pivotType, bool canBeClosedInternally)
    {
        ItemsTooltipElement?.AdaptSize();
        base.Show(x, y, pivotType, canBeClosedInternally);
        _shownFrame = Engine.Time.Time.FrameCount;
    }

    public override void Hide()
    {
        ItemsTooltipElement?.Hide();
        base.Hide();
    }

    protected override void Update()
    {
        // The release of the tap that opened the bubble does not close it again.
        if (!CanBeClosedInternally || !IsVisible || !Input.GetMouseButtonUp(0) || Engine.Time.Time.FrameCount == _shownFrame) return;
        var root = Root ?? GetComponent<RectTransform>();
        if (root is null || RectTransformUtility.RectangleContainsScreenPoint(root, Input.MousePosition, _camera)) return;
        IsHiddenInternally = true;
        Hide();
    }
}
