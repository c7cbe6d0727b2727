using Game.Kernel.Audio;
using Game.Kernel.Logging;
using Game.Pet.Shell;

namespace Game.Pet.Minigames;

/// <summary>
/// The minigames' way to the audio service: sounds addressed by their enumeration member, with the configured
/// behaviour and fades; a sound the configuration lacks is a warning, not a failure of the game.
/// </summary>
public static class MiniGameAudio
{
    private static AudioService? Audio => CoreBridge.Instance?.AudioService;

    public static void Play<T>(T sound, PlayOperationExistBehaviour behaviour = PlayOperationExistBehaviour.UseFromConfig) where T : struct, Enum
    {
        if (Audio is { } audio) Quietly(() => audio.Play(sound, behaviour));
    }

    public static void Stop<T>(T sound, float fadeOut = -1f) where T : struct, Enum
    {
        if (Audio is { } audio) Quietly(() => audio.Stop(sound, fadeOut));
    }

    /// <summary>Stops every sound of the minigames' own category.</summary>
    public static void StopMiniGameSounds()
    {
        if (Audio is { } audio) Quietly(() => audio.StopCategory(nameof(MiniGamesSounds)));
    }

    /// <summary>Stops every sound of a category with the category's default fade.</summary>
    public static void StopCategory(string category)
    {
        if (Audio is { } audio) Quietly(() => audio.StopCategory(category));
    }

    private static void Quietly(Action call)
    {
        try
        {
            call();
        }
        catch (KeyNotFoundException e)
        {
            CoreLogger.Instance.Log(e.Message, CoreLogType.Warning);
        }
    }
}
