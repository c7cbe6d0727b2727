using Engine.Animation;
using Engine.Objects;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Behaviours;
using Game.Pet.Model.Controllers;
using Game.Pet.Shell;

namespace Game.Pet.Model.Props;

/// <summary>
/// A prop that loops with a behaviour (a bed with the sleep): it steps through its own states, one "Transit" for each
/// new animation of the behaviour, and plays its end ("OutLoop") when the pet's behaviour ends or the sleep is reset.
/// </summary>
public class AnimalCycleProp : Behaviour
{
    public const string LoopState = "Loop";
    public const string OutLoopState = "OutLoop";

    private static readonly int TransitHash = Animator.StringToHash("Transit");

    private AnimalBehaviourBase? _behaviour;
    private BaseAnimalController? _pet;
    private int _lastAnimationHash;
    private bool _jumpIntoLoop;

    public Animator? m_animator { get; set; }

    /// <summary>Binds the prop to the behaviour's animations and to the end of the player's pet's behaviours.</summary>
    public void Init(AnimalBehaviourBase behaviour)
    {
        Unbind();
        _behaviour = behaviour;
        behaviour.EventAnimationStarted += OnAnimationStarted;
        _pet = MainManager.IsAssigned ? MainManager.Instance.PlayerAnimal : null;
        if (_pet is not null) _pet.EventBehaviourEnded += OnBehaviourEnded;
        if (behaviour is IResettableSleep sleep) sleep.EventResetSleep += OutOfCircle;
    }

    /// <summary>Jumps straight into the loop (a sleep restored at start-up): the next animation fires no "Transit".</summary>
    public void ChangeAnimationState()
    {
        _jumpIntoLoop = true;
        m_animator?.Play(LoopState, 0, 0f);
    }

    public void OutOfCircle() => m_animator?.Play(OutLoopState, 0, 0f);

    private void OnAnimationStarted(int hash)
    {
        if (_jumpIntoLoop)
        {
            _jumpIntoLoop = false;
            _lastAnimationHash = hash;
            return;
        }
        if (hash == _lastAnimationHash) return;
        m_animator?.SetTrigger(TransitHash);
        _lastAnimationHash = hash;
    }

    private void OnBehaviourEnded(AnimalBehaviourType type) => OutOfCircle();

    private void Unbind()
    {
        if (_behaviour is not null)
        {
            _behaviour.EventAnimationStarted -= OnAnimationStarted;
            if (_behaviour is IResettableSleep sleep) sleep.EventResetSleep -= OutOfCircle;
        }
        if (_pet is not null) _pet.EventBehaviourEnded -= OnBehaviourEnded;
        _behaviour = null;
        _pet = null;
    }

    protected override void OnDestroy() => Unbind();
}
