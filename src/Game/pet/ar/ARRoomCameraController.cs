using System.Collections;
using Engine.Animation;
using Engine.Assets;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tasks;
using Engine.Ui.Cameras;
using Game.Kernel.Adapters;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Behaviours;
using Game.Pet.Model.Controllers;
using Game.Pet.Model.Items;
using Game.Pet.Shell;

namespace Game.Pet.Ar;

/// <summary>
/// The room's camera controller. Whenever the pet starts an animation the camera animator receives the pet's age,
/// behaviour, behaviour parameter and break flag, so the camera plays the matching move (a close-up while eating, a
/// sleeping shot, a pull-back while the need panel is open); the camera's graph follows the pet's age. Screens that
/// need the camera for themselves hold the animator off through blocker keys. It also hands out the room-decor shop's
/// camera anchors and the sleep anchor.
/// </summary>
public sealed class ARRoomCameraController : Behaviour, IGameCameraController
{
    public const string AnimationAgeName = "Age";
    public const string AnimationBehaviourName = "Behaviour";
    public const string AnimationBehaviourParamName = "Param";
    public const string AnimationBehaviourBreakName = "Break";
    public const string HappinessSpeedParamName = "HappinessSpeed";
    public const string HappinessPanelParamName = "HappinessPanel";
    public const string AnimationSleepLoop1 = "dogPuppy_sleep_1_loop";
    public const string AnimationSleepLoop2 = "dogPuppy_sleep_2_loop";
    public const string AnimationSleepLoop3 = "dogPuppy_sleep_3_loop";
    public const string AnimationSleepEnd1 = "dogPuppy_sleep_1_end";
    public const string AnimationSleepEnd2 = "dogPuppy_sleep_2_end";
    public const string AnimationSleepEnd3 = "dogPuppy_sleep_3_end";
    public const string UserAbsentParamName = "IsUserAbsent";
    public const string BaseStateName = "Base";

    /// <summary>The camera sync reads the camera's state at most this many times while it shows "Base".</summary>
    public const int BaseReads = 5;

    private static readonly int BaseStateHash = Animator.StringToHash(BaseStateName);
    private static readonly int UserAbsentHash = Animator.StringToHash(UserAbsentParamName);

    private static readonly (int Hash, string Name)[] SleepStates =
    [
        (AnimalController.AnimalAnimationSleep1Hash, AnimationSleepLoop1), (AnimalController.AnimalAnimationSleep2Hash, AnimationSleepLoop2),
        (AnimalController.AnimalAnimationSleep3Hash, AnimationSleepLoop3), (AnimalController.AnimalAnimationSleepStandUp1Hash, AnimationSleepEnd1),
        (AnimalController.AnimalAnimationSleepStandUp2Hash, AnimationSleepEnd2), (AnimalController.AnimalAnimationSleepStandUp3Hash, AnimationSleepEnd3),
    ];

    private readonly int _ageHash;
    private readonly int _behaviourHash;
    private readonly int _paramHash;
    private readonly int _breakHash;
    private readonly int _speedHash;
    private readonly int _panelHash;
    private readonly HashSet<int> _disableCameraAnimatorSources = new();
    private Camera? _camera;
    private IEnumerator? _cameraEnum;
    private int _cameraAnimationHashName;
    private BaseAnimalController? _contentPet;
    private IDisposable? _absentSubscription;
    private IARController? _arController;
    private AnimalManager? _animals;

    public ARRoomCameraController()
    {
        _ageHash = Animator.StringToHash(AnimationAgeName);
        _behaviourHash = Animator.StringToHash(AnimationBehaviourName);
        _paramHash = Animator.StringToHash(AnimationBehaviourParamName);
        _breakHash = Animator.StringToHash(AnimationBehaviourBreakName);
        _speedHash = Animator.StringToHash(HappinessSpeedParamName);
        _panelHash = Animator.StringToHash(HappinessPanelParamName);
    }

    public event Action? EventPositionateObject;
    public event Action? EventRoomDesignPlaced;
    public event Action? EventRoomDesignUnplaced;

    /// <summary>The main camera's animator; found on the main camera when none is set.</summary>
    public Animator? m_animator { get; set; }

    public ShopRoomCameraPosition[] _shopRoomCameraPositions { get; set; } = [];

    public Transform? sleepPosition { get; set; }

    public AssetReference? _baseAnimatorRef { get; set; }
    public AssetReference? _puppyAnimatorRef { get; set; }
    public AssetReference? _teenAnimatorRef { get; set; }
    public AssetReference? _adultAnimatorRef { get; set; }

    /// <summary>The animator whose "IsUserAbsent" follows the pet's absent-player idle.</summary>
    public Animator? _userAbsentAnimator { get; set; }

    public bool IsScreenClickEnabled { get; set; }

    public Transform? SleepCameraTransform => sleepPosition;

    /// <summary>The room camera the controller drives.</summary>
    public Camera? Camera => _camera;

    /// <summary>Whether the camera's animation may run: no screen holds the camera.</summary>
    public bool IsCameraAnimatorEnabled => _disableCameraAnimatorSources.Count == 0;

    public Animator? CameraAnimator => m_animator;

    /// <summary>The last animation state the pet reported (0 after a reset).</summary>
    public int CameraAnimationHashName => _cameraAnimationHashName;

    /// <summary>True while the camera sync waits to put the camera on its age's idle.</summary>
    public bool IsCameraSyncRunning => _cameraEnum is not null;

    private static AnimalManager? Animals => MainManager.IsAssigned ? MainManager.Instance.AnimalManager : null;

    private static BaseAnimalController? Pet => Animals is { IsPlayerExist: true } animals ? animals.Player : null;

    protected override void Awake()
    {
        _camera = WorldView.For(Runtime).Camera;
        m_animator ??= _camera?.GetComponent<Animator>();
        // The graphs load now, so the blocking load of a content reload finds them ready.
        foreach (var reference in new[] { _baseAnimatorRef, _puppyAnimatorRef, _teenAnimatorRef, _adultAnimatorRef }) Load(reference);
        _animals = Animals;
        if (_animals is not null) _animals.EventPlayerAnimalSet += OnAnimalSet;
    }

    protected override void Start()
    {
        _arController = MainManager.IsAssigned ? MainManager.Instance.ARController : null;
        if (_arController is not null) _arController.EventTrackingObjectPlaced += OnTrackingObjectPlaced;
    }

    protected override void OnEnable()
    {
        if (Animals is not { } animals) return;
        animals.EventPlayerAnimationStarted += OnAnimationStarted;
        OnContentReloaded();
        if (animals.Tasks.Count == 0) StartRoutine(PlaceRoutine());
        else
        {
            OnAnimationStarted(0);
            StartRoutine(WaitAndSync());
        }
    }

    protected override void OnDisable()
    {
        if (Animals is { } animals) animals.EventPlayerAnimationStarted -= OnAnimationStarted;
    }

    protected override void OnDestroy()
    {
        if (_animals is not null) _animals.EventPlayerAnimalSet -= OnAnimalSet;
        if (_contentPet is not null) _contentPet.EventContentReloaded -= OnContentReloaded;
        _contentPet = null;
        _absentSubscription?.Dispose();
        _absentSubscription = null;
        if (_arController is not null) _arController.EventTrackingObjectPlaced -= OnTrackingObjectPlaced;
        if (_cameraEnum is { } routine && !EngineMainThread.IsDestroyed) EngineMainThread.CancelRoutine(routine);
        _cameraEnum = null;
    }

    private void OnTrackingObjectPlaced() => EventPositionateObject?.Invoke();

    private IEnumerator PlaceRoutine()
    {
        yield return new WaitForEndOfFrame();
        if (MainManager.IsAssigned) MainManager.Instance.ARController?.StartTracking();
    }

    // ------------------------------------------------------------------ blockers and anchors

    public void DisableCameraAnimator(int sourceHashCode)
    {
        if (_disableCameraAnimatorSources.Add(sourceHashCode)) UpdateCameraAnimator();
    }

    public void EnableCameraAnimator(int sourceHashCode)
    {
        if (_disableCameraAnimatorSources.Remove(sourceHashCode)) UpdateCameraAnimator();
    }

    private void UpdateCameraAnimator()
    {
        if (m_animator is { } animator) animator.Enabled = _disableCameraAnimatorSources.Count == 0;
    }

    /// <summary>The room-decor shop's camera anchor for a decor slot.</summary>
    public Transform GetShopRoomCameraTransform(RoomPropCategory roomPropCategory)
    {
        foreach (var position in _shopRoomCameraPositions)
            if (position.RoomPropCategory == roomPropCategory && position.PositionAnchor is { } anchor) return anchor;
        throw new ArgumentException("GetShopRoomCameraTransform (roomPropCategory=" + roomPropCategory + ")");
    }

    public void SetHappinessSpeed(float speed) => m_animator?.SetFloat(_speedHash, speed);

    public void ShowHappinessPanel() => m_animator?.SetBool(_panelHash, true);

    public void HideHappinessPanel() => m_animator?.SetBool(_panelHash, false);

    public bool ForcePlaceDog() => true;

    public void SetCameraEnabled(bool isEnabled)
    {
        if (_camera is { } camera && camera.IsAlive()) camera.GameObject.SetActive(isEnabled);
    }

    public void OnRoomDesignPlaced() => EventRoomDesignPlaced?.Invoke();

    public void OnRoomDesignUnplaced() => EventRoomDesignUnplaced?.Invoke();

    // ------------------------------------------------------------------ following the pet

    private void OnAnimalSet()
    {
        var pet = Pet;
        if (_contentPet is not null) _contentPet.EventContentReloaded -= OnContentReloaded;
        _contentPet = pet;
        if (pet is not null) pet.EventContentReloaded += OnContentReloaded;
        OnContentReloaded();
        if (Animals is { } animals && animals.Tasks.Count > 0)
        {
            OnAnimationStarted(0);
            StartRoutine(WaitAndSync());
            return;
        }
        if (pet is AnimalController controller) controller.IsSceneLightActive = false;
        OnAnimationStarted(0);
        if (EngineMainThread.IsDestroyed) return;
        if (_cameraEnum is { } running) EngineMainThread.CancelRoutine(running);
        _cameraEnum = CameraSync();
        EngineMainThread.CallRoutine(_cameraEnum);
    }

    /// <summary>The pet's model was reloaded: the camera takes its age's graph and follows its absent-player idle again.</summary>
    public void OnContentReloaded()
    {
        if (Pet is not { Animal: { } model } pet || m_animator is not { } animator) return;
        var reference = model.AnimalAge switch
        {
            AnimalAgeType.Puppy => _puppyAnimatorRef,
            AnimalAgeType.Teenager => _teenAnimatorRef,
            AnimalAgeType.Adult or AnimalAgeType.Old => _adultAnimatorRef,
            _ => _baseAnimatorRef,
        };
        if (Load(reference) is { } graph && !ReferenceEquals(animator.Controller, graph)) animator.Controller = graph;
        OnAnimationStarted(0);
        pet.IsUserAbsentIdleAnimationPlaying.Value = false;
        _absentSubscription?.Dispose();
        _absentSubscription = R3.ObservableSubscribeExtensions.Subscribe(pet.IsUserAbsentIdleAnimationPlaying, absent => _userAbsentAnimator?.SetBool(UserAbsentHash, absent));
    }

    private static RuntimeAnimatorController? Load(AssetReference? reference)
    {
        if (reference is null) return null;
        try
        {
            return AssetSystem.Current.LoadAssetAsync<RuntimeAnimatorController>(reference).WaitForCompletion();
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidKeyException)
        {
            Engine.Loop.EngineRuntime.Current.Log.Warning("[ARRoomCameraController]: a camera graph cannot be loaded: " + e.Message);
            return null;
        }
    }

    /// <summary>Hands the pet's age, behaviour, behaviour parameter and break flag to the camera animator.</summary>
    public void OnAnimationStarted(int state)
    {
        if (Pet is not { } pet || pet.AnimalAnimator is not { } petAnimator || m_animator is not { } camera) return;
        _cameraAnimationHashName = state;
        var type = pet.CurrentBehaviour?.BehaviourType ?? AnimalBehaviourType.Unknown;
        var behaviour = type == AnimalBehaviourType.HappinesSleep ? petAnimator.GetInteger(AnimalBehaviourBase.IndexParam) : (int)type;
        var param = type == AnimalBehaviourType.HappinesFeed
            ? petAnimator.GetInteger(AnimalBehaviourBase.SubIndexParam)
            : (int)MathF.Round(petAnimator.GetFloat(AnimalBehaviourBase.RandomParam), MidpointRounding.ToEven);
        var age = pet.Animal?.AnimalAge ?? AnimalAgeType.Puppy;
        var broken = petAnimator.GetBool(AnimalBehaviourBase.BreakParam);
        if (age is AnimalAgeType.Teenager or AnimalAgeType.Adult && type == AnimalBehaviourType.HappinesFeed
            && pet.GetBehaviour<AnimalBehaviourFeed>(AnimalBehaviourType.HappinesFeed) is { } feed)
            broken |= feed.IsReject;
        camera.SetInteger(_ageHash, (int)age);
        camera.SetInteger(_behaviourHash, behaviour);
        camera.SetInteger(_paramHash, param);
        camera.SetBool(_breakHash, broken);
    }

    /// <summary>Once the camera has left the reported state, it is put in step with the pet's state (the sleep shots by name).</summary>
    private IEnumerator WaitAndSync()
    {
        // The camera's graph loads with the room: a start while the pet sleeps asks for its state before it has one.
        while (m_animator is { } loading && loading.IsAlive() && loading.LayerCount == 0) yield return null;
        while (m_animator is { } waiting && waiting.IsAlive() && waiting.GetCurrentAnimatorStateInfo(0).ShortNameHash == _cameraAnimationHashName) yield return null;
        if (m_animator is not { } camera || !camera.IsAlive() || Pet is not { AnimalAnimator: { } petAnimator } pet) yield break;
        var own = camera.GetCurrentAnimatorStateInfo(0);
        var petState = petAnimator.GetCurrentAnimatorStateInfo(0);
        var age = pet.Animal?.AnimalAge ?? AnimalAgeType.Puppy;
        foreach (var (hash, name) in SleepStates)
        {
            if (hash != petState.ShortNameHash) continue;
            camera.Play(name + "_" + age, 0, petState.NormalizedTime);
            yield break;
        }
        camera.Play(own.ShortNameHash, 0, petState.NormalizedTime);
    }

    /// <summary>Waits (five reads at most) while the camera rests in "Base", then plays the age's idle "{Age}Base".</summary>
    private IEnumerator CameraSync()
    {
        var frameEnd = new WaitForEndOfFrame();
        yield return frameEnd;
        for (var reads = 1; ; reads++)
        {
            if (m_animator is not { } camera || !camera.IsAlive()) yield break;
            var state = camera.GetCurrentAnimatorStateInfo(0);
            if (state.ShortNameHash != BaseStateHash || camera.GetNextAnimatorStateInfo(0).ShortNameHash != 0) break;
            yield return frameEnd;
            if (reads >= BaseReads) yield break;
        }
        if (m_animator is { } animator && Pet is { } pet)
        {
            var age = pet.Animal?.AnimalAge ?? AnimalAgeType.Puppy;
            animator.SetInteger(_ageHash, (int)age);
            animator.Play(age + BaseStateName);
        }
        _cameraEnum = null;
    }
}
