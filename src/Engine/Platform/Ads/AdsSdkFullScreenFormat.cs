namespace Engine.Platform.Ads;

/// <summary>The two full-screen advert formats of the ads SDK.</summary>
public enum AdsSdkFullScreenFormat
{
    Interstitial = 0,
    Rewarded = 1,
}
