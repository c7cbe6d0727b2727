namespace Game.Economy.NonConsumables;

/// <summary>Whether advertisements are off for the player: true when any registered provider says so, asked in order.</summary>
public sealed class NoAdsHelper
{
    private readonly IReadOnlyList<INoAdsProvider> _providers;

    public NoAdsHelper(IReadOnlyList<INoAdsProvider> providers)
    {
        _providers = providers ?? throw new ArgumentNullException(nameof(providers));
    }

    public bool IsAdsDisabled()
    {
        for (int i = 0; i < _providers.Count; i++)
            if (_providers[i].IsAdsDisabled()) return true;
        return false;
    }
}
