using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Text;

namespace Game.Kernel.SystemViews;

/// <summary>
/// The splash's loading line steps aside while the consent background stands over the splash: a popup card shown
/// on it would otherwise cut the line in half. It comes back once the background hides.
/// </summary>
public sealed class SplashLoadingLine : Behaviour
{
    private SystemView? _view;

    /// <summary>The line shown or hidden.</summary>
    public UiText? Line { get; set; }

    [Inject]
    public void Construct([InjectOptional] SystemView? view) => _view = view;

    protected override void LateUpdate()
    {
        if (Line is not { IsDestroyed: false } line) return;
        var shown = _view is not { IsBackgroundShown: true };
        if (line.Enabled != shown) line.Enabled = shown;
    }
}
