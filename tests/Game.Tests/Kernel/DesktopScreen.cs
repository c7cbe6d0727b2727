using Engine.Platform;

namespace Game.Tests.Kernel;

/// <summary>The screen's UI limits as the desktop window sets them: a band of phone proportions, at least 405 units of the reference's width.</summary>
internal static class DesktopScreen
{
    public static void Apply(ScreenState screen)
    {
        screen.MaxUiAspect = 9f / 16f;
        screen.MinUiReferenceWidth = 405f;
    }
}
