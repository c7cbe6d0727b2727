using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.LimitedTimeOffers;

namespace Game.Offers;

/// <summary>The base of every badge the offers container creates: a limited-time-offer badge whose spot is set from outside.</summary>
public abstract class LimitedTimeOfferDynamic : LimitedTimeOfferBase
{
    /// <summary>Sets the spot the badge binds to; set it before the badge first becomes active.</summary>
    public void SetOfferSpot(string spot) => OfferSpot = spot;
}
