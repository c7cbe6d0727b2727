using Game.Kernel.Profiles;
using Game.Kernel.Services;

namespace Game.Offers;

/// <summary>
/// The marketing campaign service, which asks the SDK for campaigns per spot; so far services only start after it.
/// Campaigns are chosen over the player's saved state, so it starts once the profiles have been read.
/// </summary>
[RequireService(typeof(ProfileService))]
public class OrbenixCampaigns : Service;
