/*
 * Enabling the object starts a wait that applies the room controller's game name once that
 * controller is initialized; EnsureSetUp applies it at once if the wait has not got there yet.
 * Showing a hand subscribes to the controller's exit and completion events, and hiding the hand or
 * destroying the component unsubscribes. The controller subscribed to is held in _listening, which
 * doubles as the flag that a subscription exists.
 */
using Engine.Objects;
using Engine.Tasks;
using Engine.Tweening;
using Game.Kernel.Logging;

namespace Game.Pet.Minigames;

/// <summary>
/// The hand of a game played in the room: set up each time it is enabled against the room's controller, and hidden for
/// good when that game is left or completed while a hand shows.
/// </summary>
public sealed class MainMenuMiniGamesTutorial : MiniGamesTutorial
{
    /// <summary>
    /// Kept as one delegate instance so that -= removes exactly what += added.
    /// </summary>
    private readonly Action _hideForGood;
    private MainMenuMiniGamesController? _listening;
    private CancellationTokenSource? _setUp;

    public MainMenuMiniGamesTutorial() => _hideForGood = () => HideHand(false);

    /// <summary>Whether the hand listens to the game's end now.</summary>
    public bool IsListening => _listening is not null;

    protected override void Start()
    {
    }

    protected override void OnEnable()
    {
        // Ends the wait of an earlier enable, so two waits cannot both apply the game.
        _setUp?.Cancel();
        _setUp = System.Threading.CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        MiniGamePopovers.Run(SetUpAsync(_setUp.Token));
    }

    private async Task SetUpAsync(CancellationToken token)
    {
        await FrameTasks.WaitUntil(() => MainMenuMiniGamesController.HasInstance && MainMenuMiniGamesController.Instance.IsInitialized, token);
        ApplyGame(MainMenuMiniGamesController.Instance.MiniGameName);
    }

    protected override void EnsureSetUp()
    {
        if (!IsSetUp && MainMenuMiniGamesController.HasInstance && MainMenuMiniGamesController.Instance.IsInitialized)
            ApplyGame(MainMenuMiniGamesController.Instance.MiniGameName);
    }

    protected override MiniGameState? ControllerState() =>
        MainMenuMiniGamesController.HasInstance ? MainMenuMiniGamesController.Instance.State : null;

    public override void ActiveHand(int startPosition, int finalPosition, bool isMoveHand, TutorialHandEndPointEffects effect, LoopType loopType, float duration)
    {
        base.ActiveHand(startPosition, finalPosition, isMoveHand, effect, loopType, HandMoveDuration);
        // A hand shown again before being hidden keeps its single subscription.
        if (_listening is not null || !MainMenuMiniGamesController.HasInstance) return;
        _listening = MainMenuMiniGamesController.Instance;
        _listening.OnGameExit += _hideForGood;
        _listening.OnGameCompleted += _hideForGood;
    }

    public override void HideHand(bool temprorary)
    {
        // A temporary hide unsubscribes too; the next ActiveHand subscribes again.
        StopListening();
        base.HideHand(temprorary);
    }

    private void StopListening()
    {
        if (_listening is not { } controller) return;
        // Cleared before the alive check, so a destroyed controller is forgotten and a later hand
        // can subscribe to its successor.
        _listening = null;
        if (!controller.IsAlive()) return;
        controller.OnGameExit -= _hideForGood;
        controller.OnGameCompleted -= _hideForGood;
    }

    protected override void OnDestroy()
    {
        StopListening();
        _setUp?.Cancel();
        base.OnDestroy();
    }
}
