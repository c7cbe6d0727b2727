using Engine.Ui.Text;

namespace Game.Offers.Creatives;

/// <summary>A label of a creative whose designed text is a format filled from the campaign's "dynamic_labels".</summary>
public sealed class DynamicLabel
{
    public string Id { get; set; } = "";

    public UiText? Label { get; set; }
}
