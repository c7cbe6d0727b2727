/*
 * Subscribes to the link stream during initialisation and forwards each link to the navigator
 * within the publisher's own call. Links published before InitializeAsync runs are lost, since the
 * stream keeps none for later subscribers.
 */
using Game.Kernel.Config;
using Game.Kernel.Services;
using R3;

namespace Game.Kernel.Navigation;

/// <summary>Hands every requested link to the game's navigator when the game binds one; otherwise links are dropped.</summary>
[RequireService(typeof(ConfigService))]
public sealed class NavigationService : Service
{
    private readonly NavigationRequest _navigationRequests;
    private readonly INavigatorInstruction? _navigatorInstruction;

    public NavigationService(NavigationRequest navigationRequests, INavigatorInstruction? navigatorInstruction = null)
    {
        _navigationRequests = navigationRequests ?? throw new ArgumentNullException(nameof(navigationRequests));
        _navigatorInstruction = navigatorInstruction;
    }

    protected override Task InitializeAsync(CancellationToken token)
    {
        // A null navigator is checked per link, so the subscription is made either way.
        AddDisposer(_navigationRequests.OnRequestNavigation.Subscribe(link => _navigatorInstruction?.NavigateTo(link)));
        return Task.CompletedTask;
    }
}
