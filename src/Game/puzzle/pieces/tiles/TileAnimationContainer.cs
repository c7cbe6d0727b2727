/*
 * Keeps animator controllers in a dictionary, filled from the config on first request.
 */
using Engine.Animation;

namespace Game.Puzzle.Pieces.Tiles;

/// <summary>Serves the tile animation sets by type, each looked up in the config once.</summary>
public sealed class TileAnimationContainer
{
    private readonly Dictionary<TileAnimationOverrideType, RuntimeAnimatorController> _cachedAnimators = new();
    private readonly TileAnimatorConfig _animatorConfig;

    public TileAnimationContainer(TileAnimatorConfig animatorConfig) =>
        _animatorConfig = animatorConfig ?? throw new ArgumentNullException(nameof(animatorConfig));

    public RuntimeAnimatorController GetAnimatorOverrideControllerByType(TileAnimationOverrideType type)
    {
        if (_cachedAnimators.TryGetValue(type, out var cached)) return cached;
        // Throws for a type without a group, before anything is stored, so the next request
        // searches again. Once stored, a type no longer reflects changes to the config's list.
        var controller = _animatorConfig.GetAnimatorOverride(type);
        _cachedAnimators[type] = controller;
        return controller;
    }
}
