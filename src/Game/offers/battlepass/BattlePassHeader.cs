using Engine.Assets;

namespace Game.Offers.BattlePass;

/// <summary>A header view of the pass screen, by id.</summary>
public sealed class BattlePassHeader
{
    public string? Id { get; set; }

    public AssetReference? Reference { get; set; }
}
