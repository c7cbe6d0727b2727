using Engine.DebugGui;
using Engine.Injection;
using Engine.Loop;

namespace Game.Kernel.Debug;

/// <summary>Keeps the log console and the performance overlay as legible as the menu: 380 units across the screen.</summary>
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

    public void Tick()
    {
        var scale = Math.Max(1f, _runtime.Screen.Width / DebugMenu.Width);
        if (_console is not null) _console.Scale = scale;
        if (_overlay is not null) _overlay.Scale = scale * 0.85f;
    }
}
