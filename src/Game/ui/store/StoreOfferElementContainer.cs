using Engine.Objects;

namespace Game.Ui.Store;

/// <summary>A row of offer elements of one size in a dynamic store cell, filled one element after another.</summary>
public class StoreOfferElementContainer : Behaviour
{
    private int _index;

    public ItemSize Size { get; set; }

    public List<StoreOfferElement> StoreOfferElements { get; set; } = new();

    public bool IsActive => GameObject.ActiveSelf;

    public bool CanAddOffer => _index < StoreOfferElements.Count;

    public void Show() => GameObject.SetActive(true);

    public void Hide()
    {
        GameObject.SetActive(false);
        ClearOffers();
    }

    public void SetupOffer(StoreBonusData data)
    {
        if (!CanAddOffer) return;
        StoreOfferElements[_index].SetupOffer(data);
        _index++;
    }

    public void ClearOffers()
    {
        _index = 0;
        foreach (var element in StoreOfferElements) element.SetupOffer(null);
    }
}
