/*
 * Tracks a play operation: Loading until a source is attached, Active while it holds one, and
 * Completed, when Play, Stop, Pause and Resume no longer change it.
 */
namespace Game.Kernel.Audio;

public enum PlayOperationState
{
    Loading = 0,
    Active = 1,
    Completed = 2,
}
