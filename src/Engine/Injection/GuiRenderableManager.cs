namespace Engine.Injection;

/// <summary>
/// Calls every GUI-renderable object of its container on each pass of the immediate-mode GUI.
/// Bound where GUI drawing is wanted (the debug tools), driven by a <c>GuiRenderer</c> component.
/// </summary>
public sealed class GuiRenderableManager
{
    private readonly TickableManager.TickList<IGuiRenderable> _items = new();

    public GuiRenderableManager([Inject(Source = InjectSources.Local)] List<IGuiRenderable> renderables)
    {
        foreach (var r in renderables) _items.Add(r);
    }

    public int Count => _items.Count;

    public void Add(IGuiRenderable item) => _items.Add(item);

    public void Remove(IGuiRenderable item) => _items.Remove(item);

    public void GuiRender() => _items.Run(static r => r.GuiRender());
}
