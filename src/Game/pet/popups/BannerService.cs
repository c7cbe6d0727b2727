using Game.Kernel.Services;
using Game.Pet.Shell;

namespace Game.Pet.Popups;

/// <summary>The ad banner's place on screen and whether the loading panel alone keeps it hidden.</summary>
public class BannerService : Service
{
    /// <summary>The ad banner's height in screen pixels, as the ads mediator reports it; 0 without a mediator.</summary>
    public int BannerHeight => CoreBridge.Instance?.AdsMediator?.BannerHeight ?? 0;
}
