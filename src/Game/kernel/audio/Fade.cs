/*
 * Sets which way a volume ramp runs: In climbs towards factor 1, Out falls towards 0.
 */
namespace Game.Kernel.Audio;

public enum Fade
{
    In = 0,
    Out = 1,
}
