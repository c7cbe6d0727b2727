namespace Game.Ui.Loaders;

/// <summary>The three layer roots, drawn in this order: game panels, system popups, overlay popups.</summary>
public enum PanelParentType
{
    Game = 0,
    System = 1,
    Overlay = 2,
}
