using Engine.Assets;

namespace Game.Pet.Offers;

/// <summary>The shipped screens of the piggy bank, the promotions and the entry creatives, by the creative's screen id; none for another id.</summary>
public static class PetPromoAssets
{
    private static readonly Dictionary<string, Func<AssetCatalog, AssetReference>> s_creatives = new(StringComparer.Ordinal)
    {
        [PiggyBankPopover.ScreenId] = PiggyBankPopoverTemplate.Register,
    };

    public static AssetReference? CreativeFor(AssetCatalog catalog, string screenId) =>
        s_creatives.TryGetValue(screenId, out var register) ? register(catalog) : null;
}
