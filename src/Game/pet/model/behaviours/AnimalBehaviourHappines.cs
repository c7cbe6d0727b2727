using System.Collections;
using Engine.Animation;
using Engine.Tasks;
using Game.Kernel.Logging;
using Game.Pet.Shell;

namespace Game.Pet.Model.Behaviours;

/// <summary>
/// The base of the four need behaviours. It makes its need decay over real time from the need's saved time stamp, so
/// the time the app was closed counts too: one step when the component is enabled, then one every ten seconds and on
/// every pause and resume. It also carries the mood parameter the needs share: "Happiness" holds the mood (0, 0.5 or
/// 1), −1 while the pet demands care and −2 while it idles for an absent player.
/// </summary>
public abstract class AnimalBehaviourHappines : AnimalBehaviourBase
{
    public const string HappyParamName = "Happiness";
    public const float DemandIdleHappiness = -1f;
    public const float UserAbsentIdleHappiness = -2f;

    /// <summary>The need counts as full above this value.</summary>
    public const float HappyThreshold = 0.97f;

    /// <summary>Seconds of engine time between two decay steps.</summary>
    public const float DecayStepSeconds = 10f;

    /// <summary>The minutes one star lasts when the balance gives none.</summary>
    public const int DefaultStarFireTimeMinutes = 15;

    public static readonly int HappyParam = Animator.StringToHash(HappyParamName);

    private static bool s_reportedNoStarFireTime;
    private Routine? _decay;
    private bool _listensToPause;

    /// <summary>The need this behaviour serves.</summary>
    public HappinessType HappinessType => BehaviourType.ToHappinessType();

    /// <summary>The need this behaviour serves is full.</summary>
    public virtual bool IsHappy => Facade() is { } animal && animal.GetHappinessValue(HappinessType) > HappyThreshold;

    private static AnimalInfo? Facade() => MainManager.IsAssigned ? MainManager.Instance.AnimalInfo : null;

    protected override void OnEnable()
    {
        CheckHappinesLevel();
        if (!_listensToPause && MainManager.IsAssigned)
        {
            MainManager.Instance.EventApplicationPaused += OnApplicationPaused;
            _listensToPause = true;
        }
    }

    protected override void OnDisable()
    {
        if (_decay is not null) StopRoutine(_decay);
        _decay = null;
        if (_listensToPause && MainManager.IsAssigned) MainManager.Instance.EventApplicationPaused -= OnApplicationPaused;
        _listensToPause = false;
    }

    private void OnApplicationPaused(bool paused) => UpdateHappinessValue();

    /// <summary>Restarts the decay: its first step runs at once (also when the pet is shown again).</summary>
    public void CheckHappinesLevel()
    {
        if (_decay is not null) StopRoutine(_decay);
        _decay = GameObject.ActiveInHierarchy ? StartRoutine(CheckHappinesLevelRoutine()) : null;
    }

    protected virtual IEnumerator CheckHappinesLevelRoutine()
    {
        var wait = new WaitForSeconds(DecayStepSeconds);
        while (true)
        {
            UpdateHappinessValue();
            yield return wait;
        }
    }

    /// <summary>
    /// One decay step, once the intro tutorial is over: the need loses the time since its stamp over the full discharge
    /// time, and the stamp moves to now. A stamp in the future (the clock was set back) counts as no time and is moved.
    /// </summary>
    protected virtual void UpdateHappinessValue()
    {
        if (Facade() is not { } animal || !Profile.IsAssigned || !Profile.Instance.MiscSettings.TutorialIntroFinished.Value) return;
        var type = HappinessType;
        var elapsed = MinutesBetween(animal.GetHappinessDateTime(type), Sections.SectionClock.Now);
        if (elapsed > 0)
        {
            var amount = (float)(elapsed / GetFullDischargeMinutes());
            if (float.IsFinite(amount) && amount > 0f) animal.DecreaseHappiness(type, amount);
        }
        animal.SetHappinessDateTime(type);
    }

    /// <summary>The minutes in which a full need empties: one star's time for each star the pet's level allows.</summary>
    public int GetFullDischargeMinutes()
    {
        var starMinutes = CoreBridge.Instance?.BalanceManager?.StarFireTimeMinutes ?? DefaultStarFireTimeMinutes;
        if (starMinutes <= 0)
        {
            if (!s_reportedNoStarFireTime)
            {
                s_reportedNoStarFireTime = true;
                CoreLogger.Instance.Log("[AnimalBehaviourHappines]: the balance gives no star time (" + starMinutes + "); a star lasts "
                    + DefaultStarFireTimeMinutes + " minutes", CoreLogType.Warning);
            }
            starMinutes = DefaultStarFireTimeMinutes;
        }
        return starMinutes * (Facade()?.GetMaxStars() ?? 1);
    }

    /// <summary>The minutes between two local times of the wall clock's zone, measured between the instants they name.</summary>
    private static double MinutesBetween(DateTime from, DateTime to)
    {
        var zone = Engine.Loop.EngineRuntime.TryCurrent?.WallClock.TimeZone ?? TimeZoneInfo.Local;
        return (ToUtc(to, zone) - ToUtc(from, zone)).TotalMinutes;
    }

    private static DateTime ToUtc(DateTime local, TimeZoneInfo zone)
    {
        if (local.Kind == DateTimeKind.Utc) return local;
        var plain = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        return zone.IsInvalidTime(plain) ? DateTime.SpecifyKind(plain - zone.BaseUtcOffset, DateTimeKind.Utc) : TimeZoneInfo.ConvertTimeToUtc(plain, zone);
    }
}
