namespace Game.Pet.Shell.Audio;

/// <summary>The pet game's sound category names, for operations on a whole category (pausing the pet's voice, stopping the music).</summary>
public static class TidewellSoundCategories
{
    public const string CatSoundsCategory = "ZadarSounds";
    public const string GameMusicCategory = "GameMusic";
    public const string GameSoundsCategory = "GameSounds";
    public const string MiniGamesSounds = "MiniGamesSounds";
}
