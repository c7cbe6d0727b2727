using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Room;
using Game.Pet.Room.Buttons;
using Game.Pet.Shell;

namespace Game.Pet.Tutorial;

/// <summary>
/// A carousel step: the need's item carousel opens for the player (its close button hidden) and the hand points at its
/// item button until the pet starts the need's behaviour.
/// </summary>
public abstract class HappinessPanelTutorialState : MainScreenTutorialState
{
    protected bool _done;

    protected HappinessPanelTutorialState(CancellationToken cancellationToken) : base(cancellationToken)
    {
    }

    public override UIManager.ButtonType ButtonType => UIManager.ButtonType.Item1;

    /// <summary>The pet behaviour the step waits for.</summary>
    public abstract AnimalBehaviourType AnimalBehaviourType { get; }

    protected static Model.Controllers.BaseAnimalController? PlayerAnimal => MainManager.IsAssigned ? MainManager.Instance.PlayerAnimal : null;

    protected void EventBehaviourStateHandler(AnimalBehaviourType type)
    {
        if (type == AnimalBehaviourType) _done = true;
    }

    public override async Task TaskAsync(CancellationToken token)
    {
        var pet = PlayerAnimal;
        if (pet is not null) pet.EventBehaviourStarted += EventBehaviourStateHandler;
        try
        {
            if (UIManager.HasInstance)
            {
                UIManager.Instance.HappinessPanel?.Initialize(AnimalBehaviourType.ToHappinessType(), -1);
                UIManager.Instance.SetActive(UIManager.ButtonType.HappinessPanelClose, false);
            }
            if (!token.IsCancellationRequested) await UpdateViewSwallowingAsync(token);
            if (UIManager.HasInstance && !token.IsCancellationRequested) UIManager.Instance.ShowHand(ButtonType, 0, 0);
            _done = false;
            await WaitSwallowingAsync(() => _done, token);
            LogEvent();
            UIManager.ResetHand();
            if (UIManager.HasInstance) UIManager.Instance.SetActive(SceneObjectType.Bottom, false);
        }
        finally
        {
            if (pet is not null) pet.EventBehaviourStarted -= EventBehaviourStateHandler;
        }
        await FinishAsync(token);
    }

    /// <summary>Narrows the HUD; a cancellation during the wait for the HUD ends the wait instead of the step.</summary>
    protected async Task UpdateViewSwallowingAsync(CancellationToken token)
    {
        try
        {
            await UpdateViewAsync(token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
    }
}
