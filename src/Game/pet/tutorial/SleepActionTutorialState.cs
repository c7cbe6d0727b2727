/*
 * Fills the extra wait of the sleep step, before the base waits for the sleep to end. The base's
 * TaskAsync subscribes to the end event, clears _done and sets _delayTime first, and
 * AdditionTaskAsync relies on all three. The hand stays until the finish-sleep button can no
 * longer be pressed or the sleep ends.
 */
using Engine.Objects;
using Engine.Ui.Controls;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Ftue;
using Game.Pet.Room;
using Game.Pet.Room.Buttons;

namespace Game.Pet.Tutorial;

/// <summary>
/// The sleep's action step: while the pet sleeps the hand points at the finish-sleep button, and when the sleep is
/// over the step reports whether the player woke the pet with it.
/// </summary>
public sealed class SleepActionTutorialState(CancellationToken token) : HappinessActionTutorialState(token)
{
    private bool _isSkip;
    private Button? _button;

    public override AnimalBehaviourType AnimalBehaviourType => AnimalBehaviourType.HappinesSleep;

    public override List<SceneObjectType> SceneObjectTypes => [SceneObjectType.Top, SceneObjectType.CatProgressBar];

    /// <summary>
    /// IsAlive is tested before the game object is read; false when no button was found.
    /// </summary>
    private bool IsButtonShown => _button is { } button && button.IsAlive() && button.GameObject.ActiveInHierarchy && button.Enabled;

    protected override async Task AdditionTaskAsync(CancellationToken token)
    {
        _button = UIManager.HasInstance ? UIManager.Instance.ScreenButtonInfo(UIManager.ButtonType.FinishSleep)?.Button : null;
        // The grace limit ends this wait if no sleep ever begins.
        await Engine.Tasks.FrameTasks.WaitUntil(() => IsButtonShown || _done || CheckTime(), token);
        if (!_done && PlayerAnimal?.CurrentBehaviour?.BehaviourType == AnimalBehaviourType.HappinesSleep)
        {
            await WaitSwallowingAsync(() => IsButtonShown || _done, token);
            if (UIManager.HasInstance && !token.IsCancellationRequested) UIManager.Instance.ShowHand(UIManager.ButtonType.FinishSleep, 30, 80);
            _button?.OnClick.AddListener(ButtonOnClickHandler);
            // IsButtonShown comes first, which guarantees a non-null _button for Interactable.
            await WaitSwallowingAsync(() => !(IsButtonShown && _button!.Interactable) || _done, token);
            _button?.OnClick.RemoveListener(ButtonOnClickHandler);
            UIManager.ResetHand();
        }
        // Also logged when no sleep was seen, then with _isSkip false.
        Log(new FtueSleepFinishedEvent(MinutesInGame, SessionNumber, _isSkip));
    }

    private void ButtonOnClickHandler() => _isSkip = true;
}
