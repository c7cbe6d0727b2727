using Engine.Injection;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Puzzle.Rules.Levels;
using R3;
using Utilities.Collections;
using Utilities.Enums;

namespace Game.Puzzle.Levels;

/// <summary>
/// The puzzle's progress on its two scales: the level the player counts (one group of a groups file) and the board
/// (one level file) played within it. Chooses the mode, works out the board to play, records starts, wins, losses
/// and restarts in the framework's level records and in <see cref="GeneralProfile"/>, and keeps a snapshot of each
/// board's start for a restart from the win popup.
/// </summary>
[RequireService(typeof(LevelProviderService))]
[RequireService(typeof(CratewayLevelsService))]
public class CratewayProgressService : Service
{
    private readonly CommonProfile _commonProfile;
    private readonly ProgressConfig _progressConfig;
    private readonly CratewayLevelsService _cratewayLevelsService;
    private readonly LevelProgressService _levelProgressService;
    private readonly LevelProviderService _levelProviderService;
    private readonly GeneralProfile _generalProfile;
    private readonly SessionProfile _sessionProfile;
    private readonly Random _random;
    private CachedLevelInfo? _cached;
    // The repeat board won last in this run, which counts as the last level before a chain dealt from empty.
    private int? _lastRepeatBoard;

    [Inject]
    public CratewayProgressService(CommonProfile commonProfile, ProgressConfig progressConfig, CratewayLevelsService cratewayLevelsService,
        LevelProgressService levelProgressService, LevelProviderService levelProviderService, GeneralProfile generalProfile, SessionProfile sessionProfile)
        : this(commonProfile, progressConfig, cratewayLevelsService, levelProgressService, levelProviderService, generalProfile, sessionProfile,
            new Random(Guid.NewGuid().GetHashCode()))
    {
    }

    public CratewayProgressService(CommonProfile commonProfile, ProgressConfig progressConfig, CratewayLevelsService cratewayLevelsService,
        LevelProgressService levelProgressService, LevelProviderService levelProviderService, GeneralProfile generalProfile, SessionProfile sessionProfile,
        Random random)
    {
        _commonProfile = commonProfile ?? throw new ArgumentNullException(nameof(commonProfile));
        _progressConfig = progressConfig ?? throw new ArgumentNullException(nameof(progressConfig));
        _cratewayLevelsService = cratewayLevelsService ?? throw new ArgumentNullException(nameof(cratewayLevelsService));
        _levelProgressService = levelProgressService ?? throw new ArgumentNullException(nameof(levelProgressService));
        _levelProviderService = levelProviderService ?? throw new ArgumentNullException(nameof(levelProviderService));
        _generalProfile = generalProfile ?? throw new ArgumentNullException(nameof(generalProfile));
        _sessionProfile = sessionProfile ?? throw new ArgumentNullException(nameof(sessionProfile));
        _random = random ?? throw new ArgumentNullException(nameof(random));
    }

    public event Action? OnLevelOpen;
    public event Action? OnLevelStarted;
    public event Action? OnLevelFailed;
    public event Action? OnLevelStartedByUser;

    /// <summary>The snapshot of the last board start.</summary>
    public CachedLevelInfo? Cached => _cached;

    // ---------------------------------------------------------------- the daily level

    /// <summary>
    /// The daily challenge's level while one is played, else null. While it is set the boards come from that common
    /// level and a win, a loss or a restart moves only this play: the player's own level, boards, attempts and records
    /// stay as they are and nothing of them is saved.
    /// </summary>
    public DailyLevelPlay? DailyLevel { get; private set; }

    /// <summary>The daily level's last board was won.</summary>
    public event Action? OnDailyLevelCompleted;

    /// <summary>A board of the daily level was lost.</summary>
    public event Action? OnDailyLevelFailed;

    /// <summary>Plays common level <paramref name="level"/> as the daily level from its first board; false when the shipped groups do not reach it.</summary>
    public async Task<bool> StartDailyLevelAsync(int level, CancellationToken token)
    {
        if (level < 1) return false;
        if (_levelProviderService.GetLevelsCount(LevelProgressService.CommonTag) == 0)
        {
            await _levelProviderService.PrepareLevelsAsync(LevelProgressService.CommonTag);
            await _levelProviderService.WaitForPackLoadAsync(LevelProgressService.CommonTag, token);
        }
        await _cratewayLevelsService.TryLoadLevelsGroupFileAsync(ModesType.Common, token);
        if (await CommonBoardsBeforeAsync(level, token) is not { } before) return false;
        var (_, group) = await _cratewayLevelsService.TryGetLevelsGroupAsync(ModesType.Common, before + 1, token);
        if (group?.GroupData is not { Count: > 0 } boards) return false;
        DailyLevel = new DailyLevelPlay(level, boards);
        return true;
    }

    /// <summary>Back to the player's own level.</summary>
    public void EndDailyLevel() => DailyLevel = null;

    // ---------------------------------------------------------------- mode and numbers

    /// <summary>Common while common levels remain, else Repeat; the stored mode follows.</summary>
    public ModesType CurrentMode
    {
        get
        {
            if (DailyLevel is not null) return ModesType.Common;
            var mode = _levelProgressService.IsCommonLevelsMode() ? ModesType.Common : ModesType.Repeat;
            TryChangeCurrentMode(mode);
            return mode;
        }
    }

    public void TryChangeCurrentMode(ModesType mode)
    {
        if (_generalProfile.CurrentModeType.Value == mode) return;
        _generalProfile.CurrentModeType.Value = mode == ModesType.Plane
            ? ModesType.Plane
            : _levelProgressService.IsCommonLevelsMode() ? ModesType.Common : ModesType.Repeat;
        _generalProfile.Save();
    }

    public string CurrentModeName => CurrentMode.ToMemberNameSlow();

    public ReactiveProperty<int> CurrentLevelNumber => _generalProfile.CurrentLevelNumber;

    public int MaxLevel => _generalProfile.CurrentLevelNumber.Value;

    /// <summary>The current board's position within its group; the mode must have an entry.</summary>
    public int CurrentSubLevelNumber => DailyLevel?.Stage ?? _generalProfile.CurrentStageNumber[CurrentMode];

    /// <summary>The current board's position within its group, starting the mode at 1 when it has no entry.</summary>
    public int GetSubLevelPosition()
    {
        if (DailyLevel is { } daily) return daily.Stage;
        var mode = CurrentMode;
        if (!_generalProfile.CurrentStageNumber.ContainsKey(mode)) _generalProfile.CurrentStageNumber[mode] = 1;
        return _generalProfile.CurrentStageNumber[mode];
    }

    public int SubMaxLevel => _generalProfile.SubLevelIndexMax;

    public ReactiveProperty<int> LevelAttempts => Record(CurrentModeName).LevelAttempts;

    /// <summary>Whether the first-time flow is behind the player.</summary>
    public bool FtuePassed => _generalProfile.CurrentLevelNumber.Value - 1 >= _progressConfig.FtueSkipMenuMaxLevel;

    public int CurrentLevelIndex
    {
        get
        {
            var tag = CurrentMode == ModesType.Repeat ? LevelProgressService.RepeatTag : LevelProgressService.CommonTag;
            return Math.Min(Record(tag).PassedLevels.Value + 1, _levelProviderService.GetLevelsCount(tag));
        }
    }

    /// <summary>The level-file number of the board to play now.</summary>
    public int GetRealSubLevelNumber()
    {
        if (DailyLevel is { } daily) return daily.Board;
        _ = CurrentModeName;
        _ = CurrentMode;
        return Record(LevelProgressService.CommonTag).PassedLevels.Value < CommonCount ? CurrentLevelIndex : GetRepeatSubLevelNumber();
    }

    /// <summary>
    /// The fewest levels between two deals of one repeat level across the boundary of two rounds (for a set of at least
    /// twice as many levels less two; a smaller set keeps half its levels plus one apart).
    /// </summary>
    public const int RepeatRoundGap = 20;

    /// <summary>
    /// The repeat board to play: in order while any is left, then the head of the chain, which is dealt from the repeat
    /// groups (whole rounds, each group's boards in file order) when it has run out. A player saved in the chain of a
    /// smaller repeat set than the one shipped now plays the new levels in order first.
    /// </summary>
    public int GetRepeatSubLevelNumber()
    {
        var repeat = Record(LevelProgressService.RepeatTag);
        if (repeat.PassedLevels.Value + 1 <= RepeatCount)
        {
            repeat.RandomLevelsChain.Clear();
            return repeat.PassedLevels.Value + 1;
        }
        // A number the repeat set no longer holds (a chain dealt from a larger set than the one shipped now) is passed
        // over: no group holds it, so it cannot be played.
        repeat.RandomLevelsChain.RemoveAll(n => n < 1 || n > RepeatCount);
        if (repeat.RandomLevelsChain.Count == 0)
        {
            // The round before is the levels in order (or, for a chain that held only numbers past the set, unknown
            // but for the level just won): its last levels are the groups file's last ones.
            var groups = RepeatGroups;
            var before = groups.Keys.ToList();
            if (_lastRepeatBoard is { } last && GroupOf(groups, last) is { } lastKey)
            {
                before.Remove(lastKey);
                before.Add(lastKey);
            }
            foreach (var key in DealRound(groups, before)) repeat.RandomLevelsChain.AddRange(groups[key].GroupData!);
        }
        return repeat.RandomLevelsChain[0];
    }

    /// <summary>
    /// Once the chain holds no more than the last levels of its round, the next round is dealt behind them, so that its
    /// first places keep apart from them; true when it was dealt.
    /// </summary>
    private bool DealNextRoundWhenDue(LevelsInfo repeat)
    {
        var groups = RepeatGroups;
        var left = new List<int>();
        foreach (var number in repeat.RandomLevelsChain)
            if (GroupOf(groups, number) is { } key && !left.Contains(key)) left.Add(key);
        if (left.Count == 0 || left.Count >= Gap(groups.Count)) return false;
        foreach (var key in DealRound(groups, left)) repeat.RandomLevelsChain.AddRange(groups[key].GroupData!);
        return true;
    }

    private static int Gap(int levels) => Math.Min(RepeatRoundGap, levels / 2 + 1);

    /// <summary>
    /// A round of all the groups in random order, given the groups the round before dealt, in the order played (its
    /// last one last): a group played j levels before that round's end stands no earlier than place gap − j of the
    /// new one (0 the first), so that it comes again no sooner than gap levels on.
    /// </summary>
    private List<int> DealRound(IReadOnlyDictionary<int, LevelGroup> groups, IReadOnlyList<int> before)
    {
        var gap = Gap(groups.Count);
        var recent = before.Skip(Math.Max(0, before.Count - (gap - 1))).ToList();
        var left = groups.Keys.ToList();
        var round = new List<int>(left.Count);
        for (var place = 0; place < gap - 1 && left.Count > 0; place++)
        {
            // At place q a group played j levels before the end may stand when q + j reaches the gap; at least
            // count − gap + 1 of the groups left always may.
            var allowed = left.Where(key => recent.IndexOf(key) is var i && (i < 0 || recent.Count - i + place >= gap)).ToList();
            var pick = allowed[_random.Next(allowed.Count)];
            round.Add(pick);
            left.Remove(pick);
        }
        left.Shuffle(_random);
        round.AddRange(left);
        return round;
    }

    private Dictionary<int, LevelGroup> RepeatGroups => _cratewayLevelsService.LevelGroups[ModesType.Repeat].LevelsGroups!;

    private static int? GroupOf(IReadOnlyDictionary<int, LevelGroup> groups, int board)
    {
        foreach (var (key, group) in groups)
            if (group.GroupData?.Contains(board) == true) return key;
        return null;
    }

    public void BumpSubLevelIndex()
    {
        if (DailyLevel is not null) return;
        var stage = _generalProfile.CurrentStageNumber[CurrentMode];
        if (_generalProfile.SubLevelIndexMax < stage + 3 * _generalProfile.CurrentLevelNumber.Value - 3) _generalProfile.SubLevelIndexMax++;
    }

    // ---------------------------------------------------------------- groups and boards

    public Task<(int Key, LevelGroup? Group)> GetCurrentGroupAsync(CancellationToken token) =>
        _cratewayLevelsService.TryGetLevelsGroupAsync(CurrentMode, GetRealSubLevelNumber(), token);

    public async Task<int> CurrentGroupIndexAsync(CancellationToken token) => (await GetCurrentGroupAsync(token)).Key;

    /// <summary>The boards of the current group in order; a board that cannot be read fails the whole request.</summary>
    public async Task<List<LevelData>> GetCurrentGroupsLevelsAsync(CancellationToken token)
    {
        var group = await RequireCurrentGroupAsync(token);
        var levels = new List<LevelData>(group.GroupData!.Count);
        foreach (var number in group.GroupData)
        {
            var mode = CurrentMode;
            // A daily level is a common level whatever set the player's own level comes from.
            var (level, _) = DailyLevel is not null
                ? await _cratewayLevelsService.GetLevelAsync(ModesType.Common, number, token)
                : await _cratewayLevelsService.GetLevelDataAsync(mode, number, token);
            if (level is null)
                throw new InvalidOperationException(string.Format("Can't load the board of Mode:{0} Level:{1}", mode.ToMemberNameSlow(), number));
            levels.Add(level);
        }
        return levels;
    }

    /// <summary>The board to play: the group's board at the current position, clamped to the group.</summary>
    public async Task<LevelData> GetLevelDataAsync(CancellationToken token)
    {
        var levels = await GetCurrentGroupsLevelsAsync(token);
        var index = Math.Min(Math.Max(GetSubLevelPosition() - 1, 0), levels.Count - 1);
        return levels[index];
    }

    /// <summary>The common boards of the levels before <paramref name="levelNumber"/>, by the shipped groups; null where level <paramref name="levelNumber"/> lies past them.</summary>
    public async Task<int?> CommonBoardsBeforeAsync(int levelNumber, CancellationToken token)
    {
        var board = 1;
        for (var level = 1; level < levelNumber; level++)
        {
            if (board > CommonCount) return null;
            var (_, group) = await _cratewayLevelsService.TryGetLevelsGroupAsync(ModesType.Common, board, token);
            if (group?.GroupData is not { Count: > 0 } boards) return null;
            board = boards.Max() + 1;
        }
        return board > CommonCount ? null : board - 1;
    }

    public async Task<bool> IsLastSubLevelAsync(CancellationToken token)
    {
        var group = await RequireCurrentGroupAsync(token);
        return CurrentSubLevelNumber >= group.GroupData!.Count;
    }

    public async Task<bool> IsSubLevelLastInGroupAsync(int levelNumber, CancellationToken token)
    {
        var mode = CurrentMode;
        var (_, group) = await _cratewayLevelsService.TryGetLevelsGroupAsync(mode, levelNumber, token);
        if (group is null) throw new InvalidOperationException(string.Format("No group for Mode:{0} Level:{1}", mode.ToMemberNameSlow(), levelNumber));
        return group.GroupData!.Count > 0 && group.GroupData[^1] == levelNumber;
    }

    private async Task<LevelGroup> RequireCurrentGroupAsync(CancellationToken token)
    {
        var (_, group) = await GetCurrentGroupAsync(token);
        return group ?? throw new InvalidOperationException(string.Format("No group for Mode:{0} Level:{1}", CurrentModeName, GetRealSubLevelNumber()));
    }

    // ---------------------------------------------------------------- level flow

    /// <summary>A board begins: the snapshot of the progress.</summary>
    public void StartLevel()
    {
        if (DailyLevel is not null) return;
        var record = Record(CurrentModeName);
        _cached = new CachedLevelInfo
        {
            PassedLevels = record.PassedLevels.Value,
            RandomLevelsChain = new List<int>(record.RandomLevelsChain),
            CompletedLevelsCount = record.CompletedLevelsCount.Value,
            CurrentModeType = _generalProfile.CurrentModeType.Value,
            CurrentLevelNumber = _generalProfile.CurrentLevelNumber.Value,
            SubLevelPassedTotal = _generalProfile.SubLevelPassedTotal.Value,
            SubLevelIndexMax = _generalProfile.SubLevelIndexMax,
        };
    }

    /// <summary>A board was won: the next board of the group, counted in the mode's record; both sections are saved together.</summary>
    public void CompleteSubLevel()
    {
        if (DailyLevel is { } daily)
        {
            daily.Stage++;
            return;
        }
        var mode = CurrentMode;
        _lastRepeatBoard = mode == ModesType.Repeat ? GetRealSubLevelNumber() : null;
        _generalProfile.CurrentStageNumber[mode] = _generalProfile.CurrentStageNumber.GetValueOrDefault(mode, 1) + 1;
        _generalProfile.SubLevelPassedTotal.Value++;
        _levelProgressService.Increase();
        // The next round of the repeat chain is dealt with the win that leaves only the last levels of the round (or
        // that ends the levels in order), while those levels are known, and it is saved with the win: a player who
        // leaves the game now does not meet them again soon after in the next round.
        if (mode == ModesType.Repeat && Record(LevelProgressService.RepeatTag) is { } repeat && repeat.PassedLevels.Value >= RepeatCount)
        {
            var dealt = repeat.RandomLevelsChain.Count == 0 || DealNextRoundWhenDue(repeat);
            if (dealt)
            {
                GetRepeatSubLevelNumber();
                _commonProfile.Save();
            }
        }
        _generalProfile.Save();
    }

    /// <summary>The group's last board was won: the next level.</summary>
    public void CompleteLevel()
    {
        if (DailyLevel is { } daily)
        {
            daily.Stage = 1;
            daily.Won = true;
            OnDailyLevelCompleted?.Invoke();
            return;
        }
        ResetCurrentStageNumber();
        _generalProfile.CurrentLevelNumber.Value++;
        _generalProfile.TotalLevelAttempts.Value = 1;
        _generalProfile.Save();
    }

    public void ResetCurrentStageNumber()
    {
        if (DailyLevel is { } daily) daily.Stage = 1;
        else _generalProfile.CurrentStageNumber[CurrentMode] = 1;
    }

    /// <summary>A board was lost: one more attempt, saved with the mode's record.</summary>
    public Task SubLevelLoseAsync(CancellationToken token = default)
    {
        if (DailyLevel is not null)
        {
            OnDailyLevelFailed?.Invoke();
            return Task.CompletedTask;
        }
        OnLevelFailed?.Invoke();
        _levelProgressService.Fail();
        _generalProfile.TotalLevelAttempts.Value++;
        _generalProfile.Save();
        return Task.CompletedTask;
    }

    public void ClearSavedLevelData() => _sessionProfile.ClearData();

    /// <summary>A restart from the win popup: the progress goes back to the last board start.</summary>
    public void ResetLevelProgressOnWin()
    {
        if (DailyLevel is { } daily)
        {
            daily.Stage = 1;
            daily.Won = false;
            return;
        }
        if (_cached is not { } cached)
        {
            LogError("ResetLevelProgressOnWin: no board was started");
            return;
        }
        var record = Record(cached.CurrentModeType.ToMemberNameSlow());
        record.PassedLevels.Value = cached.PassedLevels;
        record.CompletedLevelsCount.Value = cached.CompletedLevelsCount;
        record.RandomLevelsChain.Clear();
        record.RandomLevelsChain.AddRange(cached.RandomLevelsChain);
        Records[CurrentModeName] = record;

        _generalProfile.CurrentLevelNumber.Value = cached.CurrentLevelNumber;
        _generalProfile.CurrentModeType.Value = cached.CurrentModeType;
        _generalProfile.SubLevelPassedTotal.Value = cached.SubLevelPassedTotal;
        _commonProfile.Save();
        _generalProfile.Save();
    }

    /// <summary>A restart of the current level from the pause or lose screens: the boards won in the group are taken back.</summary>
    public async Task ResetLevelProgressAsync(CancellationToken token)
    {
        if (DailyLevel is { } daily)
        {
            daily.Stage = 1;
            return;
        }
        var stage = _generalProfile.CurrentStageNumber.GetValueOrDefault(CurrentMode, 1);
        var repeat = Record(LevelProgressService.RepeatTag);
        var chainCase = CurrentMode == ModesType.Repeat && !_levelProgressService.IsCommonLevelsMode() && repeat.PassedLevels.Value >= RepeatCount;
        var board = GetRealSubLevelNumber();
        var (_, group) = await _cratewayLevelsService.TryGetLevelsGroupAsync(CurrentMode, board, token);
        // Only the group's boards before the current one were won in it: a board place past them (a damaged or
        // hand-edited file) would otherwise take back boards of the levels before.
        if (group?.GroupData is { Count: > 0 } boards)
        {
            var before = boards.IndexOf(board);
            stage = Math.Min(stage, (before >= 0 ? before : boards.Count - 1) + 1);
        }
        if (!chainCase)
        {
            var record = Record(CurrentModeName);
            for (var i = 0; i < stage - 1; i++)
            {
                Lower(record.CompletedLevelsCount, 1);
                Lower(record.PassedLevels, 1);
            }
        }
        else
        {
            for (var i = 0; i < stage - 1; i++)
            {
                if (repeat.CompletedLevelsCount.Value < 1) Lower(repeat.PassedLevels, 1);
                else Lower(repeat.CompletedLevelsCount, 1);
            }
            Lower(repeat.CompletedLevelsCount, stage);
            if (group?.GroupData is { } numbers)
            {
                // The chain may hold the next round behind this one: only its head's run of the group counts.
                var lead = repeat.RandomLevelsChain.TakeWhile(numbers.Contains).ToList();
                var missing = numbers.Where(n => !lead.Contains(n)).ToList();
                repeat.RandomLevelsChain.InsertRange(0, missing);
            }
        }
        Record(CurrentModeName).LevelAttempts.Value = 1;
        ResetCurrentStageNumber();
    }

    private static void Lower(ReactiveProperty<int> count, int by) => count.Value = Math.Max(0, count.Value - by);

    public void LevelOpenHandler() => OnLevelOpen?.Invoke();

    public void LevelStartedHandler() => OnLevelStarted?.Invoke();

    public void LevelStartedByUserHandler() => OnLevelStartedByUser?.Invoke();

    // ---------------------------------------------------------------- records

    private Dictionary<string, LevelsInfo> Records => _commonProfile.LevelsInfo ?? throw new KeyNotFoundException("The common profile has no level records");

    private LevelsInfo Record(string tag) => Records[tag];

    private int CommonCount => _levelProviderService.GetLevelsCount(LevelProgressService.CommonTag);

    private int RepeatCount => _levelProviderService.GetLevelsCount(LevelProgressService.RepeatTag);
}
