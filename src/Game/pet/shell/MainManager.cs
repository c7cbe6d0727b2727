using Game.Pet.Ar;
using Game.Pet.Model;
using Game.Pet.Model.Balance;
using Game.Pet.Model.Controllers;
using Game.Pet.Quests;
using Game.Pet.Shell.Scenes;
using Utilities.Core;

namespace Game.Pet.Shell;

/// <summary>
/// The pet game's root object, a manual singleton. This form builds what exists of the game root so far: the profile
/// facade, the resource loader and the age-pack manager, the account info, the pet facade, the care-task queue and the notifications, and
/// the marketing bridge that applies the remote features, and it keeps the scene selection, the running scene's token
/// and the game's lifetime token. It also carries the pause relay: <see cref="EventApplicationPaused"/> is raised with true when the application
/// pauses and false when it resumes.
/// </summary>
public sealed class MainManager : SingletonManual<MainManager>
{
    public MainManager(TidewellSceneSelection? sceneSelection = null, CancellationToken cancellationToken = default)
    {
        TidewellSceneSelection = sceneSelection;
        CancellationToken = cancellationToken;
        OrbenixController.EventWendrathInitialize += OnWendrathInitialized;
        Profile.Instance = new Profile();
        ResourceManager.Instance = new ResourceManager();
        AssetBundleManager.InitInstance();
        AccountInfo = new AccountInfo();
        AnimalInfo = new AnimalInfo(Profile.Instance);
        AnimalManager = new AnimalManager(AnimalInfo);
        NotificationManager = new NotificationManager();
        OrbenixController.InitInstance();
    }

    private static void OnWendrathInitialized() => OrbenixController.EventWendrathInitialize -= OnWendrathInitialized;

    /// <summary>The player's account.</summary>
    public AccountInfo AccountInfo { get; }

    /// <summary>The pet facade over the pet's profile sections.</summary>
    public AnimalInfo AnimalInfo { get; }

    /// <summary>The care-task queue, which also holds the pet's controller of the current scene.</summary>
    public AnimalManager AnimalManager { get; }

    /// <summary>The pet game's local notifications: which one opened the game; none while notifications are not allowed.</summary>
    public NotificationManager? NotificationManager { get; set; }

    /// <summary>The AR controller of the running scene; none outside AR.</summary>
    public IARController? ARController { get; set; }

    /// <summary>The pet's controller in the current scene; none while no pet exists.</summary>
    public BaseAnimalController? PlayerAnimal => AnimalManager.Player;

    /// <summary>The last in-game deep link not yet acted on; read and cleared by the main screens.</summary>
    public string? LastInnerDeepLink { get; set; }

    /// <summary>The scene bookkeeping; none until a scene installer hands it over.</summary>
    public TidewellSceneSelection? TidewellSceneSelection { get; private set; }

    /// <summary>The running scene's token: finishing it with a kind ends the scene; none until the first scene installs.</summary>
    public ScenesToken? Token { get; private set; }

    /// <summary>The game's lifetime token, given at construction.</summary>
    public CancellationToken CancellationToken { get; }

    /// <summary>Raised on every relayed pause (true) and resume (false).</summary>
    public event Action<bool>? EventApplicationPaused;

    /// <summary>Called by every scene installer: stores the shared scene selection and the new scene's token.</summary>
    public void CustomConstruct(TidewellSceneSelection sceneSelection, ScenesToken token)
    {
        TidewellSceneSelection = sceneSelection;
        Token = token;
    }

    /// <summary>Relays a pause or resume of the application to the subscribers.</summary>
    public void OnApplicationPaused(bool paused) => EventApplicationPaused?.Invoke(paused);

    // Until the launcher relays the pauses itself, the root listens to the engine's pause and resume while it is the
    // assigned instance, on the runtime it was assigned in.
    private Engine.Platform.ApplicationState? _relayedApplication;

    protected override void Init()
    {
        _relayedApplication = Engine.Loop.EngineRuntime.TryCurrent?.Application;
        if (_relayedApplication is not null) _relayedApplication.PauseChanged += OnApplicationPaused;
    }

    protected override void DeInit()
    {
        if (_relayedApplication is not null) _relayedApplication.PauseChanged -= OnApplicationPaused;
        _relayedApplication = null;
    }
}
