/*
 * Plays a fixed animator state for the barrel's burst and another for its undo, each followed by a
 * wait of configurable length.
 */
using Engine.Tasks;

namespace Game.Puzzle.Pieces.Feats;

/// <summary>A barrel: it bursts when destroyed and puts itself back together on undo.</summary>
public class BarrelFeatObject : AnimatedFeatObject
{
    public const string Explosion = "Explosion";
    public const string ExplosionReverse = "ExplosionReverse";

    public float ExplosionTime { get; set; } = 0.5f;

    public float ExplosionReverseTime { get; set; } = 0.5f;

    public override async Task ShowDestroyEffectAsync(CancellationToken token, bool parentStay = false, bool disableTile = false)
    {
        // Replaces the base class's change_state_0, so durability plays no part here.
        Animator?.Play(Explosion, 0, 0f);
        // The wait comes from the property, not the clip, so a longer clip needs a larger value.
        await FrameTasks.Delay(ExplosionTime, token);
    }

    public override async Task ShowReverseDestroyEffectAsync(CancellationToken token, bool parentStay = false, bool disableTile = false)
    {
        Animator?.Play(ExplosionReverse, 0, 0f);
        await FrameTasks.Delay(ExplosionReverseTime, token);
    }
}
