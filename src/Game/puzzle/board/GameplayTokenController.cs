using Game.Pet.Shell.Scenes;

namespace Game.Puzzle.Board;

/// <summary>Ends the puzzle's module scene: finishes its scene token with the kind of what to play next.</summary>
public class GameplayTokenController
{
    private readonly ScenesToken _token;

    public GameplayTokenController(ScenesToken token) => _token = token ?? throw new ArgumentNullException(nameof(token));

    /// <summary>The kind last passed to <see cref="Finish"/>.</summary>
    public ScenesToken.Kind Result { get; private set; }

    public void Finish(ScenesToken.Kind kind)
    {
        Result = kind;
        _token.Finish(kind);
    }
}
