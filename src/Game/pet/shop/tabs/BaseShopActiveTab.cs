using Engine.Objects;
using Engine.Ui.Layout;

namespace Game.Pet.Shop.Tabs;

/// <summary>The marker under a shop's active tab; this plain form jumps to its target.</summary>
public class BaseShopActiveTab : Behaviour
{
    public const float MoveXTime = 0.1f;
    public const float MoveYTime = 0.05f;

    private bool _placed;

    protected RectTransform? _rectT;

    protected RectTransform Rect => _rectT ??= GetComponent<RectTransform>()
        ?? throw new InvalidOperationException("The tab marker has no rectangle.");

    protected override void OnEnable()
    {
        if (_placed) return;
        _placed = true;
        _rectT = GetComponent<RectTransform>();
        Transform.SetAsFirstSibling();
    }

    /// <summary>Stands under the tab at once: its width and x, keeping the marker's own height and y.</summary>
    public void Init(RectTransform tab)
    {
        ArgumentNullException.ThrowIfNull(tab);
        Rect.SizeDelta = new System.Numerics.Vector2(tab.SizeDelta.X, Rect.SizeDelta.Y);
        Rect.AnchoredPosition = new System.Numerics.Vector2(tab.AnchoredPosition.X, Rect.AnchoredPosition.Y);
    }

    public virtual Task MoveToAsync(RectTransform target, CancellationToken token) => Task.CompletedTask;
}
