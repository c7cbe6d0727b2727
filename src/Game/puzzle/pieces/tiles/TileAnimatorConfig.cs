using Engine.Animation;

namespace Game.Puzzle.Pieces.Tiles;

/// <summary>The tile's animation sets by type ("tile_override_animator_config").</summary>
public sealed class TileAnimatorConfig
{
    public const string DefaultFileName = "tile_override_animator_config";

    public List<TileAnimationOverrideGroup> TileAnimationOverrides { get; init; } = new();

    /// <summary>The set of the first group of the type; a type without a group is an error.</summary>
    public RuntimeAnimatorController GetAnimatorOverride(TileAnimationOverrideType type) =>
        TileAnimationOverrides.FirstOrDefault(g => g.Type == type)?.OverrideController
        ?? throw new InvalidOperationException(string.Format("There is no tile animation set of type {0}", type));
}
