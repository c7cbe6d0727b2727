namespace Engine.Platform;

/// <summary>The haptics stand-in's switch: the desktop has no haptics unless told to pretend it has.</summary>
public sealed class HapticsSettings
{
    /// <summary>The device reports haptics support; every haptic played then shows as a short pulse on screen.</summary>
    public bool Supported { get; set; }
}
