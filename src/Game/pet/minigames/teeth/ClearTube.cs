/*
 * Turns a held tube into a spraying jet. OnPress switches on the jet, its collider, the animator's
 * bool and the aiming layer, Update aims while the button is down, and OnRelease switches it all
 * off again. The jet's contacts come in through the InstrumentContactRelay on the vapor object,
 * which OnCreated hooks up, and activate or deactivate the MicrobsGroup they hit. Presses and
 * drags count only while the game is running; a release goes through in any state.
 */
using Engine.Animation;
using Engine.Objects;
using Engine.Physics;
using Game.Kernel.Logging;

namespace Game.Pet.Minigames;

/// <summary>
/// The irrigator: held, it sprays a jet of water whose trigger wakes the germs of every group it touches; it aims left
/// and right across the teeth as it moves ("RotateY"), and plays its loop while dragged.
/// </summary>
public sealed class ClearTube : TeethInstrument
{
    public const string IsActiveBool = "IsActive";
    public const string RotateYFloat = "RotateY";
    public const string RotateYLayer = "RotateY";

    public Animator? animatorComponent { get; set; }
    public GameObject? vapor { get; set; }
    public Collider2D? _vaporCollider { get; set; }
    public Transform? _teethCenterTransform { get; set; }
    public float _teethWidth { get; set; } = 1f;
    public TeethGameController? _teethGameController { get; set; }
    public MiniGamesTutorial? _tutorial { get; private set; }
    /// <summary>
    /// Stays -1 until OnCreated looks the layer up, and afterwards too when there is no animator.
    /// </summary>
    public int _rotateYLayerIndex { get; private set; } = -1;

    protected override void OnCreated()
    {
        base.OnCreated();
        SetVapor(false);
        if (vapor?.GetComponent<InstrumentContactRelay>() is { } relay)
        {
            relay.Enter2D = VaporEnter;
            relay.Exit2D = VaporExit;
        }
        _rotateYLayerIndex = animatorComponent?.GetLayerIndex(RotateYLayer) ?? -1;
        // Needs the index just found; any earlier and the call would do nothing, as -1 is skipped.
        SetRotateWeight(0);
    }

    protected override void Start()
    {
        if (MiniGamesController.HasInstance) _tutorial = MiniGamesController.Instance.MiniGameTutorial;
        else CoreLogger.Instance.Log(MiniGamesController.NoControllerError, CoreLogType.Error);
    }

    private static bool Playing => MiniGamesController.HasInstance && MiniGamesController.Instance is { State: not MiniGameState.Complete, IsPaused: false };

    protected override void OnPress()
    {
        if (!Playing) return;
        // Reports the denial but doesn't end the press: the jet still comes on.
        if (_teethGameController is { IsIrrigatorStageActive: false }) RaiseDenied();
        base.OnPress();
        animatorComponent?.SetBool(IsActiveBool, true);
        SetVapor(true);
        SetRotateWeight(1);
    }

    protected override void OnDrag()
    {
        if (!Playing) return;
        base.OnDrag();
        if (_tutorial is { CurrentAction: (int)TeethTutorialState.ClearTube } tutorial)
        {
            tutorial.ChangeTutorialActionState(0, false, 0, false, true, TeethTutorial.LiveMicrobTarget);
            tutorial.RepeatCheckTutorialAction(true);
        }
        MiniGameAudio.Play(MiniGamesSounds.tcl_Irrigator_loop);
    }

    protected override void OnRelease()
    {
        // No Playing test here: if the game is paused or completed mid-spray, letting go must
        // still shut off the jet and its sound.
        base.OnRelease();
        animatorComponent?.SetBool(IsActiveBool, false);
        SetVapor(false);
        if (_tutorial is { CurrentAction: (int)TeethTutorialState.ClearTube } tutorial) tutorial.RepeatCheckTutorialAction(true);
        MiniGameAudio.Stop(MiniGamesSounds.tcl_Irrigator_loop);
        SetRotateWeight(0);
    }

    protected override void Update()
    {
        if (!_isMouseDown || vapor is null) return;
        animatorComponent?.SetFloat(RotateYFloat, AimFraction(vapor.Transform.Position.X, _teethCenterTransform?.Position.X ?? 0, _teethWidth));
    }

    /// <summary>Where x stands between the teeth's left and right edges, 0 to 1 (0 when the edges meet).</summary>
    public static float AimFraction(float x, float centerX, float width)
    {
        // With centre 0 and width 4 the edges are -2 and 2, so x = 1 gives 3 / 4 = 0.75 and x = 5
        // is clamped to 1.
        float left = centerX - width / 2, right = centerX + width / 2;
        if (MathF.Abs(right - left) < 1e-6f) return 0;
        return Math.Clamp((x - left) / (right - left), 0f, 1f);
    }

    // The instrument's own collider is for picking it up: only the jet sprays.
    protected override void OnContactEnter(Collider2D other)
    {
    }

    /// <summary>
    /// Searches up through the parents, so a collider on a child of the group counts as well; one
    /// outside a group is ignored.
    /// </summary>
    private static void VaporEnter(Collider2D other) => other.GetComponentInParent<MicrobsGroup>()?.Activate();

    private static void VaporExit(Collider2D other) => other.GetComponentInParent<MicrobsGroup>()?.Deactivate();

    private void SetVapor(bool on)
    {
        vapor?.SetActive(on);
        if (_vaporCollider is not null) _vaporCollider.Enabled = on;
    }

    private void SetRotateWeight(float weight)
    {
        // Index 0 is the base layer and -1 means none was found, so both are left alone.
        if (animatorComponent is { } animator && _rotateYLayerIndex > 0) animator.SetLayerWeight(_rotateYLayerIndex, weight);
    }
}
