/*
 * Writes a reward's sprite and text into one slot, skipping whichever target is unset; showing or
 * hiding the picture is left to callers through Image.Enabled.
 */
using Engine.Assets;
using Engine.Ui.Graphics;
using Engine.Ui.Text;

namespace Game.Offers.Creatives.Rewards;

/// <summary>A reward slot of a creative: its picture and its text.</summary>
public class RewardViewComponent : ViewBase
{
    public Image? Image { get; set; }

    public UiText? Text { get; set; }

    protected override void RemapClonedReferences(IReadOnlyDictionary<Engine.Objects.EngineObject, Engine.Objects.EngineObject> copies)
    {
        Image = Remapped(copies, Image);
        Text = Remapped(copies, Text);
    }

    public void SetData(Sprite? sprite, string? text)
    {
        // A null sprite is written too, so a reused slot drops its previous picture.
        if (Image is not null) Image.Sprite = sprite;
        if (Text is not null) Text.Text = text ?? "";
    }
}
