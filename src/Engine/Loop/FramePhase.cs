namespace Engine.Loop;

/// <summary>
/// The phases of one frame, in order. Scene loads, delayed destroys and the clock run at
/// <see cref="Initialization"/>; the input snapshot at <see cref="Input"/>; starts, awaiters at
/// update, behaviour updates, update tickers, routines and posted main-thread continuations at
/// <see cref="Update"/>; then <see cref="EndOfUpdate"/>, <see cref="PreLateUpdate"/>, late updates
/// at <see cref="LateUpdate"/>, drawing at <see cref="Render"/> and end-of-frame routines and awaiters
/// at <see cref="EndOfFrame"/>.
/// </summary>
public enum FramePhase
{
    Initialization = 0,
    Input = 1,
    Update = 2,
    EndOfUpdate = 3,
    PreLateUpdate = 4,
    LateUpdate = 5,
    Render = 6,
    EndOfFrame = 7,
}
