namespace Game.Offers.Creatives.Panels;

/// <summary>The extra plates of a product view, each shown by its kind.</summary>
public class ExtraPanelsViewComponent : ViewBase
{
    public List<ExtraPanelElement> Elements { get; private set; } = [];

    protected override void RemapClonedReferences(IReadOnlyDictionary<Engine.Objects.EngineObject, Engine.Objects.EngineObject> copies) =>
        Elements = Elements.Select(e => new ExtraPanelElement { Type = e.Type, Panel = Remapped(copies, e.Panel) }).ToList();

    /// <summary>Shows the first plate of the kind and answers it; the others stay as they are; none when there is no such plate.</summary>
    public Engine.Objects.GameObject? TryShowPanel(ExtraPanelType type)
    {
        foreach (var element in Elements)
        {
            if (element.Type != type || element.Panel is not { } panel) continue;
            panel.SetActive(true);
            return panel;
        }
        return null;
    }

    public void HideAllPanels()
    {
        foreach (var element in Elements) element.Panel?.SetActive(false);
    }

    /// <summary>Whether a plate of the kind shows.</summary>
    public bool IsShown(ExtraPanelType type)
    {
        foreach (var element in Elements)
            if (element.Type == type && element.Panel is { ActiveSelf: true }) return true;
        return false;
    }

    /// <summary>Adds a plate of a kind (layouts built in code).</summary>
    public void Add(ExtraPanelType type, Engine.Objects.GameObject panel) => Elements.Add(new ExtraPanelElement { Type = type, Panel = panel });
}
