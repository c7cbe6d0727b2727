namespace Game.Ui.Loaders;

/// <summary>How a loader treats its panel: preload or show at start, keep the asset, load asynchronously.</summary>
[Flags]
public enum PanelOptions
{
    None = 0,

    /// <summary>The asset is preloaded in the background at start (ignored with <see cref="ShowAtStart"/>).</summary>
    PreloadAtStart = 1,

    /// <summary>The panel is loaded, made and shown at start.</summary>
    ShowAtStart = 2,

    /// <summary>The asset stays when the panel hides; the loader returns to Loaded.</summary>
    KeepInMemory = 4,

    /// <summary>Loads are asynchronous; without it a load blocks until the asset is there.</summary>
    AsyncLoad = 8,
}
