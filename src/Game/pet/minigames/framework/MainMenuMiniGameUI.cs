using Engine.Objects;
using Game.Kernel.Logging;
using Game.Kernel.SceneObjects;
using Game.Pet.Room;
using Game.Pet.Room.Buttons;

namespace Game.Pet.Minigames;

/// <summary>
/// The canvas of a game played in the room: set up each time it is enabled (the fill back at 0, its HUD group hidden,
/// the home button wired), its home button inert once the game is complete and alive again when the next run starts.
/// </summary>
public sealed class MainMenuMiniGameUI : MiniGameUI, IBinding
{
    private readonly Action _gameCompleted;
    private readonly Action _gameStarted;
    private MainMenuMiniGamesController? _controller;

    public MainMenuMiniGameUI()
    {
        _gameCompleted = GameCompletedHandler;
        _gameStarted = GameStartedHandler;
    }

    public List<ButtonsGroupType> _minigameElementsGroups { get; } = [ButtonsGroupType.MinigameTop];

    /// <summary>The room's canvas is set up when enabled, not when the scene starts.</summary>
    protected override void Start()
    {
    }

    protected override void OnEnable()
    {
        Progressbar?.SetCurrentNodeProgress(0f, 0f);
        if (UIManager.HasInstance) UIManager.Instance.HideScreenButtons(_minigameElementsGroups, withAnimation: false);
        WireHomeButton();
        if (!MainMenuMiniGamesController.HasInstance)
        {
            CoreLogger.Instance.Log(MainMenuMiniGamesController.NoControllerError, CoreLogType.Error);
            return;
        }
        _controller = MainMenuMiniGamesController.Instance;
        _controller.OnGameCompleted -= _gameCompleted;
        _controller.OnGameCompleted += _gameCompleted;
        _controller.OnGameStarted -= _gameStarted;
        _controller.OnGameStarted += _gameStarted;
    }

    public void GameStartedHandler() => SetHomeButtonEnabled(true);

    protected override void OnDestroy()
    {
        if (_controller.IsAlive())
        {
            _controller!.OnGameCompleted -= _gameCompleted;
            _controller.OnGameStarted -= _gameStarted;
        }
        base.OnDestroy();
    }
}
