using Engine.Loop;
using Engine.Objects;
using Engine.Tasks;
using Game.Kernel.Logging;
using R3;

namespace Game.Ui.Panels;

/// <summary>
/// Owns a panel's state and runs its animated parts: starts each after its delay, waits (polling once a frame) until
/// every part has reached its end state, and moves the state through Showing, Show, Hiding and Hide. Parts whose
/// animator is missing, inactive or disabled are skipped and count as finished.
/// </summary>
public sealed class PanelAnimationController
{
    private readonly ReactiveProperty<Panel.PanelState> _state = new(Panel.PanelState.Hide);

    public ReactiveProperty<Panel.PanelState> State => _state;

    /// <summary>Showing, activate, initialise, play every show; Show at the end, also when cancelled or failed.</summary>
    public async Task ShowAsync(Behaviour panel, IReadOnlyList<PanelAnimator> animators, Func<CancellationToken, Task>? initialize, bool instantShow,
        CancellationToken cancellationToken)
    {
        _state.Value = Panel.PanelState.Showing;
        panel.GameObject.SetActive(true);
        try
        {
            if (initialize is not null) await initialize(cancellationToken);
            await AnimationTaskAsync(animators, static a => !a.IsShowed(), a => instantShow ? 0f : a.ShowConfig.Delay,
                a => a.PlayShow(instantShow), cancellationToken);
        }
        finally
        {
            // A cancelled show is shown; so is a failed one, so a later hide never waits for a Show that does not come.
            _state.Value = Panel.PanelState.Show;
        }
    }

    /// <summary>Hiding, play the animated hides, then the instant ones, de-initialise and Hide (de-initialised once, also when cancelled or failed).</summary>
    public async Task HideAsync(IReadOnlyList<PanelAnimator> animators, Action? deInitialize, bool instantHide, CancellationToken cancellationToken)
    {
        _state.Value = Panel.PanelState.Hiding;
        var animated = new List<PanelAnimator>(animators.Count);
        var instant = new List<PanelAnimator>();
        foreach (var animator in animators)
        {
            if (instantHide || animator.HideConfig.UseInstance) instant.Add(animator);
            else animated.Add(animator);
        }
        var deInitialized = false;
        try
        {
            await AnimationTaskAsync(animated, static a => !a.IsHidden(), static a => a.HideConfig.Delay, static a => a.PlayHide(false), cancellationToken);
            foreach (var animator in instant) animator.PlayHide(true);
            deInitialized = true;
            deInitialize?.Invoke();
        }
        catch when (!deInitialized)
        {
            deInitialized = true;
            deInitialize?.Invoke();
            throw;
        }
        finally
        {
            _state.Value = Panel.PanelState.Hide;
        }
    }

    /// <summary>A shown or showing panel goes to Hiding and at once to Hide, then is de-initialised; nothing is played.</summary>
    public void Terminate(Action? deInitialize)
    {
        if (_state.Value == Panel.PanelState.Hiding)
            CoreLogger.Instance.Log("Panel state is hiding, and you are trying to terminate it.", CoreLogType.Error);
        if (_state.Value is Panel.PanelState.Hide or Panel.PanelState.Hiding) return;
        _state.Value = Panel.PanelState.Hiding;
        _state.Value = Panel.PanelState.Hide;
        deInitialize?.Invoke();
    }

    private static async Task AnimationTaskAsync(IReadOnlyList<PanelAnimator> animators, Func<PanelAnimator, bool> notFinished,
        Func<PanelAnimator, float> delay, Action<PanelAnimator> start, CancellationToken cancellationToken)
    {
        if (animators.Count == 0) return;
        var runtime = EngineRuntime.Current;
        var elapsed = 0f;
        var waiting = new List<PanelAnimator>(animators.Count);
        foreach (var animator in animators)
            if (animator.IsUsable) waiting.Add(animator);
        while (waiting.Count > 0)
        {
            for (var i = 0; i < waiting.Count; i++)
            {
                if (delay(waiting[i]) > elapsed) continue;
                start(waiting[i]);
                waiting.RemoveAt(i--);
            }
            if (waiting.Count == 0) break;
            await FrameTasks.NextFrame(cancellationToken);
            elapsed += runtime.Time.DeltaTime;
        }
        while (AnyPending(animators, notFinished)) await FrameTasks.NextFrame(cancellationToken);
    }

    private static bool AnyPending(IReadOnlyList<PanelAnimator> animators, Func<PanelAnimator, bool> notFinished)
    {
        foreach (var animator in animators)
            if (animator.IsUsable && notFinished(animator)) return true;
        return false;
    }
}
