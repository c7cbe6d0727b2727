using Engine.Injection;
using Game.Kernel.Audio;
using Game.Kernel.Modules;
using Game.Pet.Minigames;
using Game.Pet.Model;
using Game.Pet.Quests;
using Game.Pet.Shell.Audio;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.EventDrivers;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Levels;
using Game.Puzzle.Popups;
using Game.Ui.Loaders;

namespace Game.Pet.Shell.Crateway;

/// <summary>
/// The puzzle's panels controller in the pet game: a won level counts the puzzle's daily quest, plays the win jingle,
/// pays its coins through the reward roulette and then leads to the room (past the first-time levels while the win
/// screen returns to the menu, and always after the daily challenge's level) or to the next level, each after its spot.
/// Lose and pause stay the puzzle's.
/// </summary>
public class TidewellCratewayGameplayPanelsController : GameplayPanelsController
{
    public const int WinCoins = 10;
    public const string GameName = "Fizzmoor";

    private readonly TidewellUIBridge _uiBridge;
    private readonly ProgressConfig _progressConfig;
    private readonly IGameplayPopupEventService _popupEventService;
    private readonly CratewayProgressService _progressService;
    private readonly QuestsService? _questsService;
    private readonly AudioService? _audioService;

    public TidewellCratewayGameplayPanelsController(IGameplayPopupController gameplayPausePopupController,
        [Inject(Id = CommonScreenIds.LosePopup)] IPanel<GameplayResultPopupBase> losePanel,
        [Inject(Id = CommonScreenIds.WinPopup)] IPanel<GameplayResultPopupBase> winPopup,
        [Inject(Id = ModuleInstaller<ModuleToken, object>.ModuleCancellationTokenId, Optional = true)] CancellationToken moduleCancellationToken,
        TidewellUIBridge uiBridge, ProgressConfig progressConfig, IGameplayPopupEventService popupEventService, CratewayProgressService progressService,
        [InjectOptional] QuestsService? questsService = null, [InjectOptional] AudioService? audioService = null)
        : base(gameplayPausePopupController, losePanel, winPopup, moduleCancellationToken)
    {
        _uiBridge = uiBridge ?? throw new ArgumentNullException(nameof(uiBridge));
        _progressConfig = progressConfig ?? throw new ArgumentNullException(nameof(progressConfig));
        _popupEventService = popupEventService ?? throw new ArgumentNullException(nameof(popupEventService));
        _progressService = progressService ?? throw new ArgumentNullException(nameof(progressService));
        _questsService = questsService;
        _audioService = audioService;
    }

    public override async Task<ScenesToken.Kind> ShowWinPopupAndWaitForResultAsync(CancellationToken token)
    {
        _questsService?.TryActivateQuest(DailyQuestType.QFizzmoor, GameName);
        if (_audioService is { } audio)
        {
            audio.StopCategory(nameof(MiniGamesSounds));
            audio.Play(GameSounds.Win_Logo_5);
        }
        var loader = _uiBridge.MiniGameRoulettePopover;
        var roulette = loader.State.CurrentValue == PanelLoaderState.Unloaded || loader.Panel is null ? await loader.LoadPanelAsync(token) : loader.Panel;
        await roulette.ShowAndWaitForHideAsync(WinCoins, token);
        // The daily challenge's level has no next level: its win always leads to the room.
        var menu = _progressService.DailyLevel is not null || _progressConfig.WinScreenReturnMenu && _progressService.FtuePassed;
        return menu ? await OnMenuAsync(token) : await OnNextAsync(token);
    }

    public async Task<ScenesToken.Kind> OnMenuAsync(CancellationToken token)
    {
        await _popupEventService.MenuOpenWinScreenAsync(token);
        return ScenesToken.Kind.Denhall;
    }

    public async Task<ScenesToken.Kind> OnNextAsync(CancellationToken token)
    {
        await _popupEventService.WinScreenNextLevelAsync(token);
        return ScenesToken.Kind.FizzmoorNextLevel;
    }
}
