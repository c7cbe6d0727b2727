/*
 * Tells which stage of its contact a Touch is in.
 */
namespace Engine.Input;

public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Canceled = 4,
}
