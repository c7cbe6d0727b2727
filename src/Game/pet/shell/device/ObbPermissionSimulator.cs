using Engine.Objects;
using Engine.Platform.Permissions;

namespace Game.Pet.Shell.Device;

/// <summary>The bridge to the native activity that holds the storage permission; its answers arrive as messages to this object.</summary>
public sealed class ObbPermissionSimulator : Behaviour, INativeMessageReceiver
{
    private ObbPermissionActivity? _activity;

    /// <summary>Raised with true when the permission was granted and false when it was refused.</summary>
    public event Action<bool>? EventObbPermissionGained;

    protected override void Awake() => TryInit();

    /// <summary>Obtains the activity once; a missing native class fails here.</summary>
    public void TryInit() => _activity ??= ObbPermissionActivity.GetInstance(Runtime);

    public bool IsObbPermission() => Activity.IsObbPermission();

    public void AskObbPermission() => Activity.AskObbPermission();

    public void OnObbPermissionsAllowed(string text) => EventObbPermissionGained?.Invoke(true);

    public void OnObbPermissionsDenied(string text) => EventObbPermissionGained?.Invoke(false);

    void INativeMessageReceiver.OnNativeMessage(string method, string text)
    {
        if (method == ObbPermissionActivity.AllowedMessage) OnObbPermissionsAllowed(text);
        else if (method == ObbPermissionActivity.DeniedMessage) OnObbPermissionsDenied(text);
    }

    private ObbPermissionActivity Activity => _activity ?? throw new InvalidOperationException("The permission bridge has no activity");

    protected override void OnDestroy() => _activity = null;
}
