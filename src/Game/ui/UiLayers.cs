using Engine.Objects;

namespace Game.Ui;

/// <summary>The UI framework's named layers: "SystemUI", the layer of the framework's own screens (the tab bar's holders among them).</summary>
public static class UiLayers
{
    public const string SystemUiName = "SystemUI";
    public const int SystemUi = 10;

    /// <summary>Names the layers once; later calls change nothing.</summary>
    public static void Define()
    {
        if (Layers.NameToLayer(SystemUiName) < 0) Layers.Define(SystemUi, SystemUiName);
    }
}
