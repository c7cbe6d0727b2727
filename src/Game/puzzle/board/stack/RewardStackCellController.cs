/*
 * Tracks the extra-slot views the tray spawns and carries a tap on one of them to the game rules.
 * The container's created and removed events keep the view list and the click subscriptions in
 * step. A tap brings the state its view shows: an owned or tutorial cell is used at once, while an
 * advert or offer state first asks the booster controller and goes on only if the campaign was
 * applied. Both routes end in UseExtraCell, which counts, announces, charges and finally tells the
 * game. Construct must run before Initialize, which subscribes to nothing without the container.
 */
using Engine.Injection;
using Engine.Tasks;
using Game.Analytics;
using Game.Economy;
using Game.Economy.Wallets;
using Game.Kernel.Audio;
using Game.Kernel.Modules;
using Game.Marketing.Integration;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Boosters;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Flow.Events;
using Game.Puzzle.Levels;
using Puzzle.Rules.Game;
using R3;

namespace Game.Puzzle.Board.Stack;

/// <summary>
/// The tray's extra slots: follows their views, turns a click on one into the extra-cell booster (from the wallet,
/// free in its tutorial level, or through the booster's offer) and counts the extra cells opened in this scene.
/// </summary>
public class RewardStackCellController : IInitializable, IDisposable
{
    private readonly List<RewardStackCellObject> _rewardStackCellObjects = new();
    private readonly Subject<Unit> _extraCellUsed = new();
    private readonly Subject<RewardStackCellObject> _rewardItemCreated = new();
    private StackCellsContainer? _stackCellsContainer;
    private AudioService? _audioService;
    private GameBoostersController? _gameBoostersController;
    private CancellationToken _moduleCancellationToken;
    private BaseBoosterEventService? _boosterEventService;
    private Wallet? _wallet;
    private GeneralProfile? _generalProfile;
    private MergesGame? _mergesGame;
    private AnalyticsService? _analyticsService;

    /// <summary>
    /// Goes up by one for each cell used, free or paid, and for each AddExtraCell call; Dispose
    /// does not reset it.
    /// </summary>
    public short AppliedCells { get; set; }

    public IReadOnlyList<RewardStackCellObject> RewardStackCellObjects => _rewardStackCellObjects;

    public Observable<Unit> ExtraCellUsed => _extraCellUsed;

    public Observable<RewardStackCellObject> RewardItemCreated => _rewardItemCreated;

    /// <summary>
    /// The container and the game are required; the optional services may be missing, and the steps
    /// that need them are then skipped.
    /// </summary>
    [Inject]
    public void Construct(StackCellsContainer stackCellsContainer, MergesGame mergesGame, [InjectOptional] AudioService? audioService,
        [InjectOptional] GameBoostersController? gameBoostersController, [InjectOptional] BaseBoosterEventService? boosterEventService,
        [InjectOptional] Wallet? wallet, [InjectOptional] GeneralProfile? generalProfile, [InjectOptional] AnalyticsService? analyticsService,
        [Inject(Id = ModuleInstaller<ModuleToken, object>.ModuleCancellationTokenId, Optional = true)] CancellationToken moduleCancellationToken)
    {
        _stackCellsContainer = stackCellsContainer;
        _mergesGame = mergesGame;
        _audioService = audioService;
        _gameBoostersController = gameBoostersController;
        _boosterEventService = boosterEventService;
        _wallet = wallet;
        _generalProfile = generalProfile;
        _analyticsService = analyticsService;
        _moduleCancellationToken = moduleCancellationToken;
    }

    public void Initialize()
    {
        if (_stackCellsContainer is null) return;
        // No pass is made over slots that already exist, so this has to run before the tray spawns
        // its slots.
        _stackCellsContainer.OnItemCreated += OnItemCreated;
        _stackCellsContainer.OnItemRemoved += OnItemRemoved;
    }

    public void Dispose()
    {
        if (_stackCellsContainer is not null)
        {
            _stackCellsContainer.OnItemCreated -= OnItemCreated;
            _stackCellsContainer.OnItemRemoved -= OnItemRemoved;
        }
        // Views can outlive this controller, so each handler is detached before the list that
        // finds them is cleared.
        foreach (var view in _rewardStackCellObjects) view.OnRewardStackObjectClick -= OnRewardStackObjectClick;
        _rewardStackCellObjects.Clear();
    }

    /// <summary>
    /// Gives the view tracked longest, or false and null when no extra slot is present.
    /// </summary>
    public bool TryGetExtraCell(out RewardStackCellObject? view)
    {
        view = _rewardStackCellObjects.Count > 0 ? _rewardStackCellObjects[0] : null;
        return view is not null;
    }

    /// <summary>Redraws every extra slot for an owned count.</summary>
    public virtual void UpdateState(int count)
    {
        foreach (var view in _rewardStackCellObjects) view.UpdateState(count);
    }

    private void OnItemCreated(StackCellObject view)
    {
        if (view is not RewardStackCellObject reward) return;
        // Announced before the view joins the list, so a subscriber reading RewardStackCellObjects
        // here does not find it yet.
        _rewardItemCreated.OnNext(reward);
        _rewardStackCellObjects.Add(reward);
        reward.OnRewardStackObjectClick += OnRewardStackObjectClick;
    }

    private void OnItemRemoved(StackCellObject view)
    {
        // Remove runs only for extra slots and doubles as the check that the view was tracked.
        if (view is not RewardStackCellObject reward || !_rewardStackCellObjects.Remove(reward)) return;
        reward.OnRewardStackObjectClick -= OnRewardStackObjectClick;
    }

    public void OnRewardStackObjectClick(ExtraCellState cellState)
    {
        // Logged before the state is examined, so a tap on an offer that is later declined counts
        // too.
        _analyticsService?.LogEvent(new AddCellEventEvent());
        switch (cellState)
        {
            case ExtraCellState.Ad:
            case ExtraCellState.InApp:
                _audioService?.Play(CratewaySounds.BoosterTap);
                // The click event cannot wait for the offer, so the request runs on by itself.
                RequestAddCellCampaignAsync().Forget();
                break;
            case ExtraCellState.Filled:
                UseExtraCell(false);
                break;
            case ExtraCellState.Tutorial:
                UseExtraCell(true);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(cellState), cellState, null);
        }
    }

    private async Task RequestAddCellCampaignAsync()
    {
        if (_gameBoostersController is null) return;
        // A cancellation is swallowed only when the module's own token caused it; any other one
        // still reaches the task.
        try
        {
            var result = await _gameBoostersController.RequestBoosterTappedAsync(FizzmoorCurrencyType.ExtraCell, _moduleCancellationToken);
            // Results other than Applied leave the counters, the wallet and the board untouched.
            // An applied offer is then charged like an owned cell, because isFree is false.
            if (result == CampaignResult.Applied) await TryUseExtraCellAsync(false, _moduleCancellationToken);
        }
        catch (OperationCanceledException) when (_moduleCancellationToken.IsCancellationRequested)
        {
        }
    }

    public Task TryUseExtraCellAsync(bool isFree, CancellationToken token)
    {
        // Stops a cell being used if the module was cancelled while the offer was open.
        token.ThrowIfCancellationRequested();
        UseExtraCell(isFree);
        return Task.CompletedTask;
    }

    /// <summary>
    /// The order matters to listeners: ExtraCellUsed subscribers see the raised AppliedCells, but
    /// run before the wallet is charged and before the game applies the cell.
    /// </summary>
    public void UseExtraCell(bool isFree)
    {
        AppliedCells++;
        if (_generalProfile is not null) _generalProfile.ExtraCellsGetMax++;
        _audioService?.Play(CratewaySounds.UseExtraCell);
        _extraCellUsed.OnNext(Unit.Default);
        _boosterEventService?.SendBoosterUsedRequest(FizzmoorCurrencyType.ExtraCell);
        if (!isFree) _wallet?.Remove(CurrencyDescription.ExtraCellDescription, 1, "");
        _mergesGame?.ApplyExtraCell();
    }

    /// <summary>Counts one more extra cell without opening a slot.</summary>
    public void AddExtraCell()
    {
        // Raises the same two counters as UseExtraCell, so keep them in step; ExtraCellUsed is not
        // raised and nothing is charged.
        AppliedCells++;
        if (_generalProfile is not null) _generalProfile.ExtraCellsGetMax++;
    }
}
