/*
 * Turns a click on one of three optional buttons into the popover's result: Initialize gives each
 * button a handler that hides with its own answer, and DeInitialize removes those handlers.
 */
using Engine.Ui.Controls;
using Game.Ui.Panels;

namespace Game.Pet.Popups;

/// <summary>A three-button question while the pet sleeps: wake it, speed the sleep up, or close.</summary>
public class SkipSleepPopover : Popup<SkipSleepPopoverResult>
{
    /// <summary>
    /// Keeps each delegate beside its button, because removing a lambda takes the same instance
    /// that was added.
    /// </summary>
    private readonly List<(Button Button, Action Action)> _disposers = new();

    public Button? _awakeButton { get; set; }
    public Button? _speedUpButton { get; set; }
    public Button? _closeButton { get; set; }

    protected override SkipSleepPopoverResult GetDefaultResult() => SkipSleepPopoverResult.Close;

    protected override void Initialize()
    {
        base.Initialize();
        Listen(_awakeButton, () => HideWithResultInternal(SkipSleepPopoverResult.Awake));
        Listen(_speedUpButton, () => HideWithResultInternal(SkipSleepPopoverResult.SpeedUp));
        Listen(_closeButton, () => HideWithResultInternal(SkipSleepPopoverResult.Close));
    }

    private void Listen(Button? button, Action action)
    {
        // An unset button gets no entry, so the teardown loop needs no null check.
        if (button is null) return;
        button.OnClick.AddListener(action);
        _disposers.Add((button, action));
    }

    protected override void DeInitialize()
    {
        foreach (var (button, action) in _disposers) button.OnClick.RemoveListener(action);
        // Emptied so a later Initialize starts without stale pairs.
        _disposers.Clear();
        base.DeInitialize();
    }
}
