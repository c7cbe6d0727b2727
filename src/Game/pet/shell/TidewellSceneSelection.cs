using Game.Pet.Model;
using Game.Pet.Shell.Scenes;

namespace Game.Pet.Shell;

/// <summary>
/// Where the player is: the current and the previous scene, and the main scene (room or AR) from the saved setting.
/// One shared instance for the run.
/// </summary>
public sealed class TidewellSceneSelection
{
    private SceneNames _currentScene = SceneNames.Unknown;
    private SceneNames _previousScene = SceneNames.Unknown;

    /// <summary>Raised with the new scene whenever the current scene changes; shared by all instances.</summary>
    public static event Action<SceneNames>? OnSceneChanged;

    /// <summary>The AR room when the player chose it, else the pet's room.</summary>
    public SceneNames MainSceneName => Profile.Instance.AccountSettings.IsARGame.Value ? SceneNames.ARGame : SceneNames.Denhall;

    public SceneNames CurrentScene
    {
        get => _currentScene;
        set
        {
            if (value != _currentScene)
                OnSceneChanged?.Invoke(value);
            _currentScene = value;
        }
    }

    /// <summary>The stored previous scene, or the main scene when none is stored.</summary>
    public SceneNames PreviousScene
    {
        get => _previousScene != SceneNames.Unknown ? _previousScene : MainSceneName;
        set => _previousScene = value;
    }

    public void ChangeCurrent(SceneNames scene)
    {
        _previousScene = _currentScene;
        CurrentScene = scene;
    }
}
