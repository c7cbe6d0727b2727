using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Pet.Model.Sections;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.MiniGames;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shop;
using Game.Pet.Shop.Balance;
using Game.Ui.Loaders;

namespace Game.Pet.Minigames;

/// <summary>
/// A game card of the minigame hub: the game's icon and title and a badge. A click notes the coin balance, logs
/// "mini_game_started" and leaves for the game: at once, or after a detour through the room (the pet plays its
/// trigger, the room's HUD hides, a coloured shade covers the next load). The shower and the paws game open in the
/// room, which the stored type tells what to run.
/// </summary>
public class MiniGamesButton : Behaviour
{
    private Action _loadMiniGameScene;
    private CancellationToken _appCancellationToken;
    private PanelsManager? _panelsManager;
    private IPlatformNavigationStack? _navigationStack;
    private MiniGamesSection? _miniGamesSection;
    private Button? _button;
    private MiniGame? _miniGame;

    public MiniGamesButton() => _loadMiniGameScene = LoadMiniGameScene;

    /// <summary>Raised on every click, before the launch.</summary>
    public event Action? EventMiniGameClick;

    public Image? gameImage { get; set; }
    public UiText? gameTitle { get; set; }
    public GameObject? hintPoint { get; set; }
    public Image? _badgeImage { get; set; }

    public GameObject? HintPoint => hintPoint;

    /// <summary>The card's data, once initialised.</summary>
    public MiniGame? MiniGame => _miniGame;

    public MiniGamesType GameType => _miniGame?.GameType ?? MiniGamesType.None;

    /// <summary>The launch running or run last, if any.</summary>
    public Task? Launching { get; private set; }

    [Inject]
    public void Construct([Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken,
        [Inject(Optional = true)] PanelsManager? panelsManager, [Inject(Optional = true)] IPlatformNavigationStack? navigationStack,
        [Inject(Optional = true)] MiniGamesSection? miniGamesSection)
    {
        _appCancellationToken = appCancellationToken;
        _panelsManager = panelsManager;
        _navigationStack = navigationStack;
        _miniGamesSection = miniGamesSection;
    }

    private static CoreBridge? Bridge => CoreBridge.Instance;

    private CancellationToken AppToken => _appCancellationToken.CanBeCanceled ? _appCancellationToken : Bridge?.DestroyCancellationToken ?? default;

    private PanelsManager? Panels => _panelsManager ?? PanelsManager.Instance;

    private MiniGamesSection? Section => _miniGamesSection ?? Bridge?.MiniGamesSection;

    /// <summary>Shows the game's icon and title and makes the card's button launch it.</summary>
    public void Init(MiniGame data)
    {
        _miniGame = data ?? throw new ArgumentNullException(nameof(data));
        if (gameImage is { } image) image.Sprite = data.GameIcon;
        if (gameTitle is { } title) title.Text = Bridge?.Localizer?.Translate(data.GameTextKey) ?? data.GameTextKey;
        _button = GetComponent<Button>();
        if (_button is null) return;
        _button.OnClick.RemoveListener(_loadMiniGameScene);
        _button.OnClick.AddListener(_loadMiniGameScene);
    }

    public void LoadMiniGameScene()
    {
        var launching = LoadMiniGameSceneAsync(AppToken);
        Launching = launching;
        MiniGamePopovers.Run(launching);
    }

    public void ShowBadgeImage()
    {
        if (_badgeImage is { } badge)
        {
            badge.Enabled = true;
            badge.GameObject.SetActive(true);
        }
    }

    /// <summary>
    /// The launch: the tap's sound, the balance noted, the start logged, the click raised; with animated loading the
    /// detour through the room; then the game's kind. The room's back key, taken during the detour, is given back once
    /// the game's kind is asked for.
    /// </summary>
    public async Task LoadMiniGameSceneAsync(CancellationToken token)
    {
        if (_miniGame is not { } game) return;
        MiniGameAudio.Play(GameSounds.minigame_button_tap);
        var root = MainManager.IsAssigned ? MainManager.Instance : null;
        root?.AccountInfo.SetEconomyBeforeMiniGame();
        var source = root?.TidewellSceneSelection?.CurrentScene == SceneNames.MiniGames
            ? MiniGameStartedEvent.MiniGameLaunchType.OldButton
            : MiniGameStartedEvent.MiniGameLaunchType.Merge;
        Bridge?.Analytics?.LogEvent(new MiniGameStartedEvent(game.GameType, source));
        EventMiniGameClick?.Invoke();
        IDisposable? blockedBackKey = null;
        var panels = Panels;
        try
        {
            if (game.IsAnimatedLoading)
            {
                if (panels is not null) panels.IsActiveMainMenuStartLogic = false;
                if (root is not null)
                {
                    root.AnimalManager.ShowAnimal();
                    if (!string.IsNullOrEmpty(game.AnimalAnimatorTrigger)) root.AnimalManager.Player?.AnimalAnimator?.SetTrigger(game.AnimalAnimatorTrigger);
                }
                EnableLoadingAdditionalItems(game.GameType);
                // The registry of the scene the card is in (the hub's own, or the room's when the card shows there)
                // is not the room that loads next.
                var leaving = UIManager.HasInstance ? UIManager.Instance : null;
                root?.Token?.Finish(ScenesToken.Kind.Denhall);
                await FrameTasks.WaitUntil(() => UIManager.HasInstance && UIManager.Instance != leaving && UIManager.Instance.Canvases is { Count: > 0 }, token);
                UIManager.Instance.HideAllUIElements();
                // The room must not be left by the back key while the game is being asked for.
                blockedBackKey = (_navigationStack ?? Bridge?.PlatformNavigationStack)?.Subscribe(static _ => { });
                await FrameTasks.Delay(game.LoadMiniGameDelay, token);
                if (panels is not null)
                {
                    panels.ShadowSceneLoadingColor = game.LoadColor;
                    panels.IsShadowSceneLoading = true;
                }
            }
            var kind = GetGameSceneName(game.GameType);
            (MainManager.IsAssigned ? MainManager.Instance.Token : null)?.Finish(kind);
        }
        finally
        {
            blockedBackKey?.Dispose();
            if (panels is not null) panels.IsActiveMainMenuStartLogic = true;
        }
        if (!game.IsAnimatedLoading) return;
        await FrameTasks.Delay(1.0, token);
        DisableLoadingAdditionalItems(game.GameType);
    }

    /// <summary>The kind that opens a game's scene; the games played in the room store their type and give the room.</summary>
    public ScenesToken.Kind GetGameSceneName(MiniGamesType type)
    {
        switch (type)
        {
            case MiniGamesType.HealingTeeth: return ScenesToken.Kind.HealingTeeth;
            case MiniGamesType.HealingFleas: return ScenesToken.Kind.HealingFleas;
            case MiniGamesType.HealingSplinters: return ScenesToken.Kind.HealingSplinters;
            case MiniGamesType.HealingIllness: return ScenesToken.Kind.HealingIllness;
            case MiniGamesType.MG_Spa: return ScenesToken.Kind.MGSpa;
            default:
                if (Section is { } section) section.OpenMenuMiniGamesType = type;
                return ScenesToken.Kind.Denhall;
        }
    }

    /// <summary>The splinters game shows the pet's splinters animator object while it loads.</summary>
    public static void EnableLoadingAdditionalItems(MiniGamesType type) => SetSplintersObject(type, true);

    public static void DisableLoadingAdditionalItems(MiniGamesType type) => SetSplintersObject(type, false);

    private static void SetSplintersObject(MiniGamesType type, bool active)
    {
        if (type != MiniGamesType.HealingSplinters || !MainManager.IsAssigned) return;
        if (MainManager.Instance.AnimalManager.Player?.SplintersAnimator is { } splinters && splinters.IsAlive()) splinters.GameObject.SetActive(active);
    }

    // A card made from a template points at its own icon, title, hint point and badge.
    protected override void RemapClonedReferences(IReadOnlyDictionary<EngineObject, EngineObject> copies)
    {
        gameImage = Remapped(copies, gameImage);
        gameTitle = Remapped(copies, gameTitle);
        hintPoint = Remapped(copies, hintPoint);
        _badgeImage = Remapped(copies, _badgeImage);
        _loadMiniGameScene = LoadMiniGameScene;
        EventMiniGameClick = null;
        Launching = null;
        _button = null;
        _miniGame = null;
    }

    protected override void OnDestroy()
    {
        if (_button.IsAlive()) _button!.OnClick.RemoveListener(_loadMiniGameScene);
        EventMiniGameClick = null;
    }

    /// <summary>Makes a card from a template under a parent, injected.</summary>
    public sealed class Factory : PlaceholderFactory<GameObject, Transform, MiniGamesButton>;
}
