using Engine.Injection;
using Game.Pet.Room;
using Game.Pet.Room.Buttons;
using Game.Pet.Shell;
using Game.Ui.Loaders;

namespace Game.Pet.Minigames;

/// <summary>
/// The minigame framework for a game played inside the room (the shower): the run of
/// <see cref="MiniGameRunController{TSelf}"/>, plus hiding and restoring the room's HUD groups; it hands the room back
/// through its events instead of leaving the scene. The back key belongs to a run: it is taken in <see cref="Setup"/>,
/// given back when the minigame menu closes, and the exit flow does nothing outside a run.
/// </summary>
public sealed class MainMenuMiniGamesController : MiniGameRunController<MainMenuMiniGamesController>
{
    public const string NoControllerError = "MainMenuMiniGamesController == null";
    public const float WinParticlesDelay = 1f;

    public event Action? OnGameStarted;
    public event Action? OnGameCompleted;
    public event Action? OnGameExit;
    public event Action<int>? OnStepCompleted;
    public event Action<int>? OnUsingInstrumentStarted;

    /// <summary>The room's HUD groups hidden while the game runs.</summary>
    public List<ButtonsGroupType> _hidingButtonsGroups { get; } =
        [ButtonsGroupType.Happiness, ButtonsGroupType.MiniGames, ButtonsGroupType.Left, ButtonsGroupType.Right, ButtonsGroupType.RightShopButton, ButtonsGroupType.Top];

    public List<ButtonsGroupType> _minigameElementsGroups { get; } = [ButtonsGroupType.MinigameTop];

    /// <summary>True from hiding the room's HUD until the minigame's elements show.</summary>
    public bool IsHideMainMenu { get; set; }

    /// <summary>True while the game's screen is up.</summary>
    public bool IsActive { get; set; }

    protected override float WinDelay => WinParticlesDelay;

    protected override bool WinSounds => false;

    /// <summary>Outside a run the home button and the back key do nothing.</summary>
    protected override bool CanExit => IsActive;

    [Inject]
    public void Construct(MainMenuMiniGameUI miniGameUI, [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken) =>
        Bind(miniGameUI, appCancellationToken);

    /// <summary>Starts a run: coins, pause and state reset, the run counted, and the back key taken once the intro is over.</summary>
    public void Setup()
    {
        BeginRun();
        State = MiniGameState.NotComplete;
        CountRun();
        OnGameStarted?.Invoke();
        WatchIntro();
    }

    public void HideMainMenuElements()
    {
        IsHideMainMenu = true;
        if (UIManager.HasInstance) UIManager.Instance.HideScreenButtons(_hidingButtonsGroups);
    }

    public void ShowMiniGameElements()
    {
        IsHideMainMenu = false;
        IsActive = true;
        if (UIManager.HasInstance) UIManager.Instance.ShowScreenButtons(_minigameElementsGroups);
    }

    public void ShowMainMenuUI()
    {
        IsActive = false;
        if (UIManager.HasInstance) UIManager.Instance.ShowScreenButtons(_hidingButtonsGroups);
    }

    /// <summary>The room game's instruments call this the first time one is picked up.</summary>
    public void StartUsingInstrument() => OnUsingInstrumentStarted?.Invoke(MiniGameProgressbar?.CompletedNodesCount ?? 0);

    protected override void OnStepPaid(int step) => OnStepCompleted?.Invoke(step);

    protected override void OnLeaving() => OnGameExit?.Invoke();

    protected override void EndRun() => ShowDefaultMenu();

    /// <summary>The minigame screen closes: the run's analytics, its HUD away, <see cref="OnGameCompleted"/>, and ready for the next run.</summary>
    public void ShowDefaultMenu()
    {
        ReleaseBackKey();
        LogRunEnd(nameof(ShowDefaultMenu));
        if (UIManager.HasInstance) UIManager.Instance.HideScreenButtons(_minigameElementsGroups);
        OnGameCompleted?.Invoke();
        State = MiniGameState.NotComplete;
    }
}
