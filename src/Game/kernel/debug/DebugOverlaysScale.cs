#if DEVELOPMENT
using Engine.DebugGui;
using Engine.Injection;
using Engine.Loop;

namespace Game.Kernel.Debug;

/// <summary>
/// Keeps the log console and the performance overlay as legible as the menu: 380 units across a portrait screen.
/// A wide window is scaled by its height as if it were a portrait phone, so the overlays stay small beside the game's
/// own counters instead of growing with the width.
/// </summary>
public sealed class DebugOverlaysScale : ITickable
{
    private readonly LogConsole? _console;
    private readonly PerformanceOverlay? _overlay;
    private readonly EngineRuntime _runtime = EngineRuntime.Current;

    public DebugOverlaysScale([InjectOptional] LogConsole? console = null, [InjectOptional] PerformanceOverlay? overlay = null)
    {
        _console = console;
        _overlay = overlay;
    }

    /// <summary>Width over height of the portrait phone screen the overlays are laid out for (540 × 1170).</summary>
    private const float PortraitAspect = 540f / 1170f;

    public static float ScaleFor(float width, float height) =>
        Math.Max(1f, Math.Min(width, height * PortraitAspect) / DebugMenu.Width);

    public void Tick()
    {
        var scale = ScaleFor(_runtime.Screen.Width, _runtime.Screen.Height);
        if (_console is not null) _console.Scale = scale;
        if (_overlay is not null) _overlay.Scale = scale * 0.85f;
    }
}
#endif
