using Engine.Assets;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Currency;

namespace Game.Puzzle.Popups.Boosters;

/// <summary>The pictures of the boosters' bigger packs ("booster_offers"), one group per booster; the first group of a booster wins.</summary>
public sealed class BoostersOfferScriptableConfig
{
    public const string AssetName = "booster_offers";

    public List<BoosterOfferGroup> BoosterOffers { get; } = new();

    /// <summary>The offer of the booster's first group.</summary>
    public BoosterOfferData GetBoosterOfferData(FizzmoorCurrencyType type) =>
        BoosterOffers.FirstOrDefault(g => g.Type == type)?.Offer ?? throw new InvalidOperationException(string.Format("Undefined offer type: {0}", type));
}

/// <summary>One booster and its offer picture.</summary>
public sealed class BoosterOfferGroup(FizzmoorCurrencyType type, BoosterOfferData offer)
{
    public FizzmoorCurrencyType Type { get; } = type;

    public BoosterOfferData Offer { get; } = offer ?? throw new ArgumentNullException(nameof(offer));
}

/// <summary>A booster's offer picture.</summary>
public sealed class BoosterOfferData(Sprite? offerSprite)
{
    public Sprite? OfferSprite { get; } = offerSprite;
}
