using System.Numerics;
using Game.Kernel.Audio;
using Engine.Physics;
using Game.Kernel.Logging;

namespace Game.Pet.Minigames;

/// <summary>
/// A hand-held shower tool (soap, loofah, shampoo, towel): it follows the finger while its model hugs the surface under
/// it, and counts only while its 2D trigger touches the pet's contact object and it really moves.
/// </summary>
public abstract class ShowerBaseInstrument : MainMenuSafeAreaInstrument2D
{
    /// <summary>Below this squared distance the tool has not moved.</summary>
    public const float StillDistanceSquared = 1e-10f;

    public bool _rotateContent { get; set; }
    public Engine.Objects.Transform? _contentTransform { get; set; }
    public float _contentOffset { get; set; } = 0.2f;
    public float _contentSmoothRotateDuration { get; set; } = 0.2f;
    public Collider? _wallCollider { get; set; }

    public Vector3 _targetLookAtPosition { get; set; }
    public ZadarSoap? _zadarSoap { get; protected set; }

    public bool _isRunOnStart { get; set; } = true;
    public bool _isInstrumentUsingStart { get; protected set; }
    public Vector3 _prevMousePos { get; protected set; }
    public MainMenuMiniGamesTutorial? _tutorial { get; protected set; }

    private readonly List<RaycastHit> _hits = [];
    private bool _ranOnStart;

    protected override void Start()
    {
        if (_isRunOnStart && !_ranOnStart)
        {
            _ranOnStart = true;
            RunInstrument();
        }
    }

    /// <summary>The text logged when the tool is prepared without the room's minigame controller.</summary>
    protected virtual string MissingControllerText => MainMenuMiniGamesController.NoControllerError;

    /// <summary>Prepares the tool for a run.</summary>
    public virtual bool RunInstrument()
    {
        _isInstrumentUsingStart = false;
        if (!MainMenuMiniGamesController.HasInstance)
        {
            CoreLogger.Instance.Log(MissingControllerText, CoreLogType.Error);
            return false;
        }
        _tutorial = MainMenuMiniGamesController.Instance.MiniGameTutorial as MainMenuMiniGamesTutorial;
        return true;
    }

    protected static MainMenuMiniGamesController? Room => MainMenuMiniGamesController.HasInstance ? MainMenuMiniGamesController.Instance : null;

    /// <summary>Whether the room game runs and takes input now.</summary>
    protected static bool RoomTakesInput => Room is { State: not MiniGameState.Complete, IsPaused: false };

    protected override void OnPress()
    {
        if (!RoomTakesInput) return;
        base.OnPress();
        if (!_isMouseDown) return;
        if (_contentTransform is { } content) _targetLookAtPosition = content.Position + content.Forward;
        if (_wallCollider is { } wall) wall.Enabled = true;
        OnPressed();
        _prevMousePos = Position;
    }

    /// <summary>The tool's own part of an accepted press.</summary>
    protected virtual void OnPressed()
    {
        if (_isInstrumentUsingStart) return;
        _isInstrumentUsingStart = true;
        Room?.StartUsingInstrument();
    }

    protected override void OnDrag()
    {
        base.OnDrag();
        if (!_isMouseDown) return;
        if (_rotateContent && m_instrumentCamera is { } camera)
        {
            var ray = camera.ScreenPointToRay(PointerPosition);
            _hits.Clear();
            PhysicsWorld.For(Runtime).RaycastAll(ray, _hits);
            foreach (var hit in _hits)
            {
                // The tool's own and the walls' colliders are not the surface under the finger.
                if (hit.Collider.GameObject == GameObject || hit.Collider == _wallCollider || hit.Collider.Transform.IsChildOf(Transform)) continue;
                RaycastObject(hit);
                RotateToObject(ray, hit);
                break;
            }
        }
        Rub();
    }

    /// <summary>Places the model just off the surface, facing out of it.</summary>
    protected virtual void RotateToObject(Ray ray, RaycastHit hit)
    {
        if (_contentTransform is not { } content) return;
        var toEye = ray.Origin - hit.Point;
        var d = toEye.LengthSquared() > 1e-10f ? Vector3.Normalize(toEye) : Vector3.Zero;
        content.Position = hit.Point + d * _contentOffset;
        var outward = content.Position - hit.Point;
        var e = outward.LengthSquared() > 1e-10f ? Vector3.Normalize(outward) : Vector3.Zero;
        var t = Math.Clamp(Runtime.Time.DeltaTime * _contentSmoothRotateDuration, 0f, 1f);
        _targetLookAtPosition += (content.Position + e - _targetLookAtPosition) * t;
        if (Vector3.DistanceSquared(_targetLookAtPosition, content.Position) > 1e-10f) content.LookAt(_targetLookAtPosition);
    }

    /// <summary>What the tool does with the surface under the finger.</summary>
    protected virtual void RaycastObject(RaycastHit hit)
    {
    }

    /// <summary>The tool's work on one held frame.</summary>
    protected abstract void Rub();

    /// <summary>Whether the tool touches the pet and moved since its last counted frame (which it then becomes).</summary>
    protected bool MovedOverPet(Action stopSound)
    {
        if (_zadarSoap is null)
        {
            stopSound();
            return false;
        }
        if (Vector3.DistanceSquared(Position, _prevMousePos) < StillDistanceSquared) return false;
        _prevMousePos = Position;
        return true;
    }

    protected override void OnRelease()
    {
        base.OnRelease();
        if (_contentTransform is { } content)
        {
            content.LocalRotation = Quaternion.Identity;
            content.LocalPosition = Vector3.Zero;
        }
        if (_wallCollider is { } wall) wall.Enabled = false;
        OnReleased();
    }

    /// <summary>The tool's own part of a release.</summary>
    protected virtual void OnReleased()
    {
    }

    protected override void OnContactEnter(Collider2D other)
    {
        base.OnContactEnter(other);
        _zadarSoap = other.GetComponent<ZadarSoap>();
    }

    protected override void OnContactExit(Collider2D other)
    {
        base.OnContactExit(other);
        _zadarSoap = null;
    }

    /// <summary>The hand hidden while the tool works, pointing from the tool to the pet when it comes back.</summary>
    protected void HideHandWhileRubbing(InstrumentForShower tool)
    {
        _tutorial?.ChangeTutorialActionState((int)tool, false, 0, false, true, (int)InstrumentForShower.Cat);
        _tutorial?.RepeatCheckTutorialAction(true);
    }

    /// <summary>The hand shown moving from the next tool to the pet, on the next step.</summary>
    protected void NextHand(InstrumentForShower next) =>
        _tutorial?.ChangeTutorialActionState((int)next, true, 1, true, true, (int)InstrumentForShower.Cat);

    protected bool AddProgress(float value)
    {
        if (Room is not { } room)
        {
            CoreLogger.Instance.Log(MainMenuMiniGamesController.NoControllerError, CoreLogType.Error);
            return false;
        }
        room.AddMiniGameStepProgress(value, 0.2f);
        return true;
    }

    protected void CompleteStep()
    {
        if (Room is not { } room)
        {
            CoreLogger.Instance.Log(MainMenuMiniGamesController.NoControllerError, CoreLogType.Error);
            return;
        }
        room.CompleteMiniGameStep();
    }

    /// <summary>A looping tool sound, started once and stopped with its flag.</summary>
    protected sealed class LoopSound(MiniGamesSounds sound, PlayOperationExistBehaviour behaviour)
    {
        public bool IsPlaying { get; private set; }

        public void Play()
        {
            if (IsPlaying) return;
            IsPlaying = true;
            MiniGameAudio.Play(sound, behaviour);
        }

        public void Stop()
        {
            IsPlaying = false;
            MiniGameAudio.Stop(sound);
        }
    }
}
