using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using Engine.Ui.Text;

namespace Game.Offers.Creatives.Products;

/// <summary>
/// One product slot of a creative: its buy button, its price or progress text, the places for payout views (a payout
/// without a place goes to the first), the marker of products paid with a video, and the payout views made in it.
/// </summary>
public class ProductPlaceView : ViewBase
{
    private RectTransform? _rect;
    private readonly List<ProductItemView> _products = [];
    private IReadOnlyList<ItemInfo> _templates = [];

    /// <summary>Where <see cref="AddProduct"/> makes payout views.</summary>
    public Transform? Root { get; set; }

    public Button? Button { get; set; }

    public List<ProductItemPlace> ItemPlaces { get; } = [];

    public UiText? Text { get; set; }

    public ButtonViewComponent? ButtonViewComponent { get; set; }

    public GameObject? AdPanel { get; set; }

    public string? ProductId { get; private set; }

    public new RectTransform Transform => _rect ??= GetComponent<RectTransform>()!;

    public IReadOnlyList<ProductItemView> Products => _products;

    public void Initialize(IReadOnlyList<ItemInfo> templates) => _templates = templates ?? [];

    public void SetData(string? productId) => ProductId = productId;

    /// <summary>A copy of the first template of the type under <see cref="Root"/>; throws when the layout has none.</summary>
    public ProductItemView AddProduct(string type)
    {
        ItemInfo? info = null;
        foreach (var template in _templates)
            if (string.Equals(template.Type, type, StringComparison.Ordinal))
            {
                info = template;
                break;
            }
        if (info?.ItemView is not { } view) throw new InvalidOperationException("The slot " + Name + " has no payout template of the type '" + type + "'");
        var copy = Instantiate(view, Root ?? base.Transform);
        copy.GameObject.SetActive(true);
        _products.Add(copy);
        return copy;
    }

    public void ClearProducts()
    {
        foreach (var view in _products)
            if (view.IsAlive()) Destroy(view.GameObject);
        _products.Clear();
    }

    public void SetAdState(bool shown) => AdPanel?.SetActive(shown);

    public void Cleanup()
    {
        ClearProducts();
        AdPanel?.SetActive(false);
        ProductId = null;
        GameObject.SetActive(false);
    }
}
