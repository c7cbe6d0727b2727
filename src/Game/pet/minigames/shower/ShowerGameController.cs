using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Game.Kernel.Services;
using R3;
using Engine.Particles;
using Engine.Tasks;
using Game.Pet.Model.Sections;
using Game.Pet.Room;
using Game.Pet.Room.Layout;
using Game.Pet.Shell;
using Game.Ui.Loaders;
using Utilities.Core;

namespace Game.Pet.Minigames;

/// <summary>
/// The shower, played in the room: behind the curtains it swaps the room pet for a freshly built, fully dirty shower
/// pet, shows the five tools on the room's eight-step bar and, at the end, puts the room back and, when the pet was
/// washed to the end, records it clean. Every starter of the shower calls <see cref="RunMiniGameAsync"/>, whose task
/// completes once the tools are running.
/// </summary>
public class ShowerGameController : Behaviour
{
    public const float CleanShowerFXProgress = 0.7f;

    /// <summary>How long after a shower the pet may be dirty again, and its shower hint shown.</summary>
    public static readonly TimeSpan DirtyAgainAfter = TimeSpan.FromMinutes(1);

    public SoapInstrument? _soapInstrument { get; set; }
    public LoofahInstrument? _loofahInstrument { get; set; }
    public ShampooInstrument? _shampooInstrument { get; set; }
    public BathtowelInstrument? _bathtowelInstrument { get; set; }
    public ShowerInstrument? _showerInstrument { get; set; }
    public ShowerAnimalController? _showerAnimalController { get; set; }
    public MiniGamesTutorial? _miniGamesTutorial { get; set; }
    public Transform? _showerElementsTransform { get; set; }
    public CurtainsAnimation? _curtainsAnimator { get; set; }
    public ParticleSystem? _permanentFX { get; set; }
    public ParticleSystem? _foamBurstFX { get; set; }
    public ParticleSystem? _cleanShowerFX { get; set; }
    public float _cleanShowerFXProgress { get; set; } = CleanShowerFXProgress;
    public ShowerFluidSolver? _fluidSolver { get; set; }
    public CameraMeshFitter? _cameraMeshFitter { get; set; }

    /// <summary>The room camera and the pose (under its parent) in which it frames the tub; none leaves the camera as it is.</summary>
    public Engine.Ui.Cameras.Camera? _roomCamera { get; set; }
    public System.Numerics.Vector3 _showerCameraLocalPosition { get; set; }
    public System.Numerics.Vector3 _showerCameraLocalAngles { get; set; }
    public float _showerCameraFieldOfView { get; set; } = 35.6f;

    private (System.Numerics.Quaternion Rotation, float FieldOfView)? _roomCameraPose;

    /// <summary>
    /// The room view's lift clear of the HUD, held off while the tub stands before the camera (the HUD is away and the
    /// fitter frames the tub), so the shower head and the bench stay in the window.
    /// </summary>
    public Game.Pet.Room.Layout.RoomCameraFraming? _roomCameraFraming { get; set; }

    private CancellationToken _appCancellationToken;
    private AnimalInfoSettings? _animalInfoSettings;
    private IDisposable? _towelSubscription;
    private MainMenuMiniGamesController? _listened;

    public int _lastCompletedStepIndex { get; private set; }

    [Inject]
    public void Construct([Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken,
        [Inject(Optional = true)] AnimalInfoSettings? animalInfoSettings)
    {
        _appCancellationToken = appCancellationToken;
        _animalInfoSettings = animalInfoSettings;
    }

    public IReadOnlyList<FXSpawner> FxSpawners => _showerAnimalController?.FxSpawners ?? [];

    protected override void Awake() => SetActiveAllElements(false);

    protected override void OnDestroy()
    {
        Detach();
        _towelSubscription?.Dispose();
        SetActiveAllElements(false);
    }

    /// <summary>Starts a run; completes once the shower is on screen and the tools are running.</summary>
    public virtual async Task RunMiniGameAsync(CancellationToken token)
    {
        if (_fluidSolver is { } solver) solver.Enabled = false;
        await FrameTasks.WaitUntil(() => MainMenuMiniGamesController.HasInstance && MainMenuMiniGamesController.Instance is { IsInitialized: true, MiniGameProgressbar: { IsDestroyed: false } },
            FramePhase.Update, token);
        var room = MainMenuMiniGamesController.Instance;
        room.HideMainMenuElements();
        UIManager.HideBubble();
        UIManager.ResetHand();
        if (_curtainsAnimator is { } closing) await closing.ShowCurtainsAsync(true, token);

        _permanentFX?.Play();
        _showerAnimalController?.ResetAnimal();
        PutCameraAtTub();
        _cameraMeshFitter?.EnableFitter();
        if (MainManager.IsAssigned) MainManager.Instance.AnimalManager.HideAnimal();
        SetActiveAllElements(true);
        if (_showerInstrument is { } held) held.Enabled = false;

        if (_curtainsAnimator is { } opening) await opening.HideCurtainsAsync(true, token);
        if (_showerInstrument is { } head) head.Enabled = true;
        room.MiniGameProgressbar?.Init([.. ShowerStepIcons()]);
        room.Setup();
        room.ShowMiniGameElements();

        Detach();
        _listened = room;
        room.OnGameCompleted += GameCompletedHandler;
        room.OnGameExit += GameExitHandler;
        room.OnStepCompleted += StepCompletedHandler;

        _soapInstrument?.RunInstrument();
        _loofahInstrument?.RunInstrument();
        _shampooInstrument?.RunInstrument();
        _bathtowelInstrument?.RunInstrument();
        _showerInstrument?.RunInstrument();
        _showerAnimalController?.RunAnimalLogic();
    }

    /// <summary>The eight step icons: shower, soap, loofah, shower, shampoo, loofah, shower, towel.</summary>
    public static Engine.Assets.Sprite[] ShowerStepIcons() =>
    [
        ShowerArt.ShowerIcon, ShowerArt.SoapIcon, ShowerArt.LoofahIcon, ShowerArt.ShowerIcon, ShowerArt.ShampooIcon, ShowerArt.LoofahIcon,
        ShowerArt.ShowerIcon, ShowerArt.TowelIcon,
    ];

    /// <summary>Takes a share of the dirt off (the step argument is not used: the step is the last one completed).</summary>
    public void DecreaseDirtAlpha(int step, float progress)
    {
        _showerAnimalController?.ClearDirtProgress(_lastCompletedStepIndex, progress);
        _showerAnimalController?.ClearSmokeProgress(_lastCompletedStepIndex, progress);
    }

    public void ShampooEffectProgress(float progress) => _showerAnimalController?.ShampooEffectProgress(progress);

    public void CleanShampooEffectProgress(float progress) => _showerAnimalController?.CleanShampooEffectProgress(progress);

    public void SetActiveAllElements(bool active)
    {
        foreach (var go in new[]
                 {
                     _miniGamesTutorial?.GameObject, _showerElementsTransform?.GameObject, _soapInstrument?.GameObject, _loofahInstrument?.GameObject,
                     _shampooInstrument?.GameObject, _bathtowelInstrument?.GameObject, _showerInstrument?.GameObject, _showerAnimalController?.GameObject,
                 })
            if (go is { IsDestroyed: false }) go.SetActive(active);
    }

    public void DisableAllInstruments()
    {
        foreach (var tool in new BaseMouseDraggable?[] { _soapInstrument, _loofahInstrument, _shampooInstrument, _bathtowelInstrument, _showerInstrument })
            if (tool is { IsDestroyed: false }) tool.IsActive = false;
    }

    public void StepCompletedHandler(int index)
    {
        _lastCompletedStepIndex = index;
        switch (index)
        {
            case (int)ShowerTutorialStep.LoofSoap:
                _foamBurstFX?.Play();
                break;
            case (int)ShowerTutorialStep.ShowerSoapCat:
                if (_fluidSolver is { } on) on.Enabled = true;
                break;
            case (int)ShowerTutorialStep.ShampooCat:
                if (_fluidSolver is { } off)
                {
                    // The jet stops before the solver goes off: the drops already in the air fall on and fade instead of
                    // hanging where they were for the rest of the run; none leave the bottle after.
                    foreach (var emitter in off._emitters)
                        if (emitter is { IsDestroyed: false }) emitter.EmissionSpeed = 0f;
                    off.Enabled = false;
                }
                break;
            case (int)ShowerTutorialStep.ShowerShampooCat:
                _towelSubscription?.Dispose();
                _towelSubscription = _bathtowelInstrument is { } towel ? towel.ProgressSubject.Subscribe(TowelProgressHandler) : null;
                break;
            case (int)ShowerTutorialStep.BathtowellCat:
                _towelSubscription?.Dispose();
                _towelSubscription = null;
                break;
        }
    }

    public void TowelProgressHandler(float progress)
    {
        if (progress > _cleanShowerFXProgress) _cleanShowerFX?.Play();
    }

    public void GameCompletedHandler()
    {
        Detach();
        if (_animalInfoSettings is { } settings)
        {
            settings.IsDirty.Value = false;
            settings.NextAvailableDirtyStateDateTime.Value = GameClock.Now + DirtyAgainAfter;
        }
        ReturnMainMenuPetAsync(_appCancellationToken).Forget();
    }

    public void GameExitHandler()
    {
        Detach();
        ReturnMainMenuPetAsync(_appCancellationToken).Forget();
    }

    private void Detach()
    {
        if (_listened is null) return;
        _listened.OnGameCompleted -= GameCompletedHandler;
        _listened.OnGameExit -= GameExitHandler;
        _listened.OnStepCompleted -= StepCompletedHandler;
        _listened = null;
    }

    /// <summary>
    /// Puts the room camera (wherever its close-ups or idle moves left it) at the pose that frames the tub, before the
    /// fitter notes its place; the fitter puts the place back at the end, and <see cref="RestoreCameraTurn"/> the turn.
    /// </summary>
    private void PutCameraAtTub()
    {
        if (_roomCamera is not { IsDestroyed: false } camera) return;
        _roomCameraPose ??= (camera.Transform.LocalRotation, camera.FieldOfView);
        if (_roomCameraFraming.IsAlive()) _roomCameraFraming!.Enabled = false;
        if (camera.GetComponent<Engine.Animation.Animator>() is { } animator) animator.Enabled = false;
        camera.Transform.LocalPosition = _showerCameraLocalPosition;
        camera.Transform.LocalEulerAngles = _showerCameraLocalAngles;
        camera.FieldOfView = _showerCameraFieldOfView;
    }

    private void RestoreCameraTurn()
    {
        if (_roomCameraFraming.IsAlive()) _roomCameraFraming!.Enabled = true;
        if (_roomCamera is not { IsDestroyed: false } camera || _roomCameraPose is not { } pose) return;
        camera.Transform.LocalRotation = pose.Rotation;
        camera.FieldOfView = pose.FieldOfView;
        _roomCameraPose = null;
    }

    /// <summary>Puts the room back behind the curtains.</summary>
    private async Task ReturnMainMenuPetAsync(CancellationToken token)
    {
        DisableAllInstruments();
        if (_miniGamesTutorial is { } tutorial)
        {
            tutorial.CurrentAction = -1;
            tutorial.HideHand(false);
        }
        if (_curtainsAnimator is { } closing) await closing.ShowCurtainsAsync(false, token);
        if (_permanentFX is { } fx)
        {
            fx.Stop();
            fx.Clear();
        }
        _cameraMeshFitter?.DisableFitter();
        RestoreCameraTurn();
        SetActiveAllElements(false);
        if (MainManager.IsAssigned) MainManager.Instance.AnimalManager.ShowAnimal();
        if (_curtainsAnimator is { } opening) await opening.HideCurtainsAsync(false, token);
        if (MainMenuMiniGamesController.HasInstance) MainMenuMiniGamesController.Instance.ShowMainMenuUI();
    }
}
