using Game.Pet.Minigames;
using Game.Pet.Model;
using Game.Pet.Quests;
using Game.Pet.Quests.Notifications;
using Game.Pet.Shell.Scenes;
using Utilities.Core;

namespace Game.Pet.Shell.Startup;

/// <summary>
/// Where the player is: the current and the previous scene, the first-visit flags of scenes, the main scene (room or
/// AR) from the saved setting, and the choice of the first scene when the scene loop starts. One shared instance for
/// the run; it keeps no saved data of its own but reads and writes the pet game's sections through the profile facade.
/// </summary>
public sealed class TidewellSceneSelection
{
    private SceneNames _currentScene = SceneNames.Unknown;
    private SceneNames _previousScene = SceneNames.Unknown;

    /// <summary>Raised with the new scene whenever the current scene changes; shared by all instances.</summary>
    private static readonly Ambient<Action<SceneNames>?> s_ambOnSceneChanged = new();

    public static event Action<SceneNames>? OnSceneChanged
    {
        add => s_ambOnSceneChanged.Value += value;
        remove => s_ambOnSceneChanged.Value -= value;
    }

    /// <summary>The AR room when the player chose it, else the pet's room.</summary>
    public SceneNames MainSceneName => Profile.Instance.AccountSettings.IsARGame.Value ? SceneNames.ARGame : SceneNames.Denhall;

    /// <summary>Setting it raises <see cref="OnSceneChanged"/> when the scene differs, and marks the scene visited either way.</summary>
    public SceneNames CurrentScene
    {
        get => _currentScene;
        set
        {
            if (value != _currentScene)
                s_ambOnSceneChanged.Value?.Invoke(value);
            LogScene(value);
            _currentScene = value;
        }
    }

    /// <summary>The stored previous scene, or the main scene when none is stored.</summary>
    public SceneNames PreviousScene
    {
        get => _previousScene != SceneNames.Unknown ? _previousScene : MainSceneName;
        set => _previousScene = value;
    }

    /// <summary>Sets the first-visit flag of a real scene that is not set yet.</summary>
    public void LogScene(SceneNames scene)
    {
        if (scene == SceneNames.Unknown) return;
        var analytics = Profile.Instance.AnalyticsSettings;
        if (!analytics[scene]) analytics[scene] = true;
    }

    public void ChangeCurrent(SceneNames scene)
    {
        _previousScene = _currentScene;
        CurrentScene = scene;
    }

    /// <summary>
    /// The first scene: the unboxing until the first pet is unboxed; the room on a normal start; after a tapped
    /// notification its minigame (with the pet hidden), the main scene for a daily-reward or fast-need one, else the hub.
    /// </summary>
    public SceneNames PrepareAndSelectSceneName()
    {
        var profile = Profile.Instance;
        if (!profile.AccountSettings.IsUnpacking.Value) return SceneNames.UnpackBox;
        var parameters = ProfileParams.Instance;
        if (!parameters.IsLoadSceneByNotification) return SceneNames.Denhall;
        parameters.IsLoadSceneByNotification = false;
        var root = MainManager.Instance;
        var tapped = root.NotificationManager?.LastOpenedNotification ?? NotificationEventType.None;
        parameters.SceneLoadedByNotificationType = tapped;
        if (NotificationEventTypeUtils.IsMiniGameNotification(tapped))
        {
            // The care-task queue hides the pet's model with it once it has one; until then the flag is the pet's state.
            root.AnimalManager.IsAnimalHidden = true;
            return NotificationManager.NotificationTypeToMiniGame(tapped).ConvertMiniGameTypeToSceneName();
        }
        if (NotificationEventTypeUtils.IsDailyRewardNotification(tapped) || NotificationEventTypeUtils.IsFastNotification(tapped))
            return MainSceneName;
        return SceneNames.MiniGames;
    }

    /// <summary>Flips the saved room-or-AR setting: from the room to AR, from AR to the room, negated from any other scene.</summary>
    public void SwitchFirstLevel()
    {
        var isAR = Profile.Instance.AccountSettings.IsARGame;
        isAR.Value = _currentScene.IsMainSceneName() ? _currentScene != SceneNames.ARGame : !isAR.Value;
    }
}
