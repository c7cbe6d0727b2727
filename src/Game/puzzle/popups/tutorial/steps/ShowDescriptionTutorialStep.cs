using Game.Puzzle.Board;
using Game.Puzzle.Board.Session;
using Game.Puzzle.Popups.Tutorial.Masks;
using Game.Ui.Loaders;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>
/// Shows the tutorial panel with its texts at a tag (or gives a showing panel the new texts) once the board runs at
/// normal speed, and completes when the panel reports its texts done. A failure while loading, seeking the tag or
/// showing faults the step, so that its scenario sees it. Disposed before the panel shows (its tutorial ended by a
/// pause or a return to the app while the text was on its way), it shows nothing: the panel loaded for it is unloaded.
/// </summary>
public sealed class ShowDescriptionTutorialStep : TutorialStep
{
    private readonly List<TutorialStepDescription> _descriptions;
    private readonly TutorialPanel.AutoCompleteType _autoComplete;
    private readonly IPanel<TutorialPanel> _tutorialPanel;
    private readonly TimeScaleController _timeScaleController;
    private readonly DescriptionTagController _descriptionTagController;
    private readonly string _tagId;
    private readonly TutorialMaskType _maskType;
    private TaskCompletionSource<bool>? _waiter;
    private IDisposable? _subscriber;
    private bool _disposed;

    public ShowDescriptionTutorialStep(string id, List<TutorialStepDescription> descriptions, TutorialPanel.AutoCompleteType autoComplete,
        IPanel<TutorialPanel> tutorialPanel, TimeScaleController timeScaleController, CancellationToken token, DescriptionTagController descriptionTagController,
        string tagId, TutorialMaskType maskType) : base(id, token)
    {
        _descriptions = descriptions ?? throw new ArgumentNullException(nameof(descriptions));
        _autoComplete = autoComplete;
        _tutorialPanel = tutorialPanel ?? throw new ArgumentNullException(nameof(tutorialPanel));
        _timeScaleController = timeScaleController ?? throw new ArgumentNullException(nameof(timeScaleController));
        _descriptionTagController = descriptionTagController ?? throw new ArgumentNullException(nameof(descriptionTagController));
        _tagId = tagId;
        _maskType = maskType;
    }

    public override Task ApplyAsync(CancellationToken token)
    {
        var waiter = _waiter = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        _ = RunPanelAsync(waiter);
        return _waiter?.Task ?? Task.CompletedTask;
    }

    public override void Dispose()
    {
        _disposed = true;
        _subscriber?.Dispose();
        _subscriber = null;
        _waiter?.TrySetCanceled();
        _waiter = null;
    }

    private async Task RunPanelAsync(TaskCompletionSource<bool> waiter)
    {
        try
        {
            await ShowTutorialPanelAsync();
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            waiter.TrySetException(e);
            if (ReferenceEquals(_waiter, waiter)) _waiter = null;
        }
    }

    private async Task ShowTutorialPanelAsync()
    {
        var token = CancellationToken;
        while (Math.Abs(_timeScaleController.TimeScale.Value - 1f) > 0.01f)
            if (!await BackgroundMaskController.NextFrameAsync(token) || _disposed) return;
        if (_disposed) return;
        TutorialPanel panel;
        if (_tutorialPanel.State.CurrentValue == PanelLoaderState.Showing && _tutorialPanel.Panel is { } shown)
        {
            panel = shown;
            panel.UpdatePanel(_descriptions, _autoComplete);
        }
        else
        {
            panel = await _tutorialPanel.LoadPanelAsync(token);
            // The panel keeps to its tag, which a window's resize moves with the HUD or the board.
            var tag = await _descriptionTagController.FindTagObjectAsync(_maskType, _tagId, token);
            var point = tag?.Point ?? await _descriptionTagController.FindTagAsync(_maskType, _tagId, token);
            if (token.IsCancellationRequested) return;
            if (_disposed)
            {
                if (_tutorialPanel.State.CurrentValue != PanelLoaderState.Showing) _tutorialPanel.UnloadPanel();
                return;
            }
            panel.ShowPanel(_descriptions, _autoComplete, point, tag is null ? null : tag.PointTransform ?? tag.Transform);
        }
        if (_waiter is null) return;
        _subscriber = R3.ObservableSubscribeExtensions.Subscribe(panel.Complete, OnComplete);
    }

    private void OnComplete(bool complete)
    {
        if (!complete) return;
        _subscriber?.Dispose();
        _subscriber = null;
        _waiter?.TrySetResult(true);
        _waiter = null;
    }
}
