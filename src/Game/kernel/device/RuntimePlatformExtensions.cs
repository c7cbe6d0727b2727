using Engine.Platform;

namespace Game.Kernel.Device;

public static class RuntimePlatformExtensions
{
    /// <summary>True for the editor platforms; this program never runs as one.</summary>
    public static bool IsEditor(this RuntimePlatform platform) =>
        platform is RuntimePlatform.OSXEditor or RuntimePlatform.WindowsEditor or RuntimePlatform.LinuxEditor;
}
