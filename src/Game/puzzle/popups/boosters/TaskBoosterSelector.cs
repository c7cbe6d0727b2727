/*
 * Turns one state into a row of on/off flags and applies them to the tile's objects. Awake draws
 * the recorded state, and later calls to SetState redraw only when the state differs or the call
 * is forced.
 */
using Engine.Objects;

namespace Game.Puzzle.Popups.Boosters;

/// <summary>A booster tile of a choice: its nine parts switched for unselected, selected, out of charges or locked.</summary>
public class TaskBoosterSelector : Behaviour
{
    private TaskBoosterSelectionState _state;

    public GameObject? UnselectedBg { get; set; }
    public GameObject? SelectedBg { get; set; }
    public GameObject? BoosterImage { get; set; }
    public GameObject? LockImage { get; set; }
    public GameObject? UnselectedBadgeBg { get; set; }
    public GameObject? SelectedBadgeBg { get; set; }
    public GameObject? Counter { get; set; }
    public GameObject? Checkmark { get; set; }
    public GameObject? Plus { get; set; }

    /// <summary>The recorded state; set before the tile is made to choose its first look.</summary>
    public TaskBoosterSelectionState State
    {
        get => _state;
        set => _state = value;
    }

    /// <summary>
    /// Forced, because the state passed is the recorded one and the equality check would otherwise
    /// skip the first drawing.
    /// </summary>
    protected override void Awake() => SetState(_state, true);

    public void SetState(TaskBoosterSelectionState state) => SetState(state, false);

    public void SetState(TaskBoosterSelectionState state, bool forced)
    {
        if (!forced && state == _state) return;
        // Each row follows the order of the objects array below, so both must change together:
        // NoCharge sets indexes 0, 2, 5 and 8, showing UnselectedBg, BoosterImage, SelectedBadgeBg
        // and Plus.
        bool[] parts = state switch
        {
            TaskBoosterSelectionState.Unselected => [true, false, true, false, true, false, true, false, false],
            TaskBoosterSelectionState.Selected => [false, true, true, false, false, true, false, true, false],
            TaskBoosterSelectionState.NoCharge => [true, false, true, false, false, true, false, false, true],
            TaskBoosterSelectionState.Locked => [true, false, false, true, true, false, true, false, false],
            _ => [],
        };
        // An undefined state leaves both the look and the recorded state untouched.
        if (parts.Length == 0) return;
        GameObject?[] objects = [UnselectedBg, SelectedBg, BoosterImage, LockImage, UnselectedBadgeBg, SelectedBadgeBg, Counter, Checkmark, Plus];
        for (var i = 0; i < objects.Length; i++) objects[i]?.SetActive(parts[i]);
        _state = state;
    }
}
