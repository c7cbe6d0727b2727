/*
 * Closes the description panel if it is showing, then optionally polls its loader state once a
 * frame until it is unloaded.
 */
using Game.Puzzle.Popups.Tutorial.Masks;
using Game.Ui.Loaders;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>Hides the tutorial panel (at once when forced), and waits until it is unloaded when asked to.</summary>
public sealed class HideDescriptionTutorialStep : TutorialStep
{
    private readonly IPanel<TutorialPanel> _tutorialPanel;
    private readonly bool _waitHiding;
    private readonly bool _force;

    public HideDescriptionTutorialStep(string id, IPanel<TutorialPanel> tutorialPanel, CancellationToken token, bool waitHiding, bool force) : base(id, token)
    {
        _tutorialPanel = tutorialPanel ?? throw new ArgumentNullException(nameof(tutorialPanel));
        _waitHiding = waitHiding;
        _force = force;
    }

    public override async Task ApplyAsync(CancellationToken token)
    {
        // A panel in any other state gets no hide request.
        if (_tutorialPanel.State.CurrentValue == PanelLoaderState.Showing && _tutorialPanel.Panel is { } panel)
        {
            // The forced hide is not awaited here; only the loop below makes the step wait for its
            // end.
            if (_force) _ = panel.ForceHideAsync();
            else panel.HidePanel();
        }
        if (!_waitHiding) return;
        // Passes at once for a panel already unloaded, and ends quietly when the next frame is
        // refused.
        while (_tutorialPanel.State.CurrentValue != PanelLoaderState.Unloaded)
            if (!await BackgroundMaskController.NextFrameAsync(token)) return;
    }
}
