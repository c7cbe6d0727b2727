using Engine.Assets;
using Game.Pet.Offers.Panels;
using Game.Pet.Offers.PiggyBank;

namespace Game.Pet.Offers;

/// <summary>The shipped screens of the piggy bank, the promotions and the entry creatives, by the creative's screen id; none for another id.</summary>
public static class PetPromoAssets
{
    private static readonly Dictionary<string, Func<AssetCatalog, AssetReference>> s_creatives = new(StringComparer.Ordinal)
    {
        [PiggyBankPopover.ScreenId] = PiggyBankPopoverTemplate.Register,
        [PlayARPopover.ScreenId] = PromoPopoversTemplate.RegisterAR,
        [PlayFizzmoorPopover.ScreenId] = PromoPopoversTemplate.RegisterFizzmoor,
        [PlayMiniGamesPopover.ScreenId] = PromoPopoversTemplate.RegisterMiniGames,
        [DailyQuestsCreativePanel.ScreenId] = DailyQuestsCreativePanel.Register,
        [HappinessActionFinishedCreativePanel.ScreenId] = HappinessActionFinishedCreativePanel.Register,
    };

    /// <summary>The image presenter's screen, registered in <paramref name="catalog"/>.</summary>
    public static AssetReference Presenter(AssetCatalog catalog) => PromoPopoversTemplate.RegisterPresenter(catalog);

    public static AssetReference? CreativeFor(AssetCatalog catalog, string screenId) =>
        s_creatives.TryGetValue(screenId, out var register) ? register(catalog) : null;
}
