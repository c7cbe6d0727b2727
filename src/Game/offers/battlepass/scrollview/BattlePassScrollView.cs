using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Scrolling;
using Game.Kernel.Audio;
using R3;

namespace Game.Offers.BattlePass.ScrollView;

/// <summary>
/// The pass screen's stage list: an info row on top and one row per stage, filled from what the player has last seen of
/// the pass, with each reward cell's state decided here. A free reward opens with its stage; a paid reward opens with
/// premium, stays open for the stages reached while premium was active after it lapses, and a newly bought premium
/// keeps the paid cells locked until its unlock has been seen. Taps on the cells click and come out of
/// <see cref="ItemClicked"/> and <see cref="InfoClicked"/> with (is paid, stage).
/// </summary>
public class BattlePassScrollView : Behaviour, IScrollerDataSource
{
    public const int InfoRowIndex = 0;
    public const string DefaultClickSound = "CommonSounds.DefaultClick";

    private readonly Subject<(bool IsPaid, int Stage)> _itemClicked = new();
    private readonly Subject<(bool IsPaid, int Stage)> _infoClicked = new();
    private readonly Subject<Vector2> _scrollChanged = new();
    private AudioService? _audioService;
    private float _defaultCellHeight;
    private float _infoCellHeight;
    private bool _subscribed;
    private Action<bool, int>? _cellItemClicked;
    private Action<bool, int>? _cellInfoClicked;

    public RecyclingScroller? Scroller { get; set; }

    public BattlePassScrollInfoItem? InfoItemTemplate { get; set; }

    public BattlePassScrollItem? ItemTemplate { get; set; }

    /// <summary>The screen's purchase button, which the info row's button stands for.</summary>
    public Button? FakePurchaseButton { get; set; }

    public List<BattlePassStage> Stages { get; set; } = new();

    public BattlePassUserInfo UserInfo { get; set; } = new();

    public bool IsCurrentlyPremiumActive { get; set; }

    public List<BattlePassScrollItem> Items { get; } = new();

    public Observable<(bool IsPaid, int Stage)> ItemClicked => _itemClicked;

    public Observable<(bool IsPaid, int Stage)> InfoClicked => _infoClicked;

    public Observable<Vector2> ScrollChanged => _scrollChanged;

    [Inject]
    public void Construct([InjectOptional] AudioService? audioService) => _audioService = audioService;

    public void Initialize(bool isPremiumActive, List<BattlePassStage> stages, BattlePassUserInfo userInfo)
    {
        IsCurrentlyPremiumActive = isPremiumActive;
        Stages = stages ?? throw new ArgumentNullException(nameof(stages));
        UserInfo = userInfo ?? throw new ArgumentNullException(nameof(userInfo));
        _defaultCellHeight = ItemTemplate?.RectTransform.Rect.Height ?? 0;
        _infoCellHeight = InfoItemTemplate?.RectTransform.Rect.Height ?? 0;
        if (Scroller is not { } scroller) return;
        if (!_subscribed)
        {
            scroller.CellViewWillRecycle += OnCellViewWillRecycle;
            scroller.ScrollerScrolled += OnScrolledChanged;
            _subscribed = true;
        }
        scroller.Delegate = this;
        scroller.ReloadData(0);
    }

    /// <summary>Fills the rows on screen again from the record, where they are (after the values the player has seen changed).</summary>
    /// <summary>Ends a scroll under way at once on its row.</summary>
    public void CompleteScroll() => Scroller?.CompleteJump();

    /// <summary>Redraws every row from the record; a scroll under way still reaches its row.</summary>
    public void Refresh() => Scroller?.ReloadDataKeepingScroll();

    private void OnCellViewWillRecycle(ScrollerCellItem cell) => cell.PrepareToReuse();

    private void OnScrolledChanged(RecyclingScroller scroller, Vector2 velocity, float position) => _scrollChanged.OnNext(scroller.Velocity);

    public virtual int GetNumberOfCells(RecyclingScroller scroller) => Stages.Count + 1;

    public virtual float GetCellViewSize(RecyclingScroller scroller, int dataIndex) => dataIndex == InfoRowIndex ? _infoCellHeight : _defaultCellHeight;

    public virtual ScrollerCellItem? GetCellView(RecyclingScroller scroller, int dataIndex, int cellIndex)
    {
        ArgumentNullException.ThrowIfNull(scroller);
        if (dataIndex == InfoRowIndex)
        {
            var info = (BattlePassScrollInfoItem)scroller.GetCellView(InfoItemTemplate ?? throw new InvalidOperationException("The pass list has no info row template"));
            info.Setup(FakePurchaseButton);
            return info;
        }
        var stage = dataIndex - 1;
        var level = UserInfo.LastViewedInternalPassLevel.Value;
        var count = UserInfo.LastViewedInternalProgressCount.Value;
        if (scroller.GetCellView(ItemTemplate ?? throw new InvalidOperationException("The pass list has no stage row template")) is not BattlePassScrollItem row)
            throw new InvalidOperationException("The pass list did not return a stage row for stage " + stage);
        PrepareCell(row);
        var data = Stages[stage];
        row.Initialize(stage, level == stage, GetFilteredProduct(data.FreeProduct), GetFilteredProduct(data.PaidProduct),
            _cellItemClicked ??= CellItemClicked, _cellInfoClicked ??= CellInfoClicked);
        row.SetProgress(GetProgressFor(stage, level, count, data.AmountToUnlock));
        row.State = stage < level ? BattlePassItemState.Opened : BattlePassItemState.NotOpened;
        row.OnStateUpdate();
        row.SetProductState(false, GetFreeProductState(stage), false);
        row.SetProductState(true, GetPaidProductState(stage), false);
        return row;
    }

    public static float GetProgressFor(int stage, int activeStage, int activeProgress, int amountToUnlock)
    {
        if (stage < activeStage) return 1;
        if (stage == activeStage && amountToUnlock != 0) return activeProgress / (float)amountToUnlock;
        return 0;
    }

    /// <summary>The row of the stage while it is on screen; none otherwise.</summary>
    public virtual BattlePassScrollItem? GetItem(int stage) => Scroller?.GetCellViewAtDataIndex(stage + 1) as BattlePassScrollItem;

    /// <summary>Puts the row at <paramref name="index"/> (0 the info row, i + 1 stage i) on top, at once or linearly over the duration, then waits it out.</summary>
    public async Task ScrollToAsync(int index, float duration, CancellationToken token)
    {
        Scroller?.JumpToDataIndex(index, tweenTime: duration);
        if (duration > 0) await FrameTasks.Delay(duration, token);
    }

    public void SetPurchasedState() => IsCurrentlyPremiumActive = true;

    public virtual void PrepareCell(BattlePassScrollItem row)
    {
    }

    public virtual BattlePassStageReward GetFilteredProduct(BattlePassStageReward reward) => reward;

    public virtual string GetSoundToPlay(BattlePassProductItemState state, bool isPaid, bool isInfo) => DefaultClickSound;

    /// <summary>Unreached stages are unavailable; reached ones claimed or available.</summary>
    public BattlePassProductItemState GetFreeProductState(int stage)
    {
        if (stage >= UserInfo.LastViewedInternalPassLevel.Value) return BattlePassProductItemState.Unavailable;
        return UserInfo.CollectedFreeTierStages.Contains(stage) ? BattlePassProductItemState.Claimed : BattlePassProductItemState.Available;
    }

    public BattlePassProductItemState GetPaidProductState(int stage)
    {
        var level = UserInfo.LastViewedInternalPassLevel.Value;
        var premium = IsCurrentlyPremiumActive;
        var open = (stage < UserInfo.LastOpenedStageWithActivePremium.Value && !premium)
            || stage < UserInfo.LastViewedInternalStageWithActivePremium.Value
            || (premium && UserInfo.LastViewedInternalPremiumState.Value);
        if (!open) return stage < level ? BattlePassProductItemState.LockedAvailable : BattlePassProductItemState.Locked;
        if (stage >= level) return BattlePassProductItemState.Unavailable;
        return UserInfo.CollectedPaidTierStages.Contains(stage) ? BattlePassProductItemState.Claimed : BattlePassProductItemState.Available;
    }

    private void CellItemClicked(bool isPaid, int stage)
    {
        PlayClickSound(isPaid, stage, false);
        _itemClicked.OnNext((isPaid, stage));
    }

    private void CellInfoClicked(bool isPaid, int stage)
    {
        PlayClickSound(isPaid, stage, true);
        _infoClicked.OnNext((isPaid, stage));
    }

    private void PlayClickSound(bool isPaid, int stage, bool isInfo)
    {
        var state = isPaid ? GetPaidProductState(stage) : GetFreeProductState(stage);
        if (_audioService is { State: Game.Kernel.Services.ServiceState.Ready } audio)
            audio.Play(GetSoundToPlay(state, isPaid, isInfo), PlayOperationExistBehaviour.UseFromConfig, 1, -1);
    }

    protected override void OnDestroy()
    {
        if (_subscribed && Scroller is { IsDestroyed: false } scroller)
        {
            scroller.CellViewWillRecycle -= OnCellViewWillRecycle;
            scroller.ScrollerScrolled -= OnScrolledChanged;
        }
        _itemClicked.Dispose();
        _infoClicked.Dispose();
        _scrollChanged.Dispose();
    }
}
