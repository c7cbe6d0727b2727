using Engine.Injection;
using Game.Kernel.Config;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Utilities.Collections;

namespace Game.Puzzle.Levels;

/// <summary>
/// The player's progress through the level sets: the "common" levels once in order, then the "repeat" levels once
/// in order, then the repeat levels in a shuffled chain refilled whenever it runs out. At start it sets off the load
/// of every level tag of the profile, all at once and in the background.
/// </summary>
[RequireService(typeof(LevelProviderService))]
public class LevelProgressService : Service
{
    public const string CommonTag = CommonProfile.CommonLevelsKey;
    public const string RepeatTag = CommonProfile.RepeatLevelsKey;

    private readonly string _levelsPath;
    private readonly CommonConfig _commonConfig;
    private readonly CommonProfile _commonProfile;
    private readonly TaskCompletionSource _initializeTask = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly LevelLoadingService _levelLoadingService;
    private readonly LevelProviderService _levelProviderService;
    private readonly Random _random;

    [Inject]
    public LevelProgressService(CommonConfig commonConfig, CommonProfile commonProfile, LevelLoadingService levelLoadingService,
        LevelProviderService levelProviderService)
        : this(commonConfig, commonProfile, levelLoadingService, levelProviderService, new Random(Guid.NewGuid().GetHashCode()))
    {
    }

    public LevelProgressService(CommonConfig commonConfig, CommonProfile commonProfile, LevelLoadingService levelLoadingService,
        LevelProviderService levelProviderService, Random random)
    {
        _commonConfig = commonConfig ?? throw new ArgumentNullException(nameof(commonConfig));
        _commonProfile = commonProfile ?? throw new ArgumentNullException(nameof(commonProfile));
        _levelLoadingService = levelLoadingService ?? throw new ArgumentNullException(nameof(levelLoadingService));
        _levelProviderService = levelProviderService ?? throw new ArgumentNullException(nameof(levelProviderService));
        _random = random ?? throw new ArgumentNullException(nameof(random));
        _levelsPath = levelLoadingService.LevelsPath;
    }

    /// <summary>When true the repeat levels are played even while common levels remain.</summary>
    public bool StayOnRepeat { get; set; }

    /// <summary>Completes when the start-up loads have been set off (or the start-up ended early).</summary>
    public Task Initialized => _initializeTask.Task;

    protected override Task InitializeAsync(CancellationToken token)
    {
        _ = DelayedInitializeAsync();
        return Task.CompletedTask;
    }

    private async Task DelayedInitializeAsync()
    {
        var token = LifetimeToken;
        try
        {
            Directory.CreateDirectory(_levelsPath);
            var loads = new List<Task>();
            foreach (var tag in (_commonProfile.LevelsInfo ?? new Dictionary<string, LevelsInfo>()).Keys.ToList())
            {
                if (!LevelTags.IsValid(tag))
                {
                    LogError($"The profile names the level tag '{tag}', which is not a plain name; it is not loaded");
                    continue;
                }
                loads.Add(_levelLoadingService.LoadLevelsAsync(tag, _commonConfig.LevelsLink, token));
            }
            await Task.WhenAll(loads).WaitAsync(token);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            LogException(e);
        }
        finally
        {
            _initializeTask.TrySetResult();
        }
    }

    private LevelsInfo? Record(string tag) => _commonProfile.LevelsInfo is not null && _commonProfile.LevelsInfo.TryGetValue(tag, out var info) ? info : null;

    private int CommonCount => Record(CommonTag)?.LevelsCount ?? 0;
    private int CommonPassed => Record(CommonTag)?.PassedLevels.Value ?? 0;
    private int RepeatCount => Record(RepeatTag)?.LevelsCount ?? 0;
    private int RepeatPassed => Record(RepeatTag)?.PassedLevels.Value ?? 0;

    public bool IsCommonLevelsMode() => CommonPassed < CommonCount && !StayOnRepeat;

    /// <summary>A level was completed: attempts back to 1, the current tag's progress forward, the profile saved.</summary>
    public virtual void Increase()
    {
        ResetLevelAttempts();
        if (IsCommonLevelsMode())
        {
            var common = Record(CommonTag)!;
            common.PassedLevels.Value++;
            common.CompletedLevelsCount.Value++;
        }
        else if (Record(RepeatTag) is { } repeat)
        {
            if (repeat.PassedLevels.Value < repeat.LevelsCount) repeat.PassedLevels.Value++;
            else if (repeat.RandomLevelsChain.Count > 0) repeat.RandomLevelsChain.RemoveAt(0);
            repeat.CompletedLevelsCount.Value++;
        }
        else
        {
            LogException(new KeyNotFoundException("No repeat was found inside LevelsInfo."));
        }
        _commonProfile.Save();
    }

    public void ResetLevelAttempts()
    {
        if (CurrentRecord() is { } record) record.LevelAttempts.Value = 1;
    }

    /// <summary>A level was lost: one more attempt at it, saved.</summary>
    public virtual void Fail()
    {
        if (CurrentRecord() is not { } record) return;
        record.LevelAttempts.Value++;
        _commonProfile.Save();
    }

    private LevelsInfo? CurrentRecord() => Record(IsCommonLevelsMode() ? CommonTag : RepeatTag);

    /// <summary>The tag and number of the level to play; (null, 0) when the service ended while waiting.</summary>
    public async Task<(string? Tag, int Level)> GetLevelDataAsync(CancellationToken token)
    {
        if (!_initializeTask.Task.IsCompleted) await _initializeTask.Task.WaitAsync(token);
        if (LifetimeToken.IsCancellationRequested) return (null, 0);
        if (CommonCount < CommonPassed + 1 || StayOnRepeat) return (RepeatTag, GetRepeatLevelNumber());
        return (CommonTag, CommonPassed + 1);
    }

    /// <summary>The tag and number of the level after the current one.</summary>
    public async Task<(string? Tag, int Level)> GetNextLevelDataAsync(CancellationToken token)
    {
        if (!_initializeTask.Task.IsCompleted) await _initializeTask.Task.WaitAsync(token);
        if (LifetimeToken.IsCancellationRequested) return (null, 0);
        if (CommonCount >= CommonPassed + 2 && !StayOnRepeat) return (CommonTag, CommonPassed + 2);

        var repeat = Record(RepeatTag);
        if (repeat is null)
        {
            LogException(new KeyNotFoundException("No repeat was found inside LevelsInfo."));
            return (RepeatTag, 0);
        }
        if (RepeatCount < RepeatPassed + 1)
        {
            if (repeat.RandomLevelsChain.Count <= 1)
            {
                repeat.RandomLevelsChain = GetShuffledLevels(RepeatTag);
                _commonProfile.Save();
            }
            var chain = repeat.RandomLevelsChain;
            return (RepeatTag, chain.Count > 1 ? chain[1] : chain.Count == 1 ? chain[0] : 0);
        }
        if (!StayOnRepeat && CommonPassed + 1 == CommonCount) return (RepeatTag, RepeatPassed + 1);

        // The repeat levels are being played in order: the next is the following one, after the last the chain's first.
        if (RepeatPassed + 2 <= RepeatCount) return (RepeatTag, RepeatPassed + 2);
        if (repeat.RandomLevelsChain.Count == 0)
        {
            repeat.RandomLevelsChain = GetShuffledLevels(RepeatTag);
            _commonProfile.Save();
        }
        return (RepeatTag, repeat.RandomLevelsChain.Count > 0 ? repeat.RandomLevelsChain[0] : 0);
    }

    /// <summary>The repeat level to play: in order while any is left, then the first of the shuffled chain.</summary>
    public int GetRepeatLevelNumber()
    {
        var repeat = Record(RepeatTag);
        if (repeat is null)
        {
            LogException(new KeyNotFoundException("No repeat was found inside LevelsInfo."));
            return 0;
        }
        if (repeat.PassedLevels.Value + 1 <= repeat.LevelsCount)
        {
            repeat.RandomLevelsChain.Clear();
            return repeat.PassedLevels.Value + 1;
        }
        if (repeat.RandomLevelsChain.Count == 0) repeat.RandomLevelsChain.AddRange(GetShuffledLevels(RepeatTag));
        if (repeat.RandomLevelsChain.Count == 0)
        {
            LogException(new InvalidOperationException(string.Format("{0} shouldn't be empty for {1}.", nameof(LevelsInfo.RandomLevelsChain), RepeatTag)));
            return 0;
        }
        return repeat.RandomLevelsChain[0];
    }

    /// <summary>The numbers 1 to the tag's level count in random order.</summary>
    public List<int> GetShuffledLevels(string tag)
    {
        var count = Record(tag)?.LevelsCount ?? 0;
        return Enumerable.Range(1, Math.Max(0, count)).Shuffle(_random).ToList();
    }
}
