namespace Engine.Ui.Text;

public enum HorizontalAlignment
{
    Left,
    Center,
    Right,
    /// <summary>Every line but the last stretched to the width at its spaces.</summary>
    Justified,
}

public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}

/// <summary>What happens to text that does not fit its rectangle.</summary>
public enum TextOverflowMode
{
    /// <summary>Drawn beyond the rectangle.</summary>
    Overflow,
    /// <summary>Lines below the rectangle are dropped and the last shown line ends in "…".</summary>
    Ellipsis,
    /// <summary>Drawn, but clipped to the rectangle.</summary>
    Masking,
    /// <summary>Lines below the rectangle are dropped.</summary>
    Truncate,
}
