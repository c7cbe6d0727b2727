namespace Engine.Platform.Social;

/// <summary>How the social SDK stand-in answers its initialisation.</summary>
public sealed class SocialSdkSettings
{
    /// <summary>Whether the initialisation succeeds.</summary>
    public bool InitSucceeds { get; set; } = true;
}
