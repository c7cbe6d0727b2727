using Engine.Drawing;
using Engine.Loop;

namespace Engine.Platform;

/// <summary>The screen of the runtime of the calling code (see <see cref="ScreenState"/>).</summary>
public static class Screen
{
    private static ScreenState S => EngineRuntime.Current.Screen;

    public static int Width => S.Width;
    public static int Height => S.Height;
    public static float Dpi => S.Dpi;

    /// <summary>How the device is held (see <see cref="ScreenState.DeviceOrientation"/>).</summary>
    public static DeviceOrientation DeviceOrientation => S.DeviceOrientation;

    public static RectangleF SafeArea
    {
        get => S.SafeArea;
        set => S.SafeArea = value;
    }
}
