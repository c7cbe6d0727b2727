using Game.Kernel.Audio;

namespace Game.Pet.Shell.Audio;

/// <summary>The interface sounds' way to the audio service: through the core bridge, with the configured defaults.</summary>
internal static class ShellAudio
{
    /// <summary>Plays the sound; nothing while the bridge has not been injected yet.</summary>
    public static void Play<T>(T sound) where T : struct, Enum =>
        CoreBridge.Instance?.AudioService?.Play(sound, PlayOperationExistBehaviour.UseFromConfig, 1f, -1f);
}
