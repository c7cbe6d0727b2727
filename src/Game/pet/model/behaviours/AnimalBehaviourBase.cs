using System.Collections;
using Engine.Animation;
using Engine.Objects;
using Engine.Tasks;
using Game.Kernel.Audio;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Controllers;
using Game.Pet.Shell;

namespace Game.Pet.Model.Behaviours;

/// <summary>
/// What every pet behaviour is: a component on the pet's controller that follows the animator. Once the controller has
/// written its index into "Index" and started it, the behaviour waits for one of its own states, reports every
/// animation that begins there (each completed loop counts as a new start, with its sound), publishes the running
/// animation's progress in <see cref="AnimationTime"/>, and finishes when the animator leaves its states, resetting the
/// shared parameters and handing control back to the controller.
/// </summary>
public abstract class AnimalBehaviourBase : Behaviour
{
    public static readonly int IndexParam = Animator.StringToHash("Index");
    public static readonly int SubIndexParam = Animator.StringToHash("SubIndex");
    public static readonly int RandomParam = Animator.StringToHash("Random");
    public static readonly int StopParam = Animator.StringToHash("Stop");
    public static readonly int BreakParam = Animator.StringToHash("Break");
    public static readonly int BreakSleepParam = Animator.StringToHash("BreakSleep");
    public static readonly int HappinessSpeedParam = Animator.StringToHash("HappinessSpeed");

    /// <summary>The audio category a finishing behaviour silences.</summary>
    public const string SoundsCategory = nameof(ZadarSounds);

    private int[] _stateHashes = [];
    private int[] _interruptHashes = [];
    private Routine? _process;
    protected bool m_isActive;
    protected bool m_behaviourSwitched;

    // ---------------------------------------------------------------- base settings

    public bool m_blockAudio { get; set; }
    public int m_maxRandom { get; set; }
    public int m_animLayer { get; set; }
    public List<string> m_animStateNames { get; set; } = new();
    public List<string> m_interruptStateNames { get; set; } = new();

    /// <summary>The draws of "Random" at start; replaceable so tests can seed them.</summary>
    public Random RandomSource { get; set; } = new();

    public event Action<AnimalBehaviourType>? EventBehaviourStarted;
    public event Action<AnimalBehaviourType>? EventBehaviourFinished;
    public event Action<int>? EventAnimationStarted;
    public event Action<int>? EventAnimationFinished;

    public BaseAnimalController? Controller { get; private set; }

    /// <summary>The normalised time of the behaviour's current animation: 0 when tracking begins, 1 when it ends.</summary>
    public float AnimationTime { get; set; }

    public bool IsActive => m_isActive;

    public abstract AnimalBehaviourType BehaviourType { get; }

    public int BehaviourIndex => (int)BehaviourType;

    public IReadOnlyList<string> AnimalStateNames => m_animStateNames;

    /// <summary>The name of the item the behaviour uses; none for most behaviours.</summary>
    public virtual string ItemId => "";

    public virtual bool IsCanQueue => false;

    /// <summary>Whether the pet refuses to start the behaviour now.</summary>
    public virtual bool IsDenied => false;

    protected Animator? Animator => Controller?.AnimalAnimator;

    /// <summary>Stores the controller and hashes the behaviour's state names once.</summary>
    public virtual void Init(BaseAnimalController controller)
    {
        Controller = controller;
        _stateHashes = m_animStateNames.Select(Animator.StringToHash).ToArray();
        _interruptHashes = m_interruptStateNames.Select(Animator.StringToHash).ToArray();
    }

    public virtual void SetHappinessSpeed(float speed) => Animator?.SetFloat(HappinessSpeedParam, speed);

    /// <summary>The pet sound of an animation that begins; none by default.</summary>
    public virtual ZadarSounds GetCurrentAudioClip(int animStateHash) => ZadarSounds.ZadarSoundsNone;

    /// <summary>Called by the controller once it has written "Index".</summary>
    public void StartBehaviour()
    {
        m_behaviourSwitched = false;
        StartBehaviourInner();
        EventBehaviourStarted?.Invoke(BehaviourType);
    }

    protected virtual void StartBehaviourInner()
    {
        m_isActive = true;
        if (Animator is { } animator) animator.SetFloat(RandomParam, RandomSource.Next(0, m_maxRandom + 1));
        StartProcess();
    }

    /// <summary>(Re)starts the routine that follows the animator through the behaviour's states.</summary>
    protected void StartProcess()
    {
        Interrupt();
        _process = StartRoutine(BehaviourProcess());
    }

    /// <summary>The sounds of the pet's age, from its controller; none outside a controller that loads them.</summary>
    protected AnimalSoundCollection? Sounds => (Controller as AnimalController)?.Sounds;

    /// <summary>Stops the routine without finishing: nothing is raised and nothing else changes.</summary>
    public void Interrupt()
    {
        if (_process is not null) StopRoutine(_process);
        _process = null;
    }

    /// <summary>The controller made another behaviour current.</summary>
    public void OnBehaviourSwitched() => m_behaviourSwitched = true;

    public virtual void FinishBehaviour()
    {
        m_isActive = false;
        if (CoreBridge.Instance?.AudioService is { } audio) audio.StopCategory(SoundsCategory);
        _process = null;
        EventBehaviourFinished?.Invoke(BehaviourType);
        OnFinishBehaviourInner();
    }

    /// <summary>Hands control back; only while still current does it reset "Random", fire "Stop" and clear "BreakSleep".</summary>
    protected virtual void OnFinishBehaviourInner()
    {
        if (Animator is not { } animator || Controller is null) return;
        if (!Controller.TryResetCurrentBehaviour(BehaviourType)) return;
        animator.SetFloat(RandomParam, 0f);
        animator.SetTrigger(StopParam);
        animator.SetBool(BreakSleepParam, false);
    }

    protected virtual void OnStartedCurrentAnimation(int oldNameHash, int newNameHash)
    {
        if (!m_blockAudio && GetCurrentAudioClip(newNameHash) is var sound and not ZadarSounds.ZadarSoundsNone && Controller is { IsHidden: false })
            CoreBridge.Instance?.AudioService?.PlayUnheld(sound, Controller.SoundPitch);
        if (oldNameHash != newNameHash && Animator is { } animator)
        {
            if (_interruptHashes.Length == 0 || Array.IndexOf(_interruptHashes, newNameHash) >= 0)
                animator.SetInteger(IndexParam, 0);
        }
        if (oldNameHash != 0) EventAnimationFinished?.Invoke(oldNameHash);
        EventAnimationStarted?.Invoke(newNameHash);
    }

    public bool IsBehaviourProcessing() =>
        Animator is { } animator && Array.IndexOf(_stateHashes, animator.GetCurrentAnimatorStateInfo(m_animLayer).ShortNameHash) >= 0;

    public bool IsThisNextBehaviour() => Animator is { } animator && IsOwn(animator.GetNextAnimatorStateInfo(m_animLayer).ShortNameHash);

    public bool isTag(string tag) => Animator is { } animator && animator.GetCurrentAnimatorStateInfo(m_animLayer).IsTag(tag);

    public bool IfBreakParamSet() => Animator?.GetBool(BreakParam) ?? false;

    protected void Log(string message)
    {
    }

    private bool IsOwn(int hash) => hash != 0 && Array.IndexOf(_stateHashes, hash) >= 0;

    /// <summary>Follows the animator through the behaviour's states; every wait lasts until the end of the frame.</summary>
    protected IEnumerator BehaviourProcess()
    {
        if (Animator is null) yield break;
        var wait = new WaitForEndOfFrame();
        // A behaviour restarted while the animator is already leaving its states must not finish (and be restarted
        // by the hand-back) within its own start, which would recurse without end: it stays for one frame first.
        var waited = false;
        while (true)
        {
            var animator = Animator;
            if (animator is null) yield break;
            if (IsBehaviourProcessing())
            {
                OnStartedCurrentAnimation(0, animator.GetCurrentAnimatorStateInfo(m_animLayer).ShortNameHash);
                break;
            }
            var next = animator.GetNextAnimatorStateInfo(m_animLayer).ShortNameHash;
            if (IsOwn(next))
            {
                OnStartedCurrentAnimation(0, next);
                while (Animator is { } a && a.GetNextAnimatorStateInfo(m_animLayer).ShortNameHash == next)
                {
                    waited = true;
                    yield return wait;
                }
                break;
            }
            if (next != 0 && m_behaviourSwitched)
            {
                FinishBehaviour();
                yield break;
            }
            waited = true;
            yield return wait;
        }

        var loops = 0;
        AnimationTime = 0f;
        var tracked = Animator;
        var state = tracked?.GetCurrentAnimatorStateInfo(m_animLayer) ?? default;
        while (IsBehaviourProcessing())
        {
            var animator = Animator!;
            if (!ReferenceEquals(animator, tracked))
            {
                tracked = animator;
                loops = 0;
            }
            var current = animator.GetCurrentAnimatorStateInfo(m_animLayer);
            if (current.FullPathHash != state.FullPathHash)
            {
                OnStartedCurrentAnimation(state.ShortNameHash, current.ShortNameHash);
                state = current;
            }
            else if (current.Loop)
            {
                var n = (int)MathF.Floor(current.NormalizedTime);
                if (n > loops)
                {
                    loops = n;
                    OnStartedCurrentAnimation(current.ShortNameHash, current.ShortNameHash);
                }
            }
            AnimationTime = current.NormalizedTime;
            if (animator.IsInTransition(m_animLayer) && !IsOwn(animator.GetNextAnimatorStateInfo(m_animLayer).ShortNameHash) && waited) break;
            waited = true;
            yield return wait;
        }
        AnimationTime = 1f;
        FinishBehaviour();
    }
}
