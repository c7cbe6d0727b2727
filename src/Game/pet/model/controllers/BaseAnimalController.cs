using System.Numerics;
using Engine.Animation;
using Engine.Injection;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tweening;
using Game.Kernel.Logging;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Behaviours;
using Game.Pet.Model.Locomotion;
using Game.Pet.Model.Sections;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;
using R3;

namespace Game.Pet.Model.Controllers;

/// <summary>
/// The base of the pet's controllers: it owns the model of the pet's current age (made, dressed and given its dirt),
/// turns the overall happiness into the animator's mood, plays the demand and user-absent moods, and raises the events
/// the HUD, hints, tutorial and care-task queue listen to. Its own behaviour operations are stubs.
/// </summary>
public class BaseAnimalController : Behaviour
{
    public const float MoodSeconds = 0.25f;

    private static readonly int HappinessParam = AnimalBehaviourHappines.HappyParam;

    private Tween? _happyParamNameTween;
    private bool _isDemandAnimationPlaying;
    private bool _isHidden;
    private bool _subscribedToAge;
    private bool _reportedNoModel;
    private AnimalBehaviourBase? _currentBehaviour;
    protected AnimalInfoSettings? _animalInfoSettings;

    // ---------------------------------------------------------------- settings

    /// <summary>The parent under which the model is made.</summary>
    public Transform? m_root { get; set; }

    /// <summary>The controller registers as the player's pet.</summary>
    public bool isChoseCats { get; set; } = true;

    public AnimalRoomLocomotion? _animalRoomLocomotion { get; set; }
    public bool _showHat { get; set; } = true;
    public Animator? _splintersAnimator { get; set; }
    public AnimalDirt? _animalDirt { get; set; }
    public Material? _skinMaterial { get; set; }

    // ---------------------------------------------------------------- state

    /// <summary>The pet model the controller drives; none before one is made (or when its age has no model).</summary>
    public AnimalIdentifier? Animal { get; set; }

    public AnimalBehaviourIdle? IdleBehaviour { get; protected set; }

    /// <summary>The player skipped the running need animation; read and cleared when a need behaviour ends.</summary>
    public bool IsSpeedUp { get; set; }

    public ReactiveProperty<bool> IsUserAbsentIdleAnimationPlaying { get; } = new(false);

    public bool IsDemandAnimationPlaying => _isDemandAnimationPlaying;

    public Transform? Root => m_root;

    public Animator? SplintersAnimator => _splintersAnimator;

    /// <summary>The pet model's animator; none without a model or when the model has none.</summary>
    public virtual Animator? AnimalAnimator => Animal?.Animator;

    /// <summary>True while the pet is hidden: its behaviours play no sounds.</summary>
    public virtual bool IsHidden
    {
        get => _isHidden;
        set => _isHidden = value;
    }

    public virtual AnimalRoomLocomotion? AnimalRoomLocomotion => _animalRoomLocomotion;

    /// <summary>The behaviour now current; none before one started.</summary>
    public virtual AnimalBehaviourBase? CurrentBehaviour
    {
        get => _currentBehaviour;
        set => _currentBehaviour = value;
    }

    public event Action? EventAnimalEnabled;
    public event Action<AnimalBehaviourType>? EventTryStartNewBehaviour;
    public event Action<AnimalBehaviourType>? EventBehaviourStarted;
    public event Action<AnimalBehaviourType>? EventBehaviourEnded;
    public event Action<int>? EventAnimationStarted;
    public event Action<int>? EventAnimationEnded;
    public event Action<AnimalAgeType>? EventAnimalAgeChanged;
    public event Action? EventContentReloaded;

    [Inject]
    public void Construct(AnimalInfoSettings settings) => _animalInfoSettings = settings;

    protected static AnimalInfo? Facade() => MainManager.IsAssigned ? MainManager.Instance.AnimalInfo : null;

    protected static AnimalAgeType CurrentAge() => Facade()?.AnimalAge ?? AnimalAgeType.Puppy;

    // ---------------------------------------------------------------- behaviours (stubs here)

    public virtual T? GetBehaviour<T>(AnimalBehaviourType type) where T : class => null;

    public virtual bool StartNewBehaviour(AnimalBehaviourType type) => false;

    public virtual void ForceStartNewBehaviour(AnimalBehaviourType type) =>
        throw new InvalidOperationException("Try ForceStartNewBehaviour with '" + type + "' but base controller dont support that");

    /// <summary>
    /// A finished behaviour hands control back: true (and the next behaviour is started) only while it is still the
    /// current one.
    /// </summary>
    public virtual bool TryResetCurrentBehaviour(AnimalBehaviourType type) => CurrentBehaviour is { } current && current.BehaviourType == type;

    public virtual float GetHappinesLevel() => Facade()?.GetAllHapinessValue() ?? 0f;

    /// <summary>The pitch the pet's voice plays at; its age's in a controller that loads the age's sounds.</summary>
    public virtual float SoundPitch => 1f;

    public virtual void StopSound() => CoreBridge.Instance?.AudioService?.StopCategory(AnimalBehaviourBase.SoundsCategory);

    protected void OnTryStartNewBehaviour(AnimalBehaviourType type) => EventTryStartNewBehaviour?.Invoke(type);

    protected virtual void OnBehaviourStarted(AnimalBehaviourType type) => EventBehaviourStarted?.Invoke(type);

    protected virtual void OnBehaviourEnded(AnimalBehaviourType type) => EventBehaviourEnded?.Invoke(type);

    protected void OnAnimationStarted(int hash) => EventAnimationStarted?.Invoke(hash);

    protected void OnAnimationEnded(int hash) => EventAnimationEnded?.Invoke(hash);

    // ---------------------------------------------------------------- model

    protected override void Awake()
    {
        Initialize();
        SetAnimator();
    }

    /// <summary>Makes the model of the current age, dresses it, gives it its dirt and follows the pet's age.</summary>
    protected virtual void Initialize()
    {
        ApplyScale();
        Animal = CreateAnimalIdentifier();
        Dress(Animal);
        BindDirt();
        SubscribeToAge();
    }

    protected virtual void SetAnimator()
    {
    }

    /// <summary>The pet's AR scale while an AR controller lives, else its natural size.</summary>
    protected void ApplyScale() => Transform.LocalScale = ARController()?.ModelScale ?? Vector3.One;

    protected static Ar.IARController? ARController() => MainManager.IsAssigned ? MainManager.Instance.ARController : null;

    /// <summary>Replaces the model with one of the current age.</summary>
    public virtual void ReloadAnimalContent()
    {
        if (Animal.IsAlive()) Destroy(Animal!.GameObject);
        Animal = CreateAnimalIdentifier();
        Dress(Animal);
        BindDirt();
        TryPlayUserAbsentIdleAnimation();
        EventContentReloaded?.Invoke();
    }

    /// <summary>Replaces the model with one of the given age (the pet-choice scene shows three puppies).</summary>
    public virtual void CreateAnimal(AnimalAgeType age)
    {
        ApplyScale();
        if (Animal.IsAlive()) Destroy(Animal!.GameObject);
        Animal = CreateAnimalIdentifier(age);
        Dress(Animal);
        BindDirt();
        TryPlayUserAbsentIdleAnimation();
        SubscribeToAge();
    }

    public AnimalIdentifier? CreateAnimalIdentifier()
    {
        var model = InstantiateAnimalIdentifier(GetAnimalIdentifierTemplate());
        Room.ResourcesExt.UnloadUnusedAssets();
        return model;
    }

    public AnimalIdentifier? CreateAnimalIdentifier(AnimalAgeType age) =>
        LoadConfig(age) is { } config ? InstantiateAnimalIdentifier(config.GetAnimalIdentifier()) : null;

    public AnimalIdentifier? GetAnimalIdentifierTemplate() => LoadConfig(CurrentAge())?.GetAnimalIdentifier();

    /// <summary>The age's identifier configuration; none while the game root has made no resource loader.</summary>
    private static AnimalIdentifierConfig? LoadConfig(AnimalAgeType age) => ResourceManager.IsAssigned ? ResourceManager.Instance.LoadAnimalIDConfig(age) : null;

    public AnimalIdentifier? InstantiateAnimalIdentifier(AnimalIdentifier? template)
    {
        if (template is null) return null;
        var model = EngineObject.Instantiate(template.GameObject, m_root ?? Transform).GetComponent<AnimalIdentifier>()!;
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        model.Transform.LocalScale = Vector3.One;
        return model;
    }

    /// <summary>The saved look on the model; without a model (its age has none) there is nothing to dress.</summary>
    private void Dress(AnimalIdentifier? model)
    {
        if (model is null)
        {
            ReportNoModel();
            return;
        }
        var animal = Facade();
        if (animal is null) return;
        DressingController.ChangeSkin(model.AnimalAge, animal.AnimalSkinType, model);
        DressingController.ChangeEye(model.AnimalAge, animal.AnimalEyeType, model);
        if (_showHat) DressingController.ChangeHat(model.AnimalAge, animal.AnimalHatType, model);
    }

    private void BindDirt()
    {
        if (Animal is { } model) _animalDirt?.SetAnimal(model);
    }

    private void ReportNoModel()
    {
        if (_reportedNoModel) return;
        _reportedNoModel = true;
        CoreLogger.Instance.Log("[AnimalController]: no pet model could be made for " + CurrentAge() + "; dressing, dirt and moods are skipped",
            CoreLogType.Warning);
    }

    public virtual void UpdateDirtyState() => BindDirt();

    public virtual void EnableDirtyState(float duration)
    {
        if (Animal is not { } model || _animalDirt is null) return;
        _animalDirt.SetAnimal(model);
        _animalDirt.EnableDirtyState(duration);
    }

    /// <summary>Called by the pet's loader after creation.</summary>
    public virtual void Init(AnimalInfo animalInfo)
    {
    }

    private void SubscribeToAge()
    {
        if (_subscribedToAge || Facade() is not { } animal) return;
        animal.EventAgeChanged += OnAnimalAgeChanged;
        _subscribedToAge = true;
    }

    private void OnAnimalAgeChanged(AnimalAgeType age) => EventAnimalAgeChanged?.Invoke(age);

    // ---------------------------------------------------------------- mood

    /// <summary>0.75 and above is happy (1), from 0.35 content (0.5), below sad (0); the demand mood keeps its value.</summary>
    public void UpdateAnimatorHappiness()
    {
        if (!GameObject.ActiveInHierarchy || _isDemandAnimationPlaying) return;
        if (AnimalAnimator is null) return;
        SetHappyParamNameSmoothly(MoodOf(GetHappinesLevel()));
    }

    public static float MoodOf(float happiness) => happiness >= 0.75f ? 1f : happiness >= 0.35f ? 0.5f : 0f;

    public void SetHappyParamNameSmoothly(float target)
    {
        _happyParamNameTween?.Kill();
        if (AnimalAnimator is not { } animator) return;
        Tween? tween = null;
        tween = TweenEngine.For(Runtime).To(() => animator.GetFloat(HappinessParam), v => animator.SetFloat(HappinessParam, v), target, MoodSeconds)
            .SetTarget(this)
            .OnComplete(() =>
            {
                animator.SetFloat(HappinessParam, target);
                if (ReferenceEquals(_happyParamNameTween, tween)) _happyParamNameTween = null;
            })
            .OnKill(() =>
            {
                if (ReferenceEquals(_happyParamNameTween, tween)) _happyParamNameTween = null;
            });
        _happyParamNameTween = tween;
    }

    public virtual void PlayDemandAnimation(DemandType type)
    {
        if (IsUserAbsentIdleAnimationPlaying.Value || AnimalRoomLocomotion is { IsReturnLogicActive.Value: true }) return;
        _isDemandAnimationPlaying = true;
        AnimalAnimator?.SetFloat(AnimalBehaviourIdle.IdlePoseParam, (int)type);
        SetHappyParamNameSmoothly(AnimalBehaviourHappines.DemandIdleHappiness);
    }

    public virtual void StopDemandAnimation()
    {
        if (!_isDemandAnimationPlaying) return;
        _isDemandAnimationPlaying = false;
        UpdateAnimatorHappiness();
        GetBehaviour<AnimalBehaviourIdle>(AnimalBehaviourType.Idle)?.SetRandom();
    }

    public void PlayUserAbsentIdleAnimation()
    {
        if (IsUserAbsentIdleAnimationPlaying.Value) return;
        IsUserAbsentIdleAnimationPlaying.Value = true;
        AnimalRoomLocomotion?.TryRunReturnLogic();
        _isDemandAnimationPlaying = false;
        SetHappyParamNameSmoothly(AnimalBehaviourHappines.UserAbsentIdleHappiness);
    }

    public void StopUserAbsentIdleAnimation()
    {
        if (!IsUserAbsentIdleAnimationPlaying.Value) return;
        IsUserAbsentIdleAnimationPlaying.Value = false;
        UpdateAnimatorHappiness();
        GetBehaviour<AnimalBehaviourIdle>(AnimalBehaviourType.Idle)?.SetRandom();
    }

    /// <summary>Resumes the user-absent mood after the model was rebuilt or shown again.</summary>
    public void TryPlayUserAbsentIdleAnimation()
    {
        if (AnimalAnimator is { } animator && MathF.Abs(animator.GetFloat(HappinessParam) - AnimalBehaviourHappines.UserAbsentIdleHappiness) < 1e-5f)
            PlayUserAbsentIdleAnimation();
    }

    // ---------------------------------------------------------------- lifecycle

    protected override void Start()
    {
        if (isChoseCats && MainManager.IsAssigned) MainManager.Instance.AnimalManager.Player = this;
    }

    protected override void OnEnable() => EventAnimalEnabled?.Invoke();

    protected override void OnDisable()
    {
        _happyParamNameTween?.Complete();
        StopDemandAnimation();
    }

    protected override void OnDestroy()
    {
        if (_subscribedToAge && Facade() is { } animal) animal.EventAgeChanged -= OnAnimalAgeChanged;
        _subscribedToAge = false;
        if (isChoseCats && MainManager.IsAssigned && ReferenceEquals(MainManager.Instance.AnimalManager.Player, this))
            MainManager.Instance.AnimalManager.Player = null;
    }
}
