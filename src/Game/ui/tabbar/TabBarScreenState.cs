namespace Game.Ui.TabBar;

/// <summary>Where a tab's screen stands; Show and Moving count as visible.</summary>
public enum TabBarScreenState
{
    None = 0,
    Hide = 1,
    Show = 2,
    Moving = 3,
}
