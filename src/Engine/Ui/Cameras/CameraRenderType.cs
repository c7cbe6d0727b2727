namespace Engine.Ui.Cameras;

public enum CameraRenderType
{
    /// <summary>Draws on its own, in depth order, followed by the overlay cameras of its stack.</summary>
    Base,
    /// <summary>Draws only as part of a base camera's stack, over what the base camera drew.</summary>
    Overlay,
}
