using Engine.Objects;
using Engine.Ui.Canvases;

namespace Game.Pet.Room;

/// <summary>
/// HUD pieces that belong to no button group (the offer badges, the happiness bar) and would stand over a game played
/// in the room: they fade out while the game hides the main menu or runs, and come back with the HUD.
/// </summary>
public sealed class RoomGameHiddenParts : Behaviour
{
    public CanvasGroup[] Parts { get; set; } = [];

    private bool _hidden;

    /// <summary>Whether a game played in the room covers the HUD now.</summary>
    public static bool RoomGameRuns =>
        Minigames.MainMenuMiniGamesController.HasInstance && Minigames.MainMenuMiniGamesController.Instance is { } game && (game.IsHideMainMenu || game.IsActive);

    protected override void LateUpdate()
    {
        var hide = RoomGameRuns;
        if (hide == _hidden) return;
        _hidden = hide;
        foreach (var part in Parts)
        {
            if (!part.IsAlive()) continue;
            part.Alpha = hide ? 0f : 1f;
            part.BlocksRaycasts = !hide;
            part.Interactable = !hide;
        }
    }
}
