using Engine.Platform;

namespace Game.Pet.Room.Layout;

/// <summary>Whether the screen has a cut-out: its safe area is anything but the whole screen.</summary>
internal static class SafeAreaCheck
{
    public static bool HasCutOut(ScreenState screen)
    {
        var safe = screen.SafeArea;
        return safe.X != 0 || safe.Y != 0 || safe.Width != screen.Width || safe.Height != screen.Height;
    }
}
