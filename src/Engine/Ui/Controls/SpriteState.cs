using Engine.Assets;

namespace Engine.Ui.Controls;

/// <summary>The sprites a control shows by state in a sprite-swap transition; the normal state shows the image's own sprite.</summary>
public readonly record struct SpriteState(Sprite? HighlightedSprite, Sprite? PressedSprite, Sprite? SelectedSprite, Sprite? DisabledSprite)
{
    public Sprite? For(Selectable.SelectionState state) => state switch
    {
        Selectable.SelectionState.Highlighted => HighlightedSprite,
        Selectable.SelectionState.Pressed => PressedSprite,
        Selectable.SelectionState.Selected => SelectedSprite,
        Selectable.SelectionState.Disabled => DisabledSprite,
        _ => null,
    };
}
