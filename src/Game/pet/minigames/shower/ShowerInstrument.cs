/*
 * Drives a physics body from finger input and runs a timed spray on it. RunInstrument must find
 * the room first, because presses, updates and releases do nothing without the tutorial it stores.
 * A press makes the body kinematic and, in a shower step, sets _isActive; drags then pass through
 * RaycastPositionHandler to SetWorldPosition, while Update counts the spray time down and ends the
 * step at zero. A release hands the body back to physics, where ShowerHose, which acts only on a
 * non-kinematic head, pulls it home.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Particles;
using Engine.Physics;
using Engine.Tweening;
using Game.Kernel.Audio;
using Game.Kernel.Logging;

namespace Game.Pet.Minigames;

/// <summary>
/// The shower head on its hose: pulled with the finger as a physical body whose depth follows the finger's height, it
/// sprays while held in a shower step; three seconds of spraying (across presses) rinse the soap or shampoo, wash a
/// fifth of the dirt and, through the falling cleaner, the foam, and end the step. Released, the body falls back by
/// physics.
/// </summary>
public sealed class ShowerInstrument : Instrument2D
{
    public const float ShowerTime = 3f;

    /// <summary>How far the head goes back (towards −z) for each unit the finger rises above the grab height.</summary>
    public const float DepthPerHeight = 2.75f;

    /// <summary>
    /// How far the top bone sinks below its rest height while the head is held.
    /// </summary>
    public const float TopDip = 0.5f;
    public const float TopMoveSeconds = 0.25f;

    public ParticleSystem? showerParticle { get; set; }
    public ZadarSoap? zadarSoapOrShampoo { get; set; }
    public bool _isRunOnStart { get; set; } = true;
    public Rigidbody? _dragRigidbody { get; set; }
    public Transform? _dragLookAtTransform { get; set; }
    public Transform? _topBoneTransform { get; set; }
    public Collider? _wallCollider { get; set; }
    public FXSpawnerCleaner? _fxSpawnerCleaner { get; set; }
    public ShowerAnimalController? _showerAnimalController { get; set; }

    public ShowerGameController? _controller { get; private set; }
    public MainMenuMiniGamesTutorial? _tutorial { get; private set; }
    /// <summary>
    /// Seconds of spraying still owed in this step. A release leaves it alone, so one second now
    /// and two after the next press finish the step.
    /// </summary>
    public float _showerLeftTime { get; private set; } = ShowerTime;
    public bool _isActive { get; private set; }
    /// <summary>
    /// Gap between the body and the finger's point on the drag plane, taken at each press so the
    /// head does not jump to the finger.
    /// </summary>
    public Vector3 _dragOffset { get; private set; }
    /// <summary>
    /// Lets StartUsingInstrument be called once per step, however many presses the step takes;
    /// cleared when the step ends.
    /// </summary>
    public bool _isInstrumentUsingStart { get; private set; }

    // Each rest value is taken once, with a flag of its own: a real rest height of 0 is a height like any other.
    private float _defaultPositionY, _defaultPositionZ, _topRigidbodyDefaultPositionY;
    private bool _defaultPositionTaken, _topDefaultTaken;
    private bool _ranOnStart;
    private Tween? _topTween;

    public float DefaultPositionY => _defaultPositionY;
    public float DefaultPositionZ => _defaultPositionZ;
    public float TopRestHeight => _topRigidbodyDefaultPositionY;

    private bool _isPlayShowerAudio;

    public bool IsSoundPlaying => _isPlayShowerAudio;

    protected override void Start()
    {
        if (!_isRunOnStart || _ranOnStart) return;
        _ranOnStart = true;
        RunInstrument();
    }

    private static MainMenuMiniGamesController? Room => MainMenuMiniGamesController.HasInstance ? MainMenuMiniGamesController.Instance : null;

    private static bool IsShowerStep(int action) =>
        action is (int)ShowerTutorialStep.ShowerCat or (int)ShowerTutorialStep.ShowerSoapCat or (int)ShowerTutorialStep.ShowerShampooCat;

    /// <summary>
    /// Called from Start and again by the game controller for each run; every call restarts the
    /// full spray time.
    /// </summary>
    public void RunInstrument()
    {
        _isInstrumentUsingStart = false;
        _showerLeftTime = ShowerTime;
        if (Room is not { } room)
        {
            CoreLogger.Instance.Log(MiniGamesController.NoControllerError, CoreLogType.Error);
            return;
        }
        _tutorial = room.MiniGameTutorial as MainMenuMiniGamesTutorial;
        // Stays null when the room's target is another kind of controller; spraying then still
        // advances the step but takes no dirt off.
        _controller = room.TargetContoroller as ShowerGameController;
        StillHand();
    }

    private void StillHand() =>
        _tutorial?.ChangeTutorialActionState((int)InstrumentForShower.Shower, true, 0, true, false, (int)InstrumentForShower.Shower);

    /// <summary>
    /// Empties each foam spot and marks it ready to spawn again, so the next lathering starts from
    /// bare spots.
    /// </summary>
    public void ResetFXSpawners()
    {
        if (_showerAnimalController is not { } pet) return;
        foreach (var spot in pet.FxSpawners)
        {
            spot.ClearSystem();
            spot.FXSpawnerState = FXSpawnerState.ReadyToSpawn;
        }
    }

    public void PlayShowerAudio()
    {
        if (_isPlayShowerAudio) return;
        _isPlayShowerAudio = true;
        MiniGameAudio.Play(MiniGamesSounds.sh_shower);
    }

    public void StopShowerAudio()
    {
        _isPlayShowerAudio = false;
        MiniGameAudio.Stop(MiniGamesSounds.sh_shower);
    }

    protected override void OnPress()
    {
        if (_tutorial is not { } tutorial || Room is not { State: not MiniGameState.Complete, IsPaused: false } room) return;
        // Only spraying depends on the step. In other steps the head can still be grabbed and
        // dragged, but stays dry.
        if (IsShowerStep(tutorial.CurrentAction))
        {
            _fxSpawnerCleaner?.SetActive(true);
            showerParticle?.Play();
            PlayShowerAudio();
            _isActive = true;
            tutorial.ChangeTutorialActionState((int)InstrumentForShower.Shower, false, 0, false, false, (int)InstrumentForShower.Shower);
            tutorial.RepeatCheckTutorialAction(false);
            if (!_isInstrumentUsingStart)
            {
                _isInstrumentUsingStart = true;
                room.StartUsingInstrument();
            }
        }
        if (_dragRigidbody is not { } body) return;
        // Kinematic while held, so the finger alone moves the body and the hose's spring leaves it
        // alone.
        body.IsKinematic = true;
        Init();
        _isMouseDown = true;
        if (_topBoneTransform is { } top)
        {
            // Taken on the first grab only. A later press may catch the bone still rising, and
            // measuring there would sink it lower each time; with a rest height of 2 the held
            // height is always 1.5.
            if (!_topDefaultTaken)
            {
                _topRigidbodyDefaultPositionY = top.Position.Y;
                _topDefaultTaken = true;
            }
            MoveTop(_topRigidbodyDefaultPositionY - TopDip);
        }
        if (m_instrumentCamera is { } camera) _dragOffset = body.Position - DragPlaneHit(camera.ScreenPointToRay(PointerPosition));
        if (_wallCollider is { } wall) wall.Enabled = true;
    }

    protected override void RaycastPositionHandler(Vector3 hit)
    {
        // Bounds limit only X and Y; depth is worked out from the height in SetWorldPosition.
        var point = _useBouds
            ? new Vector3(Math.Clamp(hit.X, botLeftBound.X, topRightBound.X), Math.Clamp(hit.Y, botLeftBound.Y, topRightBound.Y), hit.Z)
            : hit;
        SetWorldPosition(point);
        _downDeltaPosition = point;
    }

    protected override void SetWorldPosition(Vector3 w)
    {
        if (_dragRigidbody is not { } body) return;
        // On the first drag the body has not moved yet, so body minus offset is the grabbed point
        // itself. Later presses keep this height and depth as the reference, though their offset
        // is new.
        if (!_defaultPositionTaken)
        {
            _defaultPositionY = body.Position.Y - _dragOffset.Y;
            _defaultPositionZ = body.Position.Z - _dragOffset.Z;
            _defaultPositionTaken = true;
        }
        // At the reference height the depth term is zero. A finger 0.4 higher puts the head 2.75 ×
        // 0.4 = 1.1 further towards −z, and a lower finger brings it forward.
        var target = new Vector3(w.X + _dragOffset.X, w.Y + _dragOffset.Y, _defaultPositionZ + _dragOffset.Z - DepthPerHeight * (w.Y - _defaultPositionY));
        body.MovePosition(target);
        // The quarter turn applies before the look rotation, so the body's Y axis, not its Z axis,
        // lies along the line to the look-at point. Nearly equal positions are skipped, as they
        // give no direction.
        if (_dragLookAtTransform is { } lookAt && Vector3.DistanceSquared(lookAt.Position, target) > 1e-10f)
            body.MoveRotation(Transform.LookRotation(lookAt.Position - target, Vector3.UnitZ) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f));
    }

    protected override void Update()
    {
        if (_tutorial is not { } tutorial) return;
        if (!_isActive)
        {
            if (IsShowerStep(tutorial.CurrentAction)) StillHand();
            if (_isPlayShowerAudio) StopShowerAudio();
            return;
        }
        // Read before CompleteMiniGameStep, which may move the tutorial on; the choice of the next
        // tool below needs the step just sprayed.
        int step = tutorial.CurrentAction;
        float dt = Runtime.Time.DeltaTime;
        if (_showerLeftTime > 0f)
        {
            // The last frame may overshoot: 0.01 s left minus a 0.016 s frame gives −0.006, so the
            // shares passed on can total slightly more than 1.
            _showerLeftTime -= dt;
            if (Room is { } room) room.AddMiniGameStepProgress(dt / ShowerTime, 0.2f);
            else CoreLogger.Instance.Log(MainMenuMiniGamesController.NoControllerError, CoreLogType.Error);
            if (step == (int)ShowerTutorialStep.ShowerSoapCat) zadarSoapOrShampoo?.ClearDogFromSoapOrShampoo(dt / ShowerTime, true);
            if (step == (int)ShowerTutorialStep.ShowerShampooCat) zadarSoapOrShampoo?.ClearDogFromSoapOrShampoo(dt / ShowerTime, false);
            // Unlike the per-frame shares above, this is the total so far: with 1.5 s left it
            // passes 0.5.
            _controller?.DecreaseDirtAlpha(0, 1f - _showerLeftTime / ShowerTime);
        }
        if (_showerLeftTime > 0f) return;
        ResetFXSpawners();
        Room?.CompleteMiniGameStep();
        _showerLeftTime = ShowerTime;
        StopShowerAudio();
        var next = step switch
        {
            (int)ShowerTutorialStep.ShowerCat => InstrumentForShower.Soap,
            (int)ShowerTutorialStep.ShowerSoapCat => InstrumentForShower.Shampoo,
            _ => InstrumentForShower.Bathtowel,
        };
        tutorial.ChangeTutorialActionState((int)next, true, 1, true, true, (int)InstrumentForShower.Cat);
        // Only OnPress sets this again, so a finger kept down through the end of a step does not
        // spray in a later one.
        _isActive = false;
        showerParticle?.Stop();
        _isInstrumentUsingStart = false;
    }

    protected override void OnRelease()
    {
        if (_tutorial is not { } tutorial) return;
        base.OnRelease();
        if (Room is not { IsPaused: false }) return;
        StopShowerAudio();
        if (IsShowerStep(tutorial.CurrentAction)) tutorial.RepeatCheckTutorialAction(true);
        _fxSpawnerCleaner?.SetActive(false);
        // Makes the hose's spring and gravity act on the head again.
        if (_dragRigidbody is { } body) body.IsKinematic = false;
        _isActive = false;
        _isMouseDown = false;
        showerParticle?.Stop();
        if (_wallCollider is { } wall) wall.Enabled = false;
        if (_topDefaultTaken) MoveTop(_topRigidbodyDefaultPositionY);
    }

    private void MoveTop(float height)
    {
        if (_topBoneTransform is not { } top) return;
        // A press soon after a release would otherwise leave two tweens pulling the same height in
        // opposite directions.
        if (_topTween is { IsActive: true }) _topTween.Kill();
        _topTween = top.TweenPositionY(height, TopMoveSeconds);
    }
}
