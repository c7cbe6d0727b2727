using Engine.Injection;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Levels;

namespace Game.Puzzle.Flow.Boosters;

/// <summary>The undo booster: brings the board back to the state before the last undoable move.</summary>
public class Undo : CratewayBoosterButtonBase
{
    private SessionProfile? _sessionProfile;

    public override FizzmoorCurrencyType BoosterType => FizzmoorCurrencyType.Undo;

    [Inject]
    public void Construct(SessionProfile sessionProfile) => _sessionProfile = sessionProfile;

    public override bool CanBeActive() => _sessionProfile?.IsUndoEnabled.Value ?? false;

    /// <summary>With undo off, or no move recorded (the history is emptied after every won board), nothing happens and nothing is charged.</summary>
    public override void UseBooster()
    {
        if (_sessionProfile is not { IsUndoEnabled.Value: true } profile || profile.RecordedStates.Count == 0) return;
        var previous = profile.RecordedStates[^1].State;
        base.UseBooster();
        Game?.UndoGrid(previous);
    }
}
