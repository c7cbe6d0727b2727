using Engine.Time;
using Game.Kernel.Config;
using Game.Kernel.Profiles;
using R3;

namespace Game.Economy.Wallets;

/// <summary>
/// The wallet's timed goods, every name defined as a <see cref="CurrencySettings"/> of kind
/// <see cref="CurrencyValueType.Timer"/>. A timer is stored as its end instant in UTC (the duration's ticks count
/// from 1 January of year 1); it runs exactly while that instant is later than the clock, and needs no ticking.
/// </summary>
public sealed class TimerWalletHandler : CachingWalletHandler
{
    private readonly IWallClock _clock;

    public TimerWalletHandler(CommonProfile profile, CommonConfig config, IWallClock clock) : base(profile, config)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    private long NowTicks => _clock.UtcNow.Ticks;

    public bool IsTimer(string name) => Config.GetCurrencySettings(name) is { ValueType: CurrencyValueType.Timer };

    /// <summary>The end instant, created as long past on first use; the name is not checked.</summary>
    public ReadOnlyReactiveProperty<TimeSpan> Get(string name) => GetInternal(name);

    /// <summary>The end instant; fails for a member that is not a timer.</summary>
    public ReadOnlyReactiveProperty<TimeSpan> Get<T>(T timer) where T : struct, Enum => GetInternal(Checked(timer));

    /// <summary>The seconds waiting in the cache, truncated toward zero; 0 when none.</summary>
    public int GetCached(string name) => WalletAmounts.ToInt32(CachedOf(name));

    public double GetCached<T>(T timer) where T : struct, Enum => GetCached(Checked(timer));

    /// <summary>True while the timer's end is later than now; fails for a member that is not a timer.</summary>
    public bool HasTime<T>(T timer) where T : struct, Enum => GetInternal(Checked(timer)).Value.Ticks > NowTicks;

    public void Add(string name, double seconds)
    {
        if (IsTimer(name)) Change(name, seconds);
    }

    /// <summary>Applies the signed amount as <see cref="Add"/> does; callers negate it to take time away.</summary>
    public void Remove(string name, double seconds)
    {
        if (IsTimer(name)) Change(name, seconds);
    }

    /// <summary>Makes the timer end <paramref name="seconds"/> from now, whether it was running or not.</summary>
    public void Set(string name, double seconds)
    {
        if (!IsTimer(name)) return;
        var end = GetInternal(name).Value.Ticks;
        var now = NowTicks;
        if (end > now) seconds -= (double)(end - now) / TimeSpan.TicksPerSecond;
        Change(name, seconds);
    }

    public void Change(string name, double seconds)
    {
        if (seconds == 0 || double.IsNaN(seconds) || !IsTimer(name)) return;
        if (IsTransactionsCaching)
        {
            Profile.TimersCache[name] = CachedOf(name) + seconds;
        }
        else
        {
            var timer = GetInternal(name);
            timer.Value = new TimeSpan(Extend(timer.Value.Ticks, seconds));
        }
        SendChanges(name, seconds);
    }

    /// <summary>Sets the end to now plus <paramref name="span"/> outright; everything subscribed to the timer sees it.</summary>
    public void Conversion(string name, TimeSpan span)
    {
        if (!IsTimer(name)) return;
        GetInternal(name).Value = new TimeSpan(WalletAmounts.AddTicks(NowTicks, span.Ticks));
        SendChanges(name, span.TotalSeconds);
    }

    public override void ApplyCache()
    {
        var cache = Profile.TimersCache;
        if (cache.Count == 0) return;
        foreach (var (name, seconds) in cache)
        {
            var timer = GetInternal(name);
            var end = timer.Value.Ticks;
            var now = NowTicks;
            var from = end > now ? end : now;
            timer.Value = new TimeSpan(WalletAmounts.AddTicks(from, WalletAmounts.SecondsToTicks(seconds)));
        }
        cache.Clear();
        Profile.Save();
    }

    /// <summary>A running timer moves by the seconds (it may end in the past); an ended one starts from now, or stays ended.</summary>
    private long Extend(long end, double seconds)
    {
        var now = NowTicks;
        if (end > now) return WalletAmounts.AddTicks(end, WalletAmounts.SecondsToTicks(seconds));
        return seconds > 0 ? WalletAmounts.AddTicks(now, WalletAmounts.SecondsToTicks(seconds)) : now;
    }

    private string Checked<T>(T timer) where T : struct, Enum
    {
        var name = WalletNames.Of(timer);
        if (!IsTimer(name)) throw WalletErrors.NoSettings(name);
        return name;
    }

    private double CachedOf(string name) => Profile.TimersCache.TryGetValue(name, out var cached) ? cached : 0;

    private ReactiveProperty<TimeSpan> GetInternal(string name)
    {
        if (Profile.Timers.TryGetValue(name, out var timer)) return timer;
        timer = new ReactiveProperty<TimeSpan>(TimeSpan.Zero);
        Profile.Timers[name] = timer;
        return timer;
    }

    private void SendChanges(string name, double seconds)
    {
        var change = WalletAmounts.ToInt32(Math.Truncate(seconds));
        if (change == 0) return;
        var end = GetInternal(name).Value.Ticks;
        var now = NowTicks;
        var left = end > now ? WalletAmounts.ToInt32((end - now) / TimeSpan.TicksPerSecond) : 0;
        Report(new TransactionRecord(Config.GetCurrencySettings(name), name, change, GetCached(name) + left));
    }
}
