using R3;

namespace Game.Kernel.Navigation;

/// <summary>A stream of navigation links for code that does not know the game's screens (campaign product links, for example).</summary>
public sealed class NavigationRequest : IDisposable
{
    private readonly Subject<string> _onRequestNavigation = new();

    public Observable<string> OnRequestNavigation => _onRequestNavigation;

    /// <summary>Publishes the link, synchronously, to every current observer; nothing is queued.</summary>
    public void NavigateTo(string link)
    {
        ArgumentNullException.ThrowIfNull(link);
        _onRequestNavigation.OnNext(link);
    }

    public void Dispose() => _onRequestNavigation.Dispose();
}
