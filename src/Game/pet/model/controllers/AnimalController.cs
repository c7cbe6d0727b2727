using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tasks;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Behaviours;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Zadar;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;

namespace Game.Pet.Model.Controllers;

/// <summary>
/// The pet's controller in the room, the AR scene and the pet-choice and unboxing scenes: it registers the behaviour
/// components of its object and decides which runs — a busy pet refuses (or queues what may queue), a refused need starts
/// the refusal, a forced start interrupts — and loads the sounds of the pet's age.
/// </summary>
public class AnimalController : BaseAnimalController
{
    public const string AnimalAnimationSleepSleep1 = "Sleep1";
    public const string AnimalAnimationSleepSleep2 = "Sleep2";
    public const string AnimalAnimationSleepSleep3 = "Sleep3";
    public const string AnimalAnimationSleepStandUp1 = "StandUp1";
    public const string AnimalAnimationSleepStandUp2 = "StandUp2";
    public const string AnimalAnimationSleepStandUp3 = "StandUp3";

    public static readonly int AnimalAnimationSleep1Hash = Animator.StringToHash(AnimalAnimationSleepSleep1);
    public static readonly int AnimalAnimationSleep2Hash = Animator.StringToHash(AnimalAnimationSleepSleep2);
    public static readonly int AnimalAnimationSleep3Hash = Animator.StringToHash(AnimalAnimationSleepSleep3);
    public static readonly int AnimalAnimationSleepStandUp1Hash = Animator.StringToHash(AnimalAnimationSleepStandUp1);
    public static readonly int AnimalAnimationSleepStandUp2Hash = Animator.StringToHash(AnimalAnimationSleepStandUp2);
    public static readonly int AnimalAnimationSleepStandUp3Hash = Animator.StringToHash(AnimalAnimationSleepStandUp3);

    /// <summary>How long the pet waits before it turns to the AR camera again.</summary>
    public const float RefreshRotationSeconds = 0.1f;

    /// <summary>The extra turn when the AR controller asks for it.</summary>
    public const float NeedRotateDegrees = 35f;

    private readonly List<AnimalBehaviourBase> m_animalBehaviours = new();
    private readonly R3.CompositeDisposable _commonProfileListeners = new();
    private CancellationTokenSource? _animalAnimatorSetIntegerCancellationToken;
    private AnimalBehaviourBase? _nextBehaviour;
    private bool _subscribedToNeeds;

    /// <summary>The pet's scene light.</summary>
    public Light? m_sceneLight { get; set; }

    /// <summary>The light of the eyes; optional.</summary>
    public Light? m_eyesLight { get; set; }

    /// <summary>Whether the scene light's object is active.</summary>
    public bool IsSceneLightActive
    {
        get => m_sceneLight.IsAlive() && m_sceneLight!.GameObject.ActiveSelf;
        set
        {
            if (m_sceneLight.IsAlive()) m_sceneLight!.GameObject.SetActive(value);
        }
    }

    /// <summary>Shows or hides the eye light when there is one.</summary>
    public bool EyesLight
    {
        set
        {
            if (m_eyesLight.IsAlive()) m_eyesLight!.GameObject.SetActive(value);
        }
    }

    /// <summary>The sounds of the pet's current age; the behaviours read theirs here.</summary>
    public AnimalSoundCollection? Sounds { get; set; }

    public IReadOnlyList<AnimalBehaviourBase> Behaviours => m_animalBehaviours;

    public override float SoundPitch => Sounds?.Pitch ?? 1f;

    /// <summary>The current behaviour; setting it starts it under the rules, as asking for its type does.</summary>
    public override AnimalBehaviourBase? CurrentBehaviour
    {
        get => base.CurrentBehaviour;
        set => SetCurrentBehaviour(value);
    }

    /// <summary>The current behaviour; setting it force-starts the given one.</summary>
    public AnimalBehaviourBase? ForceBehaviour
    {
        get => CurrentBehaviour;
        set
        {
            if (value is not null) ForceStart(value);
        }
    }

    public TidewellSceneSelection? PurlowSceneSelection => MainManager.IsAssigned ? MainManager.Instance.TidewellSceneSelection : null;

    protected override void Initialize()
    {
        base.Initialize();
        Sounds = LoadSounds(CurrentAge());
        RegisterBehaviours();
        base.CurrentBehaviour = IdleBehaviour;
        if (!_subscribedToNeeds && Facade() is { } animal)
        {
            animal.EventHappinessLevelChanged += OnHappinessLevelChanged;
            _subscribedToNeeds = true;
        }
        EyesLight = PurlowSceneSelection?.CurrentScene == SceneNames.ARGame;
    }

    /// <summary>Turns the pet to face the AR camera about the vertical axis only.</summary>
    public void RotationAnimal() => FaceARCamera(0f);

    /// <summary>After a short wait, turns the pet to face the AR camera again (a little further when the AR controller asks).</summary>
    public void RefreshRotation() => StartRoutine(RefreshRotationRoutine());

    private IEnumerator RefreshRotationRoutine()
    {
        yield return new WaitForSeconds(RefreshRotationSeconds);
        FaceARCamera(ARController() is { IsNeedRotate: true } ? NeedRotateDegrees : 0f);
    }

    private void FaceARCamera(float extraDegrees)
    {
        if (m_root is not { } root || ARController()?.ARCamera is not { } camera || !camera.IsAlive()) return;
        root.LookAt(camera.Transform.Position);
        root.LocalEulerAngles = new Vector3(0f, root.LocalEulerAngles.Y + extraDegrees, 0f);
    }

    private void RegisterBehaviours()
    {
        foreach (var behaviour in GetComponents<AnimalBehaviourBase>()) AddToBehaviourList(behaviour);
    }

    protected virtual void AddToBehaviourList(AnimalBehaviourBase behaviour)
    {
        behaviour.Init(this);
        m_animalBehaviours.Add(behaviour);
        behaviour.EventBehaviourStarted += OnBehaviourStarted;
        behaviour.EventBehaviourFinished += OnBehaviourEnded;
        behaviour.EventAnimationStarted += OnAnimationStarted;
        behaviour.EventAnimationFinished += OnAnimationEnded;
        if (behaviour.BehaviourType == AnimalBehaviourType.Idle)
            IdleBehaviour = (AnimalBehaviourIdle)behaviour;
    }

    public override T? GetBehaviour<T>(AnimalBehaviourType type) where T : class
    {
        foreach (var behaviour in m_animalBehaviours)
            if (behaviour.BehaviourType == type) return (T)(object)behaviour;
        return null;
    }

    public override bool StartNewBehaviour(AnimalBehaviourType type)
    {
        var behaviour = m_animalBehaviours.FirstOrDefault(b => b.BehaviourType == type)
            ?? throw new InvalidOperationException("Try start new behaviour with unknown type '" + type + "'");
        return SetCurrentBehaviour(behaviour);
    }

    public override void ForceStartNewBehaviour(AnimalBehaviourType type)
    {
        var behaviour = m_animalBehaviours.FirstOrDefault(b => b.BehaviourType == type)
            ?? throw new InvalidOperationException("Try force start new behaviour with unknown type '" + type + "'");
        ForceStart(behaviour);
    }

    private void ForceStart(AnimalBehaviourBase behaviour)
    {
        OnTryStartNewBehaviour(behaviour.BehaviourType);
        if (ReferenceEquals(behaviour, base.CurrentBehaviour)) return;
        base.CurrentBehaviour?.Interrupt();
        OnStartedBehaviour(behaviour);
    }

    public override bool TryResetCurrentBehaviour(AnimalBehaviourType type)
    {
        if (base.CurrentBehaviour is not { } current || current.BehaviourType != type) return false;
        SetCurrentBehaviour(null);
        return true;
    }

    /// <summary>The rules for starting a behaviour; none given means the current one ended and the queue or idle takes over.</summary>
    private bool SetCurrentBehaviour(AnimalBehaviourBase? behaviour)
    {
        if (behaviour is null)
        {
            var next = _nextBehaviour ?? IdleBehaviour;
            _nextBehaviour = null;
            if (next is not null) OnStartedBehaviour(next);
            return true;
        }
        OnTryStartNewBehaviour(behaviour.BehaviourType);
        if (ReferenceEquals(behaviour, base.CurrentBehaviour)) return false;
        if (base.CurrentBehaviour is { BehaviourType: not AnimalBehaviourType.Idle } || IdleBehaviour is { IsTransiting: true })
        {
            if (!behaviour.IsCanQueue) return false;
            _nextBehaviour = behaviour;
            return true;
        }
        if (behaviour.IsDenied)
        {
            StartNewBehaviour(AnimalBehaviourType.Denied);
            return false;
        }
        OnStartedBehaviour(behaviour);
        return true;
    }

    private void OnStartedBehaviour(AnimalBehaviourBase behaviour)
    {
        base.CurrentBehaviour?.OnBehaviourSwitched();
        base.CurrentBehaviour = behaviour;
        if (!GameObject.ActiveInHierarchy) return;
        TryAnimalAnimatorSetInteger(AnimalBehaviourBase.IndexParam, behaviour.BehaviourIndex);
        behaviour.StartBehaviour();
    }

    /// <summary>
    /// Writes an animator integer, after the pet is back home when it is away (reactions play where it stands). Each new
    /// write withdraws a pending one, so a stale behaviour's index never lands after the current one's.
    /// </summary>
    protected void TryAnimalAnimatorSetInteger(int parameter, int value)
    {
        _animalAnimatorSetIntegerCancellationToken?.Cancel();
        _animalAnimatorSetIntegerCancellationToken?.Dispose();
        var source = _animalAnimatorSetIntegerCancellationToken = new CancellationTokenSource();
        if (AnimalRoomLocomotion is { IsDelayAnimalTask: true } locomotion && value != (int)AnimalBehaviourType.Reaction)
        {
            WriteWhenHomeAsync(locomotion, parameter, value, source.Token).Forget();
            return;
        }
        AnimalAnimator?.SetInteger(parameter, value);
    }

    private async Task WriteWhenHomeAsync(Locomotion.AnimalRoomLocomotion locomotion, int parameter, int value, CancellationToken token)
    {
        await FrameTasks.WaitWhile(() => locomotion.IsAlive() && locomotion.IsDelayAnimalTask, Engine.Loop.FramePhase.Update, token);
        AnimalAnimator?.SetInteger(parameter, value);
    }

    protected override void OnBehaviourEnded(AnimalBehaviourType type)
    {
        if (AnimalBehaviourTypeExtentions.IsHappines(type))
        {
            var action = type switch
            {
                AnimalBehaviourType.HappinesPlay => AnalyticsZadarInteractionType.Play,
                AnimalBehaviourType.HappinesToilet => AnalyticsZadarInteractionType.Toilet,
                AnimalBehaviourType.HappinesFeed => AnalyticsZadarInteractionType.Food,
                _ => AnalyticsZadarInteractionType.Sleep,
            };
            CoreBridge.Instance?.Analytics?.LogEvent(new ZadarInteractionEvent(action, base.CurrentBehaviour?.ItemId ?? "", IsSpeedUp));
            IsSpeedUp = false;
        }
        base.OnBehaviourEnded(type);
    }

    public override void ReloadAnimalContent()
    {
        base.ReloadAnimalContent();
        Sounds = LoadSounds(CurrentAge());
        Room.ResourcesExt.UnloadUnusedAssets();
    }

    public override void CreateAnimal(AnimalAgeType age)
    {
        base.CreateAnimal(age);
        foreach (var behaviour in m_animalBehaviours) Unbind(behaviour);
        m_animalBehaviours.Clear();
        Sounds = LoadSounds(age);
        RegisterBehaviours();
        base.CurrentBehaviour = IdleBehaviour;
    }

    protected override void Start()
    {
        base.Start();
        UpdateAnimatorHappiness();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateAnimatorHappiness();
        if (base.CurrentBehaviour is { } current) OnStartedBehaviour(current);
    }

    /// <summary>Replaces the base's: the next enable starts idle.</summary>
    protected override void OnDisable() => base.CurrentBehaviour = IdleBehaviour;

    protected override void OnDestroy()
    {
        if (_subscribedToNeeds && Facade() is { } animal) animal.EventHappinessLevelChanged -= OnHappinessLevelChanged;
        _subscribedToNeeds = false;
        foreach (var behaviour in m_animalBehaviours) Unbind(behaviour);
        m_animalBehaviours.Clear();
        Sounds = null;
        _animalAnimatorSetIntegerCancellationToken?.Cancel();
        _animalAnimatorSetIntegerCancellationToken?.Dispose();
        Room.ResourcesExt.UnloadUnusedAssets();
        _commonProfileListeners.Dispose();
        base.OnDestroy();
    }

    private void Unbind(AnimalBehaviourBase behaviour)
    {
        behaviour.EventBehaviourStarted -= OnBehaviourStarted;
        behaviour.EventBehaviourFinished -= OnBehaviourEnded;
        behaviour.EventAnimationStarted -= OnAnimationStarted;
        behaviour.EventAnimationFinished -= OnAnimationEnded;
    }

    private void OnHappinessLevelChanged(HappinessType type, float value) => UpdateAnimatorHappiness();

    private static AnimalSoundCollection? LoadSounds(AnimalAgeType age)
    {
        if (!ResourceManager.IsAssigned) return null;
        try
        {
            return ResourceManager.Instance.LoadAnimalSoundCollection(age);
        }
        catch (Exception e) when (e is InvalidOperationException or Engine.Assets.InvalidKeyException)
        {
            return null;
        }
    }
}
