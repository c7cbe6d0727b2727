using Engine.Injection;

namespace Game.Editor.Handoff;

/// <summary>
/// The puzzle scene's view of how it was started: as a test play of the level editor (with the editor's arguments), and
/// whether that test play wants tutorials. A scene started without the editor's arguments is no test play.
/// </summary>
public class GameLevelEditorInformation
{
    private readonly GameArgs? _gameArgs;

    public GameLevelEditorInformation([InjectOptional] GameArgs? gameArgs = null)
    {
        _gameArgs = gameArgs;
        if (gameArgs is null) return;
        IsLevelEditorRun = true;
        ShouldRunTutorial = gameArgs.RunTutorial;
    }

    /// <summary>The arguments the scene was started with, or none.</summary>
    public GameArgs? GameArgs => _gameArgs;

    public bool IsLevelEditorRun { get; }

    public bool ShouldRunTutorial { get; }
}
