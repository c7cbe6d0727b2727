/*
 * Says where an AdsSdkBanner sits, fixed once at the banner's construction.
 */
namespace Engine.Platform.Ads;

public enum AdsSdkBannerPosition
{
    BottomCenter = 0,
}
