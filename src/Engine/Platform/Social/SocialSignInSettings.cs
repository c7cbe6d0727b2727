namespace Engine.Platform.Social;

/// <summary>How the social sign-in stand-in behaves; the defaults are this machine, which has no social platform.</summary>
public sealed class SocialSignInSettings
{
    public const int MaxAnswerFrames = 600;

    public SocialSignInAnswer Answer { get; set; } = SocialSignInAnswer.Fail;

    /// <summary>Frames between a request and its answer.</summary>
    public int AnswerFrames { get; set; } = 3;

    internal void Normalise()
    {
        if (!Enum.IsDefined(Answer)) Answer = SocialSignInAnswer.Fail;
        AnswerFrames = Math.Clamp(AnswerFrames, 1, MaxAnswerFrames);
    }
}
