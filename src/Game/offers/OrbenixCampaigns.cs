using Game.Kernel.Services;

namespace Game.Offers;

/// <summary>The marketing campaign service, which asks the SDK for campaigns per spot; so far services only start after it.</summary>
public class OrbenixCampaigns : Service;
