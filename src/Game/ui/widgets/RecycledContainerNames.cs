namespace Game.Ui.Widgets;

/// <summary>The registered names of pre-created cell containers; Custom takes the component's own name.</summary>
public enum RecycledContainerNames
{
    Custom = 0,
    NewsFeed = 1,
    Store = 2,
}
