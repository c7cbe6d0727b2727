using System.Collections;
using Engine.Animation;
using Engine.Tasks;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui.Cameras;
using Game.Economy;
using Game.Kernel.Logging;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Controllers;
using Game.Pet.Model.Items;
using Game.Pet.Model.Props;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;
using Game.Pet.Tutorial;
using Utilities.Core;

namespace Game.Pet.Model.Behaviours;

/// <summary>
/// The pet sleeps on a bed until its sleep stars have grown by the bed's stars (never beyond the maximum): minutes of
/// real time set by the balance for that many stars, during which the sleep need fills, also while the app is closed.
/// The sleep is saved and restored at start straight into its loop; it can be finished, sped up or cancelled, and ends
/// when any other behaviour starts. At its end the bed is used up, experience granted and the other needs lose a star.
/// Awake, the sleep need decays like the others, checked every two seconds.
/// </summary>
public class AnimalBehaviourSleep : AnimalBehaviourHappines, IResettableSleep
{
    public const float FIELD_OF_VIEW = 35f;
    public const float DO_FIELD_OF_VIEW_DURATION = 3f;

    /// <summary>Seconds of engine time between two sleep updates.</summary>
    public const float SleepStepSeconds = 2f;

    /// <summary>The length of the tutorial's first sleep, whatever the bed.</summary>
    public const float TutorialSleepMinutes = 0.5f;

    /// <summary>The fire time an old save's migration falls back to when its date cannot be computed.</summary>
    public static readonly TimeSpan MigrationFallback = TimeSpan.FromHours(15);

    private static readonly int[] DefaultSleepMinutes = [0, 15, 30, 45];
    private static readonly Ambient<bool> s_reportedNoSleepTime = new();

    private int[] _loopHashes = [];
    private Camera? _camera;
    private bool _listening;

    public override AnimalBehaviourType BehaviourType => AnimalBehaviourType.HappinesSleep;

    /// <summary>The bed of the current or last sleep.</summary>
    public MatType MatType { get; set; }

    /// <summary>Set when a sleep starts; cleared only when it completes or its task is cancelled by the player.</summary>
    public bool IsCancel { get; set; } = true;

    /// <summary>The animator has reached one of the sleep's loop states.</summary>
    public bool IsLoopStarted { get; private set; }

    /// <summary>The running sleep was restored at start-up rather than begun by the player.</summary>
    public bool isSleepWhenLaunch { get; private set; }

    /// <summary>Extra sleep value the next fill step grants.</summary>
    public float speedUpHappiness { get; set; }

    /// <summary>The animator's sleep loop states.</summary>
    public List<string> m_loopAnimStateNames { get; set; } = new();

    public event Action? EventResetSleep;

    protected override int ItemValue => (int)MatType;

    private static Sections.AnimalBehaviourSettings Saved => MainManager.Instance.AnimalInfo.AnimalBehaviourSettings;

    private static AnimalInfo Animal => MainManager.Instance.AnimalInfo;

    public override bool IsDenied => IsDenySleep;

    public bool IsDenySleep => Facade() is { } animal && animal.GetStars(HappinessType.Sleep) == animal.GetMaxStars();

    protected override void Awake()
    {
        base.Awake();
        _camera = Engine.Rendering.WorldView.For(Runtime).Camera;
        if (MainManager.IsAssigned) MainManager.Instance.AnimalManager.EventAnimalHide += OnAnimalHide;
    }

    public override void Init(BaseAnimalController controller)
    {
        base.Init(controller);
        _loopHashes = m_loopAnimStateNames.Select(Animator.StringToHash).ToArray();
        if (_listening) return;
        controller.EventTryStartNewBehaviour += OnTryStartNewBehaviour;
        if (Facade() is { } animal) animal.EventStarChanged += OnStarChanged;
        _listening = true;
    }

    protected override void OnDestroy()
    {
        StopCameraTweens();
        if (MainManager.IsAssigned)
        {
            MainManager.Instance.AnimalManager.EventAnimalHide -= OnAnimalHide;
            MainManager.Instance.AnimalInfo.EventStarChanged -= OnStarChanged;
        }
        if (Controller is not null) Controller.EventTryStartNewBehaviour -= OnTryStartNewBehaviour;
        _listening = false;
        base.OnDestroy();
    }

    // ---------------------------------------------------------------- derived quantities

    /// <summary>The sleep stars the running sleep reaches: the saved stars plus the bed's, at most the maximum.</summary>
    public int GetSleepTransitMaxStars()
    {
        var animal = Animal;
        var saved = Saved;
        if (saved.SleepType.Value == MatType.None) return animal.GetStars(HappinessType.Sleep);
        var bed = BalanceTables?.MatBalance.GetStars(saved.SleepType.Value) ?? 0;
        return Math.Min(animal.GetMaxStars(), saved.InitSleepStars.Value + bed);
    }

    /// <summary>The sleep value at which the running sleep is complete.</summary>
    public float Target => GetSleepTransitMaxStars() / (float)Animal.GetMaxStars();

    /// <summary>
    /// The length of a sleep begun now: half a minute before the tutorial has passed its sleep step, else the
    /// balance's time for the stars it adds (a time of 0 or less counts as the default for that many stars).
    /// </summary>
    public float FullSleepChargeMinutes
    {
        get
        {
            if (Profile.IsAssigned && Profile.Instance.MiscSettings.TutorialState.Value < TutorialState.MinigamesButton) return TutorialSleepMinutes;
            var stars = GetSleepTransitMaxStars() - Saved.InitSleepStars.Value;
            var minutes = BalanceTables?.GetSleepMinutesByStars(stars) ?? DefaultSleepMinutes[Math.Clamp(stars, 1, 3)];
            if (minutes > 0) return minutes;
            if (!s_reportedNoSleepTime.Value)
            {
                s_reportedNoSleepTime.Value = true;
                CoreLogger.Instance.Log("[AnimalBehaviourSleep]: the balance gives no sleep time for " + stars + " stars (" + minutes + "); the sleep lasts "
                    + DefaultSleepMinutes[stars] + " minutes", CoreLogType.Warning);
            }
            return DefaultSleepMinutes[stars];
        }
    }

    /// <summary>The sleep value still to be gained.</summary>
    public float GetHappinessForSleepFinishing() => Target - Animal.GetHappinessValue(HappinessType.Sleep);

    /// <summary>When the running sleep ends; an old save's is computed first.</summary>
    public DateTime GetFireTime()
    {
        if (Saved.SleepFireTime.Value == DateTime.MinValue) MigrateToNewSleepSettings();
        BoundFireTime();
        return Saved.SleepFireTime.Value;
    }

    /// <summary>A sleep begun with the clock ahead ends at most its own length from now, not when the clock reaches that time again.</summary>
    private static void BoundFireTime()
    {
        var saved = Saved;
        // A sleep of no known length (an old save's, until it is migrated) keeps its time.
        if (!(saved.InitFullSleepMinutes.Value > 0f)) return;
        var fire = saved.SleepFireTime.Value;
        var length = TimeSpan.FromMinutes(saved.InitFullSleepMinutes.Value);
        if (Game.Kernel.Network.ClockSetBack.Bound(ref fire, Sections.SectionClock.Now, length, "The sleep's end")) saved.SleepFireTime.Value = fire;
    }

    // ---------------------------------------------------------------- operations

    /// <summary>Puts the pet to bed; false when the controller refuses (it then plays the refusal).</summary>
    public bool RunBehaviour(MatType bed)
    {
        MatType = bed;
        if (Controller?.StartNewBehaviour(BehaviourType) != true) return false;
        IsCancel = true;
        var animal = Animal;
        var saved = Saved;
        var stars = animal.GetStars(HappinessType.Sleep);
        saved.SleepType.Value = bed;
        saved.InitSleepStars.Value = stars;
        var full = FullSleepChargeMinutes;
        saved.InitFullSleepMinutes.Value = full;
        saved.SleepFireTime.Value = Sections.SectionClock.Now.AddMinutes(full);
        animal.SetHappinessValue(HappinessType.Sleep, stars / animal.GetMaxStars());
        speedUpHappiness = 0f;
        return true;
    }

    /// <summary>Completes the running sleep now: the next fill step grants the whole rest.</summary>
    public void FinishSleep()
    {
        speedUpHappiness = GetHappinessForSleepFinishing();
        Saved.SleepFireTime.Value = Sections.SectionClock.Now;
        UpdateHappinessValueAndReset();
    }

    /// <summary>Shortens the running sleep by the minutes.</summary>
    public void SpeedUpSleep(int minutes)
    {
        var saved = Saved;
        speedUpHappiness = saved.InitFullSleepMinutes.Value > 0f ? minutes / saved.InitFullSleepMinutes.Value * Target : Target;
        saved.SleepFireTime.Value = saved.SleepFireTime.Value.AddMinutes(-minutes);
        UpdateHappinessValueAndReset();
    }

    /// <summary>Tells the sleep to end: the animator leaves the sleep states and the behaviour then finishes.</summary>
    public void ResetSleepBehaviour()
    {
        if (Animator is { } animator)
        {
            animator.SetInteger(IndexParam, 0);
            animator.SetTrigger(StopParam);
            animator.SetBool(BreakSleepParam, false);
        }
        EventResetSleep?.Invoke();
    }

    // ---------------------------------------------------------------- the behaviour

    protected override void StartBehaviourInner()
    {
        m_isActive = true;
        if (Animator is { } animator)
        {
            var index = MatType.AnimationIndex();
            animator.SetFloat(RandomParam, index);
            animator.SetInteger(SubIndexParam, index);
            // The hand-back of the action before leaves "Stop" set, which would end the new sleep in its first loop.
            animator.ResetTrigger(StopParam);
        }
        StartProcess();
        UpdateHappinessValue();
        if (MatType is not (MatType.None or MatType.SpongeFree) && PetAge is AnimalAgeType.Adult or AnimalAgeType.Old && _camera.IsAlive())
        {
            StopCameraTweens();
            _camera!.TweenFieldOfView(FIELD_OF_VIEW, DO_FIELD_OF_VIEW_DURATION);
        }
    }

    protected override void OnStartedCurrentAnimation(int oldNameHash, int newNameHash)
    {
        base.OnStartedCurrentAnimation(oldNameHash, newNameHash);
        if (Array.IndexOf(_loopHashes, newNameHash) >= 0) IsLoopStarted = true;
    }

    public override ZadarSounds GetCurrentAudioClip(int animStateHash) =>
        Sounds?.GetSleepByIndexState(Animator?.GetInteger(SubIndexParam) ?? 0, animStateHash) ?? ZadarSounds.ZadarSoundsNone;

    /// <summary>The bed (entry at the bed's own number); a restored sleep's bed jumps into its loop; the bed follows the sleep.</summary>
    protected override void TryCreateProp()
    {
        if (m_props.Count == 0 || !ResourceManager.IsAssigned) return;
        var prop = m_props[(int)MatType];
        if (prop == AnimalPropType.None) return;
        CreateProp(ResourceManager.Instance.LoadAnimalPropInfo<AnimalPropInfo>(prop, PetAge));
        if (m_additionalObject?.GetComponentInChildren<AnimalCycleProp>(true) is { } cycle)
        {
            if (isSleepWhenLaunch) cycle.ChangeAnimationState();
            cycle.Init(this);
        }
    }

    /// <summary>The routine: a sleep saved at the last run is restored into its loop first; then the sleep need is updated every two seconds.</summary>
    protected override IEnumerator CheckHappinesLevelRoutine()
    {
        // The controller registers its behaviours after they are enabled: a restored sleep waits for it.
        while (Controller is null) yield return null;
        if (Facade() is { IsSleep: true })
        {
            isSleepWhenLaunch = true;
            var saved = Saved;
            if (Animator is { } animator)
            {
                MatType = saved.SleepType.Value;
                animator.SetInteger(SubIndexParam, MatType.AnimationIndex());
                animator.SetInteger(IndexParam, BehaviourIndex);
                animator.SetBool(BreakSleepParam, true);
            }
            if (saved.InitFullSleepMinutes.Value == 0f || saved.SleepFireTime.Value == DateTime.MinValue) MigrateToNewSleepSettings();
            BoundFireTime();
            // A sleep already under way whose model was just rebuilt (the pet shown again) follows the new model's
            // animator from the start; a saved sleep is started anew.
            if (m_isActive && ReferenceEquals(Controller.CurrentBehaviour, this)) StartProcess();
            else Controller.ForceStartNewBehaviour(BehaviourType);
            m_isActive = true;
            while (Animator is { } a && Array.IndexOf(_loopHashes, a.GetCurrentAnimatorStateInfo(m_animLayer).ShortNameHash) < 0) yield return null;
        }
        var wait = new WaitForSeconds(SleepStepSeconds);
        while (true)
        {
            UpdateHappinessValueAndReset();
            yield return wait;
        }
    }

    /// <summary>Asleep, the fill step; awake, the decay step of the other needs.</summary>
    protected override void UpdateHappinessValue()
    {
        if (m_isActive) IncreaseHappiness();
        else base.UpdateHappinessValue();
    }

    /// <summary>One update, then the end of a sleep that has reached its stars or whose task the player cancelled.</summary>
    public void UpdateHappinessValueAndReset()
    {
        // During a restart the old pet may tick once more after its game's sections are gone: it has nothing to update.
        if (!Profile.IsReadable) return;
        UpdateHappinessValue();
        if (!m_isActive || Facade() is not { } animal) return;
        var head = MainManager.Instance.AnimalManager.Tasks.FirstOrDefault();
        if (animal.GetStars(HappinessType.Sleep) >= GetSleepTransitMaxStars() || head is { canceled: true } or { CanceledByAds: true })
        {
            IsCancel = false;
            ResetSleepBehaviour();
        }
    }

    /// <summary>The fill step: the sleep's share of the time since the stamp (at most the whole sleep), never beyond the target.</summary>
    private void IncreaseHappiness()
    {
        if (Facade() is not { } animal) return;
        var saved = Saved;
        var full = saved.InitFullSleepMinutes.Value;
        var target = Target;
        var elapsed = MinutesBetween(animal.GetHappinessDateTime(HappinessType.Sleep), Sections.SectionClock.Now);
        var share = full > 0f ? Math.Clamp(elapsed, 0d, full) / full : 1d;
        var step = Math.Clamp((float)(share * target), 0f, 1f) + speedUpHappiness;
        var rest = Math.Clamp(target - animal.GetHappinessValue(HappinessType.Sleep), 0f, 1f);
        var amount = Math.Min(step, rest);
        if (float.IsFinite(amount) && amount > 0f) animal.IncreaseHappiness(HappinessType.Sleep, amount);
        animal.SetHappinessDateTime(HappinessType.Sleep);
        speedUpHappiness = 0f;
    }

    /// <summary>An old save's length and fire time, from the old rule of the balance's full sleep time.</summary>
    public void MigrateToNewSleepSettings()
    {
        var animal = Animal;
        var saved = Saved;
        var max = (float)animal.GetMaxStars();
        var transit = GetSleepTransitMaxStars() / max;
        var maxMinutes = BalanceTables?.SleepMaxTimeMinutes ?? 180;
        saved.InitFullSleepMinutes.Value = (transit - saved.InitSleepStars.Value / max) * maxMinutes;
        var rest = transit - animal.GetHappinessValue(HappinessType.Sleep);
        var now = Sections.SectionClock.Now;
        try
        {
            saved.SleepFireTime.Value = rest <= 0f ? now : animal.GetHappinessDateTime(HappinessType.Sleep).AddMinutes(rest * maxMinutes);
        }
        catch (ArgumentOutOfRangeException)
        {
            saved.SleepFireTime.Value = now + MigrationFallback;
        }
    }

    /// <summary>The end: one more fill step, awake again, then the need's finish (which books the bed).</summary>
    protected override void OnFinishBehaviourInner()
    {
        IncreaseHappiness();
        Facade()?.ResetSleep();
        IsLoopStarted = false;
        isSleepWhenLaunch = false;
        base.OnFinishBehaviourInner();
    }

    /// <summary>The bed used up, its stars added to the sleep (the value stays) with their experience, the other needs a star less once the intro is over, the wallet's sleep counter charged.</summary>
    protected override void OnHappinessFinished()
    {
        base.OnHappinessFinished();
        if (Facade() is not { } animal) return;
        var bed = MatType;
        animal[bed] = animal[bed] - 1;
        animal.AddExperience(bed);
        if (Profile.IsAssigned && Profile.Instance.MiscSettings.TutorialIntroFinished.Value)
            foreach (var need in (ReadOnlySpan<HappinessType>)[HappinessType.Feed, HappinessType.Play, HappinessType.Toilet]) animal.RemoveStar(need, 1);
        ChargeWallet(TidewellInventoryType.Sleep, BalanceTables?.MatBalance.GetStars(bed) ?? 0);
    }

    private void OnTryStartNewBehaviour(AnimalBehaviourType type)
    {
        if (type != AnimalBehaviourType.HappinesSleep && m_isActive) ResetSleepBehaviour();
    }

    /// <summary>Another need gained stars: the sleep keeps only the stars its value holds, and its stamp moves to now.</summary>
    private void OnStarChanged(HappinessType need, int count)
    {
        if (need == HappinessType.Sleep || count <= 0 || m_isActive || Facade() is not { } animal) return;
        animal.DecreaseHappiness(HappinessType.Sleep, 0f);
        animal.SetHappinessDateTime(HappinessType.Sleep);
    }

    private void OnAnimalHide(AnimalManager manager) => StopCameraTweens();

    private void StopCameraTweens()
    {
        if (_camera.IsAlive()) TweenEngine.For(Runtime).Kill(_camera!);
    }
}
