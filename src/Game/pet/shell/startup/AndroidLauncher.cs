using Game.Pet.Shell.Device;

namespace Game.Pet.Shell.Startup;

/// <summary>The Android start: the storage-permission view first, then the ordinary start once it closes.</summary>
public sealed class AndroidLauncher : Launcher
{
    private TidewellSceneSelection? _pendingSelection;

    /// <summary>The permission view, switched on by the start.</summary>
    public ObbPermissionCheckerView? CheckerView { get; set; }

    public override void StartInitialization(TidewellSceneSelection sceneSelection)
    {
        _pendingSelection = sceneSelection ?? throw new ArgumentNullException(nameof(sceneSelection));
        var view = CheckerView ?? throw new InvalidOperationException("The Android launcher has no permission view");
        view.EventViewClosed += OnCheckerViewClosed;
        view.GameObject.SetActive(true);
    }

    public void OnCheckerViewClosed()
    {
        if (CheckerView is { IsDestroyed: false } view) view.EventViewClosed -= OnCheckerViewClosed;
        base.StartInitialization(_pendingSelection!);
    }

    protected override void OnDestroy()
    {
        if (CheckerView is { IsDestroyed: false } view) view.EventViewClosed -= OnCheckerViewClosed;
    }
}
