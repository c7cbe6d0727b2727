namespace Game.Economy.Ads;

/// <summary>A further say over the banner: the mediator shows it only while the bound filter allows it, asked at each refresh.</summary>
public interface IBannerAdFilter
{
    string FilterName { get; }

    bool IsBannerAllowed { get; }
}
