using Engine.Platform;

namespace Game.Pet.Shell.Device;

/// <summary>Short vibrations of the device.</summary>
public static class Vibration
{
    public const long PeekMilliseconds = 25;

    /// <summary>A brief tap of the vibrator, the pet's tummy-scratch feedback.</summary>
    public static void VibratePeek() => Haptics.Current.Vibrate(PeekMilliseconds);
}
