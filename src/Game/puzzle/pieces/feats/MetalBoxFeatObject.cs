/*
 * Shows a metal box's resting look and plays its destroy and undo states, named after the
 * durability of the stored cell. Both effects start their state, then share one helper that keeps
 * the particles running for the clip's length.
 */
using Engine.Tasks;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Pieces.Feats;

/// <summary>A metal box: dented per durability; its destruction and its undo scatter particles along their clips.</summary>
public class MetalBoxFeatObject : AnimatedFeatObject
{
    public const string ReverseChangeStateAnimation = "reverse_change_state_{0}";
    public const string DestroyStateAnimation = "destroy_state_{0}";

    public CommonParticlesCaller? ParticlesCaller { get; set; }

    public override void Initialize(MergesCell cell)
    {
        base.Initialize(cell);
        Animator?.CrossFade(StateName(IdleAnimation, cell.FeatDurability), AnimatedCellObject.CrossFadeDuration, 0);
    }

    /// <summary>Its wait ends with the puzzle, not with the caller's token.</summary>
    public override async Task ShowDestroyEffectAsync(CancellationToken token, bool parentStay = false, bool disableTile = false)
    {
        // Uses the durability last stored by Initialize or UpdateFeatAsync; a value of 2 gives
        // destroy_state_2.
        var state = StateName(DestroyStateAnimation, Info.FeatDurability);
        Animator?.CrossFade(state, AnimatedCellObject.CrossFadeDuration, 0);
        await PlayWithParticlesAsync(state);
    }

    public override async Task ShowReverseDestroyEffectAsync(CancellationToken token, bool parentStay = false, bool disableTile = false)
    {
        var state = StateName(ReverseChangeStateAnimation, Info.FeatDurability);
        Animator?.Play(state, 0, 0f);
        await PlayWithParticlesAsync(state);
    }

    private async Task PlayWithParticlesAsync(string state)
    {
        ParticlesCaller?.Initialize();
        try
        {
            // The state name doubles as the clip name, so the two must match: with no such clip
            // the length is 0. The token is the module's property.
            await FrameTasks.Delay(GetAnimationDuration(state), CancellationToken);
        }
        finally
        {
            // Also reached when the wait is cancelled, so the particles do not outlast it.
            ParticlesCaller?.Dispose();
        }
    }
}
