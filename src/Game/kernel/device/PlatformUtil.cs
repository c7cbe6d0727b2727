using Engine.Platform;
using Game.Pet.Room;

namespace Game.Kernel.Device;

/// <summary>Facts of the platform the game runs on.</summary>
public static class PlatformUtil
{
    /// <summary>The Android system version ("SDK_INT" of "android.os.Build$VERSION"); failures of the bridge reach the caller.</summary>
    public static int GetSDKInt()
    {
        using var version = new AndroidJavaClass(AndroidStaticFields.BuildVersionClass);
        return version.GetStatic<int>(AndroidStaticFields.SdkIntField);
    }
}
