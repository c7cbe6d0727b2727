using System.Numerics;
using Engine.Platform;

namespace Game.Ui.Cameras;

/// <summary>Sizes and positions of an orthographic camera designed for one aspect ratio, adapted to the screen's.</summary>
public static class CameraTools
{
    /// <summary>The screen's pixel width over its pixel height.</summary>
    public static float ScreenAspect => Screen.Width / (float)Screen.Height;

    public static float GetResizedCameraSize(float defaultOrthographicSize, Vector2 defaultAspectRatio) =>
        defaultAspectRatio.X / defaultAspectRatio.Y * (defaultOrthographicSize / ScreenAspect);

    public static float GetResizedCameraPosition(float defaultCameraPosition, Vector2 defaultAspectRatio)
    {
        float p = defaultCameraPosition;
        return p - ScreenAspect * p / (defaultAspectRatio.X / defaultAspectRatio.Y) + p;
    }
}
