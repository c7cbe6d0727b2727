/*
 * Keeps the chest strip in step with the quest tracker. Init subscribes to the tracker and the
 * chest views, and DeInitialize must undo that. A progress change tweens the bar, waits for
 * running reward animations and, at progress zero, sets the chests up again. A chest view that
 * reports its chest can open starts the collecting path: the rewards are applied, the chest is
 * opened and an event is logged.
 */
using Engine.Loop;
using Engine.Objects;
using Engine.Tasks;
using Engine.Tweening;
using Engine.Ui.Controls;
using Game.Pet.Popups.Analytics.DailyQuest;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shell;

namespace Game.Pet.Quests.DailyQuests;

/// <summary>
/// The chest strip under the quest cards: a bar of the chest progress and the loop's chests along it. A chest reached
/// while the window is open flies its rewards and opens; a tap on a closed chest shows its rewards; after the last
/// chest the next loop's chests appear once the flights are over.
/// </summary>
public class DailyQuestsProgress : Behaviour
{
    public const float BarDuration = 0.25f;

    public Slider? _progressSlider { get; set; }
    public DailyQuestsProgressChestItem[] _dailyQuestsProgressChestItems { get; set; } = [];
    public DailyQuestsProgressChestTooltip? _tooltip { get; set; }

    /// <summary>The bar along which the chests sit at their steps' fractions; none leaves them where the template put them.</summary>
    public Engine.Ui.Layout.RectTransform? BarRect { get; set; }

    /// <summary>
    /// Looked up on each use; a missing bridge throws here, while DeInitialize reads the instance
    /// directly and tolerates null.
    /// </summary>
    private static CoreBridge Bridge => CoreBridge.Instance ?? throw new InvalidOperationException("The chest strip is used before the core bridge was injected.");

    private static Model.Sections.QuestsProgressTracker Tracker => Bridge.QuestsService.QuestsProgressTracker;

    /// <summary>
    /// Call once per DeInitialize, since a second call would subscribe the handlers twice. The
    /// progress check runs before subscribing, so the current value is passed on by hand. The items
    /// are subscribed before SetupChests because setting up a chest that can open raises its
    /// collect action at once.
    /// </summary>
    public void Init()
    {
        var tracker = Tracker;
        tracker.CheckQuestProgress();
        tracker.QuestProgressChanged += ChangeProgress;
        foreach (var item in _dailyQuestsProgressChestItems) SubscribeToChestItem(item);
        ChangeProgressAsync(tracker.QuestProgress, DestroyCancellationToken).Forget();
        SetupChests();
    }

    public void DeInitialize()
    {
        if (CoreBridge.Instance?.QuestsService is { } quests) quests.QuestsProgressTracker.QuestProgressChanged -= ChangeProgress;
        foreach (var item in _dailyQuestsProgressChestItems) UnsubscribeFromChestItem(item);
    }

    public void ChangeProgress(int progressValue) => ChangeProgressAsync(progressValue, DestroyCancellationToken).Forget();

    /// <summary>
    /// Works with the value passed in, even if the tracker has moved on during the waits.
    /// </summary>
    private async Task ChangeProgressAsync(int progressValue, CancellationToken token)
    {
        var max = Tracker.MaxProgressValue;
        if (_progressSlider is { } slider)
        {
            // Progress 3 of 12 gives 0.25; a maximum of zero gives an empty bar instead of a
            // division by zero.
            var target = max > 0 ? (float)progressValue / max : 0f;
            try
            {
                // A cancelled tween is swallowed, and the check after it decides whether the strip
                // still lives to go on.
                await slider.TweenValue(target, BarDuration).SetLink(slider.GameObject).ToTask(token);
            }
            catch (OperationCanceledException)
            {
            }
        }
        if (!this.IsAlive()) return;
        try
        {
            // A missing bridge or reward manager counts as no animation, so the wait can end.
            await TaskHelper.WaitWhileIfNeededAsync(() => CoreBridge.Instance?.RewardManager?.IsRewardAnimationActive ?? false, FramePhase.Update, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        // Zero marks a new loop; waiting first keeps the old chests in place until the rewards
        // have landed.
        if (this.IsAlive() && progressValue == 0) SetupChests();
    }

    /// <summary>
    /// Shows only chests still ahead of the progress. With steps 4 and 10 and progress 5, the first
    /// view is hidden and the second stands at 10 / 10, the bar's end. Views without a chest are
    /// hidden too.
    /// </summary>
    public void SetupChests()
    {
        var tracker = Tracker;
        var chests = tracker.Chests ?? [];
        var max = tracker.MaxProgressValue;
        for (var i = 0; i < _dailyQuestsProgressChestItems.Length; i++)
        {
            var view = _dailyQuestsProgressChestItems[i];
            if (i < chests.Length && tracker.QuestProgress < chests[i].StepsOpenChest)
            {
                // Set before SetupQuestChest, which may lead to OpenChest, where this flag is
                // read.
                view.IsLastQuestsChest = chests[i].StepsOpenChest == max;
                PlaceAlongBar(view, max > 0 ? (float)chests[i].StepsOpenChest / max : 1f);
                view.GameObject.SetActive(true);
                view.SetupQuestChest(chests[i]);
            }
            else
            {
                view.GameObject.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Anchors are fractions of the parent, so this holds only for direct children of the bar. Only
    /// x changes; the height above the bar stays.
    /// </summary>
    private void PlaceAlongBar(DailyQuestsProgressChestItem view, float fraction)
    {
        if (BarRect is null || view.GetComponent<Engine.Ui.Layout.RectTransform>() is not { } rect || !ReferenceEquals(rect.ParentRect, BarRect)) return;
        rect.AnchorMin = rect.AnchorMin with { X = fraction };
        rect.AnchorMax = rect.AnchorMax with { X = fraction };
    }

    public void SubscribeToChestItem(DailyQuestsProgressChestItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.ShowTooltipAction += ShowTooltip;
        item.CollectChestAction += CollectChest;
    }

    public void UnsubscribeFromChestItem(DailyQuestsProgressChestItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.ShowTooltipAction -= ShowTooltip;
        item.CollectChestAction -= CollectChest;
    }

    public void ShowTooltip(DailyQuestsProgressChestItem item, QuestsChest chest)
    {
        if (_tooltip is not { } tooltip) return;
        // Hidden before the new contents and position are set, as one tooltip serves all chests.
        tooltip.Hide();
        tooltip.Setup(chest.Reward, item.Transform.Position);
        tooltip.Show();
    }

    public void CollectChest(DailyQuestsProgressChestItem item, QuestsChest chest) => CollectChestAsync(item, chest, DestroyCancellationToken).Forget();

    /// <summary>
    /// The chest is opened only after its rewards were applied; a cancelled animation leaves it
    /// unopened and logs nothing.
    /// </summary>
    private async Task CollectChestAsync(DailyQuestsProgressChestItem item, QuestsChest chest, CancellationToken token)
    {
        var records = CollectRewardsInfo(chest, item);
        try
        {
            await ApplyRewardWithAnimationAsync(records, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        chest.OpenChest();
        Bridge.Analytics?.LogEvent(new DailyQuestGiftReceivedEvent(Tracker.GiftsCounter));
    }

    /// <summary>
    /// Makes one record per reward, all starting from the chest view's position.
    /// </summary>
    public List<RewardAnimInfo> CollectRewardsInfo(QuestsChest chest, DailyQuestsProgressChestItem item)
    {
        ArgumentNullException.ThrowIfNull(chest);
        ArgumentNullException.ThrowIfNull(item);
        return chest.Reward.Select(r => new RewardAnimInfo(r, item.Transform.Position)).ToList();
    }

    public Task ApplyRewardWithAnimationAsync(List<RewardAnimInfo> records, CancellationToken token) =>
        Bridge.RewardManager.ApplyRewardWithAnimationAsync(records, QuestItem.TransactionSource, true, true, token);
}
