namespace Engine.Platform;

/// <summary>What the consent tool stand-in answers on the desktop.</summary>
public sealed class ConsentSettings
{
    /// <summary>The player's location requires the privacy-options entry point (the settings screen then shows it).</summary>
    public bool PrivacyOptionsRequired { get; set; }
}
