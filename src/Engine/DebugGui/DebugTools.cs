#if DEVELOPMENT
using Engine.Drawing;
using Engine.Input;
using Engine.Objects;

namespace Engine.DebugGui;

/// <summary>
/// The development build's debug tools in the window: the log console (capturing from start-up),
/// the performance overlay (on, compact) and the sample debug window, which <see cref="ToggleKey"/> (F8)
/// opens and closes. Release builds have none of it.
/// </summary>
public sealed class DebugTools : Behaviour
{
    public const Key ToggleKey = Key.F8;

    private readonly List<IDisposable> _passes = new();

    public LogConsole? Console { get; private set; }
    public PerformanceOverlay? Overlay { get; private set; }
    public DebugToolsWindow? Window { get; private set; }

    /// <summary>Puts the tools on a game object that survives scene loads, with the GUI drawn in <paramref name="font"/>.</summary>
    public static DebugTools Install(Font? font = null, Font? boldFont = null)
    {
        var go = new GameObject("DebugTools");
        DontDestroyOnLoad(go);
        var tools = go.AddComponent<DebugTools>();
        var gui = GuiSystem.Of(tools.Runtime);
        if (font is not null) gui.DefaultSkin = GuiSkin.CreateDefault(font, boldFont);
        return tools;
    }

    protected override void Awake()
    {
        var gui = GuiSystem.Of(Runtime);
        Console = new LogConsole(Runtime);
        Overlay = new PerformanceOverlay(Runtime) { Enabled = true };
        // The sample starts compact: frame rate figures only; its window switches the rest on.
        Overlay.SetModuleState(OverlayModule.Fps, OverlayModuleState.Full);
        Overlay.SetModuleState(OverlayModule.Ram, OverlayModuleState.Basic);
        Overlay.SetModuleState(OverlayModule.Audio, OverlayModuleState.Off);
        Overlay.SetModuleState(OverlayModule.Advanced, OverlayModuleState.Off);
        Window = new DebugToolsWindow(Console, Overlay, Runtime.Log);
        _passes.Add(gui.Add(Overlay, order: 1000));
        _passes.Add(gui.Add(Window, order: 1001));
        _passes.Add(gui.Add(Console, order: 1002));
    }

    protected override void Update()
    {
        if (Window is not null && Runtime.Input.GetKeyUp(ToggleKey)) Window.IsOpen = !Window.IsOpen;
        // Console and overlay read like the window: 380 units across the screen, never smaller than a pixel per unit.
        float scale = Math.Max(1f, Runtime.Screen.Width / DebugToolsWindow.Width);
        if (Console is not null) Console.Scale = scale;
        if (Overlay is not null) Overlay.Scale = scale * 0.85f;
    }

    protected override void OnDestroy()
    {
        foreach (var p in _passes) p.Dispose();
        _passes.Clear();
        Console?.Dispose();
        Overlay?.Dispose();
    }
}
#endif
