using System.Numerics;
using Engine.Animation;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Locomotion;
using Game.Pet.Shell;
using Game.Pet.Shell.Device;

namespace Game.Pet.Model.Behaviours;

/// <summary>
/// The player rubs the pet's tummy: drag movements fill the relation (in six seconds of scratching), the pet sits down
/// into its scratch loop, holds still when the rubbing pauses and, three seconds after it stops, the relation drains
/// until the pet stands up. A light haptic pulse follows the rubbing.
/// </summary>
public class AnimalBehaviourScratchTummy : AnimalBehaviourBase
{
    public const string PauseAnimName = "Pause";
    public const string ScratchLoopState = "ScratchHisTummy_base";
    public const float RelationThreshold = 0.02f;
    public const float StartDecreaseTime = 3.0f;
    public const float StartPauseTime = 0.3f;
    public const float VibroInterval = 0.1f;
    public const float VibroRelation = 0.05f;
    public const float ZeroRelation = 0.01f;

    private static readonly int PauseHash = Animator.StringToHash(PauseAnimName);
    private static readonly int ScratchLoopHash = Animator.StringToHash(ScratchLoopState);

    private float m_relation;
    private float m_lastScratchTime;
    private float m_nextVibroTime;
    private float m_sensitivity;
    private float m_maxMovLength;
    private float m_moveLength;

    public float m_scratchTime { get; set; } = 6f;
    public float m_decreaseSpeed { get; set; } = 0.85f;
    public float m_sensitivityCoef { get; set; } = 0.01f;
    public AnimalRoomLocomotion? _animalRoomLocomotion { get; set; }

    public override AnimalBehaviourType BehaviourType => AnimalBehaviourType.ScratchTummy;

    /// <summary>The scratching has reached the scratch loop; the daily quests count a scratch only then.</summary>
    public bool IsScratchCatTummy { get; private set; }

    public float Sensitivity => m_sensitivity;

    public float MaxMoveLength => m_maxMovLength;

    public float MoveLength => m_moveLength;

    public event Action<float>? EventFillValueChanged;

    /// <summary>How much the pet enjoys it (0..1); a change is reported while active, and when inactive only a fall.</summary>
    public float Relation
    {
        get => m_relation;
        set
        {
            if (value == m_relation) return;
            var fell = value < m_relation;
            m_relation = value;
            if (m_isActive || fell) EventFillValueChanged?.Invoke(value);
        }
    }

    private float Now => Runtime.Time.ScaledTime;

    protected override void Awake() => UpdateSencivity();

    /// <summary>The drag thresholds from the screen's height: the squared share of it, and four times that as the budget.</summary>
    public void UpdateSencivity()
    {
        var x = m_sensitivityCoef * Runtime.Screen.Height;
        m_sensitivity = x * x;
        m_maxMovLength = 4f * x * x;
    }

    /// <summary>One drag movement in pixels (or a forced start from a hint or a quest).</summary>
    public void ScratchHisTummy(Vector2 vec, bool forceStart = false)
    {
        if (forceStart) Relation = RelationThreshold;
        if (!m_isActive && Relation >= RelationThreshold && Controller is { } controller && ReferenceEquals(controller.CurrentBehaviour, controller.IdleBehaviour))
        {
            IsScratchCatTummy = false;
            controller.StartNewBehaviour(AnimalBehaviourType.ScratchTummy);
        }
        m_moveLength = MathF.Min(vec.X * vec.X + vec.Y * vec.Y + m_moveLength, m_maxMovLength);
        if (!(m_moveLength > m_sensitivity) && !forceStart) return;
        var r = Math.Clamp(Relation + Runtime.Time.DeltaTime / m_scratchTime, 0f, 1f);
        if (!m_isActive) r = MathF.Min(r, RelationThreshold);
        Relation = r;
        m_lastScratchTime = Now;
        if (Relation > VibroRelation && CoreBridge.Instance?.Vibration is { Enabled: true } && Now > m_nextVibroTime)
        {
            m_nextVibroTime = Now + VibroInterval;
            Vibration.VibratePeek();
        }
    }

    protected override void Update()
    {
        if (!m_isActive || (_animalRoomLocomotion?.IsActiveLogic ?? false)) return;
        var dt = Runtime.Time.DeltaTime;
        m_moveLength = MathF.Max(0f, m_moveLength - m_maxMovLength * dt);
        var idle = Now - m_lastScratchTime;
        if (idle > StartDecreaseTime)
        {
            var r = MathF.Min(Relation - m_decreaseSpeed * dt, 1f);
            Relation = r < ZeroRelation ? 0f : r;
        }
        if (Animator is not { } animator) return;
        animator.SetBool(PauseHash, idle > StartPauseTime);
        animator.SetFloat(RandomParam, Relation >= ZeroRelation ? Relation + 1f : 0f);
        if (animator.GetCurrentAnimatorStateInfo(0).ShortNameHash == ScratchLoopHash) IsScratchCatTummy = true;
    }

    public override ZadarSounds GetCurrentAudioClip(int animStateHash) => Sounds?.GetSuperExcitedByState(animStateHash) ?? ZadarSounds.ZadarSoundsNone;

    public override void FinishBehaviour()
    {
        base.FinishBehaviour();
        Relation = 0f;
    }

    protected override void OnDisable()
    {
        m_isActive = false;
        Relation = 0f;
    }
}
