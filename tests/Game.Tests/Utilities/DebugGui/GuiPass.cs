/*
 * Lets tests operate an immediate-mode GUI page without a window. A frame feeds events to the
 * GuiSystem, which runs the page inside one fixed area; the page's marks are gathered during
 * repaint and then published by name, and the renderer records the text. Clicks and typing look up
 * those published rectangles, so a frame must have drawn a control before a test can use it.
 */
using System.Numerics;
using Engine.DebugGui;
using Engine.Drawing;
using Engine.Input;

namespace Game.Tests.Utilities.DebugGui;

/// <summary>
/// Drives a GUI by hand-made events (every character 7 units wide at size 14) and remembers the text drawn and the
/// rectangles of the controls a page marks with <see cref="Mark"/>.
/// </summary>
internal sealed class GuiPass
{
    /// <summary>
    /// Mark is static and has no instance to write to, so each pass points this at its own
    /// dictionary before calling the page. Being per thread, it keeps tests on parallel threads
    /// apart.
    /// </summary>
    [ThreadStatic] private static Dictionary<string, RectangleF>? t_pending;
    private readonly Dictionary<string, RectangleF> _pending = [];

    public GuiPass(Action onGui)
    {
        System = new GuiSystem(new FixedWidthTextMeasurer()) { ScreenSize = new Vector2(600, 2000) };
        System.Add(() =>
        {
            t_pending = _pending;
            GuiLayout.BeginArea(new RectangleF(0, 0, 600, 2000));
            onGui();
            GuiLayout.EndArea();
            if (GuiEvent.Current?.Type == GuiEventType.Repaint)
            {
                // Entries are overwritten but not removed, so a control that is no longer drawn
                // keeps its last rectangle here.
                foreach (var (k, v) in _pending) Rects[k] = v;
            }
            _pending.Clear();
        });
    }

    public GuiSystem System { get; }

    public Dictionary<string, RectangleF> Rects { get; } = [];

    public TextRenderer Renderer { get; } = new();

    /// <summary>Remembers the rectangle of the control drawn last under a name (in the repaint pass).</summary>
    public static void Mark(string name)
    {
        // Takes the rectangle of the latest control, so the page must call this straight after
        // drawing the one it names.
        if (GuiEvent.Current?.Type == GuiEventType.Repaint && t_pending is not null) t_pending[name] = GuiLayoutUtility.GetLastRect();
    }

    public void Frame(params GuiEvent[] events)
    {
        // Emptied before the run, so texts and positions describe the latest frame alone.
        Renderer.Texts.Clear();
        Renderer.Placed.Clear();
        System.RunFrame(Renderer, events);
    }

    /// <summary>
    /// Throws when the name has not been marked in an earlier repaint.
    /// </summary>
    public void Click(string name) => Click(Rects[name].Center);

    public void Click(Vector2 p) => Frame(GuiEvent.MouseDown(p), GuiEvent.MouseUp(p));

    /// <summary>Focuses a field, replaces its text and, for a number field, commits it with Enter.</summary>
    public void TypeInto(string name, string text, bool commit = true)
    {
        Click(name);
        // Selecting the whole text first makes the typed characters replace it instead of adding
        // to it. The closing frame without events redraws the page, so the recorded text shows the
        // result.
        Frame(GuiEvent.KeyDown(Key.A, EventModifiers.Control));
        Frame(text.Select(c => GuiEvent.Typed(c)).ToArray());
        if (commit) Frame(GuiEvent.KeyDown(Key.Enter));
        Frame();
    }

    public string AllText => string.Join("\n", Renderer.Texts);

    /// <summary>Where a text was drawn in the last frame.</summary>
    public Vector2 Where(string text) => Renderer.Placed.First(p => p.Text == text).At;

    /// <summary>
    /// Records text and its position and drops the other drawing; fonts and textures come from a
    /// null renderer, so no graphics device is needed.
    /// </summary>
    internal sealed class TextRenderer : IRenderer
    {
        private readonly NullRenderer _null = new();

        public List<string> Texts { get; } = [];
        public List<(string Text, Vector2 At)> Placed { get; } = [];
        public bool IsVisible => false;
        public Font DefaultFont => _null.DefaultFont;
        public void BeginFrame() { }
        public void EndFrame() { }
        public void Clear(Color color) { }
        public void DrawRectangle(RectangleF rect, Color color) { }
        public void DrawRectangleLines(RectangleF rect, float thickness, Color color) { }
        public void DrawRoundedRectangle(RectangleF rect, float roundness, Color color) { }
        public void DrawCircle(Vector2 center, float radius, Color color) { }
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
        public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
        public void DrawTexture(Texture texture, RectangleF source, RectangleF destination, Color tint) { }
        public void DrawText(Font? font, string text, Vector2 position, float size, Color color, float spacing = 1f)
        {
            Texts.Add(text);
            Placed.Add((text, position));
        }
        /// <summary>
        /// Half the size per character, matching the layout's measurer: "abcd" at size 14 is 4 × 14
        /// × 0.5 = 28 wide and 14 high. Font and spacing play no part.
        /// </summary>
        public Vector2 MeasureText(Font? font, string text, float size, float spacing = 1f) => new(text.Length * size * 0.5f, size);
        public void BeginClip(RectangleF rect) { }
        public void EndClip() { }
        public Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => _null.CreateTexture(width, height, rgba);
        public void ReleaseTexture(Texture texture) { }
        public Font? LoadFont(string path, int size) => null;
        public bool SaveScreenshot(string path) => false;
    }
}
