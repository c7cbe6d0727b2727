using Engine.Animation;
using R3;

namespace Game.Puzzle.Pieces;

/// <summary>
/// A state-machine behaviour that publishes every entry into its state as a stream. Graphs name it
/// "StateEntryStream" on the states whose entries a view follows.
/// </summary>
public sealed class StateEntryStream : StateMachineBehaviour
{
    public const string Name = nameof(StateEntryStream);

    private readonly Subject<StateEntry> _entered = new();

    /// <summary>Makes the behaviour known to the graph reader; safe to call more than once.</summary>
    public static void Register() => StateMachineBehaviours.Register(Name, static () => new StateEntryStream());

    public Observable<StateEntry> OnStateEnterAsObservable() => _entered;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        _entered.OnNext(new StateEntry(layerIndex, stateInfo, animator));
}
