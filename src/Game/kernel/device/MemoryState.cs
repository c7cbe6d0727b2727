/*
 * Pressure levels sent to subscribers; DefaultRamAnalyzer uses Unknown for unmapped levels.
 */
namespace Game.Kernel.Device;

public enum MemoryState
{
    Unknown = 0,
    Ok = 1,
    ApproachingLimit = 2,
    Critical = 3,
}
