using Engine.Objects;

namespace Game.Marketing.Campaigns.Creatives;

/// <summary>Marks the main object of a creative package that is shown as it stands, without a camera of its own.</summary>
public sealed class PackagedAsset : Behaviour
{
}
