using Engine.Injection;
using Engine.Loop;
using Engine.Tasks;
using Game.Kernel.Config;
using Game.Kernel.Logging;
using Game.Kernel.Services;
using Game.Marketing.Integration;
using Game.Offers.BattlePass;
using Game.Ui.Widgets;

namespace Game.Offers.Daily.Challenge;

/// <summary>
/// The daily challenge's chests: which chest each month works towards, when it may be claimed, and the claim
/// itself, which waits for the progress bar to show the count and for the session to have started. The chests come
/// from the remote configuration "daily_challenge_config", read once per run.
/// </summary>
public class DailyChallengeLogic
{
    public const string ConfigFeatureId = "daily_challenge_config";

    private readonly OrbenixService? _orbenix;
    private readonly RemoteConfigService? _remoteConfig;
    private readonly DailyChallengeProfile _profile;
    private readonly DailyChallengeService _service;
    private readonly DailyChallengeEventService _events;
    private readonly IJsonSerializer _serializer;
    private DailyChallengeModel[]? _models;
    private bool _loaded;

    public DailyChallengeLogic([InjectOptional] OrbenixService? orbenix, [InjectOptional] RemoteConfigService? remoteConfig, DailyChallengeProfile profile,
        DailyChallengeService service, DailyChallengeEventService events, IJsonSerializer serializer)
    {
        _orbenix = orbenix;
        _remoteConfig = remoteConfig;
        _profile = profile ?? throw new ArgumentNullException(nameof(profile));
        _service = service ?? throw new ArgumentNullException(nameof(service));
        _events = events ?? throw new ArgumentNullException(nameof(events));
        _serializer = serializer ?? throw new ArgumentNullException(nameof(serializer));
    }

    /// <summary>How long a claim waits, in unscaled seconds, for the progress bar to show the passed count.</summary>
    public float ChestProgressWaitSeconds { get; set; } = 3f;

    /// <summary>How long a claim waits, in unscaled seconds, for the session to have started before it gives up.</summary>
    public float SessionStartWaitSeconds { get; set; } = 10f;

    public bool IsCurrentAvailable => IsAvailable(DailyChallengeService.Month.Current);

    public bool IsPrevAvailable => IsAvailable(DailyChallengeService.Month.Previous);

    public bool IsSelectedAvailable => _service.SelectedMonth.Value == DailyChallengeService.Month.Previous ? IsPrevAvailable : IsCurrentAvailable;

    private static DateTime Now => DailyChallengeClock.Now;

    private static int MonthNumber(DailyChallengeService.Month month) =>
        month == DailyChallengeService.Month.Previous ? DailyChallengeClock.PreviousMonth(Now).Month : Now.Month;

    private static int IndexOf(int monthNumber) => monthNumber == Now.Month ? 0 : 1;

    /// <summary>The month's chests in ascending capacity, or none without a configuration.</summary>
    public DailyChallengeModel[]? GetModels(int monthNumber)
    {
        var models = Models;
        if (models is null) return null;
        var groups = new List<(int Key, List<DailyChallengeModel> Entries)>();
        foreach (var model in models)
        {
            var group = groups.FindIndex(g => g.Key == model.Month);
            if (group < 0) groups.Add((model.Month, [model]));
            else groups[group].Entries.Add(model);
        }
        if (groups.Count == 0) return [];
        if (groups.Count < 2) return groups[0].Entries.ToArray();
        var slot = ((monthNumber - 1) % groups.Count + groups.Count) % groups.Count;
        var match = groups.FindIndex(g => g.Key == slot);
        return match < 0 ? null : groups[match].Entries.ToArray();
    }

    /// <summary>The chest the month works towards: the one at its grade, else the largest chest of all.</summary>
    public DailyChallengeModel? GetCurrentModel(int monthNumber)
    {
        var chests = GetModels(monthNumber);
        if (chests is null) return null;
        var grade = _profile.MonthsGarde[IndexOf(monthNumber)];
        if (grade >= 0 && grade < chests.Length) return chests[grade];
        var all = Models;
        return all is { Length: > 0 } ? all[^1] : null;
    }

    public DailyChallengeModel? GetCurrentModel() => GetCurrentModel(_profile.SelectedDay.Month);

    /// <summary>The passed days that open the month's current chest, at most the month's length.</summary>
    public int GetMaxCapacity(int monthNumber)
    {
        var reference = monthNumber == Now.Month ? Now : DailyChallengeClock.PreviousMonth(Now);
        var days = DateTime.DaysInMonth(reference.Year, monthNumber);
        var chest = GetCurrentModel(monthNumber);
        return Math.Min(days, chest?.Capacity ?? int.MaxValue);
    }

    public DailyChallengeModel[]? GetCurrentModels() => GetModels(MonthNumber(_service.SelectedMonth.Value));

    public DailyChallengeModel? GetChestAvailableModel() =>
        GetCurrentModel(MonthNumber(IsCurrentAvailable ? DailyChallengeService.Month.Current : DailyChallengeService.Month.Previous));

    /// <summary>Records the selected month's passed count as shown, when its chest is available.</summary>
    public void ApplyChestProgress()
    {
        var shown = _profile.LastChestProgress ??= [0, 0];
        var selected = _service.SelectedMonth.Value;
        if (IsCurrentAvailable && selected == DailyChallengeService.Month.Current) shown[0] = _profile.CurrentMonthPassedDays.Count;
        if (IsPrevAvailable && selected == DailyChallengeService.Month.Previous) shown[1] = _profile.PrevMonthPassedDays.Count;
    }

    /// <summary>A claimed chest of a month: one more received, and the grade moves to the next chest (the last one at most).</summary>
    public void ApplyChestClaim(DailyChallengeService.Month month)
    {
        var index = (int)month;
        var count = GetModels(MonthNumber(month))?.Length ?? 0;
        _profile.ReceivedMonthChest[index]++;
        _profile.MonthsGarde[index] = Math.Clamp(_profile.MonthsGarde[index] + 1, 0, Math.Max(0, count - 1));
    }

    /// <summary>
    /// Offers the available chest: waits, under the input lock, for the bar to show the count (at most
    /// <see cref="ChestProgressWaitSeconds"/>, after which the count counts as shown) and for the session to have
    /// started (at most <see cref="SessionStartWaitSeconds"/>, after which the claim is given up), then requests
    /// the chest's spot.
    /// </summary>
    public async Task GetGiftIfAvailableAsync(CancellationToken token)
    {
        var current = IsCurrentAvailable;
        var previous = IsPrevAvailable;
        if (!current && !previous) return;
        var selected = _service.SelectedMonth.Value;
        if (current && selected == DailyChallengeService.Month.Current) await WaitForShownProgressAsync(0, _profile.CurrentMonthPassedDays, token);
        else if (previous && selected == DailyChallengeService.Month.Previous) await WaitForShownProgressAsync(1, _profile.PrevMonthPassedDays, token);

        if (_orbenix is not { SessionStarted: true })
        {
            var started = false;
            using (InputUtility.DisableEventSystem())
                started = await WaitBoundedAsync(() => _orbenix is { SessionStarted: true }, SessionStartWaitSeconds, token);
            if (!started)
            {
                CoreLogger.Instance.Log("[DailyChallengeLogic]: the session has not started; the chest is offered later", CoreLogType.Warning);
                return;
            }
        }
        await _events.DailyChallengeChestAsync(token);
    }

    private async Task WaitForShownProgressAsync(int index, Engine.Reactive.ReactiveCollection<int> passed, CancellationToken token)
    {
        var shown = _profile.LastChestProgress ??= [0, 0];
        if (shown[index] == passed.Count) return;
        bool done;
        using (InputUtility.DisableEventSystem())
            done = await WaitBoundedAsync(() => shown[index] == passed.Count, ChestProgressWaitSeconds, token);
        if (!done) shown[index] = passed.Count;
    }

    /// <summary>Waits frame by frame until the condition holds or the bound passes; true when it held.</summary>
    private static async Task<bool> WaitBoundedAsync(Func<bool> condition, float seconds, CancellationToken token)
    {
        var runtime = EngineRuntime.Current;
        var deadline = runtime.Time.UnscaledTimeAsDouble + seconds;
        await FrameTasks.WaitUntil(() => condition() || runtime.Time.UnscaledTimeAsDouble >= deadline, token);
        return condition();
    }

    /// <summary>The whole configuration sorted by capacity (stable), read on first use; none without one.</summary>
    private DailyChallengeModel[]? Models
    {
        get
        {
            if (_loaded) return _models;
            _loaded = true;
            if (_remoteConfig?.Implementation is { } remote && remote.TryGetValue(ConfigFeatureId, out string? text) && !string.IsNullOrEmpty(text)
                && _serializer.TryDeserialize<DailyChallengeModel[]>(text, out var parsed) && parsed is not null)
                _models = parsed.Where(m => m is not null).OrderBy(m => m.Capacity).ToArray();
            return _models;
        }
    }

    private bool IsAvailable(DailyChallengeService.Month month)
    {
        var number = MonthNumber(month);
        if (GetCurrentModel(number) is null) return false;
        var index = (int)month;
        return _profile.PassedDays(month).Count >= GetMaxCapacity(number) && _profile.ReceivedMonthChest[index] <= _profile.MonthsGarde[index];
    }
}
