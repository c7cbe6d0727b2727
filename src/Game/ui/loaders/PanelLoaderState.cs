namespace Game.Ui.Loaders;

public enum PanelLoaderState
{
    /// <summary>No asset held.</summary>
    Unloaded = 0,

    /// <summary>An asset load is running.</summary>
    Loading = 1,

    /// <summary>The asset is held; an instance may exist but is not showing.</summary>
    Loaded = 2,

    /// <summary>The current instance has begun to show and has not yet reached Hide.</summary>
    Showing = 3,
}
