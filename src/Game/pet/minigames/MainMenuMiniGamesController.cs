using Game.Pet.Shell;

namespace Game.Pet.Minigames;

/// <summary>
/// The minigame played inside the room. This form carries what the room's other parts ask of it: whether such a game
/// runs and whether it hides the room's main menu; no in-room game exists yet, so both stay false.
/// </summary>
public sealed class MainMenuMiniGamesController : SceneObjectSingleton<MainMenuMiniGamesController>
{
    public bool IsActive { get; set; }

    public bool IsHideMainMenu { get; set; }
}
