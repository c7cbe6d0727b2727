using Game.Kernel.Services;

namespace Game.Offers;

/// <summary>Keeps the player's install source in the marketing client; ready at once until the offer creatives are built.</summary>
public class MediaSourceUpdater : Service;
