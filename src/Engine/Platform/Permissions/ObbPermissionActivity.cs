using Engine.Loop;
using Engine.Objects;

namespace Engine.Platform.Permissions;

/// <summary>
/// The desktop stand-in of the native activity that holds the storage permission of an Android game's expansion
/// data. "GetInstance" answers the activity of the runtime; "IsObbPermission" says whether the permission is held;
/// "AskObbPermission" asks the player and, a frame later, sends "OnObbPermissionsAllowed" or "OnObbPermissionsDenied"
/// to the receiving scene object named <see cref="ReceiverName"/>. Tests and the development tools set what the
/// player answers (<see cref="Answer"/>).
/// </summary>
public sealed class ObbPermissionActivity
{
    public const string ClassName = "com.harlune.permissions.ObbPermissionActivity";
    public const string AllowedMessage = "OnObbPermissionsAllowed";
    public const string DeniedMessage = "OnObbPermissionsDenied";

    private static readonly RuntimeTable<ObbPermissionActivity> s_activities = new();
    private readonly EngineRuntime _runtime;

    private ObbPermissionActivity(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>What the player answers: the permission held already, refused when asked, or granted when asked.</summary>
    public ObbPermissionAnswer Answer { get; set; } = ObbPermissionAnswer.Held;

    /// <summary>Whether the activity's class exists; a missing class fails <see cref="GetInstance"/> as on a device.</summary>
    public bool IsAvailable { get; set; } = true;

    /// <summary>The scene object that receives the answers.</summary>
    public string ReceiverName { get; set; } = "ObbPermissionReceiver";

    /// <summary>How many times the system dialog was asked for.</summary>
    public int Requests { get; private set; }

    /// <summary>The runtime's activity, for tests and tools to set the answer; never fails.</summary>
    public static ObbPermissionActivity Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return s_activities.GetValue(runtime, static r => new ObbPermissionActivity(r));
    }

    /// <summary>The static "GetInstance" of the activity's class, through the native bridge.</summary>
    public static ObbPermissionActivity GetInstance(EngineRuntime runtime)
    {
        var activity = Of(runtime);
        if (!activity.IsAvailable) throw new AndroidJavaException("java.lang.ClassNotFoundException: " + ClassName);
        return activity;
    }

    public bool IsObbPermission() => Answer == ObbPermissionAnswer.Held;

    /// <summary>Shows the system dialog; the answer reaches the receiver at the next frame.</summary>
    public void AskObbPermission()
    {
        var granted = Decide();
        _runtime.MainContext.Post(static s =>
        {
            var (activity, allowed) = ((ObbPermissionActivity, bool))s!;
            activity.Send(allowed ? AllowedMessage : DeniedMessage);
        }, (this, granted));
    }

    /// <summary>Counts a request and settles its answer: granted unless the player refuses. The native permission activity asks here too.</summary>
    internal bool Decide()
    {
        Requests++;
        var granted = Answer != ObbPermissionAnswer.Refused;
        if (Answer == ObbPermissionAnswer.Granted) Answer = ObbPermissionAnswer.Held;
        return granted;
    }

    private void Send(string message)
    {
        var receiver = _runtime.Scenes.FindObject(ReceiverName);
        if (receiver?.GetComponent<INativeMessageReceiver>() is { } target) target.OnNativeMessage(message, string.Empty);
        else _runtime.Log.Warning("[ObbPermission]: nothing named " + ReceiverName + " receives " + message);
    }
}

/// <summary>What the stand-in's player answers about the storage permission.</summary>
public enum ObbPermissionAnswer
{
    Held = 0,
    Refused = 1,
    Granted = 2,
}

/// <summary>A scene component that receives messages the native side sends to its object by name.</summary>
public interface INativeMessageReceiver
{
    void OnNativeMessage(string method, string text);
}
