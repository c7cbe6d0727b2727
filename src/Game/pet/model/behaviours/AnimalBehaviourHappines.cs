using Game.Kernel.Services;
using System.Collections;
using Engine.Animation;
using Engine.Objects;
using Engine.Tasks;
using Game.Economy;
using Game.Kernel.Logging;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Props;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;
using Utilities.Core;

namespace Game.Pet.Model.Behaviours;

/// <summary>
/// The base of the four need behaviours. It makes its need decay over real time from the need's saved time stamp, so
/// the time the app was closed counts too: one step when the component is enabled, then one every ten seconds and on
/// every pause and resume. It is also the care action that restores the need: the item the player chose shows as a
/// prop beside the pet from the action's first animation to its end, and the finished action is booked by
/// <see cref="OnHappinessFinished"/>. It carries the mood parameter the needs share: "Happiness" holds the mood (0, 0.5
/// or 1), −1 while the pet demands care and −2 while it idles for an absent player.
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

    /// <summary>What one star of a care action costs the sleep need.</summary>
    public const float SleepCostPerStar = 0.11111111f;

    /// <summary>The transaction source under which a wallet counter driven below zero is set back to 0.</summary>
    public const string ResetSource = "reset";

    public static readonly int HappyParam = Animator.StringToHash(HappyParamName);

    private static readonly Ambient<bool> s_reportedNoStarFireTime = new();
    private Routine? _decay;
    private bool _listensToPause;
    private CancellationTokenSource? _lifetime;

    /// <summary>The prop shown for each item: entry item value − 1 (the beds by their own number); <c>None</c> shows nothing.</summary>
    public List<AnimalPropType> m_props { get; set; } = new();

    /// <summary>The prop now shown beside the pet; none outside a care action.</summary>
    protected GameObject? m_additionalObject;

    /// <summary>The prop's animators: its own (an empty entry when it has none), then its children's.</summary>
    protected readonly List<Animator?> m_additionalAnimators = new();

    /// <summary>The prop now shown beside the pet; none outside a care action.</summary>
    public GameObject? AdditionalObject => m_additionalObject.IsAlive() ? m_additionalObject : null;

    /// <summary>The pet takes the action but refuses the item (only the feed behaviour ever does).</summary>
    public virtual bool IsReject
    {
        get => false;
        set { }
    }

    /// <summary>The number of the item the action uses (the toy, tray, food or bed); 0 for none.</summary>
    protected virtual int ItemValue => 0;

    /// <summary>The need this behaviour serves.</summary>
    public HappinessType HappinessType => BehaviourType.ToHappinessType();

    /// <summary>The need this behaviour serves is full.</summary>
    public virtual bool IsHappy => Facade() is { } animal && animal.GetHappinessValue(HappinessType) > HappyThreshold;

    protected static AnimalInfo? Facade() => MainManager.IsAssigned ? MainManager.Instance.AnimalInfo : null;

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
        DestroyAdditionalObject();
    }

    protected override void OnDestroy()
    {
        _lifetime?.Cancel();
        _lifetime?.Dispose();
        _lifetime = null;
    }

    // ---------------------------------------------------------------- the care action

    /// <summary>Sets "HappinessSpeed" on the pet and on every still existing animator of the prop.</summary>
    public override void SetHappinessSpeed(float speed)
    {
        base.SetHappinessSpeed(speed);
        foreach (var animator in m_additionalAnimators)
            if (animator.IsAlive()) animator!.SetFloat(HappinessSpeedParam, speed);
    }

    /// <summary>The action's first animation shows the item's prop beside the pet.</summary>
    protected override void OnStartedCurrentAnimation(int oldNameHash, int newNameHash)
    {
        base.OnStartedCurrentAnimation(oldNameHash, newNameHash);
        if (oldNameHash == 0) TryCreateProp();
    }

    /// <summary>
    /// The finished action is booked, control goes back to the controller, and then the prop goes and unused assets are
    /// released. The prop is taken first, so a queued action of the same need that starts during the hand-back keeps
    /// its own.
    /// </summary>
    protected override void OnFinishBehaviourInner()
    {
        var prop = m_additionalObject;
        m_additionalObject = null;
        m_additionalAnimators.Clear();
        OnHappinessFinished();
        base.OnFinishBehaviourInner();
        ReleasePropAsync(prop, Lifetime).Forget();
    }

    private CancellationToken Lifetime => (_lifetime ??= new CancellationTokenSource()).Token;

    private static async Task ReleasePropAsync(GameObject? prop, CancellationToken token)
    {
        await Task.Yield();
        if (token.IsCancellationRequested) return;
        if (prop.IsAlive()) Destroy(prop);
        Room.ResourcesExt.UnloadUnusedAssets();
    }

    /// <summary>What a finished action changes; here only that the need's free-item advertisement is unused again.</summary>
    protected virtual void OnHappinessFinished()
    {
        if (Facade() is { } animal) animal.AnimalInfoSettings.SetFreeProbsAdsUsed(HappinessType, false);
    }

    /// <summary>Shows the item's prop: entry <see cref="ItemValue"/> − 1 of <see cref="m_props"/>; nothing for an empty table or <c>None</c>.</summary>
    protected virtual void TryCreateProp()
    {
        if (m_props.Count == 0) return;
        var prop = m_props[ItemValue - 1];
        if (prop == AnimalPropType.None || !ResourceManager.IsAssigned) return;
        CreateProp(ResourceManager.Instance.LoadAnimalPropInfo<AnimalPropInfo>(prop, PetAge));
    }

    /// <summary>Makes the prop under the controller's root and collects its animators.</summary>
    protected virtual void CreateProp(AnimalPropInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        DestroyAdditionalObject();
        var root = Controller?.Root ?? Transform;
        m_additionalObject = info.CreateProp(root);
        CollectAnimators(m_additionalObject);
    }

    /// <summary>Takes the prop object's animators: its own (an empty entry when it has none) followed by its children's.</summary>
    protected void CollectAnimators(GameObject prop)
    {
        m_additionalAnimators.Clear();
        var own = prop.GetComponent<Animator>();
        m_additionalAnimators.Add(own);
        foreach (var animator in prop.GetComponentsInChildren<Animator>(includeInactive: true))
            if (!ReferenceEquals(animator, own)) m_additionalAnimators.Add(animator);
    }

    /// <summary>Destroys the prop, if any, and forgets it.</summary>
    public void DestroyAdditionalObject()
    {
        if (m_additionalObject.IsAlive()) Destroy(m_additionalObject);
        m_additionalObject = null;
        m_additionalAnimators.Clear();
    }

    /// <summary>The age of the pet's model (its saved age without a model).</summary>
    protected AnimalAgeType PetAge => Controller?.Animal?.AnimalAge ?? Facade()?.AnimalAge ?? AnimalAgeType.Puppy;

    /// <summary>The care action's effort: the sleep need loses one ninth of its value per star.</summary>
    public void SpendSleepAction(int stars) => Facade()?.DecreaseHappiness(HappinessType.Sleep, stars * SleepCostPerStar);

    /// <summary>
    /// A finished action's bookkeeping of an item: one item used up, its stars added to the need with their
    /// experience, the sleep need charged for the effort and the need's wallet counter lowered by the stars (set back
    /// to 0 with "reset" should it fall below).
    /// </summary>
    protected void SpendItem(Action<AnimalInfo> useUp, Action<AnimalInfo> addExperience, int stars, TidewellInventoryType counter)
    {
        if (Facade() is not { } animal) return;
        useUp(animal);
        addExperience(animal);
        SpendSleepAction(stars);
        ChargeWallet(counter, stars);
    }

    /// <summary>Lowers the need's wallet counter by the stars with an empty source; a counter below zero is set back to 0 with "reset".</summary>
    protected static void ChargeWallet(TidewellInventoryType counter, int stars)
    {
        if (CoreBridge.Instance?.Wallet is not { } wallet) return;
        wallet.Remove(counter, stars, "");
        if (wallet.Currencies.Get(counter).CurrentValue < 0) wallet.Set(counter, 0, ResetSource);
    }

    /// <summary>The balance manager's tables; none before the bridge holds it.</summary>
    protected static Balance.BalanceManager? BalanceTables => CoreBridge.Instance?.BalanceManager;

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
    /// time, and the stamp moves to now. A stamp in the future (the device clock was set back) makes the time negative:
    /// the need rises at the same rate, up to full, and gains no star.
    /// </summary>
    protected virtual void UpdateHappinessValue()
    {
        if (!Profile.IsReadable || Facade() is not { } animal || !Profile.Instance.MiscSettings.TutorialIntroFinished.Value) return;
        var type = HappinessType;
        var elapsed = MinutesBetween(animal.GetHappinessDateTime(type), Sections.SectionClock.Now);
        var amount = (float)(elapsed / GetFullDischargeMinutes());
        if (float.IsFinite(amount) && amount != 0f) animal.DecreaseHappiness(type, amount);
        animal.SetHappinessDateTime(type);
    }

    /// <summary>The minutes in which a full need empties: one star's time for each star the pet's level allows.</summary>
    public int GetFullDischargeMinutes()
    {
        var starMinutes = CoreBridge.Balance.StarFireTimeMinutes;
        if (starMinutes <= 0)
        {
            if (!s_reportedNoStarFireTime.Value)
            {
                s_reportedNoStarFireTime.Value = true;
                CoreLogger.Instance.Log("[AnimalBehaviourHappines]: the balance gives no star time (" + starMinutes + "); a star lasts "
                    + DefaultStarFireTimeMinutes + " minutes", CoreLogType.Warning);
            }
            starMinutes = DefaultStarFireTimeMinutes;
        }
        return starMinutes * (Facade()?.GetMaxStars() ?? 1);
    }

    /// <summary>The minutes between two local times of the wall clock's zone, measured between the instants they name.</summary>
    protected static double MinutesBetween(DateTime from, DateTime to)
    {
        var zone = GameClock.TimeZone;
        return (ToUtc(to, zone) - ToUtc(from, zone)).TotalMinutes;
    }

    private static DateTime ToUtc(DateTime local, TimeZoneInfo zone)
    {
        if (local.Kind == DateTimeKind.Utc) return local;
        var plain = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        return zone.IsInvalidTime(plain) ? DateTime.SpecifyKind(plain - zone.BaseUtcOffset, DateTimeKind.Utc) : TimeZoneInfo.ConvertTimeToUtc(plain, zone);
    }
}
