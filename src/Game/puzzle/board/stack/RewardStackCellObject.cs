/*
 * Turns the owned booster count and the tutorial setting into one slot state and shows it through
 * the badge and the advert mark. Initialize settles whether the slot is free, subscribes to the
 * wallet count and to taps, then draws. Later count changes come back through UpdateState, which
 * stores the chosen state, and a tap reports that stored state to the listeners. Dispose drops the
 * subscriptions when the view is pooled or destroyed, and the next Initialize makes new ones.
 */
using Engine.Injection;
using Engine.Objects;
using Engine.Rendering;
using Game.Economy;
using Game.Economy.Wallets;
using Game.Puzzle.Board.Pointer;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Flow.Hud;
using Game.Puzzle.Popups.Tutorial;
using Puzzle.Rules.Stack;
using R3;

namespace Game.Puzzle.Board.Stack;

/// <summary>
/// The extra tray slot the player can open: it shows the owned extra-cell boosters on a badge, an advert mark when
/// none is owned and the offer is a rewarded advert, nothing in the extra-cell tutorial level; a tap reports its state.
/// </summary>
public class RewardStackCellObject : StackCellObject
{
    private CompositeDisposable? _compositeDisposable;
    private Wallet? _wallet;
    private BoosterInfoExtension? _boosterInfoExtension;
    private ExtraCellState _state;
    /// <summary>
    /// Read once per Initialize, so a change in the tutorial setting shows only after the next
    /// spawn.
    /// </summary>
    private bool _isFree;

    public event Action<ExtraCellState>? OnRewardStackObjectClick;

    public override StackCellType Type => StackCellType.Reward;

    public ColliderClickHandler? ClickHandler { get; set; }

    public HighlightingFrame? HighlightingFrame { get; set; }

    /// <summary>Shown when an advert opens the slot.</summary>
    public GameObject? Ads { get; set; }

    /// <summary>Shows the owned count.</summary>
    public GameObject? CountBadge { get; set; }

    public TextRenderer? CountText { get; set; }

    public ExtraCellState State => _state;

    [Inject]
    public void Construct([InjectOptional] Wallet? wallet, [InjectOptional] BoosterInfoExtension? boosterInfoExtension)
    {
        _wallet = wallet;
        _boosterInfoExtension = boosterInfoExtension;
    }

    public override void Initialize()
    {
        // Initializing twice without a Dispose between must not leave two subscriptions, which
        // would report each tap twice.
        _compositeDisposable?.Dispose();
        _compositeDisposable = new CompositeDisposable();
        _isFree = _boosterInfoExtension?.IsFree(TutorialType.ExtraCellTutorial) ?? false;
        var count = 0;
        if (_wallet is not null)
        {
            var owned = _wallet.Currencies.Get(FizzmoorCurrencyType.ExtraCell);
            count = owned.CurrentValue;
            _compositeDisposable.Add(owned.Subscribe(this, static (value, view) => view.UpdateState(value)));
        }
        if (ClickHandler is not null) _compositeDisposable.Add(ClickHandler.OnClick.Subscribe(this, static (_, view) => view.OnClick()));
        // Draws the slot even with no wallet, where no subscription does it; the count is then 0.
        UpdateState(count);
    }

    /// <summary>The state that the owned count gives.</summary>
    public void UpdateState(int count)
    {
        // Free wins over the count: a free slot with 3 owned is Tutorial. Otherwise 3 gives Filled
        // with "3" on the badge, and 0 gives Ad or InApp.
        if (_isFree) UpdateState(ExtraCellState.Tutorial, 0);
        else if (count < 1) UpdateState(DefineByCampaignState(), count);
        else UpdateState(ExtraCellState.Filled, count);
    }

    public void UpdateState(ExtraCellState state, int count)
    {
        switch (state)
        {
            case ExtraCellState.None:
                GameObject.SetActive(false);
                break;
            case ExtraCellState.Filled:
                Ads?.SetActive(false);
                CountBadge?.SetActive(true);
                if (CountText is not null) CountText.Text = string.Format("{0}", count);
                break;
            case ExtraCellState.Ad:
                Ads?.SetActive(true);
                CountBadge?.SetActive(false);
                break;
            // These two look the same; they differ only in what the reported tap leads to.
            case ExtraCellState.InApp:
            case ExtraCellState.Tutorial:
                Ads?.SetActive(false);
                CountBadge?.SetActive(false);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(state), state, null);
        }
        // Stored last, so a value rejected by the default case is never reported by a tap.
        _state = state;
    }

    public void SetHighlightState(bool on) => HighlightingFrame?.SetHighlightState(on);

    /// <summary>
    /// With no booster info the comparison is false and the offer counts as InApp.
    /// </summary>
    private ExtraCellState DefineByCampaignState() =>
        _boosterInfoExtension?.IsAd(TutorialType.ExtraCellTutorial) == true ? ExtraCellState.Ad : ExtraCellState.InApp;

    private void OnClick() => OnRewardStackObjectClick?.Invoke(_state);

    public override void Dispose()
    {
        // May run twice, on pooling and again on destruction; the second call finds null and does
        // nothing.
        _compositeDisposable?.Dispose();
        _compositeDisposable = null;
    }

    protected override void OnDestroy()
    {
        // The base call raises OnRemoved first, so its listeners run while the subscriptions are
        // still alive.
        base.OnDestroy();
        Dispose();
    }
}
