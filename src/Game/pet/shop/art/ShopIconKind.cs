namespace Game.Pet.Shop.Art;

/// <summary>What a generated icon pictures: decides its tile colour and pictogram.</summary>
public enum ShopIconKind
{
    Food,
    Tray,
    Toy,
    Bed,
    TeethBrush,
    Skin,
    Eye,
    Hat,
    Room,
    Coins,
    Coin,
    Star,
    Gift,
    Quest,
    MiniGame,
}
