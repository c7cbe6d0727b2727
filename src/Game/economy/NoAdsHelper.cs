namespace Game.Economy;

/// <summary>Answers for the whole system whether ads are off: true when any registered provider says so.</summary>
public class NoAdsHelper
{
    private readonly List<INoAdsProvider> _providers;

    public NoAdsHelper(IEnumerable<INoAdsProvider> providers)
    {
        ArgumentNullException.ThrowIfNull(providers);
        _providers = providers.ToList();
    }

    public bool IsAdsDisabled
    {
        get
        {
            foreach (var provider in _providers)
                if (provider.IsAdsDisabled) return true;
            return false;
        }
    }
}
