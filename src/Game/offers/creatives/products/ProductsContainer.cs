using System.Numerics;

namespace Game.Offers.Creatives.Products;

/// <summary>The product slots of a creative layout and the payout templates they share.</summary>
public class ProductsContainer : ViewBase
{
    private readonly List<Vector2> _positions = [];

    public List<ProductPlaceView> ProductPlacesView { get; } = [];

    public List<ItemInfo> Products { get; } = [];

    /// <summary>Each slot's anchored position when the layout was made, in slot order.</summary>
    public IReadOnlyList<Vector2> PositionPlaces => _positions;

    protected override void Awake()
    {
        foreach (var place in ProductPlacesView)
        {
            place.Initialize(Products);
            _positions.Add(place.Transform.AnchoredPosition);
        }
    }

    public void Cleanup()
    {
        foreach (var place in ProductPlacesView)
        {
            place.ClearProducts();
            place.Cleanup();
        }
    }
}
