using Game.Puzzle.Levels;
using Puzzle.Rules.Game;
using Puzzle.Rules.Steps;

namespace Game.Puzzle.Board.Session;

/// <summary>
/// Watches the model and the board of a session: every game change is recorded for undo, and the end of the game is
/// recognised only once the board has shown the step that carries it (a win or a fail step, also nested in combined steps).
/// </summary>
public class SessionController : IDisposable
{
    private readonly SessionProfile _sessionProfile;
    private readonly MergesGame _mergesGame;
    private readonly MergesBoard _mergesBoard;
    private bool _subscribed;

    public SessionController(SessionProfile sessionProfile, MergesGame mergesGame, MergesBoard mergesBoard)
    {
        _sessionProfile = sessionProfile ?? throw new ArgumentNullException(nameof(sessionProfile));
        _mergesGame = mergesGame ?? throw new ArgumentNullException(nameof(mergesGame));
        _mergesBoard = mergesBoard ?? throw new ArgumentNullException(nameof(mergesBoard));
    }

    /// <summary>True for a win, false for a loss.</summary>
    public event Action<bool>? OnGameFinished;

    public void Initialize()
    {
        if (_subscribed) return;
        _subscribed = true;
        _mergesBoard.OnVisualizationStepFinished += OnVisualizationStepFinished;
        _mergesGame.OnGameChanged += OnGameChanged;
    }

    public void Dispose()
    {
        if (!_subscribed) return;
        _subscribed = false;
        _mergesBoard.OnVisualizationStepFinished -= OnVisualizationStepFinished;
        _mergesGame.OnGameChanged -= OnGameChanged;
    }

    /// <summary>Checks the step as if the board had just shown it.</summary>
    public void UpdateSession(MergesStep? step) => OnVisualizationStepFinished(step);

    public void FailGame() => OnGameFinished?.Invoke(false);

    public void WinGame() => OnGameFinished?.Invoke(true);

    private void OnGameChanged(MergesAction action, MergesState previous, MergesStep step) => _sessionProfile.RecordAction(action, previous);

    private void OnVisualizationStepFinished(MergesStep? step)
    {
        switch (step)
        {
            case null:
                return;
            case CombineStep combine:
                foreach (var inner in combine.Steps) OnVisualizationStepFinished(inner);
                return;
            case FailGameStep:
                FailGame();
                return;
            case WinGameStep:
                WinGame();
                return;
        }
    }
}
