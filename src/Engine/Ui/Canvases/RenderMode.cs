namespace Engine.Ui.Canvases;

public enum RenderMode
{
    /// <summary>Drawn over everything, covering the window.</summary>
    ScreenSpaceOverlay,
    /// <summary>Drawn with its world camera, covering the camera's pixel rectangle; sorted with that camera's other canvases.</summary>
    ScreenSpaceCamera,
    /// <summary>Placed by its own transform; drawn with its world camera.</summary>
    WorldSpace,
}
