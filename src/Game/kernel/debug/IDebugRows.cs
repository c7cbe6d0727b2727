namespace Game.Kernel.Debug;

/// <summary>
/// The few row controls that simple debug pages draw with; the debug GUI supplies them. Pages take it as an
/// optional binding and draw nothing without it.
/// </summary>
public interface IDebugRows
{
    /// <summary>A row of a label column of the given width and a read-only text.</summary>
    void DrawTextField(string label, string text, float labelWidth);

    void Label(string text);

    /// <summary>A button; true in the pass where it was pressed.</summary>
    bool Button(string text, bool enabled = true);

    void BeginSection(string title);

    void EndSection();
}
