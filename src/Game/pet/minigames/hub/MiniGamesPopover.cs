using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using Engine.Ui.Scrolling;
using Game.Kernel.Logging;
using Game.Pet.Model;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shop;
using Game.Pet.Shop.Balance;
using Game.Pet.Tutorial;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Pet.Minigames;

/// <summary>
/// The minigame hub as a popup: a scrolling list of game cards built from the settings, with locked cells, the
/// cross-promotion cell from the daily-reward step of the tutorial on, no shower card while the pet sleeps, the badges
/// and the hand a daily quest asks for, scrolled into view; and the puzzle button. It builds and shows itself when the
/// scene starts; its close button and the back key lead back to the room. The HUD registry reads its cells and the
/// puzzle button.
/// </summary>
public sealed class MiniGamesPopover : Popup
{
    public const string OpenedSpot = "minigames_opened_trigger";
    public const float ScrollSeconds = 0.5f;

    private readonly CancellationTokenSource _cancellationTokenSource = new();
    private readonly Action _onMiniGameClicked;
    private CancellationToken _appCancellationToken;
    private MiniGamesButton.Factory? _factory;
    private DiContainer? _container;

    public MiniGamesPopover() => _onMiniGameClicked = OnMiniGameClicked;

    /// <summary>The parent of the cells (the scroll content).</summary>
    public RectTransform? gamesParent { get; set; }

    /// <summary>The hub's puzzle button.</summary>
    public Button? merge2 { get; set; }

    public ScrollRect? gamesScroll { get; set; }

    public MiniGamesSettings _miniGamesSettings { get; set; } = new();

    /// <summary>A game card carrying <see cref="MiniGamesButton"/>.</summary>
    public GameObject? cardTemplate { get; set; }

    /// <summary>The cross-promotion cell (the tile of <see cref="InstallOtherApp"/>).</summary>
    public GameObject? _crossPromoTemplate { get; set; }

    public GameObject? lockedTemplate { get; set; }

    /// <summary>Every cell made, in order: game cards, locked cells and the cross-promotion cell; the puzzle button is not among them.</summary>
    public List<GameObject> MiniGamesList { get; set; } = new();

    /// <summary>The scene object of the puzzle's button, or none.</summary>
    public GameObject? Merge2 => merge2 is { } button && button.IsAlive() ? button.GameObject : null;

    /// <summary>The scroll to the quest's card running or run last, if any.</summary>
    public Task? Scrolling { get; private set; }

    [Inject]
    public void Construct([Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken,
        [Inject(Optional = true)] MiniGamesButton.Factory? factory, [Inject(Optional = true)] DiContainer? container)
    {
        _appCancellationToken = appCancellationToken;
        _factory = factory;
        _container = container;
    }

    private static CoreBridge? Bridge => CoreBridge.Instance;

    private CancellationToken AppToken => _appCancellationToken.CanBeCanceled ? _appCancellationToken : Bridge?.DestroyCancellationToken ?? default;

    private static TutorialState Tutorial => Bridge?.MiscSettings?.TutorialState.Value ?? TutorialState.IntroFinished;

    /// <summary>The hub builds its cells, points at the quest's game, asks for its campaign and shows itself, once injected.</summary>
    protected override void Start()
    {
        CreateCards();
        TryShowHint();
        if (Tutorial >= TutorialState.DailyReward) MiniGamePopovers.Run(MiniGamePopovers.RequestSpotAsync(OpenedSpot, AppToken));
        MiniGamePopovers.Run(ShowAsync(AppToken));
    }

    /// <summary>One cell per settings entry: cards, locked cells, the cross-promotion cell once the tutorial allows it, no shower while the pet sleeps.</summary>
    public void CreateCards()
    {
        foreach (var cell in MiniGamesList)
            if (cell.IsAlive()) Destroy(cell);
        MiniGamesList = new List<GameObject>();
        if (gamesParent is not { } parent) return;
        var sleeping = MainManager.IsAssigned && MainManager.Instance.AnimalInfo.IsSleep;
        foreach (var game in _miniGamesSettings.GamesData)
        {
            switch (game.GameType)
            {
                case MiniGamesType.CrossPromo:
                    AddLtoCell(parent);
                    break;
                case MiniGamesType.Locked:
                    if (lockedTemplate is { } locked)
                    {
                        var cell = Instantiate(locked, parent.Transform);
                        cell.SetActive(true);
                        MiniGamesList.Add(cell);
                    }
                    break;
                case MiniGamesType.HealingShower when sleeping:
                    break;
                default:
                    if (CreateCard(parent) is { } card)
                    {
                        card.Init(game);
                        card.EventMiniGameClick -= _onMiniGameClicked;
                        card.EventMiniGameClick += _onMiniGameClicked;
                        MiniGamesList.Add(card.GameObject);
                    }
                    break;
            }
        }
    }

    private MiniGamesButton? CreateCard(RectTransform parent)
    {
        if (cardTemplate is not { } template) return null;
        var card = _factory is { } factory ? factory.Create(template, parent.Transform) : Instantiate(template, parent.Transform).GetComponent<MiniGamesButton>();
        card?.GameObject.SetActive(true);
        return card;
    }

    /// <summary>The cross-promotion cell, from the daily-reward step of the tutorial on, injected, at its place in the list.</summary>
    private void AddLtoCell(RectTransform parent)
    {
        if (Tutorial < TutorialState.DailyReward || _crossPromoTemplate is not { } template) return;
        var cell = _container is { } container ? container.InstantiatePrefab(template, parent.Transform) : Instantiate(template, parent.Transform);
        cell.SetActive(true);
        MiniGamesList.Add(cell);
        cell.Transform.SetSiblingIndex(MiniGamesList.Count - 1);
    }

    /// <summary>The hand on the card of the game a daily quest asks for (or of the active minigame quests), its badge, and the scroll to it.</summary>
    public void TryShowHint()
    {
        var quests = Bridge?.QuestsService;
        var parameters = ProfileParams.Instance;
        var requested = quests?.ShowHandOnMiniGame;
        var badges = parameters?.ShowMiniGameBadge.Value == true;
        if (string.IsNullOrEmpty(requested) && !badges) return;
        MiniGamesButton? target = null;
        if (!string.IsNullOrEmpty(requested))
        {
            quests!.ShowHandOnMiniGame = null;
            if (Enum.TryParse<MiniGamesType>(requested, out var type))
            {
                target = Cards().FirstOrDefault(c => c.GameType == type);
                if (target is not null && badges) target.ShowBadgeImage();
            }
        }
        else
        {
            if (quests is null || quests.MiniGameHints.Count == 0) return;
            var types = quests.MiniGameHints.Select(h => Enum.TryParse<MiniGamesType>(h, out var t) ? t : MiniGamesType.None).ToHashSet();
            foreach (var card in Cards().Where(c => types.Contains(c.GameType)))
            {
                card.ShowBadgeImage();
                target ??= card;
            }
        }
        if (target is not null)
        {
            if (UIManager.HasInstance) UIManager.Instance.ShowHand(target.HintPoint, 0, 0);
            if (target.GameObject.GetComponent<RectTransform>() is { } rect)
            {
                var scrolling = AutoScrollToRectTransformAsync(rect, AppToken);
                Scrolling = scrolling;
                MiniGamePopovers.Run(scrolling);
            }
        }
        if (parameters is not null) parameters.ShowMiniGameBadge.Value = false;
    }

    private IEnumerable<MiniGamesButton> Cards() =>
        MiniGamesList.Where(c => c.IsAlive()).Select(c => c.GetComponent<MiniGamesButton>()).OfType<MiniGamesButton>();

    /// <summary>Once the list is taller than its view, scrolls the target to the centre; the wait also ends when the popover goes.</summary>
    public async Task AutoScrollToRectTransformAsync(RectTransform target, CancellationToken token)
    {
        using var both = CancellationTokenSource.CreateLinkedTokenSource(token, _cancellationTokenSource.Token);
        try
        {
            await FrameTasks.WaitUntil(() => gamesScroll is { Content: { } content, Viewport: { } view } && content.Rect.Height > view.Rect.Height, both.Token);
            if (_cancellationTokenSource.IsCancellationRequested || gamesScroll is not { } scroll) return;
            await ScrollHelper.MoveToItemToCenterAsync(scroll, target, ScrollSeconds, both.Token);
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>A card was tapped (it loads its game): the hand goes and the close buttons no longer close.</summary>
    public void OnMiniGameClicked()
    {
        UIManager.ResetHand();
        CloseButtons.Clear();
    }

    /// <summary>Hides the tutorial hand; for a control of the layout.</summary>
    public void ResetHint() => UIManager.ResetHand();

    /// <summary>The close button and the back key: the hand goes, the pet comes back and the room is played.</summary>
    protected override void HideByCloseButton()
    {
        UIManager.ResetHand();
        if (!MainManager.IsAssigned) return;
        MainManager.Instance.AnimalManager.ShowAnimal();
        if (MainManager.Instance.Token is { IsFinished: false } token) token.Finish(ScenesToken.Kind.Denhall);
        else CoreLogger.Instance.Log("[MiniGamesPopover]: no scene token to finish", CoreLogType.Warning);
    }

    protected override void OnDestroy()
    {
        _cancellationTokenSource.Cancel();
        _cancellationTokenSource.Dispose();
        foreach (var card in Cards()) card.EventMiniGameClick -= _onMiniGameClicked;
        base.OnDestroy();
    }
}
