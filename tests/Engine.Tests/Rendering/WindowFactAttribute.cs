namespace Engine.Tests.Rendering;

/// <summary>Whether a window can open here: on Linux a test needs an X or Wayland display (run the tests under xvfb-run).</summary>
internal static class TestDisplay
{
    public const string Missing = "needs a display for its window: run the tests under xvfb-run";

    public static bool Present =>
        !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}

/// <summary>A fact that draws in a window: skipped, with the reason, where no display exists.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!TestDisplay.Present) Skip = TestDisplay.Missing;
    }
}

/// <summary>
/// A theory that draws in a window: skipped, with the reason, where no display exists, and, given
/// <paramref name="optIn"/>, unless that environment variable is set (for long runs that boot the whole game drawn by
/// a software renderer, which a run of every test leaves out).
/// </summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute(string? optIn = null)
    {
        if (!TestDisplay.Present) Skip = TestDisplay.Missing;
        else if (optIn is not null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable(optIn)))
            Skip = "a long run: set " + optIn + "=1 and run under xvfb-run to take it";
    }
}

/// <summary>Tests that open the process's one window run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
