namespace Engine.Ui.Cameras;

/// <summary>What a camera's view shows behind what it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>The window's own backdrop.</summary>
    Skybox = 1,

    /// <summary>The camera's <see cref="Camera.BackgroundColor"/> over its whole view.</summary>
    SolidColor = 2,

    /// <summary>Only the depth is cleared; what was drawn before stays.</summary>
    Depth = 3,

    /// <summary>Nothing is cleared.</summary>
    Nothing = 4,
}
