using Game.Kernel.Services;

namespace Game.Offers;

/// <summary>Lets the marketing client decide whether the ad banner shows; ready at once, and it filters nothing until the offer creatives are built.</summary>
public class BannerFilterBasedOnOrbenix : Service;
