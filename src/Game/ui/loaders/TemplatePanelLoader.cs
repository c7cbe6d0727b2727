using Engine.Objects;
using Game.Ui.Panels;

namespace Game.Ui.Loaders;

/// <summary>The loaders that copy a loaded template: each load makes a fresh copy, a hide deactivates it, a destroy removes it.</summary>
public abstract class TemplatePanelLoader<TPanel> : PanelLoader<TPanel> where TPanel : Panel
{
    private GameObject? _instance;

    protected TemplatePanelLoader(PanelParentType defaultParent, PanelOptions options) : base(defaultParent, options)
    {
    }

    protected TemplatePanelLoader(Transform? defaultParent, PanelOptions options) : base(defaultParent, options)
    {
    }

    /// <summary>The loaded template, or null.</summary>
    protected Template? LoadedTemplate { get; set; }

    protected override TPanel? Instantiate(Transform? parent)
    {
        var copy = EngineObject.Instantiate(LoadedTemplate!, parent);
        _instance = copy;
        return copy.GetComponent<TPanel>();
    }

    protected override void Hide() => _instance?.SetActive(false);

    protected override void Destroy()
    {
        if (_instance is not null && !_instance.IsDestroyed) EngineObject.Destroy(_instance);
        _instance = null;
    }
}
