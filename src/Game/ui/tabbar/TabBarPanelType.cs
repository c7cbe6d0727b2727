namespace Game.Ui.TabBar;

/// <summary>What a tab shows: an ordinary panel bound under the tab's screen id, or a marketing campaign's creative.</summary>
public enum TabBarPanelType
{
    Panel = 0,
    CreativePanel = 1,
}
