using Game.Analytics.Notifications;
using Game.Kernel.Device;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Kernel.SystemViews;

namespace Game.Analytics.Consent;

/// <summary>
/// The step that ends the first-start consent flow; the SDK start-up services start after it. It takes down the
/// consent background the permission and consent dialogs were shown over.
/// </summary>
[RequireService(typeof(Gdpr), false)]
[RequireService(typeof(NotificationService))]
[RequireService(typeof(DiskSpaceAlertService))]
[RequireService(typeof(StaticLogoHider))]
[RequireService(typeof(ProfileService))]
public class UserConsent : Service
{
    private readonly SystemView _systemView;

    public UserConsent(SystemView systemView)
    {
        _systemView = systemView ?? throw new ArgumentNullException(nameof(systemView));
    }

    public override string LogTag => "UserConsent";

    protected override Task InitializeAsync(CancellationToken token) => _systemView.HideBackgroundAsync(token);
}
