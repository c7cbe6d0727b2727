using System.Collections;
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Tasks;
using Game.Pet.Model.Art;
using Game.Pet.Model.Behaviours;
using Game.Pet.Model.Controllers;
using Game.Pet.Model.Sections;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Zadar;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;

namespace Game.Pet.Model.Animal;

/// <summary>
/// The player touches the pet: a tap on the head knocks it over, a tap on a foot makes it defend, a single tap on the
/// body makes it lick half a second later, a double tap on the body makes it snap, and rubbing the body scratches its
/// tummy. Each reaction is reported as "zadar_touch". It answers in the room and in the AR scene, once the intro of
/// the first-run tutorial is over. Its four touch areas follow the parts of the pet's model.
/// </summary>
public sealed class AnimalInput : Behaviour
{
    /// <summary>Seconds a single tap on the body waits for a second one before the pet licks.</summary>
    public const float DoubleTapWait = 0.5f;

    public SphereCollider? m_head { get; set; }
    public CapsuleCollider? m_body { get; set; }
    public Collider? m_scratchCollider { get; set; }
    public SphereCollider? m_foots { get; set; }

    private Routine? m_doubleWait;
    private bool _subscribed;
    private AnimalManager? _manager;
    private AnimalIdentifier? _fittedModel;

    public MiscSettings? MiscSettings => CoreBridge.Instance?.MiscSettings;

    public TidewellSceneSelection? TidewellSceneSelection => MainManager.IsAssigned ? MainManager.Instance.TidewellSceneSelection : null;

    /// <summary>Whether a single tap on the body is waiting for a second one.</summary>
    public bool IsWaitingForDoubleTap => m_doubleWait is not null;

    private static AnimalManager? Manager => MainManager.IsAssigned ? MainManager.Instance.AnimalManager : null;

    protected override void Awake()
    {
        GameInput.EventClick += OnClick;
        GameInput.EventDoubleClick += OnDoubleClick;
        GameInput.EventCursorDeltaAction += OnCursorDelta;
        _manager = Manager;
        if (_manager is not null) _manager.EventPlayerBehaviourStarted += OnBehaviourStarted;
        _subscribed = true;
        SwitchColliders(scratching: false);
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        _subscribed = false;
        if (_manager is not null) _manager.EventPlayerBehaviourStarted -= OnBehaviourStarted;
        GameInput.EventCursorDeltaAction -= OnCursorDelta;
        GameInput.EventDoubleClick -= OnDoubleClick;
        GameInput.EventClick -= OnClick;
    }

    /// <summary>The collider the game's pointer hit, as this runtime's game input reports it.</summary>
    private Collider? HitCollider => GameInput.Instance is { } input && input.IsAlive() && ReferenceEquals(input.Runtime, Runtime) ? input.CursorCollider : null;

    private bool InTouchScene => TidewellSceneSelection?.CurrentScene is SceneNames.Denhall or SceneNames.ARGame;

    private static bool IsHappinessOpen => ProfileParams.IsAssigned && ProfileParams.Instance.IsHappinessOpen;

    private bool TapGate() =>
        MiscSettings is { TutorialIntroFinished.Value: true } && TidewellSceneSelection is not null && InTouchScene && !IsHappinessOpen
        && Manager?.PlayerCurrentBehType == AnimalBehaviourType.Idle;

    private void OnClick(Vector2 position)
    {
        if (!IsOwnPet() || !TapGate()) return;
        var hit = HitCollider;
        if (hit is null) return;
        if (ReferenceEquals(hit, m_head)) React(ReactionType.Knockdown);
        else if (ReferenceEquals(hit, m_body)) StartBodyWait();
        else if (ReferenceEquals(hit, m_foots)) React(ReactionType.Defence);
    }

    private void OnDoubleClick(Vector2 position)
    {
        if (!IsOwnPet() || !TapGate() || HitCollider is not { } hit || !ReferenceEquals(hit, m_body)) return;
        React(ReactionType.Offense);
        StopBodyWait();
    }

    private void OnCursorDelta(Vector2 delta)
    {
        if (!IsOwnPet() || MiscSettings is not { TutorialIntroFinished.Value: true } || TidewellSceneSelection is null) return;
        if (Manager is not { IsPlayerExist: true } manager || manager.Player!.IsHidden || !InTouchScene || IsHappinessOpen) return;
        Collider? area = manager.PlayerCurrentBehType switch
        {
            AnimalBehaviourType.Idle or AnimalBehaviourType.HappinesSleep => m_body,
            AnimalBehaviourType.ScratchTummy => m_scratchCollider,
            _ => null,
        };
        if (area is null || !ReferenceEquals(HitCollider, area)) return;
        UIManager.ResetHand();
        if (manager.Player.AnimalRoomLocomotion is { IsActiveLogic: true }) return;
        manager.GetPlayerBehaviour<AnimalBehaviourScratchTummy>(AnimalBehaviourType.ScratchTummy)?.ScratchHisTummy(delta, false);
    }

    private void OnBehaviourStarted(AnimalBehaviourType type) => SwitchColliders(type == AnimalBehaviourType.ScratchTummy);

    private void SwitchColliders(bool scratching)
    {
        if (m_foots is not null) m_foots.Enabled = !scratching;
        if (m_head is not null) m_head.Enabled = !scratching;
        if (m_body is not null) m_body.Enabled = !scratching;
        if (m_scratchCollider is not null) m_scratchCollider.Enabled = scratching;
    }

    /// <summary>Only the player's pet answers (another pet on the same controller template stays still).</summary>
    private bool IsOwnPet() => Manager?.Player is { } player && player.IsAlive() && ReferenceEquals(player.GameObject, GameObject);

    private void React(ReactionType type)
    {
        Manager?.GetPlayerBehaviour<AnimalBehaviourReaction>(AnimalBehaviourType.Reaction)?.RunBehaviour(type);
        CoreBridge.Instance?.Analytics?.LogEvent(new ZadarTouchEvent((AnalyticsZadarTouchType)(int)type));
    }

    private void StartBodyWait()
    {
        StopBodyWait();
        m_doubleWait = StartRoutine(WaitAndLick());
    }

    private void StopBodyWait()
    {
        if (m_doubleWait is not null) StopRoutine(m_doubleWait);
        m_doubleWait = null;
    }

    private IEnumerator WaitAndLick()
    {
        yield return new WaitForSeconds(DoubleTapWait);
        m_doubleWait = null;
        React(ReactionType.Licking);
    }

    /// <summary>
    /// Keeps the touch areas on the model's head, body and paws as it moves. While the model is put away or the pet is
    /// hidden (another scene plays, such as the puzzle) the areas are switched off, so they do not take that scene's
    /// taps.
    /// </summary>
    protected override void LateUpdate()
    {
        var model = GetComponent<BaseAnimalController>()?.Animal;
        var shown = model is not null && model.IsAlive() && model.GameObject.ActiveInHierarchy && !IsHiddenOwnPet();
        ShowArea(m_head, shown);
        ShowArea(m_body, shown);
        ShowArea(m_foots, shown);
        ShowArea(m_scratchCollider, shown);
        if (!shown || model is null) return;
        var areas = PetModelBuilder.TouchAreasOf(model.AnimalAge);
        if (!ReferenceEquals(_fittedModel, model))
        {
            _fittedModel = model;
            if (m_head is not null)
            {
                m_head.Center = areas.HeadCenter;
                m_head.Radius = areas.HeadRadius;
            }
            if (m_body is not null)
            {
                m_body.Center = areas.BodyCenter;
                m_body.Radius = areas.BodyRadius;
                m_body.Height = areas.BodyLength;
                m_body.Direction = 2;
            }
            if (m_foots is not null)
            {
                m_foots.Center = areas.FeetCenter;
                m_foots.Radius = areas.FeetRadius;
            }
            if (m_scratchCollider is SphereCollider scratch)
            {
                scratch.Center = areas.BodyCenter;
                scratch.Radius = areas.BodyLength * 0.6f + areas.HeadRadius;
            }
        }
        if (m_head is not null && model.HeadTransform is { } head)
        {
            m_head.Transform.Position = head.Position;
            m_head.Transform.Rotation = head.Rotation;
        }
        var body = model.BodyMesh?.Transform ?? model.Transform;
        Follow(m_body, body);
        Follow(m_foots, body);
        Follow(m_scratchCollider, body);
    }

    private bool IsHiddenOwnPet() => IsOwnPet() && Manager!.Player!.IsHidden;

    private static void ShowArea(Component? area, bool shown)
    {
        if (area is not null && area.IsAlive() && area.GameObject.ActiveSelf != shown) area.GameObject.SetActive(shown);
    }

    private static void Follow(Component? area, Transform part)
    {
        if (area is null) return;
        area.Transform.Position = part.Position;
        area.Transform.Rotation = part.Rotation;
    }
}
