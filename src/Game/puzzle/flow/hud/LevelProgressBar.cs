/*
 * Builds and updates a row of items that mirrors the player's place within the current level.
 * InitializeAsync must run after Construct: it reads the sublevel count from
 * CratewayProgressService, then CreateSubLevelItems clones the template once per sublevel and
 * subscribes to the session's results. From then on OnFinishedResult drives the row, and the
 * states are worked out afresh from the service's current number, not stepped from the previous
 * ones. OnDestroy ends the subscription.
 */
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Layout;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Session;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Levels;

namespace Game.Puzzle.Flow.Hud;

/// <summary>
/// The HUD's sublevel paginator: one item per sublevel of the current level (completed, current, still to play),
/// hidden for a level of one sublevel; a won sublevel moves the current item on, the won level completes the last.
/// </summary>
public class LevelProgressBar : Behaviour
{
    private readonly List<UISubLevelItem> _subLevelItems = new();
    private SessionManager? _sessionManager;
    private CratewayProgressService? _cratewayProgressService;
    private int _subLevelsCount;
    /// <summary>
    /// True while OnFinishedResult is attached to the session; it keeps the handler from being
    /// attached twice and tells OnDestroy whether there is one to remove.
    /// </summary>
    private bool _listening;

    /// <summary>The whole paginator.</summary>
    public GameObject? ProgressBarObject { get; set; }

    public RectTransform? Layout { get; set; }

    public UISubLevelItem? SubLevelItemTemplate { get; set; }

    public Transform? ContentRoot { get; set; }

    public IReadOnlyList<UISubLevelItem> Items => _subLevelItems;

    [Inject]
    public void Construct(CratewayProgressService cratewayProgressService, SessionManager sessionManager)
    {
        _cratewayProgressService = cratewayProgressService;
        _sessionManager = sessionManager;
    }

    public async Task InitializeAsync(CancellationToken token)
    {
        var progress = _cratewayProgressService ?? throw new InvalidOperationException("The progress bar is not constructed");
        var (_, group) = await progress.GetCurrentGroupAsync(token);
        // A load that ends after cancellation must not go on to create items.
        token.ThrowIfCancellationRequested();
        // Without a group the count is 0, so no item is created and the bar object keeps its
        // active state.
        _subLevelsCount = group?.GroupData?.Count ?? 0;
        CreateSubLevelItems();
    }

    public void CreateSubLevelItems()
    {
        if (_subLevelsCount == 1)
        {
            // Returning here also skips the subscription, so a level of one sublevel never reacts
            // to results.
            ProgressBarObject?.SetActive(false);
            return;
        }
        var current = _cratewayProgressService!.CurrentSubLevelNumber;
        for (var i = 1; i <= _subLevelsCount; i++)
        {
            var item = EngineObject.Instantiate(SubLevelItemTemplate!.GameObject, ContentRoot).GetComponent<UISubLevelItem>()!;
            item.GameObject.SetActive(true);
            item.SetSubLevelState(DefineCurrentItemState(i, current));
            _subLevelItems.Add(item);
        }
        Layout?.ForceUpdateRectTransforms();
        if (_sessionManager is { } session && !_listening)
        {
            _listening = true;
            session.OnGameFinishedResult += OnFinishedResult;
        }
    }

    public void OnFinishedResult(GameResult result)
    {
        if (result == GameResult.WinSubLevel) UpdatePaginator();
        else if (result == GameResult.WinLevel) OnWinLevel();
    }

    public void UpdatePaginator()
    {
        var current = _cratewayProgressService!.CurrentSubLevelNumber;
        // The list counts from 0 and sublevels from 1, hence i + 1. The number is read when the
        // result arrives, so the current item moves only if the service has already advanced.
        for (var i = 0; i < _subLevelItems.Count; i++) _subLevelItems[i].SetSubLevelState(DefineCurrentItemState(i + 1, current));
    }

    public void OnWinLevel()
    {
        if (_subLevelItems.Count > 0) _subLevelItems[^1].SetSubLevelState(SubLevelItemState.Completed);
    }

    /// <summary>
    /// With currentIndex 2 of 3 sublevels, index 1 gives Completed, 2 gives Current and 3 gives
    /// InProgress.
    /// </summary>
    public static SubLevelItemState DefineCurrentItemState(int index, int currentIndex) =>
        index == currentIndex ? SubLevelItemState.Current : index < currentIndex ? SubLevelItemState.Completed : SubLevelItemState.InProgress;

    protected override void OnDestroy()
    {
        if (_listening && _sessionManager is { } session) session.OnGameFinishedResult -= OnFinishedResult;
        _listening = false;
        base.OnDestroy();
    }
}
