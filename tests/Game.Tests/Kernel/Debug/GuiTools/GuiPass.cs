using System.Numerics;
using Engine.DebugGui;
using Engine.Drawing;
using Engine.Input;
using Game.Tests.Kernel.Debug;

namespace Game.Tests.Kernel.Debug.GuiTools;

/// <summary>
/// A <see cref="DebugGuiHarness"/> whose page draws inside one area, with the rectangles of the controls the page
/// marks with <see cref="Mark"/> and typing into a marked field.
/// </summary>
internal sealed class GuiPass
{
    [ThreadStatic] private static Dictionary<string, RectangleF>? t_pending;
    private readonly Dictionary<string, RectangleF> _pending = [];
    private readonly DebugGuiHarness _harness;

    public GuiPass(Action onGui)
    {
        _harness = new DebugGuiHarness(() =>
        {
            t_pending = _pending;
            GuiLayout.BeginArea(new RectangleF(0, 0, 600, 2000));
            onGui();
            GuiLayout.EndArea();
            if (GuiEvent.Current?.Type == GuiEventType.Repaint)
            {
                foreach (var (k, v) in _pending) Rects[k] = v;
            }
            _pending.Clear();
        }, 600, 2000);
    }

    public Dictionary<string, RectangleF> Rects { get; } = [];

    /// <summary>The texts drawn in the last frame, in drawing order, with where they were drawn.</summary>
    public IReadOnlyList<(string Text, Vector2 Position)> Placed => _harness.Texts;

    public IReadOnlyList<string> Texts => _harness.Texts.Select(t => t.Text).ToList();

    public string AllText => string.Join("\n", Texts);

    /// <summary>Where a text was drawn in the last frame.</summary>
    public Vector2 Where(string text) => _harness.Texts.First(p => p.Text == text).Position;

    /// <summary>Remembers the rectangle of the control drawn last under a name (in the repaint pass).</summary>
    public static void Mark(string name)
    {
        if (GuiEvent.Current?.Type == GuiEventType.Repaint && t_pending is not null) t_pending[name] = GuiLayoutUtility.GetLastRect();
    }

    public void Frame(params GuiEvent[] events) => _harness.Frame(events);

    public void Click(string name) => Click(Rects[name].Center);

    public void Click(Vector2 p) => Frame(GuiEvent.MouseDown(p), GuiEvent.MouseUp(p));

    /// <summary>Focuses a field, replaces its text and commits it with Enter.</summary>
    public void TypeInto(string name, string text)
    {
        Click(name);
        Frame(GuiEvent.KeyDown(Key.A, EventModifiers.Control));
        Frame(text.Select(c => GuiEvent.Typed(c)).ToArray());
        Frame(GuiEvent.KeyDown(Key.Enter));
        Frame();
    }
}
