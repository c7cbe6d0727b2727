using Game.Kernel.Config;
using Game.Kernel.Device;
using Game.Kernel.Network;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Marketing.Integration;

namespace Game.Kernel.SystemViews;

/// <summary>Swaps the static splash for the app splash once the services the first screen needs are ready.</summary>
[RequireService(typeof(UserInfo))]
[RequireService(typeof(ConfigService))]
[RequireService(typeof(OrbenixService))]
[RequireService(typeof(SystemView))]
[RequireService(typeof(NetworkService))]
[RequireService(typeof(ProfileService))]
public class StaticLogoHider : Service
{
    private readonly SystemView _systemView;

    public StaticLogoHider(SystemView systemView)
    {
        _systemView = systemView ?? throw new ArgumentNullException(nameof(systemView));
    }

    protected override Task InitializeAsync(CancellationToken token) => _systemView.ReleaseStaticLogoAsync(token);
}
