namespace Game.Pet.Shell;

/// <summary>
/// Starts the pet game: makes the game root and reports when the game is initialised. This form reports the game
/// initialised as soon as the game root exists; the start-up itself comes with the pet game's app.
/// </summary>
public static class Launcher
{
    /// <summary>Whether the game root exists and the game may start its screens.</summary>
    public static bool IsInited => MainManager.IsAssigned;
}
