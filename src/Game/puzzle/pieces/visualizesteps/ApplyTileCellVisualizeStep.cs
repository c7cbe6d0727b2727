/*
 * Plays the bubble tap sound if there is an audio service, and completes at once without waiting
 * for the sound.
 */
using Game.Puzzle.Board;
using Puzzle.Rules.Steps;

namespace Game.Puzzle.Pieces.VisualizeSteps;

/// <summary>The tap: its sound.</summary>
public sealed class ApplyTileCellVisualizeStep(IMergesBoard board, ApplyTileCellStep step) : VisualizeStep<ApplyTileCellStep>(board, step)
{
    public override Task ApplyAsync(CancellationToken token)
    {
        _audioService?.Play(CratewaySounds.BubbleTap);
        return Task.CompletedTask;
    }
}
