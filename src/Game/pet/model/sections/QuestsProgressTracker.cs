/*
 * Counts steps towards the daily quests' chests and swaps in a new set when a loop is complete.
 * Progress, chests and gift count live in DailyQuestSettings; the tracker itself remembers only
 * which array it is subscribed to. TryInitializeProgress must come before IncreaseProgress, which
 * raises the count and lets the chests check themselves. A chest reporting Opened arrives in
 * OnChestUpdated, which counts the gift and may start the next loop.
 */
using Game.Pet.Quests;

namespace Game.Pet.Model.Sections;

/// <summary>
/// Keeps the progress chests of the daily quests in their section: counts progress, loads the next pair of chests when
/// a loop is done and counts opened chests.
/// </summary>
public sealed class QuestsProgressTracker
{
    private readonly DailyQuestSettings _settings;
    private readonly Func<QuestsChest[]> _loadNextChests;
    /// <summary>
    /// The array that carries our handlers, kept apart from the section's so they come off the
    /// right chests after a swap.
    /// </summary>
    private QuestsChest[]? _subscribed;

    /// <param name="loadNextChests">The quests service's next pair of chests.</param>
    public QuestsProgressTracker(DailyQuestSettings settings, Func<QuestsChest[]> loadNextChests)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _loadNextChests = loadNextChests ?? throw new ArgumentNullException(nameof(loadNextChests));
    }

    public event Action<int>? QuestProgressChanged;

    public int QuestProgress
    {
        get => _settings.ChestsProgress;
        set
        {
            // An unchanged value is neither saved nor announced.
            if (value == _settings.ChestsProgress)
                return;
            _settings.ChestsProgress = value;
            _settings.Save();
            QuestProgressChanged?.Invoke(value);
        }
    }

    public QuestsChest[]? Chests
    {
        get => _settings.Chests;
        set
        {
            Unsubscribe();
            _settings.Chests = value;
            _settings.Save();
            Subscribe();
        }
    }

    public int GiftsCounter => _settings.ChestsGiftsCounter;

    /// <summary>
    /// The highest step count among the chests: 10 for chests at 5 and 10, and 0 without chests.
    /// </summary>
    public int MaxProgressValue => _settings.Chests is { Length: > 0 } chests ? chests.Max(c => c.StepsOpenChest) : 0;

    /// <summary>One step more; every chest checks whether it can open now. Needs chests loaded.</summary>
    public void IncreaseProgress()
    {
        // The local keeps the loop below on one array even if a handler replaces Chests meanwhile.
        var chests = _settings.Chests ?? throw new InvalidOperationException("The progress chests are not loaded; TryInitializeProgress runs first.");
        QuestProgress++;
        foreach (var chest in chests)
            chest.CheckState(QuestProgress);
    }

    public void TryInitializeProgress()
    {
        if (_settings.Chests is { Length: > 0 })
            CheckQuestProgress();
        else
            LoadNextLoop();
        // Needed for chests that came with the section; after LoadNextLoop the setter has already
        // subscribed and this does nothing.
        Subscribe();
    }

    public void CheckQuestProgress()
    {
        if (_settings.ChestsProgress >= MaxProgressValue)
            LoadNextLoop();
    }

    private void LoadNextLoop()
    {
        Chests = _loadNextChests();
        // Reset after the chests are replaced, so progress listeners already see the new set.
        QuestProgress = 0;
        _settings.ChestsInited = true;
        _settings.Save();
    }

    private void OnChestUpdated(QuestsChest chest)
    {
        if (chest.State != ChestState.Opened)
            return;
        _settings.ChestsGiftsCounter++;
        _settings.Save();
        // With chests at 5 and 10, opening one at progress 5 keeps the set, while opening one at
        // 10 loads the next.
        if (_settings.ChestsProgress >= MaxProgressValue)
            LoadNextLoop();
    }

    private void Subscribe()
    {
        // The reference check stops a second handler on the same chests, which would count each
        // gift twice.
        if (_settings.Chests is not { } chests || ReferenceEquals(chests, _subscribed))
            return;
        foreach (var chest in chests)
            chest.Updated += OnChestUpdated;
        _subscribed = chests;
    }

    private void Unsubscribe()
    {
        if (_subscribed is null)
            return;
        foreach (var chest in _subscribed)
            chest.Updated -= OnChestUpdated;
        _subscribed = null;
    }
}
