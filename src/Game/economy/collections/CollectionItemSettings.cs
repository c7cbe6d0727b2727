/*
 * Pairs an element id with its display data.
 */
using Engine.Assets;

namespace Game.Economy.Collections;

/// <summary>One element of a wallet collection.</summary>
public class CollectionItemSettings
{
    public string? Id { get; set; }

    /// <summary>
    /// When this is empty, the wallet handler shows the id instead.
    /// </summary>
    public string Name { get; set; } = "";

    public string Quality { get; set; } = "";

    public AssetReference? Icon { get; set; } = new();
}
