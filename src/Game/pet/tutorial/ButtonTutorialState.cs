using Engine.Tasks;
using Engine.Ui.Controls;
using Game.Pet.Model;
using Game.Pet.Quests;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;

namespace Game.Pet.Tutorial;

/// <summary>
/// A need-button step: after letting the player look for the button alone for a moment (and once no popup, reward
/// flight or permission question holds the screen), the hand and the hint bubble point at it until the need's item
/// carousel is open. Started outside the room, it waits for the room and has the manager build it afresh there.
/// </summary>
public abstract class ButtonTutorialState : MainScreenTutorialState
{
    public const string TapHint = "Hint";
    public const string TapPanel = "Panel";

    private Button? _button;

    protected ButtonTutorialState(CancellationToken cancellationToken) : base(cancellationToken)
    {
    }

    /// <summary>"Hint" while the step points, "Panel" once its own button was clicked.</summary>
    public string Tap { get; protected set; } = TapHint;

    /// <summary>The need the button stands for.</summary>
    public virtual HappinessType HappinessType => HappinessType.Feed;

    /// <summary>The hint bubble shown with the hand: the hint of the step's need.</summary>
    public virtual HintType HintType => HappinessType.ToHintType();

    /// <summary>The hand's rotation in degrees.</summary>
    public virtual float Rotation => 90f;

    /// <summary>How long the player may look for the button alone, in seconds of game time.</summary>
    public virtual float Delay => 1f;

    /// <summary>The step's goal: the HUD's need carousel is open.</summary>
    public virtual bool Predicate() => UIManager.HasInstance && UIManager.Instance.HappinessPanel is { IsOpen: true };

    /// <summary>Something else holds the screen: a panel, a reward flight or the notification permission question.</summary>
    public static bool DelayPredicate() =>
        PanelsManager.Instance is { IsAnyPanelShown: true }
        || CoreBridge.Instance?.RewardManager is { IsRewardAnimationActive: true }
        || MainManager.IsAssigned && MainManager.Instance.IsLocalNotificationPermissionRequested;

    private static SceneNames CurrentScene =>
        MainManager.IsAssigned && MainManager.Instance.TidewellSceneSelection is { } selection ? selection.CurrentScene : SceneNames.Unknown;

    public override async Task TaskAsync(CancellationToken token)
    {
        if (CurrentScene != SceneNames.Denhall)
        {
            WaitTask(token);
            return;
        }
        await InternalTaskAsync(token);
    }

    /// <summary>Waits (in the background) for the room, then has the manager run the step of the state again.</summary>
    protected void WaitTask(CancellationToken token) => WaitTaskAsync(token).Forget();

    protected async Task WaitTaskAsync(CancellationToken token)
    {
        await FrameTasks.WaitUntil(() => CurrentScene == SceneNames.Denhall, token);
        TutorialManager.Instance.CheckTutorial(false);
    }

    protected async Task InternalTaskAsync(CancellationToken token)
    {
        await UpdateViewAsync(token);
        Tap = TapHint;
        var hud = UIManager.Instance;
        _button = hud.ScreenButtonInfo(ButtonType)?.Button;
        _button?.OnClick.AddListener(ButtonOnClickHandler);
        hud.HappinessPanel?.Close();
        // Closing the carousel slides its groups back in as pressable; the step's other buttons stay shown but locked.
        foreach (var button in AdditionalButtonTypes) hud.SetInteractable(button, false);
        var deadline = Engine.Time.Time.ScaledTime + Delay;
        await WaitSwallowingAsync(() => Predicate() || Engine.Time.Time.ScaledTime >= deadline, token);
        await WaitSwallowingAsync(() => !DelayPredicate(), token);
        if (!token.IsCancellationRequested) await FrameTasks.DelayFrame(2);
        await WaitSwallowingAsync(() => !DelayPredicate(), token);
        if (!token.IsCancellationRequested && !Predicate())
        {
            if (UIManager.HasInstance)
            {
                UIManager.Instance.ShowBubble(HintType);
                UIManager.Instance.ShowHand(ButtonType, Rotation, 0);
            }
            await WaitSwallowingAsync(Predicate, token);
        }
        if (!token.IsCancellationRequested) await FrameTasks.NextFrame();
        _button?.OnClick.RemoveListener(ButtonOnClickHandler);
        LogEvent();
        UIManager.ResetHand();
        UIManager.HideBubble();
        await FinishAsync(token);
    }

    protected void ButtonOnClickHandler() => Tap = TapPanel;
}
