using Engine.Injection;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Levels;

namespace Game.Puzzle.Board;

/// <summary>
/// Ends the puzzle's module scene: finishes its scene token with the kind of what to play next. Leaving for anything
/// but a restart of the same level ends a daily level's play.
/// </summary>
public class GameplayTokenController
{
    private readonly ScenesToken _token;
    private readonly CratewayProgressService? _progress;

    public GameplayTokenController(ScenesToken token, [InjectOptional] CratewayProgressService? progress = null)
    {
        _token = token ?? throw new ArgumentNullException(nameof(token));
        _progress = progress;
    }

    /// <summary>The kind last passed to <see cref="Finish"/>.</summary>
    public ScenesToken.Kind Result { get; private set; }

    public void Finish(ScenesToken.Kind kind)
    {
        Result = kind;
        if (kind is not (ScenesToken.Kind.FizzmoorRestart or ScenesToken.Kind.FizzmoorRevive or ScenesToken.Kind.FizzmoorResume)) _progress?.EndDailyLevel();
        _token.Finish(kind);
    }
}
