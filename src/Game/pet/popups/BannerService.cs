using Game.Kernel.Services;

namespace Game.Pet.Popups;

/// <summary>The ad banner's place on screen and whether the loading panel alone keeps it hidden.</summary>
public class BannerService : Service
{
}
