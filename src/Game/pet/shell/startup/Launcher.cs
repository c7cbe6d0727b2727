using Engine.Objects;
using Engine.Tasks;
using Game.Kernel.Logging;
using Game.Kernel.SystemViews;
using Game.Pet.Model;
using Game.Pet.Model.Balance;
using Game.Pet.Quests;
using Game.Pet.Quests.DailyQuests;
using Game.Pet.Quests.DailyRewards;
using Utilities.Core;

namespace Game.Pet.Shell.Startup;

/// <summary>
/// Starts the pet game once the framework is ready: makes the game root, waits for the daily quests to subscribe,
/// applies the remote features once more and keeps the screen awake at 60 frames a second. It relays the
/// application's pauses and resumes, but only once the start is done and the resume that follows the start is over.
/// </summary>
public class Launcher : Behaviour
{
    public const int TargetFrameRate = 60;

    private static readonly Ambient<bool> s_firstLaunch = new();
    private static readonly Ambient<bool> s_inited = new();

    /// <summary>Raised with true on a relayed pause and false on a relayed resume.</summary>
    private static readonly Ambient<Action<bool>?> s_ambEventApplicationPaused = new();

    public static event Action<bool>? EventApplicationPaused
    {
        add => s_ambEventApplicationPaused.Value += value;
        remove => s_ambEventApplicationPaused.Value -= value;
    }

    /// <summary>Whether the start is done: the game root exists and the quests have subscribed.</summary>
    public static bool IsInited => s_inited.Value;

    /// <summary>The scene bookkeeping handed to the game root; set by <see cref="StartInitialization"/>.</summary>
    protected TidewellSceneSelection? SceneSelection { get; set; }

    /// <summary>The daily-quest service held by the static bridge.</summary>
    public QuestsService? QuestsService => CoreBridge.Instance?.QuestsService;

    /// <summary>Stores the selection, starts the initialisation and keeps the screen awake at the target frame rate.</summary>
    public virtual void StartInitialization(TidewellSceneSelection sceneSelection)
    {
        SceneSelection = sceneSelection ?? throw new ArgumentNullException(nameof(sceneSelection));
        s_firstLaunch.Value = true;
        Initialize();
        Runtime.Screen.SleepTimeout = Engine.Platform.ScreenState.NeverSleep;
        Engine.Platform.Application.TargetFrameRate = TargetFrameRate;
    }

    public void Initialize() => InitializeAsync(DestroyCancellationToken).Forget(OnInitializationFailed);

    /// <summary>Makes the game root, then waits for the quests; the launcher outlives scene changes from then on.</summary>
    public async Task InitializeAsync(CancellationToken token)
    {
        MainManager.Instance = new MainManager(SceneSelection, token);
        if (QuestsService is { } quests) await quests.StartSubscribeAsync(token);
        DontDestroyOnLoad(GameObject);
#if DEVELOPMENT
        DailyQuestsDebugKey.AddIfDevelopment(GameObject);
        DailyRewardsDebugKey.AddIfDevelopment(GameObject);
#endif
        OrbenixController.TryInstance?.CheckFeatures();
        if (CoreBridge.Instance?.BalanceManager is not null) ExperienceManager.Instance.PinLevelToTable();
        s_inited.Value = true;
        Profile.Instance.AccountSettings.IsARGame.Value = false;
    }

    /// <summary>
    /// A failed start would leave everything that waits for it waiting: it is logged, and the error popup's retry
    /// runs the initialisation again (the new game root replaces the old one).
    /// </summary>
    private void OnInitializationFailed(Exception error)
    {
        if (error is OperationCanceledException) return;
        CoreLogger.Instance.Log("[Launcher]: the game could not start: " + error, CoreLogType.Error);
        if (IsDestroyed) return;
        ShowErrorAsync(DestroyCancellationToken).Forget();
    }

    private async Task ShowErrorAsync(CancellationToken token)
    {
        if (CoreBridge.Instance?.TidewellUIBridge?.ErrorPanel is not { } loader) return;
        var panel = await loader.LoadPanelAsync(token);
        if (await panel.ShowAndWaitForResultAsync(ErrorPanel.ErrorType.Failed, token) == ErrorPanel.Result.Retry) Initialize();
    }

    protected override void OnApplicationPause(bool paused) => Relay(paused);

    /// <summary>The relay rule: the first pause ends the first launch; nothing is relayed before the start is done or during the first launch.</summary>
    public static void Relay(bool paused)
    {
        if (paused && s_firstLaunch.Value) s_firstLaunch.Value = false;
        if (!s_inited.Value || s_firstLaunch.Value) return;
        s_ambEventApplicationPaused.Value?.Invoke(paused);
    }

    /// <summary>Sets the game's flags, for harnesses that make a game root without a launcher.</summary>
    internal static void ResetState(bool inited = false, bool firstLaunch = false)
    {
        s_inited.Value = inited;
        s_firstLaunch.Value = firstLaunch;
    }
}
