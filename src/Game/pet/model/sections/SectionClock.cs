using Game.Kernel.Services;
using Utilities.Core;

namespace Game.Pet.Model.Sections;

/// <summary>The local time the pet game's sections stamp, from the running game's wall clock.</summary>
internal static class SectionClock
{
    private static readonly Ambient<DateTime?> s_startup = new();

    /// <summary>The current local date and time.</summary>
    public static DateTime Now => GameClock.Now;

    /// <summary>The local time captured once per run, when a section first asks for it.</summary>
    public static DateTime StartupTime => s_startup.Value ??= Now;

    /// <summary>Forgets the captured start-up time, so a test's run captures its own.</summary>
    internal static void ResetForTests() => s_startup.Value = null;
}
