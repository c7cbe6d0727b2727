using Game.Pet.Room;
using Game.Pet.Shell;

namespace Game.Pet.Minigames;

/// <summary>The running care minigame's controller, with its tutorial; it fits the scene's camera to the playing field as the game starts.</summary>
public sealed class MiniGamesController : SceneObjectSingleton<MiniGamesController>
{
    public MiniGamesTutorial? Tutorial { get; set; }

    /// <summary>Keeps the playing field in view on narrow screens; none leaves the camera as the scene placed it.</summary>
    public CameraMeshFitter? _cameraMeshFitter { get; set; }

    protected override void Start() => _cameraMeshFitter?.EnableFitter();
}
