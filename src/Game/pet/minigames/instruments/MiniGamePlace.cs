namespace Game.Pet.Minigames;

/// <summary>
/// Where a minigame's instruments play, and what that changes for a press: the run they ask (the scene's minigame
/// controller, or the room's), whether an instrument switched off by its game refuses it (the room's line ignores it),
/// and whether an orthographic press keeps its depth from home.
/// </summary>
public sealed class MiniGamePlace
{
    /// <summary>A minigame in a scene of its own.</summary>
    public static readonly MiniGamePlace Scene = new(() => MiniGamesController.HasInstance ? MiniGamesController.Instance : null, asksInstrument: true, keepsPressDepth: true);

    /// <summary>A minigame played in the room.</summary>
    public static readonly MiniGamePlace Room = new(() => MainMenuMiniGamesController.HasInstance ? MainMenuMiniGamesController.Instance : null, asksInstrument: false, keepsPressDepth: false);

    private readonly Func<IMiniGameRun?> _run;

    private MiniGamePlace(Func<IMiniGameRun?> run, bool asksInstrument, bool keepsPressDepth)
    {
        _run = run;
        AsksInstrument = asksInstrument;
        KeepsPressDepth = keepsPressDepth;
    }

    /// <summary>The run of this place now; none when its controller is gone.</summary>
    public IMiniGameRun? Run => _run();

    /// <summary>Whether a press asks the instrument's own <see cref="BaseMouseDraggable.IsActive"/>.</summary>
    public bool AsksInstrument { get; }

    public bool KeepsPressDepth { get; }
}
