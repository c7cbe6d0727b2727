namespace Game.Kernel.Audio;

public static class CommonAudioCategories
{
    /// <summary>The category of the framework's own sounds.</summary>
    public const string CommonSounds = "CommonSounds";
}
