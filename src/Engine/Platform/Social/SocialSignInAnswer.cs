namespace Engine.Platform.Social;

/// <summary>How the social sign-in stand-in answers a sign-in request.</summary>
public enum SocialSignInAnswer
{
    /// <summary>The request fails: this machine has no social platform.</summary>
    Fail = 0,

    /// <summary>The local user signs in.</summary>
    Succeed = 1,

    /// <summary>The request never answers.</summary>
    Hang = 2,
}
