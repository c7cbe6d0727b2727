using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Drawing;
using Engine.Loop;

namespace Engine.Platform;

/// <summary>
/// The topmost layer of a runtime's window, where the platform stand-ins show what a phone's system would (banners,
/// prompts, dialogs): drawn after everything else, and offered every click first, the layer added last first.
/// </summary>
public sealed class PlatformOverlay : IDisposable
{
    private static readonly ConditionalWeakTable<EngineRuntime, PlatformOverlay> s_overlays = new();

    private readonly EngineRuntime _runtime;
    private readonly List<IPlatformOverlayLayer> _layers = new();
    private readonly IDisposable _render;
    private readonly IDisposable _input;

    private PlatformOverlay(EngineRuntime runtime)
    {
        _runtime = runtime;
        _render = runtime.Loop.SubscribeTopmostRender(Draw);
        _input = runtime.Loop.Subscribe(FramePhase.Update, HandleInput);
    }

    /// <summary>The overlay of a runtime, made on first use.</summary>
    public static PlatformOverlay Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return s_overlays.GetValue(runtime, static r => new PlatformOverlay(r));
    }

    /// <summary>The size layers lay out in: the window's pixels.</summary>
    public Vector2 ScreenSize => new(_runtime.Screen.Width, _runtime.Screen.Height);

    /// <summary>Pixels per layout unit: layers are laid out on a 540-unit-wide phone screen.</summary>
    public float Scale => Math.Max(0.5f, Math.Min(_runtime.Screen.Width, _runtime.Screen.Height * 0.6f) / 540f);

    public IDisposable Add(IPlatformOverlayLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        _layers.Add(layer);
        return new Removal(this, layer);
    }

    /// <summary>Offers a click to the layers, topmost first; true when one took it.</summary>
    public bool Click(Vector2 position)
    {
        for (var i = _layers.Count - 1; i >= 0; i--)
            if (_layers[i].HandleClick(position, this)) return true;
        return false;
    }

    private void HandleInput()
    {
        if (_layers.Count == 0 || !_runtime.Input.GetMouseButtonDown(0)) return;
        Click(_runtime.Input.MousePosition);
    }

    private void Draw(IRenderer renderer)
    {
        foreach (var layer in _layers)
        {
            try { layer.Draw(renderer, this); }
            catch (Exception e) { _runtime.Log.Exception(e); }
        }
    }

    public void Dispose()
    {
        _render.Dispose();
        _input.Dispose();
        _layers.Clear();
    }

    private sealed class Removal(PlatformOverlay overlay, IPlatformOverlayLayer layer) : IDisposable
    {
        public void Dispose() => overlay._layers.Remove(layer);
    }
}

/// <summary>One stand-in's part of the platform overlay.</summary>
public interface IPlatformOverlayLayer
{
    void Draw(IRenderer renderer, PlatformOverlay overlay);

    /// <summary>True when the click landed on this layer (it goes no further).</summary>
    bool HandleClick(Vector2 position, PlatformOverlay overlay);
}
