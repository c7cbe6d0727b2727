namespace Game.Marketing.Campaigns;

/// <summary>What an interstitial shows before its ad.</summary>
public enum SplashscreenType
{
    No = 0,
    Popup = 1,
    LoaderSplash = 2,
}
