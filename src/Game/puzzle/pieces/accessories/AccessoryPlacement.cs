using System.Numerics;
using Engine.Objects;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Pieces.Accessories;

/// <summary>Where an accessory sits on a tile view.</summary>
public class AccessoryPlacement : Behaviour
{
    private Transform? _root;

    public Transform Root
    {
        get => _root ?? Transform;
        set => _root = value;
    }

    public Vector3 Position => Root.Position;

    public Quaternion Rotation => Root.Rotation;
}

/// <summary>The placement of one accessory kind.</summary>
public sealed record AccessoryPlacementData(AccessoryType AccessoryType, AccessoryPlacement Placement);

/// <summary>The accessory placements of a tile view, by kind.</summary>
public class AccessoryPlacementController : Behaviour
{
    public List<AccessoryPlacementData> PlacementDatas { get; set; } = new();

    /// <summary>The placement of a kind; a kind the tile has no placement for is an error.</summary>
    public AccessoryPlacementData GetPlacementData(AccessoryType type) => PlacementDatas.First(d => d.AccessoryType == type);
}
