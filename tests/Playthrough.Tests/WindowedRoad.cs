namespace Playthrough.Tests;

/// <summary>
/// The road in the window: CI sets <c>HARLUNE_ROAD_SHOTS</c> to a folder and runs the road under the virtual display;
/// the game then draws every frame in a 540×1170 window and each step's screen is saved in that folder.
/// </summary>
public static class WindowedRoad
{
    public const string Variable = "HARLUNE_ROAD_SHOTS";

    public static string? Shots =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } folder && HasDisplay ? folder : null;

    public static bool HasDisplay =>
        !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
