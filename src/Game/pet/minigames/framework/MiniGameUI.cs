using Engine.Objects;
using Engine.Ui.Controls;
using Game.Kernel.Logging;

namespace Game.Pet.Minigames;

/// <summary>
/// The canvas of a minigame scene: the home button, which raises <see cref="OnClickHomeButton"/> (the controller's exit
/// flow listens) and turns inert once the game is complete, and the step progress bar. Its scene installer binds the
/// one the scene carries.
/// </summary>
public class MiniGameUI : Behaviour
{
    private readonly Action _onHomeButtonClick;
    private readonly Action _gameCompletedHandler;
    private MiniGamesController? _controller;

    public MiniGameUI()
    {
        _onHomeButtonClick = OnHomeButtonClick;
        _gameCompletedHandler = GameCompletedHandler;
    }

    /// <summary>Raised when the home button is clicked.</summary>
    public event Action? OnClickHomeButton;

    public Button? _homeButton { get; set; }

    public MiniGameProgressbar? _progressbar { get; set; }

    public MiniGameProgressbar? Progressbar => _progressbar;

    protected override void Start()
    {
        WireHomeButton();
        if (!MiniGamesController.HasInstance)
        {
            CoreLogger.Instance.Log(MiniGamesController.NoControllerError, CoreLogType.Error);
            return;
        }
        _controller = MiniGamesController.Instance;
        _controller.OnGameCompleted -= _gameCompletedHandler;
        _controller.OnGameCompleted += _gameCompletedHandler;
    }

    public void OnHomeButtonClick() => OnClickHomeButton?.Invoke();

    /// <summary>The game is complete: the home button stays in view but no longer reacts.</summary>
    public void GameCompletedHandler() => SetHomeButtonEnabled(false);

    protected void SetHomeButtonEnabled(bool enabled)
    {
        if (_homeButton.IsAlive()) _homeButton!.Enabled = enabled;
    }

    protected void WireHomeButton()
    {
        if (_homeButton is not { } home) return;
        home.GameObject.SetActive(true);
        home.OnClick.RemoveListener(_onHomeButtonClick);
        home.OnClick.AddListener(_onHomeButtonClick);
    }

    protected override void OnDestroy()
    {
        if (_controller.IsAlive()) _controller!.OnGameCompleted -= _gameCompletedHandler;
        if (_homeButton.IsAlive()) _homeButton!.OnClick.RemoveAllListeners();
    }
}
