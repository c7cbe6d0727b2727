using Game.Kernel.Services;
using Game.Pet.Shell;

namespace Game.Pet.Popups;

/// <summary>The ad banner's place on screen and whether the loading panel alone keeps it hidden.</summary>
public class BannerService : Service
{
    /// <summary>The ad banner's height in screen pixels, as the ads mediator reports it; 0 without a mediator.</summary>
    public int BannerHeight => CoreBridge.Instance?.AdsMediator?.BannerHeight ?? 0;

    /// <summary>
    /// Whether the banner is available and the loading panel is the only open panel keeping it hidden, so layouts
    /// keep the banner's room meanwhile; the source only names the caller. No open panel forbids the banner here, so
    /// it is never held back by the loading panel alone.
    /// </summary>
    public virtual bool GetIsLoadingPanelBlock(string source) => false;
}
