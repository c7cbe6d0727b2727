/*
 * Drives the lens through press, drag, release and contact callbacks. Contact with a pest's
 * collider moves that pest to its viewed state, and the end of contact moves it back, so the lens
 * itself only decides when the change happens. After each change it asks the tutorial whether a
 * viewed pest exists, keeps the answer in _isTargetUnderMagnifier and reports it. Start must have
 * found the controller for the tutorial to be set; without it the lens still works on pests, but
 * the flag stays false.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.Ui.Cameras;
using Game.Kernel.Logging;
using Game.Pet.Room;
using Game.Pet.Room.Swipes;

namespace Game.Pet.Minigames;

/// <summary>
/// The magnifier: every pest under its lens grows and can be caught. While it is held the pet cannot be turned;
/// released inside its rectangle it stays where it was dropped, elsewhere it goes back to its place.
/// </summary>
public sealed class ArmLensInstrument : Instrument3D
{
    public Vector2 returnPosBotLeft { get; set; }
    public Vector2 returnPosTopRight { get; set; }
    public TouchRotateY? _touchRotateY { get; set; }
    public Fleas? _fleas { get; private set; }
    public FleasTutorial? _tutorial { get; private set; }
    public bool _isTargetUnderMagnifier { get; private set; }
    public MeshRenderer? meshRender { get; set; }
    public Camera? zoomCamera { get; set; }

    protected override void Start()
    {
        if (!MiniGamesController.HasInstance)
        {
            CoreLogger.Instance.Log(MiniGamesController.NoControllerError, CoreLogType.Error);
            return;
        }
        var controller = MiniGamesController.Instance;
        _tutorial = controller.MiniGameTutorial as FleasTutorial;
        if (_tutorial is null) CoreLogger.Instance.Log(Name + ": the scene's tutorial is not the fleas tutorial", CoreLogType.Error);
        // The handler stays subscribed, so the event may arrive after this object is destroyed;
        // the IsAlive check keeps the one-second shrink off a dead transform.
        controller.OnGameCompleted += () =>
        {
            if (this.IsAlive()) Transform.TweenScale(Vector3.Zero, 1f);
        };
    }

    protected override void OnPress()
    {
        base.OnPress();
        if (_touchRotateY is { } rotator) rotator.Enabled = false;
    }

    protected override void OnDrag()
    {
        base.OnDrag();
        if (_isMouseDown) _tutorial?.HideHand(false);
    }

    /// <summary>Inside the rectangle the lens stays where it was dropped; on its border or outside it goes home.</summary>
    protected override void OnRelease()
    {
        // Turning is given back before the early return below, so a release during a pause cannot
        // leave the pet locked.
        if (_touchRotateY is { } rotator) rotator.Enabled = true;
        if (!MiniGamesController.HasInstance || MiniGamesController.Instance.IsPaused) return;
        _tutorial?.LensOnPest(_isTargetUnderMagnifier);
        if (!IsInsideReturnRect(Transform.Position)) Transform.Position = _startPosition;
        _isMouseDown = false;
        RaiseDeactivate();
    }

    /// <summary>
    /// Compares X and Y only; depth is ignored. While both corners are at their default (0, 0) no
    /// position passes, so each handled release sends the lens home.
    /// </summary>
    public bool IsInsideReturnRect(Vector3 position) =>
        position.X > returnPosBotLeft.X && position.X < returnPosTopRight.X && position.Y > returnPosBotLeft.Y && position.Y < returnPosTopRight.Y;

    protected override void OnContactEnter(Collider other)
    {
        base.OnContactEnter(other);
        _fleas = other.GetComponentInParent<Fleas>();
        if (_fleas is null) return;
        _fleas.Viewed();
        // Asked after Viewed, so the pest just touched is already in its new state. This branch
        // only raises the flag; lowering it is left to OnContactExit.
        if (_tutorial?.GetTargetFleasTransform(Fleas.FleasType.viewed) is not null) _isTargetUnderMagnifier = true;
        _tutorial?.LensOnPest(_isTargetUnderMagnifier);
    }

    protected override void OnContactExit(Collider other)
    {
        base.OnContactExit(other);
        // Contact can also end because the collider was destroyed, so it is checked before its
        // parents are searched.
        if (other.IsAlive() && other.GetComponentInParent<Fleas>() is { } pest)
        {
            pest.LoseViewed();
            // With two pests under the lens, one leaving keeps the flag raised as long as the
            // tutorial still finds the other one viewed.
            if (_tutorial?.GetTargetFleasTransform(Fleas.FleasType.viewed) is null) _isTargetUnderMagnifier = false;
            _tutorial?.LensOffPest(_isTargetUnderMagnifier);
        }
        _fleas = null;
    }
}
