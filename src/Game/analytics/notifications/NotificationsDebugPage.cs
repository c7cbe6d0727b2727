#if DEVELOPMENT
using Engine.DebugGui;
using Engine.Platform.Notifications;
using Game.Kernel.Debug;
using Game.Kernel.Profiles;
using Utilities.Preferences;

namespace Game.Analytics.Notifications;

/// <summary>
/// The debug page "Notifications test" of development builds: the stored and the platform's permission, a button
/// that asks for it (the prompt appears), and buttons that schedule a "Test" notification 10 seconds or a minute ahead.
/// </summary>
public sealed class NotificationsDebugPage : IDebugEntry
{
    private readonly NotificationService _service;
    private readonly CommonProfile _commonProfile;
    private readonly NotificationCenter _centre;
    private string _last = "";

    public NotificationsDebugPage(NotificationService service, CommonProfile commonProfile, NotificationCenter centre)
    {
        _service = service ?? throw new ArgumentNullException(nameof(service));
        _commonProfile = commonProfile ?? throw new ArgumentNullException(nameof(commonProfile));
        _centre = centre ?? throw new ArgumentNullException(nameof(centre));
    }

    public string Name => "Notifications test";

    public bool Foldable => true;

    public float SortingWeight => 1.1f;

    public DebugEntryResult Draw(Prefs prefs)
    {
        GuiLayout.Label("Stored: " + _commonProfile.NotificationAccessGranted.Value + " - platform: " + _centre.PermissionStatus);
        GuiLayout.Label(string.Format("Pending {0}, in the tray {1}", _centre.Pending.Count, _centre.Shown.Count));
        if (GuiLayout.Button("Ask for the permission"))
        {
            _last = "Asking…";
            _ = AskAsync();
        }
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("\"Test\" in 10 s")) Schedule(TimeSpan.FromSeconds(10));
        if (GuiLayout.Button("\"Test\" in 1 min")) Schedule(TimeSpan.FromMinutes(1));
        GuiLayout.EndHorizontal();
        if (_last.Length > 0) GuiLayout.Label(_last);
        return DebugEntryResult.Nothing;
    }

    private async Task AskAsync()
    {
        try
        {
            _last = "Answer: " + await _service.RequestAccessAsync(CancellationToken.None);
        }
        catch (Exception e)
        {
            _last = "The request failed: " + e.Message;
        }
    }

    private void Schedule(TimeSpan after)
    {
        try
        {
            var id = _service.ScheduleNotificationAfter(new Notification
            {
                Title = "Test",
                Text = "A test notification from the debug pages",
                Data = "debug_test",
                ShouldAutoCancel = true,
            }, after, false);
            _last = "Scheduled notification " + id;
        }
        catch (Exception e)
        {
            _last = "Scheduling failed: " + e.Message;
        }
    }
}
#endif
