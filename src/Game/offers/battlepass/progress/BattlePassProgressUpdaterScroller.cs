/*
 * Animates the stage list from the last viewed level and progress to the new ones. Initialize must
 * run first: it copies the last viewed values and jumps the list to that level. UpdateToAsync then
 * fills one stage per step while a single scroll runs alongside, and each completed stage opens
 * its rewards in the background. UpdateToPurchasedStateAsync unlocks the paid rewards, and the
 * premium flag it leaves behind decides how stages finished later show theirs.
 */
using Engine.Tasks;
using Game.Offers.BattlePass.ScrollView;

namespace Game.Offers.BattlePass.Progress;

/// <summary>
/// The stage list's part of the progress animation: scrolls to the new stage while the stages fill one after another;
/// a filled stage opens its rewards. Its own scrolls and stage finishes end when it is destroyed.
/// </summary>
public class BattlePassProgressUpdaterScroller : BaseBattlePassProgressUpdater
{
    /// <summary>
    /// Bounds the work nobody awaits to this component's life, apart from the token each caller
    /// passes.
    /// </summary>
    private readonly CancellationTokenSource _cts = new();
    private BattlePassUserInfo _userInfo = new();
    private IReadOnlyList<int> _valuesToLevelUp = [];
    private bool _lastKnownPremiumState;

    public float ScrollDuration { get; set; } = 0.25f;

    public float ScrollSingleDuration { get; set; } = 0.5f;

    public float ItemFillDuration { get; set; } = 0.5f;

    public BattlePassScrollView? ScrollView { get; set; }

    /// <summary>
    /// Zero-based index of the stage being filled; it equals the stage count once all are complete,
    /// and is -1 before Initialize.
    /// </summary>
    public int CurrentLevel { get; private set; } = -1;

    public int CurrentProgress { get; private set; } = -1;

    public override void Initialize(BattlePassUserInfo userInfo, IReadOnlyList<int> valuesToLevelUp)
    {
        _userInfo = userInfo ?? throw new ArgumentNullException(nameof(userInfo));
        _valuesToLevelUp = valuesToLevelUp ?? throw new ArgumentNullException(nameof(valuesToLevelUp));
        CurrentLevel = userInfo.LastViewedInternalPassLevel.Value;
        CurrentProgress = userInfo.LastViewedInternalProgressCount.Value;
        _lastKnownPremiumState = userInfo.LastViewedInternalPremiumState.Value;
        if (ScrollView is { } list) _ = list.ScrollToAsync(CurrentLevel, 0, _cts.Token);
    }

    public override async Task UpdateToAsync(int progress, int level, CancellationToken token)
    {
        var count = _valuesToLevelUp.Count;
        var steps = GetSteps(CurrentLevel, level, count);
        if (steps == 0) return;
        // The scroll is not awaited, so it overlaps the fills. Going from level 2 to 4 of 10 takes
        // 3 steps, so with the default durations it lasts 0.25 + (0.5 + 0.5) × 2 = 2.25 seconds.
        if (ScrollView is { } list)
            _ = IgnoreCancel(list.ScrollToAsync(level, ScrollDuration + (ScrollSingleDuration + ItemFillDuration) * (steps - 1), _cts.Token));
        for (var i = 0; i < steps; i++)
        {
            var start = CurrentProgress;
            var index = Math.Min(count - 1, CurrentLevel);
            var amount = _valuesToLevelUp[index];
            // Stages before the new level fill completely; the new level's own stage stops at the
            // given progress.
            var target = level == CurrentLevel ? progress : amount;
            // A stage without an item still takes its time and advances the counters.
            var item = ScrollView?.GetItem(index);
            if (item is not null) await item.SetProgressPreprocessAsync(token);
            // Either the caller's cancellation or destruction ends the frame wait, and that
            // cancellation does reach the caller.
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(token, _cts.Token);
            var elapsed = 0f;
            while (true)
            {
                // A duration of zero or less completes the stage in one pass and avoids the
                // division.
                var t = ItemFillDuration <= 0 ? 1 : Math.Clamp(elapsed / ItemFillDuration, 0, 1);
                CurrentProgress = (int)(target * t);
                // A stage that needs nothing uses the time fraction, avoiding a division by zero.
                // Otherwise, from 2 to 10 of 10, half-way gives (2 + 0.5 × 8) / 10 = 0.6.
                item?.SetProgress(amount == 0 ? t : (start + t * (target - start)) / amount);
                if (t >= 1) break;
                await FrameTasks.NextFrame(linked.Token);
                elapsed += Engine.Time.Time.DeltaTime;
            }
            if (target == amount)
            {
                // Left running so the next stage can start filling while this one opens its
                // rewards.
                if (item is not null) _ = IgnoreCancel(FinishStageAsync(item, _cts.Token));
                CurrentProgress = 0;
                CurrentLevel++;
            }
            else if (item is not null)
            {
                _ = IgnoreCancel(item.SetProgressPostprocessAsync(_cts.Token));
            }
        }
    }

    private async Task FinishStageAsync(BattlePassScrollItem item, CancellationToken token)
    {
        // The state changes wait for the item's closing step. The premium flag is read after it,
        // so an unlock completed meanwhile still counts.
        await item.SetProgressPostprocessAsync(token);
        item.SetProgress(1);
        item.State = BattlePassItemState.Opened;
        item.OnStateUpdate();
        item.SetProductState(false, BattlePassProductItemState.Available, true);
        item.SetProductState(true, _lastKnownPremiumState ? BattlePassProductItemState.Available : BattlePassProductItemState.LockedAvailable, true);
    }

    public override async Task UpdateToPurchasedStateAsync(bool isPremiumActive, CancellationToken token)
    {
        if (!isPremiumActive || ScrollView is not { } list) return;
        // Indexes are paired before items without a view are dropped, so each stays the true stage
        // number. The list is fixed here so both passes below handle the same items.
        var shown = Enumerable.Range(0, _valuesToLevelUp.Count).Select(i => (Index: i, Item: list.GetItem(i))).Where(e => e.Item is not null).ToList();
        await Task.WhenAll(shown.Select(e => e.Item!.RemoveLockAsync(true, token)));
        foreach (var (index, item) in shown)
        {
            // With CurrentLevel 3, stages 0 to 2 show claimed or available, and stages from 3 on
            // show unavailable.
            var state = index >= CurrentLevel ? BattlePassProductItemState.Unavailable
                : _userInfo.CollectedPaidTierStages.Contains(index) ? BattlePassProductItemState.Claimed : BattlePassProductItemState.Available;
            item!.SetProductState(true, state, false);
        }
        // Set only after the locks are gone; a cancelled unlock leaves the old flag.
        _lastKnownPremiumState = true;
    }

    /// <summary>
    /// Lets unawaited work end quietly on cancellation; other exceptions stay in the returned task.
    /// </summary>
    private static async Task IgnoreCancel(Task task)
    {
        try
        {
            await task;
        }
        catch (OperationCanceledException)
        {
        }
    }

    protected override void OnDestroy()
    {
        // Cancelling before disposing is what stops the running scrolls, fills and stage finishes.
        _cts.Cancel();
        _cts.Dispose();
        base.OnDestroy();
    }
}
