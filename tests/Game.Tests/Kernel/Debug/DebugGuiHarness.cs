using System.Numerics;
using Engine.DebugGui;
using Engine.Drawing;
using Engine.Tests.Rendering;
using Utilities.Preferences;

namespace Game.Tests.Kernel.Debug;

/// <summary>
/// A debug GUI pass driven by hand-made events with fixed-width text, remembering where each text was drawn in the
/// last frame, so a test can press the control that shows a caption.
/// </summary>
public sealed class DebugGuiHarness
{
    private readonly TextRecorder _renderer = new();

    public DebugGuiHarness(Action onGui, float width = 1400, float height = 4000)
    {
        System = new GuiSystem(new FixedWidthTextMeasurer()) { ScreenSize = new Vector2(width, height) };
        System.Add(onGui);
    }

    public GuiSystem System { get; }

    public Prefs Prefs { get; } = new("test", null, new MemoryKeyValueStore());

    public IReadOnlyList<(string Text, Vector2 Position)> Texts => _renderer.Texts;

    public bool Shows(string text) => _renderer.Texts.Any(t => t.Text == text);

    public int Count(string text) => _renderer.Texts.Count(t => t.Text == text);

    public void Frame(params GuiEvent[] events)
    {
        _renderer.Texts.Clear();
        System.RunFrame(_renderer, events);
    }

    /// <summary>Presses the control showing <paramref name="text"/> (its <paramref name="index"/>th from the top), then draws a frame.</summary>
    public void Press(string text, int index = 0)
    {
        var matches = _renderer.Texts.Where(t => t.Text == text).OrderBy(t => t.Position.Y).ThenBy(t => t.Position.X).ToList();
        if (matches.Count <= index) throw new Xunit.Sdk.XunitException($"'{text}' is not shown {index + 1} times: " + string.Join(" | ", _renderer.Texts.Select(t => t.Text)));
        var at = matches[index].Position + new Vector2(2, 2);
        Frame(GuiEvent.MouseDown(at), GuiEvent.MouseUp(at));
        Frame();
    }

    private sealed class TextRecorder : RendererStandIn
    {
        public List<(string Text, Vector2 Position)> Texts { get; } = new();

        public override void DrawText(Font? font, string text, Vector2 position, float size, Color color, float spacing = 1f) => Texts.Add((text, position));
        public override Vector2 MeasureText(Font? font, string text, float size, float spacing = 1f) => new(text.Length * size * 0.5f, size);
    }
}
