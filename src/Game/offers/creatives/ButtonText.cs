using Engine.Objects;
using Engine.Ui.Text;

namespace Game.Offers.Creatives;

/// <summary>One switchable text of a creative's button: its id, the object shown for it and its label.</summary>
public sealed class ButtonText
{
    public string Id { get; set; } = string.Empty;

    public GameObject? Object { get; set; }

    public UiText? Text { get; set; }
}
