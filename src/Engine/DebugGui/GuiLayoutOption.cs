namespace Engine.DebugGui;

/// <summary>One sizing rule for a laid-out control: made by <see cref="GuiLayout.Width"/>, <see cref="GuiLayout.MinHeight"/>,
/// <see cref="GuiLayout.ExpandWidth"/> and their kin.</summary>
public sealed class GuiLayoutOption
{
    internal enum Kind { FixedWidth, FixedHeight, MinWidth, MaxWidth, MinHeight, MaxHeight, StretchWidth, StretchHeight }

    internal GuiLayoutOption(Kind kind, float value)
    {
        OptionKind = kind;
        Value = value;
    }

    internal Kind OptionKind { get; }

    internal float Value { get; }

    public override string ToString() => $"{OptionKind} {Value}";
}
