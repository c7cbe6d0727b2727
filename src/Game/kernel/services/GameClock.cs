using Engine.Loop;
using Engine.Time;

namespace Game.Kernel.Services;

/// <summary>
/// The calendar clock every part of the game reads: the running engine's wall clock (the fake clock a test moves).
/// Code that runs where no engine runtime is reachable reads the machine's clock, through the one fallback here.
/// </summary>
public static class GameClock
{
    private static readonly SystemWallClock s_machine = new();

    /// <summary>The wall clock of the calling code's runtime; the machine's clock where there is none.</summary>
    public static IWallClock Current => EngineRuntime.TryCurrent?.WallClock ?? s_machine;

    /// <summary>The current local date and time.</summary>
    public static DateTime Now => Current.Now;

    /// <summary>The current date and time in UTC.</summary>
    public static DateTime UtcNow => Current.UtcNow;

    /// <summary>The local time zone.</summary>
    public static TimeZoneInfo TimeZone => Current.TimeZone;
}
