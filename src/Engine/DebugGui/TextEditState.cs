namespace Engine.DebugGui;

/// <summary>The editing state of the text control with the keyboard focus (or of a numeric field not yet committed).</summary>
internal sealed class TextEditState
{
    public TextEditState(string text)
    {
        Text = text;
        Caret = Anchor = text.Length;
    }

    public string Text { get; set; }

    /// <summary>Caret position (0..Text.Length).</summary>
    public int Caret { get; set; }

    /// <summary>The other end of the selection; equal to <see cref="Caret"/> when nothing is selected.</summary>
    public int Anchor { get; set; }

    /// <summary>Horizontal scroll of a single-line field so the caret stays visible.</summary>
    public float ScrollX { get; set; }

    public float ScrollY { get; set; }

    /// <summary>A numeric field: the text is parsed when the edit is committed.</summary>
    public bool Numeric { get; set; }

    /// <summary>Enter or Escape ended the edit of a numeric field; true when it should be kept (Enter).</summary>
    public bool? Finished { get; set; }

    /// <summary>The frame this state was last drawn in (stale states are dropped).</summary>
    public long LastFrame { get; set; }

    public bool HasSelection => Caret != Anchor;
    public int SelectionStart => Math.Min(Caret, Anchor);
    public int SelectionEnd => Math.Max(Caret, Anchor);

    public void Clamp()
    {
        Caret = Math.Clamp(Caret, 0, Text.Length);
        Anchor = Math.Clamp(Anchor, 0, Text.Length);
    }
}
