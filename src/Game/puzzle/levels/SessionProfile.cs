using Game.Kernel.Profiles;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Newtonsoft.Json;
using Puzzle.Rules.Game;
using R3;

namespace Game.Puzzle.Levels;

/// <summary>
/// The undo history of the board being played: the states from before each undoable step, oldest first, capped at
/// <see cref="MergesConfig.RecordedStepsLimit"/>, and whether an undo is possible.
/// </summary>
public class SessionProfile : ProfileSection
{
    private readonly MergesConfig _mergesConfig;

    public SessionProfile(MergesConfig mergesConfig) => _mergesConfig = mergesConfig ?? throw new ArgumentNullException(nameof(mergesConfig));

    [JsonConverter(typeof(RecordedStatesJsonConverter))]
    public List<RecordedGridData> RecordedStates { get; private set; } = new();

    public ReactiveProperty<bool> IsUndoEnabled { get; } = new(false);

    [JsonIgnore]
    public GameplayMode GameplayMode { get; } = GameplayMode.Regular;

    /// <summary>Takes one change of the puzzle model with the state from before it.</summary>
    public void RecordAction(MergesAction action, MergesState state)
    {
        switch (action)
        {
            case MergesAction.Recordable:
                ArgumentNullException.ThrowIfNull(state);
                RecordedStates.Add(new RecordedGridData(state));
                var limit = Math.Max(0, _mergesConfig.RecordedStepsLimit);
                if (RecordedStates.Count > limit) RecordedStates.RemoveRange(0, RecordedStates.Count - limit);
                break;
            case MergesAction.Braking:
                RecordedStates.Clear();
                break;
            case MergesAction.Undo:
                if (RecordedStates.Count > 0) RecordedStates.RemoveAt(RecordedStates.Count - 1);
                break;
        }
        IsUndoEnabled.Value = RecordedStates.Count > 0;
    }

    /// <summary>Empties the history; <see cref="IsUndoEnabled"/> keeps its value until the next recorded action.</summary>
    public void ClearData() => RecordedStates.Clear();
}
