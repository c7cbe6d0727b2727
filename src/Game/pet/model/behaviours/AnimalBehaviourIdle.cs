using Engine.Animation;
using Engine.Objects;
using Game.Pet.Model.Animal;

namespace Game.Pet.Model.Behaviours;

/// <summary>
/// The controller's fallback behaviour: the pet idles between care actions, changing its pose at random on each new
/// idle animation (a puppy plays with a toy in the poses 3, 4 and 5), with the sound of its mood and pose.
/// </summary>
public class AnimalBehaviourIdle : AnimalBehaviourBase
{
    public const string IdlePoseParamName = "IdlePose";

    /// <summary>The first pose that puts a toy beside a puppy.</summary>
    public const int FirstToyPose = 3;

    public static readonly int IdlePoseParam = Animator.StringToHash(IdlePoseParamName);

    private GameObject?[] currentDummy = [];

    /// <summary>The puppy's toys for the poses 3, 4 and 5 (entry pose − 3).</summary>
    public List<Template> m_idleToys { get; set; } = new();

    /// <summary>The next animation start keeps the current pose.</summary>
    public bool m_isSkipPose { get; set; } = true;

    /// <summary>The current pose; 0 is the basic one.</summary>
    public float m_currentRandom { get; set; }

    public override AnimalBehaviourType BehaviourType => AnimalBehaviourType.Idle;

    /// <summary>The toy objects made so far, one slot per toy template.</summary>
    public IReadOnlyList<GameObject?> Dummys => currentDummy;

    /// <summary>The animator is moving into one of the idle states.</summary>
    public virtual bool IsTransiting => IsThisNextBehaviour();

    protected override void Awake() => currentDummy = new GameObject?[m_idleToys.Count];

    protected override void OnEnable() => HideDummys();

    /// <summary>Starts following the idle states; the pose is kept for the first animation and no "Random" is written.</summary>
    protected override void StartBehaviourInner()
    {
        m_isActive = true;
        m_isSkipPose = true;
        Controller?.UpdateAnimatorHappiness();
        StartProcess();
    }

    protected override void OnStartedCurrentAnimation(int oldNameHash, int newNameHash)
    {
        if (!m_isSkipPose) SetRandom();
        TryCreateProp();
        m_isSkipPose = false;
        base.OnStartedCurrentAnimation(oldNameHash, newNameHash);
    }

    /// <summary>The idle's finish only hides the toys: it neither hands back nor resets the animator.</summary>
    public override void FinishBehaviour()
    {
        m_isActive = false;
        HideDummys();
    }

    /// <summary>
    /// Draws a new pose while the idle is current and no demand plays: from the basic pose 20 in 101 draws keep it,
    /// from another pose 76 in 101 draws go back to it; the rest pick a pose from 1 to the largest.
    /// </summary>
    public virtual void SetRandom()
    {
        if (Animator is not { } animator) return;
        HideDummys();
        if (Controller is null || !ReferenceEquals(Controller.CurrentBehaviour, this) || Controller.IsDemandAnimationPlaying) return;
        var r = RandomSource.Next(0, 101);
        var basic = m_currentRandom == 0f ? r < 20 : r > 24;
        m_currentRandom = basic ? 0f : RandomSource.Next(1, Math.Max(1, m_maxRandom) + 1);
        animator.SetFloat(IdlePoseParam, m_currentRandom);
    }

    public void HideDummys()
    {
        foreach (var dummy in currentDummy)
            if (dummy.IsAlive()) dummy!.SetActive(false);
    }

    /// <summary>A puppy in a toy pose shows the pose's toy, made under the controller's root the first time.</summary>
    private void TryCreateProp()
    {
        if (Controller?.Animal is not { AnimalAge: AnimalAgeType.Puppy }) return;
        var pose = (int)m_currentRandom;
        if (pose < FirstToyPose || pose > FirstToyPose + 2) return;
        var slot = pose - FirstToyPose;
        if (currentDummy.Length != m_idleToys.Count) Array.Resize(ref currentDummy, m_idleToys.Count);
        if (slot >= m_idleToys.Count) return;
        if (currentDummy[slot].IsAlive())
        {
            currentDummy[slot]!.SetActive(true);
            return;
        }
        var toy = EngineObject.Instantiate(m_idleToys[slot], Controller.Root ?? Controller.Transform);
        toy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        toy.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        toy.Transform.LocalScale = System.Numerics.Vector3.One;
        currentDummy[slot] = toy;
    }

    /// <summary>The mood's sound of the pose: joy below 0.75, excited from 0.75, the demand sound while negative.</summary>
    public override ZadarSounds GetCurrentAudioClip(int animStateHash)
    {
        if (Animator is not { } animator || Sounds is not { } sounds) return ZadarSounds.ZadarSoundsNone;
        var mood = animator.GetFloat(AnimalBehaviourHappines.HappyParam);
        var pose = (int)animator.GetFloat(IdlePoseParam);
        return mood < 0f ? sounds.GetIdleDemandByIndex(pose) : mood < 0.75f ? sounds.GetIdleJoyByIndex(pose) : sounds.GetIdleExcitedByIndex(pose);
    }
}
