/*
 * Switches three objects so that the one matching the given state is active. LevelProgressBar
 * clones these items from a template and calls SetSubLevelState on each clone, which is why the
 * references to the three objects have to be remapped on cloning.
 */
using Engine.Objects;

namespace Game.Puzzle.Flow.Hud;

/// <summary>One dot of the sublevel paginator: exactly one of its three looks shows.</summary>
public class UISubLevelItem : Behaviour
{
    public GameObject? CompleteInfo { get; set; }

    public GameObject? InProgressInfo { get; set; }

    public GameObject? CurrentInfo { get; set; }

    public SubLevelItemState State { get; private set; }

    public void SetSubLevelState(SubLevelItemState state)
    {
        State = state;
        CurrentInfo?.SetActive(state == SubLevelItemState.Current);
        CompleteInfo?.SetActive(state == SubLevelItemState.Completed);
        InProgressInfo?.SetActive(state == SubLevelItemState.InProgress);
    }

    /// <summary>
    /// Points the three looks at their copies; a clone still holding the template's objects would
    /// switch those instead of its own.
    /// </summary>
    protected override void RemapClonedReferences(IReadOnlyDictionary<EngineObject, EngineObject> copies)
    {
        base.RemapClonedReferences(copies);
        CompleteInfo = Remapped(copies, CompleteInfo);
        InProgressInfo = Remapped(copies, InProgressInfo);
        CurrentInfo = Remapped(copies, CurrentInfo);
    }
}
