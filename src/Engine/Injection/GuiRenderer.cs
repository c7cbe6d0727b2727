using Engine.Objects;

namespace Engine.Injection;

/// <summary>
/// The component that hands each pass of the immediate-mode GUI to the container's
/// <see cref="GuiRenderableManager"/>, which calls every GUI-renderable object.
/// </summary>
public sealed class GuiRenderer : Behaviour
{
    private GuiRenderableManager? _manager;

    [Inject]
    public void Construct(GuiRenderableManager manager) => _manager = manager;

    /// <summary>One GUI pass.</summary>
    public void RenderGui()
    {
        if (IsActiveAndEnabled) _manager?.GuiRender();
    }
}
