using Engine.Objects;

namespace Game.Offers.Creatives;

/// <summary>The string-table entry ("Table/key") a text of a creative is bound to; the creative build reads it.</summary>
public sealed class LocalizedString : Behaviour
{
    public string Entry { get; set; } = "";
}
