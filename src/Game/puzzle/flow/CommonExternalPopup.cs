using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Marketing.Client.Products;

namespace Game.Puzzle.Flow;

/// <summary>A campaign creative of the puzzle that hands its product clicks on through its own buy event.</summary>
public class CommonExternalPopup : CreativePanel
{
    private Action<ProductDef>? _onBuyProductClicked;

    /// <summary>Raised with the product the player chose; the code presenting the creative runs its purchase or claim.</summary>
    public override event Action<ProductDef>? OnBuyProductClicked
    {
        add => _onBuyProductClicked += value;
        remove => _onBuyProductClicked -= value;
    }

    protected bool HasProductClickSubscribers => _onBuyProductClicked is not null;

    /// <summary>The player chose <paramref name="product"/>.</summary>
    public void OnProductClicked(ProductDef product) => _onBuyProductClicked?.Invoke(product);
}
