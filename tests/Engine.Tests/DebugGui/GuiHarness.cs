/*
 * Runs one GUI callback without a host. The constructor registers it with a GuiSystem on a 400 by
 * 600 screen, and Frame clears the renderer's records before handing over the events in order. The
 * other helpers build events and go through Frame, so Renderer holds what the latest frame drew.
 */
using System.Numerics;
using Engine.DebugGui;
using Engine.Drawing;
using Engine.Input;
using Engine.Platform;

namespace Engine.Tests.DebugGui;

/// <summary>A GUI driven by hand-made events, with fixed-width text (every character is 7 units at size 14) and an in-memory clipboard.</summary>
public sealed class GuiHarness
{
    public GuiHarness(Action onGui)
    {
        System = new GuiSystem(new FixedWidthTextMeasurer(), Clipboard);
        System.ScreenSize = new Vector2(400, 600);
        System.Add(onGui);
    }

    public GuiSystem System { get; }
    public RecordingPlatformServices Clipboard { get; } = new();
    public RecordingRenderer Renderer { get; } = new();

    public void Frame(params GuiEvent[] events)
    {
        Renderer.BeginFrame();
        System.RunFrame(Renderer, events);
    }

    public void Click(Vector2 p) => Frame(GuiEvent.MouseDown(p), GuiEvent.MouseUp(p));

    public void Click(RectangleF r) => Click(r.Center);

    public void Type(string text) => Frame(text.Select(c => GuiEvent.Typed(c)).ToArray());

    public void Key(Key key, EventModifiers mods = EventModifiers.None) => Frame(GuiEvent.KeyDown(key, mods));

    /// <summary>
    /// Takes steps + 2 frames: the press, the moves, then the release. A move carries its distance
    /// from the previous point, so 0 to 30 in four steps sends deltas of 7.5.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        Frame(GuiEvent.MouseDown(from));
        var last = from;
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            Frame(GuiEvent.MouseDrag(p, p - last));
            last = p;
        }
        Frame(GuiEvent.MouseUp(to));
    }
}
