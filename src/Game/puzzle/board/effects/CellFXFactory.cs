/*
 * Looks up one pool per configured effect type and uses it both to spawn and to take back. The
 * type stored by Initialize links the two: Return reads it to find the pool.
 */
using System.Numerics;
using Engine.Injection;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;

namespace Game.Puzzle.Board.Effects;

/// <summary>Makes effects from their type's pool and takes them back.</summary>
public sealed class CellFXFactory : PlaceholderFactory<CellEffectType, Vector3, CellEffect>
{
    public CellFXFactory(DiContainer container, FXConfigCW config)
    {
        ArgumentNullException.ThrowIfNull(container);
        ArgumentNullException.ThrowIfNull(config);
        Pools = new Dictionary<CellEffectType, CellFXPool>(config.CellEffectConfigs.Count);
        // A type listed twice keeps the last entry; a type not listed makes Create throw on
        // lookup.
        foreach (var entry in config.CellEffectConfigs) Pools[entry.CellEffectType] = container.ResolveId<CellFXPool>(entry.CellEffectType);
    }

    public Dictionary<CellEffectType, CellFXPool> Pools { get; }

    public override CellEffect Create(CellEffectType type, Vector3 position)
    {
        var effect = Pools[type].Spawn();
        // Must come before Initialize, which records this position as the effect's start.
        effect.Transform.SetPositionAndRotation(position, Quaternion.Identity);
        effect.Initialize(type);
        return effect;
    }

    public void Return(CellEffect effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        Pools[effect.CellEffectType].Despawn(effect);
        // Detaches the effect from the board, so an idle pooled view no longer reacts to it.
        effect.Dispose();
    }
}
