using Engine.Objects;

namespace Game.Offers.Creatives;

/// <summary>The extra plates of a product panel, one object per kind; at most one shows at a time.</summary>
public class ExtraPanelsViewComponent : Behaviour
{
    public Dictionary<ExtraPanelType, GameObject> Panels { get; } = new();

    /// <summary>Shows the plate of <paramref name="type"/> and hides the others; false when the panel has none of that kind.</summary>
    public bool TryShowPanel(ExtraPanelType type)
    {
        foreach (var (kind, plate) in Panels) plate.SetActive(kind == type);
        return Panels.ContainsKey(type);
    }

    public void HideAll()
    {
        foreach (var plate in Panels.Values) plate.SetActive(false);
    }

    /// <summary>Whether the plate of <paramref name="type"/> shows.</summary>
    public bool IsShown(ExtraPanelType type) => Panels.TryGetValue(type, out var plate) && plate.ActiveSelf;
}
