/*
 * Turns contacts of the dragged pincers into the pick-up and the drop of a pest. A contact with a
 * pest in the viewed state opens the jar and leads to Pull, which hangs the pest on the tips and
 * stores it in pullObject. A later contact with a Bottle hands that pest over and clears the
 * field, so one pest is held at a time. Start looks up the controller and tutorial that these
 * steps report to.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Physics;
using Engine.Tweening;
using Game.Kernel.Logging;
using Game.Pet.Room;
using Game.Pet.Room.Swipes;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;

namespace Game.Pet.Minigames;

/// <summary>
/// The pincers: onto a magnified pest they pick it up (the jar opens), onto the jar they drop it in. Each pest is half
/// a step at the catch and half a step plus the completed step at the drop.
/// </summary>
public sealed class FleasCatcherInstrument : SafeAreaInstrument3D
{
    public const string OpenState = "PincersOpen";
    public const string CloseState = "PincersClose";
    public const float ProgressSeconds = 0.2f;

    public Transform? m_catcherGetTransform { get; set; }
    public Animator? m_animator { get; set; }
    public TouchRotateY? _touchRotateY { get; set; }
    public FleasTutorial? tutorial { get; private set; }
    public FleasGameController? controller { get; private set; }
    public Fleas? pullObject { get; private set; }

    protected override void OnCreated()
    {
        base.OnCreated();
        m_animator?.Play(CloseState);
    }

    protected override void Start()
    {
        // Without a controller both lookups stay null, and later calls through them are skipped.
        if (!MiniGamesController.HasInstance)
        {
            CoreLogger.Instance.Log(MiniGamesController.NoControllerError, CoreLogType.Error);
            return;
        }
        var minigame = MiniGamesController.Instance;
        controller = minigame.TargetContoroller as FleasGameController;
        tutorial = minigame.MiniGameTutorial as FleasTutorial;
        if (controller is null || tutorial is null)
            CoreLogger.Instance.Log(Name + ": the scene's game controller or tutorial is not the fleas game's", CoreLogType.Error);
        // The game may complete after the pincers are destroyed, hence the check inside the
        // handler.
        minigame.OnGameCompleted += () =>
        {
            if (this.IsAlive()) Transform.TweenScale(Vector3.Zero, 1f);
        };
    }

    protected override void OnPress()
    {
        base.OnPress();
        // The pet must not turn under the same drag; OnRelease switches turning back on.
        if (_touchRotateY is { } rotator) rotator.Enabled = false;
    }

    protected override void OnDrag()
    {
        base.OnDrag();
        if (_isMouseDown) tutorial?.PincersDragged(pullObject is not null);
    }

    protected override void OnRelease()
    {
        base.OnRelease();
        if (_touchRotateY is { } rotator) rotator.Enabled = true;
        tutorial?.PincersReleased();
    }

    protected override void OnContactEnter(Collider other)
    {
        base.OnContactEnter(other);
        if (other.GetComponentInParent<Fleas>() is { CurrentFleasType: Fleas.FleasType.viewed } pest)
        {
            // A second pest touched while one is held is ignored before the jar or that pest is
            // changed.
            if (pullObject is not null) return;
            controller?.bottle?.OpenBottle();
            pest.Catch();
            Pull(pest);
            return;
        }
        // The jar counts only with a pest in hand, so brushing it with empty pincers adds no
        // progress.
        if (other.GetComponent<Bottle>() is not { } bottle || pullObject is not { } held) return;
        m_animator?.Play(CloseState);
        if (MiniGamesController.HasInstance)
        {
            var minigame = MiniGamesController.Instance;
            minigame.AddMiniGameStepProgress(FleasGameController.FleasProgressValue, ProgressSeconds);
            minigame.CompleteMiniGameStep();
        }
        else
        {
            CoreLogger.Instance.Log(MiniGamesController.NoControllerError, CoreLogType.Error);
        }
        // Moves the hint to its Fleas state, in which PincersDragged returns early and shows no
        // hand.
        tutorial?.PestBottled();
        bottle.Put(held.GameObject);
        held.PutToBottle();
        pullObject = null;
    }

    /// <summary>Picks the pest up: it is held at the pincers' tips from now on.</summary>
    public void Pull(Fleas pest)
    {
        // Repeats the guard of OnContactEnter because this method is public.
        if (pullObject is not null) return;
        m_animator?.Play(OpenState);
        tutorial?.PestPickedUp();
        MiniGameAudio.Play(GameSounds.Add);
        if (MiniGamesController.HasInstance) MiniGamesController.Instance.AddMiniGameStepProgress(FleasGameController.FleasProgressValue, ProgressSeconds);
        else CoreLogger.Instance.Log(MiniGamesController.NoControllerError, CoreLogType.Error);
        var t = pest.Transform;
        if (m_catcherGetTransform is { } tips)
        {
            t.SetParent(tips, true);
            t.Position = tips.Position;
            t.Rotation = tips.Rotation;
        }
        // Set even when there are no tips to hang the pest on, so the drop still works.
        pullObject = pest;
    }
}
