using Engine.Ui.Graphics;
using Game.Puzzle.Flow.Hud;

namespace Game.Puzzle.Flow.Boosters;

/// <summary>A booster button's highlight: its own background hides while the highlight pulses and comes back as it fades.</summary>
public class BoosterFrame : HighlightingFrame
{
    public Image? BoosterBackground { get; set; }

    public override void SetIdleState()
    {
        if (BoosterBackground is { } background) background.Enabled = false;
        base.SetIdleState();
    }

    public override Task SetEndStateAsync(CancellationToken token)
    {
        if (BoosterBackground is { } background) background.Enabled = true;
        return base.SetEndStateAsync(token);
    }
}
