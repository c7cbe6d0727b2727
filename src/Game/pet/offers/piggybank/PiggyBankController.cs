using Engine.Loop;
using Engine.Tasks;
using Game.Kernel.Services;
using Game.Pet.Model.Sections;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.PiggyBank;
using Game.Pet.Popups.Analytics.Purchases;
using Game.Pet.Shell;
using R3;

namespace Game.Pet.Offers.PiggyBank;

/// <summary>
/// The piggy bank: a second balance that fills with the earned coins times a multiplier up to a full mark. Past its
/// first mark it can be bought; a full bank left unbought empties after its reset time. It shows from a pet level on
/// and stays hidden for a while after each purchase. Balance and times live in the profile's piggy-bank section.
/// </summary>
public class PiggyBankController : Service
{
    public const string FirstMilestoneSpot = "piggy_first_milestone_reached";
    public const string SecondMilestoneSpot = "piggy_second_milestone_reached";

    private readonly CompositeDisposable _bag = new();
    private CancellationTokenSource? _loop;
    private CancellationToken _appCancellationToken;

    public PiggyBankController(CancellationToken appCancellationToken = default) => _appCancellationToken = appCancellationToken;

    /// <summary>The rules in force: the code defaults until a remote record replaces them.</summary>
    public PiggyBankConfig PiggyBankConfig { get; private set; } = new();

    /// <summary>The same rules, under the name the remote features use.</summary>
    public PiggyBankConfig Config => PiggyBankConfig;

    /// <summary>Time left before a full bank empties; zero while no countdown runs.</summary>
    public ReactiveProperty<TimeSpan> LeftTimerTimeSpan { get; } = new(TimeSpan.Zero);

    /// <summary>The badge on the room screen's piggy-bank button.</summary>
    public ReactiveProperty<bool> ShowScreenButtonBadge { get; } = new(false);

    /// <summary>The profile section the bank lives in; the core bridge's unless set.</summary>
    public PiggyBankSettings? Settings { get; set; }

    private PiggyBankSettings Section => Settings ?? CoreBridge.Instance?.PiggyBankSettings
        ?? throw new InvalidOperationException("The piggy bank is used before the core bridge was injected.");

    public int CoinsBalance => Section.CoinsBalance.Value;
    public bool IsCanBrokePiggyBank => CoinsBalance >= PiggyBankConfig.PiggyCoinsFirstPoint;
    public bool IsPiggyBankFull => CoinsBalance >= PiggyBankConfig.PiggyCoinsSecondPoint;

    /// <summary>Replaces the rules; a reset time of 0 stops a countdown, a positive one starts it for a full bank.</summary>
    public virtual void UpdateConfig(PiggyBankConfig config)
    {
        PiggyBankConfig = config ?? throw new ArgumentNullException(nameof(config));
        var section = Section;
        if (config.PiggyResetTime == 0 && section.IsTimerActive.Value)
        {
            section.IsTimerActive.Value = false;
            LeftTimerTimeSpan.Value = TimeSpan.Zero;
        }
        if (IsPiggyBankFull && !section.IsTimerActive.Value && config.PiggyResetTime >= 1)
            StartTimer(section);
    }

    /// <summary>Adds the earned coins times the multiplier, up to the full mark, and reports the milestones passed.</summary>
    public virtual void AddCoins(int count)
    {
        var section = Section;
        var config = PiggyBankConfig;
        int before = section.CoinsBalance.Value;
        if (before == config.PiggyCoinsSecondPoint) return;
        int after = (int)Math.Min(before + (long)count * config.PiggyMultiplier, config.PiggyCoinsSecondPoint);
        section.CoinsBalance.Value = after;
        if (IsPiggyBankFull && !section.IsTimerActive.Value && config.PiggyResetTime > 0)
            StartTimer(section);
        var status = (CoreBridge.Instance?.AccountSettings?.PurchasesCount.Value ?? 0) > 0 ? InAppStatusType.Paying : InAppStatusType.Free;
        if (before < config.PiggyCoinsFirstPoint && after >= config.PiggyCoinsFirstPoint)
        {
            ShowScreenButtonBadge.Value = true;
            CoreBridge.Instance?.Analytics?.LogEvent(new PiggyFirstMilestoneEvent(status));
            RequestSpot(FirstMilestoneSpot);
        }
        if (before < config.PiggyCoinsSecondPoint && after >= config.PiggyCoinsSecondPoint)
        {
            CoreBridge.Instance?.Analytics?.LogEvent(new PiggySecondMilestoneEvent(status));
            RequestSpot(SecondMilestoneSpot);
        }
    }

    /// <summary>Empties the bank and stops its countdown.</summary>
    public void ResetPiggyBank()
    {
        var section = Section;
        section.CoinsBalance.Value = 0;
        section.IsTimerActive.Value = false;
        LeftTimerTimeSpan.Value = TimeSpan.Zero;
    }

    /// <summary>The countdown's end less now; negative once passed.</summary>
    public TimeSpan GetTimerLeftTime()
    {
        var section = Section;
        var now = GameClock.Now;
        // A countdown started with the clock ahead would otherwise never end: it runs its time again from now.
        var started = section.StartTimerDateTime;
        if (section.IsTimerActive.Value && Game.Kernel.Network.ClockSetBack.Bound(ref started, now, TimeSpan.Zero, "The full piggy bank's countdown start"))
        {
            section.StartTimerDateTime = started;
            section.Save();
        }
        return section.StartTimerDateTime.AddHours(PiggyBankConfig.PiggyResetTime) - now;
    }

    /// <summary>Shows the bank from its level on once the purchase delay is over; a bank that has just appeared gets the badge.</summary>
    public bool CheckForActive()
    {
        var section = Section;
        var config = PiggyBankConfig;
        bool active = false;
        int level = CoreBridge.Instance?.AnimalBehaviourSettings?.AnimalLevel.Value ?? 0;
        if (config.PiggyLevelOpen != -1 && level >= config.PiggyLevelOpen)
        {
            // A purchase made with the clock ahead would hide the bank for as long: its delay runs from now.
            var bought = section.BuyPiggyBankDateTime;
            if (Game.Kernel.Network.ClockSetBack.Bound(ref bought, GameClock.Now, TimeSpan.Zero, "The piggy bank's purchase"))
            {
                section.BuyPiggyBankDateTime = bought;
                section.Save();
            }
            active = (GameClock.Now - section.BuyPiggyBankDateTime).TotalHours >= config.PiggyDelayAfterPurchase;
        }
        if (active != section.IsActive.Value)
        {
            section.IsActive.Value = active;
            if (active) ShowScreenButtonBadge.Value = true;
        }
        return active;
    }

    /// <summary>Counts a full bank's time down while it is shown, and empties it at zero.</summary>
    public void UpdateTimerState()
    {
        var section = Section;
        if (!section.IsActive.Value || PiggyBankConfig.PiggyResetTime == 0 || !section.IsTimerActive.Value) return;
        LeftTimerTimeSpan.Value = GetTimerLeftTime();
        if (LeftTimerTimeSpan.Value <= TimeSpan.Zero) ResetPiggyBank();
    }

    /// <summary>Starts the once-a-second checks without waiting for them.</summary>
    public void Init() => RunLoopAsync().Forget();

    protected override Task InitializeAsync(CancellationToken token)
    {
        Init();
        return Task.CompletedTask;
    }

    protected override void Terminate()
    {
        base.Terminate();
        _bag.Dispose();
        _loop?.Cancel();
        _loop?.Dispose();
        _loop = null;
    }

    private async Task RunLoopAsync()
    {
        _loop?.Cancel();
        _loop?.Dispose();
        _loop = CancellationTokenSource.CreateLinkedTokenSource(_appCancellationToken, LifetimeToken);
        var token = _loop.Token;
        try
        {
            // The service starts with the app's services; the profile section comes with the core bridge, a little later.
            await FrameTasks.WaitUntil(() => Settings is not null || CoreBridge.Instance?.PiggyBankSettings is not null, token);
            Check();
            // Then once a second until the loop is cancelled.
            using (EngineRuntime.Current.Loop.SubscribeEvery(1.0, Check))
                await Task.Delay(Timeout.Infinite, token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
    }

    /// <summary>The service starts with the others, before the game root injects the core bridge: the checks begin once
    /// the bank's section can be read.</summary>
    private void Check()
    {
        if ((Settings ?? CoreBridge.Instance?.PiggyBankSettings) is null) return;
        CheckForActive();
        UpdateTimerState();
    }

    private void StartTimer(PiggyBankSettings section)
    {
        section.StartTimerDateTime = GameClock.Now;
        LeftTimerTimeSpan.Value = GetTimerLeftTime();
        section.IsTimerActive.Value = true;
    }

    private static void RequestSpot(string spot)
    {
        if (CoreBridge.Instance?.OrbenixService is { } orbenix)
            orbenix.RequestCampaignWithLevelAsync(spot, CoreBridge.Instance.DestroyCancellationToken).Forget();
    }
}
