using Engine.Injection;
using Engine.Loop;
using Engine.Tasks;
using Game.Kernel.Config;
using Game.Kernel.Logging;
using Game.Kernel.Network;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Kernel.Startup;
using Game.Kernel.SystemViews;
using Game.Marketing.Integration;
using Game.Ui.Loaders;
using R3;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Gift;

/// <summary>
/// The daily gift: a free gift that comes back a configured time after each claim, moving through grades with their
/// own waits and contents. Its date is kept and tested by the network-corrected clock; the flag
/// <see cref="OnDailyGiftAvailable"/> follows a timer on the device's clock that starts once the network time is
/// protected. A claim requests the gift's spot, or shows the no-internet or failed popup, whose Retry claims again.
/// </summary>
public class DailyGiftLogic : IInitializable
{
    public const string ConfigFeatureId = "daily_gift_config";
    public const string DefaultSpot = "daily_gift";

    private readonly NetworkTimeService _networkTime;
    private readonly CommonProfile _profile;
    private readonly RemoteConfigService? _remoteConfig;
    private readonly OrbenixService? _orbenix;
    private readonly NetworkService? _network;
    private readonly IPanel<ErrorPanel>? _errorPanel;
    private readonly IJsonSerializer _serializer;
    private readonly CancellationToken _appToken;
    private readonly ReactiveProperty<bool> _onDailyGiftAvailable = new(false);
    private CancellationTokenSource? _timer;
    private IDisposable? _waitForProtection;
    private bool _initialized;
    private string _requestedCampaignSpot = DefaultSpot;

    public DailyGiftLogic(NetworkTimeService networkTime, CommonProfile profile, [InjectOptional] RemoteConfigService? remoteConfig,
        [InjectOptional] OrbenixService? orbenix, [InjectOptional] NetworkService? network,
        [Inject(Id = BaseApp.ErrorPanelId, Optional = true)] IPanel<ErrorPanel>? errorPanel, IJsonSerializer serializer,
        [Inject(Id = BaseApp.AppCancellationToken, Optional = true)] CancellationToken appToken)
    {
        _networkTime = networkTime ?? throw new ArgumentNullException(nameof(networkTime));
        _profile = profile ?? throw new ArgumentNullException(nameof(profile));
        _remoteConfig = remoteConfig;
        _orbenix = orbenix;
        _network = network;
        _errorPanel = errorPanel;
        _serializer = serializer ?? throw new ArgumentNullException(nameof(serializer));
        _appToken = appToken;
    }

    /// <summary>True once the timer ran out; false again after a claim.</summary>
    public ReadOnlyReactiveProperty<bool> OnDailyGiftAvailable => _onDailyGiftAvailable;

    /// <summary>The configuration, read on first use; none without one.</summary>
    public DailyGiftModel? Model { get; private set; }

    public DateTime NextDate => _profile.DailyGiftAvailabilityDate.Value;

    public bool NextDatePassed => BoundedNextDate() <= _networkTime.UtcNow;

    public TimeSpan NextDateLeft => BoundedNextDate() - _networkTime.UtcNow;

    /// <summary>
    /// The saved date, first brought to now plus the current grade's wait when it lies further ahead than that (a
    /// claim made while the clock was ahead): a wrong clock costs at most one wait.
    /// </summary>
    private DateTime BoundedNextDate()
    {
        var next = NextDate;
        if (next == default || !_initialized || GetCurrentModel() is not { } grade) return next;
        if (ClockSetBack.Bound(ref next, _networkTime.UtcNow, TimeSpan.FromSeconds(Math.Max(0f, grade.Time)), "The daily gift's next date"))
            _profile.DailyGiftAvailabilityDate.Value = next;
        return next;
    }

    public bool IsAvailable => NextDatePassed && _initialized;

    /// <summary>Whether initialisation has completed.</summary>
    public bool IsInitialized => _initialized;

    public void ClearModel() => Model = null;

    /// <summary>The grade matching the player's, else the last one; none without a configuration.</summary>
    public DailyGiftGradeModel? GetCurrentModel()
    {
        Model ??= LoadModel();
        var grades = Model?.Grades;
        if (grades is not { Length: > 0 }) return null;
        var grade = _profile.DailyGiftGrade.Value;
        foreach (var model in grades)
            if (model is not null && model.Grade == grade) return model;
        return grades[^1];
    }

    /// <summary>The number of grades configured.</summary>
    public int GradesCount => (Model ??= LoadModel())?.Grades?.Length ?? 0;

    /// <summary>What follows the last grade.</summary>
    public DailyGiftMode Mode => (Model ??= LoadModel())?.Mode ?? DailyGiftMode.LastReward;

    void IInitializable.Initialize() => _ = InitializeAsync(_appToken);

    public async Task InitializeAsync(CancellationToken token)
    {
        try
        {
            if (_remoteConfig is not null) await _remoteConfig.LoadAwaiterAsync(token);
            if (GetCurrentModel() is not { } grade) return;
            if (NextDate == default) _profile.DailyGiftAvailabilityDate.Value = _networkTime.UtcNow.AddSeconds(grade.Time);
            _initialized = true;
            _ = BoundedNextDate();
            StartTimerWhenProtected();
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>Claims the gift at <paramref name="spot"/> when its date has passed.</summary>
    public async Task ClaimIfPossibleAsync(string spot, CancellationToken token)
    {
        _requestedCampaignSpot = spot;
        if (!NextDatePassed) return;
        if (_network is { IsNetworkReachable: false })
        {
            await ShowErrorAsync(ErrorPanel.ErrorType.NoInternet, token);
            return;
        }
        if (!_networkTime.IsNetworkTimeProtected.Value)
        {
            await ShowErrorAsync(ErrorPanel.ErrorType.Failed, token);
            return;
        }
        if (_orbenix is null) return;
        var result = await _orbenix.RequestCampaignAsync(spot, token);
        if (result != CampaignResult.Applied) return;
        _onDailyGiftAvailable.Value = false;
        StartTimerWhenProtected();
    }

    private async Task ShowErrorAsync(ErrorPanel.ErrorType type, CancellationToken token)
    {
        if (_errorPanel is null) return;
        var panel = await _errorPanel.LoadPanelAsync(token);
        var result = await panel.ShowAndWaitForResultAsync(type, token);
        if (result == ErrorPanel.Result.Retry) _ = RetryAsync();
    }

    private async Task RetryAsync()
    {
        try
        {
            await ClaimIfPossibleAsync(_requestedCampaignSpot, _appToken);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            CoreLogger.Instance.LogException(e);
        }
    }

    private void StartTimerWhenProtected()
    {
        _waitForProtection?.Dispose();
        _waitForProtection = _networkTime.IsNetworkTimeProtected.Where(p => p).Take(1).Subscribe(this, static (_, logic) => logic.StartTimer());
    }

    /// <summary>Waits, by the device's clock, until the saved date, then raises the flag.</summary>
    private void StartTimer()
    {
        _timer?.Cancel();
        _timer?.Dispose();
        _timer = CancellationTokenSource.CreateLinkedTokenSource(_appToken);
        _ = RunTimerAsync(_timer.Token);
    }

    private async Task RunTimerAsync(CancellationToken token)
    {
        try
        {
            var runtime = EngineRuntime.Current;
            // The date is read each frame: one brought back from a clock set back ends the wait at its new time.
            if (NextDate > runtime.WallClock.UtcNow)
                await FrameTasks.WaitUntil(() => runtime.WallClock.UtcNow >= NextDate, token);
            _onDailyGiftAvailable.Value = true;
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>The object form, else a bare list of grades (then the last grade repeats); none when neither parses.</summary>
    private DailyGiftModel? LoadModel()
    {
        if (_remoteConfig?.Implementation is not { } remote || !remote.TryGetValue(ConfigFeatureId, out string? text) || string.IsNullOrEmpty(text))
            return null;
        var trimmed = text.TrimStart();
        if (trimmed.StartsWith('{') && _serializer.TryDeserialize<DailyGiftModel>(text, out var model) && model is not null) return model;
        if (trimmed.StartsWith('[') && _serializer.TryDeserialize<DailyGiftGradeModel[]>(text, out var grades) && grades is not null)
            return new DailyGiftModel { Grades = grades, Mode = DailyGiftMode.LastReward };
        return null;
    }
}
