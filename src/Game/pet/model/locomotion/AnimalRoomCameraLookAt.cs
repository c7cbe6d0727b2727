/*
 * Drives the room camera from the locomotion's steering flag. OnEnable starts the camera lookup
 * and subscribes to the locomotion; flag changes queue up in _changes, and ApplyAsync applies them
 * in turn, starting one of two tween sequences. While the applied flag is true, LateUpdate turns
 * the camera toward a smoothed focus point and the sequence moves its position and field of view,
 * so the two work on different values. Once the flag falls, LateUpdate stands back and the restore
 * sequence turns the camera until its callback re-enables the animator.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tasks;
using Engine.Tweening;
using Engine.Ui.Cameras;
using Game.Pet.Ar;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using R3;

namespace Game.Pet.Model.Locomotion;

/// <summary>
/// While the player steers the pet through the room the room camera holds its own animation, moves to its standard
/// place and keeps the pet in view; when the steering ends it turns back to its standard angle and hands control back
/// to the camera's animator. Only in the room.
/// </summary>
public sealed class AnimalRoomCameraLookAt : Behaviour
{
    public const float MoveToDefaultSeconds = 0.5f;

    private CompositeDisposable _compositeDisposable = new();
    private CancellationTokenSource? _cachingSource;
    /// <summary>
    /// Written by ApplyAsync, so it can lag behind the locomotion's own flag while changes are
    /// queued.
    /// </summary>
    private bool _isActiveLogic;
    private Sequence? _restoreCameraSequence;
    private Sequence? _restoreDefaultCameraSequence;
    private Vector3 _petWorldPosition;
    private Camera? _camera;
    private ARRoomCameraController? _roomCamera;
    private Transform? _cameraTransform;
    /// <summary>
    /// The tail of the queue of steering changes; a new change awaits it before acting.
    /// </summary>
    private Task _changes = Task.CompletedTask;
    /// <summary>
    /// Kept apart from the settable property, so OnDisable unsubscribes from the same object that
    /// OnEnable subscribed to.
    /// </summary>
    private AnimalRoomLocomotion? _subscribedLocomotion;

    public AnimalRoomLocomotion? _animalRoomLocomotion { get; set; }
    public float _restoreCameraRotationDuration { get; set; } = 0.8f;
    public float _cameraFollowSpeed { get; set; } = 1f;
    public float _defaultFieldOfView { get; set; } = 35.6f;
    public Vector3 _defaultCameraPosition { get; set; } = new(0, 4.14f, 14.59f);
    public Vector3 _defaultCameraEulerAngles { get; set; } = new(7.28f, 180, 0);
    public Vector3 _petWorldPositionOffset { get; set; } = new(0, 2.24f, 0);

    /// <summary>The last applied steering flag.</summary>
    public bool IsFollowing => _isActiveLogic;

    /// <summary>The smoothed point the camera looks at.</summary>
    public Vector3 FocusPoint => _petWorldPosition;

    /// <summary>The room camera controller the component works with, once found.</summary>
    public ARRoomCameraController? RoomCamera => _roomCamera;

    /// <summary>
    /// Null while MainManager is unassigned, which OnEnable treats like any other scene outside the
    /// room: it subscribes to nothing.
    /// </summary>
    private static SceneNames? CurrentScene => MainManager.IsAssigned ? MainManager.Instance.TidewellSceneSelection?.CurrentScene : null;

    private Vector3 PetPoint => (_animalRoomLocomotion?.TargetTransform.Position ?? Transform.Position) + _petWorldPositionOffset;

    private int Key => GetHashCode();

    protected override void OnEnable()
    {
        if (CurrentScene != SceneNames.Denhall || _animalRoomLocomotion is not { } locomotion) return;
        // A disposed CompositeDisposable disposes whatever is added to it at once, so subscribing
        // needs a fresh one.
        if (_compositeDisposable.IsDisposed) _compositeDisposable = new CompositeDisposable();
        _cachingSource = new CancellationTokenSource();
        CacheAsync(_cachingSource.Token).Forget();
        // Subscribing delivers the current value at once, so a pet that is already being steered
        // is picked up here.
        locomotion.IsActiveLogicProperty.Subscribe(OnActiveLogicChanged).AddTo(_compositeDisposable);
        locomotion.IsReturnLogicActive.Subscribe(OnReturnLogicChanged).AddTo(_compositeDisposable);
        locomotion.OnAnimalShown += ResetFocus;
        _subscribedLocomotion = locomotion;
    }

    protected override void OnDisable()
    {
        // Clear ends the subscriptions but leaves the container usable for the next enable, which
        // Dispose would not.
        _compositeDisposable.Clear();
        _cachingSource?.Cancel();
        _cachingSource?.Dispose();
        _cachingSource = null;
        KillRestoreCameraSequence();
        KillRestoreDefaultCameraSequence();
        if (_subscribedLocomotion is not null) _subscribedLocomotion.OnAnimalShown -= ResetFocus;
        _subscribedLocomotion = null;
    }

    protected override void OnDestroy() => _compositeDisposable.Dispose();

    /// <summary>Stops the move to the standard position where it stands.</summary>
    public void KillRestoreDefaultCameraSequence()
    {
        _restoreDefaultCameraSequence?.Kill();
        _restoreDefaultCameraSequence = null;
    }

    private void KillRestoreCameraSequence()
    {
        _restoreCameraSequence?.Kill();
        _restoreCameraSequence = null;
    }

    private static Camera? MainCamera => Camera.Main;

    private async Task CacheAsync(CancellationToken token)
    {
        KillRestoreCameraSequence();
        // The main camera may not exist yet when the component is enabled; disabling the component
        // cancels this wait.
        await FrameTasks.WaitUntil(() => MainCamera is not null, token);
        _roomCamera = MainManager.IsAssigned ? MainManager.Instance.ARController?.CameraController as ARRoomCameraController : null;
        _camera = MainCamera;
        _cameraTransform = _camera?.Transform;
        ResetFocus();
        _cameraTransform?.LookAt(_petWorldPosition);
    }

    private void ResetFocus() => _petWorldPosition = PetPoint;

    private void OnActiveLogicChanged(bool value)
    {
        // Changes are applied one after another in the order they came, each once the room camera is known.
        var previous = _changes;
        _changes = ApplyAsync(previous, value, DestroyCancellationToken);
        _changes.Forget();
    }

    /// <summary>
    /// The value passed in is ignored: away from the home pose the locomotion's current steering
    /// flag is queued again, and ApplyAsync drops it if it is already applied.
    /// </summary>
    private void OnReturnLogicChanged(bool _)
    {
        if (_animalRoomLocomotion is { IsDefaultPose: false } locomotion) OnActiveLogicChanged(locomotion.IsActiveLogic);
    }

    private async Task ApplyAsync(Task previous, bool value, CancellationToken token)
    {
        // A cancelled predecessor must not stop this change from being applied.
        try { await previous; }
        catch (OperationCanceledException) { }
        // Tested after the predecessor has finished, so it compares with the state that one left:
        // true queued behind an applied true does nothing.
        if (value == _isActiveLogic) return;
        // Set before the wait below, so LateUpdate can already follow the pet while the room
        // camera is still being looked for.
        _isActiveLogic = value;
        await FrameTasks.WaitUntil(() => (_roomCamera ??= FindRoomCamera()) is not null, token);
        KillRestoreCameraSequence();
        var room = _roomCamera!;
        var camera = _camera ?? MainCamera;
        if (value)
        {
            // The animator is switched off before the tweens start, as both would otherwise drive
            // the same camera.
            room.DisableCameraAnimator(Key);
            if (camera is null) return;
            var sequence = Tweens.Sequence();
            sequence.Append(camera.Transform.TweenPosition(_defaultCameraPosition, MoveToDefaultSeconds));
            sequence.Join(Tweens.To(() => camera.FieldOfView, v => camera.FieldOfView = v, _defaultFieldOfView, MoveToDefaultSeconds));
            _restoreDefaultCameraSequence = sequence;
            return;
        }
        KillRestoreDefaultCameraSequence();
        ResetFocus();
        if (camera is null)
        {
            room.EnableCameraAnimator(Key);
            return;
        }
        var restore = Tweens.Sequence();
        restore.Append(camera.Transform.TweenRotation(_defaultCameraEulerAngles, _restoreCameraRotationDuration, RotateMode.Fast));
        restore.Join(Tweens.To(() => camera.FieldOfView, v => camera.FieldOfView = v, _defaultFieldOfView, _restoreCameraRotationDuration));
        // Runs after the turn and zoom. The focus is put on the home spot plus the offset, (0,
        // 2.28, 0) with the default values, and then the animator takes over.
        restore.AppendCallback(() =>
        {
            _petWorldPosition = (_animalRoomLocomotion?.DefaultPetPosition ?? Vector3.Zero) + _petWorldPositionOffset;
            room.EnableCameraAnimator(Key);
        });
        _restoreCameraSequence = restore;
    }

    private static ARRoomCameraController? FindRoomCamera() =>
        MainManager.IsAssigned ? MainManager.Instance.ARController?.CameraController as ARRoomCameraController : null;

    protected override void LateUpdate()
    {
        if (CurrentScene == SceneNames.ARGame || !_isActiveLogic) return;
        // A camera that is missing or no longer alive is forgotten and looked up again, and this
        // frame's follow step is skipped.
        if (_cameraTransform is null || !_cameraTransform.IsAlive())
        {
            _cameraTransform = null;
            if (_cachingSource is { } source) CacheAsync(source.Token).Forget();
            return;
        }
        // The share of the remaining gap closed this frame: 0.02 s at speed 1 closes 2 percent of
        // it. The upper clamp keeps a long frame from overshooting the pet.
        var t = Math.Clamp(Runtime.Time.DeltaTime * _cameraFollowSpeed, 0f, 1f);
        _petWorldPosition += (PetPoint - _petWorldPosition) * t;
        _cameraTransform.LookAt(_petWorldPosition);
    }
}
