/*
 * Sorts an animator state by name into awake or asleep, the four tube appearances counting as
 * awake.
 */
using Engine.Animation;

namespace Game.Puzzle.Pieces;

/// <summary>Tells a tile animator's states apart: awake (incl. its tube appearances) or asleep.</summary>
public static class AnimatorStateUtility
{
    /// <summary>
    /// A state is known just by these strings, so one renamed in the animator graph must be renamed
    /// here too.
    /// </summary>
    public const string SleepState = "Sleep";
    public const string ActiveState = "Active";
    public const string WakeUpState = "WakeUp";
    public const string RunState = "run";
    public const string HintUp = "hint_up_moving_ref";
    public const string TubeFront = "state_tube_appear_front";
    public const string TubeUp = "state_tube_appear_up";
    public const string TubeLeft = "state_tube_appear_left";
    public const string TubeRight = "state_tube_appear_right";

    public static bool IsActiveAnimationState(AnimatorStateInfo state) =>
        state.IsName(ActiveState) || state.IsName(WakeUpState) || state.IsName(RunState) || state.IsName(HintUp) || IsTubeAnimationState(state);

    public static bool IsTubeAnimationState(AnimatorStateInfo state) =>
        state.IsName(TubeFront) || state.IsName(TubeUp) || state.IsName(TubeLeft) || state.IsName(TubeRight);

    /// <summary>
    /// Not the negation of the active test: a state with a name outside the constants gives false
    /// from both.
    /// </summary>
    public static bool IsUnActiveAnimationState(AnimatorStateInfo state) => state.IsName(SleepState);
}
