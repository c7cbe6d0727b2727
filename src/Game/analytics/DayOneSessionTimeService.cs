using Engine.Loop;
using Game.Analytics.Events;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Offers;
using R3;

namespace Game.Analytics;

/// <summary>
/// Counts the minutes a new player plays during the first day after the first start, up to ten, and logs each new
/// minute as "day_one_session_time". The count lives in the common profile, which writes it when it saves; the part
/// of a minute played before a restart is not kept. Whether the first day has passed is decided at start only.
/// </summary>
[RequireService(typeof(OrbenixCampaigns))]
public sealed class DayOneSessionTimeService : Service
{
    public const int MaxMinutes = 10;
    public const double DayHours = 24;

    private readonly AnalyticsService _analytics;
    private readonly CommonProfile _commonProfile;
    private IDisposable? _frames;
    private float _playTime;

    public DayOneSessionTimeService(AnalyticsService analytics, CommonProfile commonProfile)
    {
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _commonProfile = commonProfile ?? throw new ArgumentNullException(nameof(commonProfile));
    }

    /// <summary>Seconds of first-day play counted in this run, from the recorded minutes on.</summary>
    public float PlayTime => _playTime;

    /// <summary>True while frames are counted.</summary>
    public bool IsCounting => _frames is not null;

    protected override Task InitializeAsync(CancellationToken token)
    {
        var runtime = EngineRuntime.Current;
        var hours = (runtime.WallClock.UtcNow - _commonProfile.FirstOpen).TotalHours;
        var minutes = _commonProfile.DayOneSessionPlayMinutes.Value;
        if (hours >= DayHours || minutes < 0 || minutes >= MaxMinutes) return Task.CompletedTask;

        _playTime = minutes * 60f;
        _frames = runtime.Loop.Subscribe(FramePhase.Update, OnFrame);
        AddDisposer(Disposable.Create(StopCounting));
        AddDisposer(_commonProfile.DayOneSessionPlayMinutes.Where(m => m > MaxMinutes - 1).Take(1).Subscribe(_ => StopCounting()));
        return Task.CompletedTask;
    }

    private void OnFrame()
    {
        _playTime += Engine.Time.Time.DeltaTime;
        var minutes = _commonProfile.DayOneSessionPlayMinutes;
        if (_playTime / 60f > minutes.Value + 1)
        {
            minutes.Value++;
            _analytics.LogEvent(new DayOneSessionTimeEvent(minutes.Value));
        }
    }

    private void StopCounting()
    {
        _frames?.Dispose();
        _frames = null;
    }
}
