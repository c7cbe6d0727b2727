using Engine.DebugGui;
using Engine.Objects;

namespace Engine.Injection;

/// <summary>
/// The component that hands each pass of the immediate-mode GUI to the container's
/// <see cref="GuiRenderableManager"/>, which calls every GUI-renderable object. While it runs it is a
/// client of the runtime's <see cref="GuiSystem"/>, so every pass of every frame reaches the manager.
/// </summary>
public sealed class GuiRenderer : Behaviour
{
    private GuiRenderableManager? _manager;
    private IDisposable? _pass;

    [Inject]
    public void Construct(GuiRenderableManager manager) => _manager = manager;

    protected override void OnEnable() => _pass ??= GuiSystem.Of(Runtime).Add(RenderGui);

    protected override void OnDisable()
    {
        _pass?.Dispose();
        _pass = null;
    }

    /// <summary>One GUI pass.</summary>
    public void RenderGui()
    {
        if (IsActiveAndEnabled) _manager?.GuiRender();
    }
}
