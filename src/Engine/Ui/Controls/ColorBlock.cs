using Engine.Drawing;

namespace Engine.Ui.Controls;

/// <summary>The tint of a control's target graphic in each state, times <see cref="ColorMultiplier"/>, faded over <see cref="FadeDuration"/> seconds.</summary>
public readonly record struct ColorBlock(
    Color NormalColor,
    Color HighlightedColor,
    Color PressedColor,
    Color SelectedColor,
    Color DisabledColor,
    float ColorMultiplier = 1f,
    float FadeDuration = 0.1f)
{
    public static ColorBlock DefaultColorBlock { get; } = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    /// <summary>The colour of a state (opaque black for an unknown one).</summary>
    public Color ColorFor(Selectable.SelectionState state) => state switch
    {
        Selectable.SelectionState.Normal => NormalColor,
        Selectable.SelectionState.Highlighted => HighlightedColor,
        Selectable.SelectionState.Pressed => PressedColor,
        Selectable.SelectionState.Selected => SelectedColor,
        Selectable.SelectionState.Disabled => DisabledColor,
        _ => Color.Black,
    };
}
