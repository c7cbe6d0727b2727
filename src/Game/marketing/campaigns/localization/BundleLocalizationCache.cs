using Engine.Localization;
using Engine.Objects;

namespace Game.Marketing.Campaigns.Localization;

/// <summary>Keeps the string-table entries a creative uses referenced while the creative exists. It does nothing else.</summary>
public sealed class BundleLocalizationCache : Behaviour
{
    public List<TableEntryReference> LocalizeReferences { get; } = [];
}
