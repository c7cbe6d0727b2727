namespace Game.Kernel.Audio;

/// <summary>Which mixer group a category plays through: "Music" or "Sound".</summary>
public enum AudioType
{
    Music = 0,
    Sound = 1,
}
