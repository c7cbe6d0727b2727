/*
 * Forwards each row straight to GuiLayout and keeps no state of its own, so callers must pair
 * BeginSection with EndSection.
 */
using Engine.DebugGui;

namespace Game.Kernel.Debug;

/// <summary>The simple pages' row controls over the debug GUI's layout.</summary>
public sealed class GuiDebugRows : IDebugRows
{
    public void DrawTextField(string label, string text, float labelWidth)
    {
        GuiLayout.BeginHorizontal();
        // A zero or negative width drops the label, leaving only the text.
        if (labelWidth > 0) GuiLayout.Label(label, GuiLayout.Width(labelWidth));
        GuiLayout.Label(text);
        GuiLayout.EndHorizontal();
    }

    public void Label(string text) => GuiLayout.Label(text);

    public bool Button(string text, bool enabled = true)
    {
        var was = Gui.Enabled;
        // Passing true cannot re-enable a button inside a disabled GUI; the finally restores the
        // flag for later controls.
        Gui.Enabled = enabled && was;
        try { return GuiLayout.Button(text); }
        finally { Gui.Enabled = was; }
    }

    public void BeginSection(string title)
    {
        GuiLayout.BeginVertical("box");
        // A null or empty title still leaves the box open, so EndSection remains due.
        if (!string.IsNullOrEmpty(title)) GuiLayout.Label(title);
    }

    public void EndSection() => GuiLayout.EndVertical();
}
