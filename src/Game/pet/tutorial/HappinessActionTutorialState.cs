using Engine.Tasks;
using Game.Pet.Model;
using Game.Pet.Shell;

namespace Game.Pet.Tutorial;

/// <summary>
/// An action step: it waits until the queued care action has played. An empty care queue finishes it at once; a
/// behaviour that has not begun within the three seconds' grace finishes it then.
/// </summary>
public abstract class HappinessActionTutorialState : HappinessPanelTutorialState
{
    public const float GraceSeconds = 3f;

    protected float _delayTime;

    protected HappinessActionTutorialState(CancellationToken cancellationToken) : base(cancellationToken)
    {
    }

    /// <summary>An action step logs nothing of its own.</summary>
    public override void LogEvent()
    {
    }

    /// <summary>An extra wait once the grace period has started; none in the base.</summary>
    protected virtual Task AdditionTaskAsync(CancellationToken token) => Task.CompletedTask;

    /// <summary>Whether the grace period has passed.</summary>
    protected bool CheckTime() => _delayTime < Engine.Time.Time.ScaledTime;

    public override async Task TaskAsync(CancellationToken token)
    {
        await FrameTasks.WaitUntil(() => MainManager.IsAssigned && MainManager.Instance.AnimalManager.IsPlayerExist, token);
        var manager = MainManager.Instance.AnimalManager;
        if (manager.Tasks.Count > 0)
        {
            var pet = PlayerAnimal!;
            pet.EventBehaviourEnded += EventBehaviourStateHandler;
            try
            {
                await UpdateViewSwallowingAsync(token);
                _done = false;
                _delayTime = Engine.Time.Time.ScaledTime + GraceSeconds;
                await AdditionTaskAsync(token);
                await WaitSwallowingAsync(() => _done || CheckTime(), token);
                if (!_done && pet.CurrentBehaviour?.BehaviourType == AnimalBehaviourType) await WaitSwallowingAsync(() => _done, token);
            }
            finally
            {
                pet.EventBehaviourEnded -= EventBehaviourStateHandler;
            }
        }
        await FinishAsync(token);
    }
}
