namespace Engine.Platform.Notifications;

/// <summary>How the notification centre stand-in behaves; the defaults are a phone on which the user is asked. The API level is <see cref="AndroidSettings.SdkInt"/>.</summary>
public sealed class NotificationCenterSettings
{
    /// <summary>How a permission request is answered: by the prompt (the window; allowed without one), or at once.</summary>
    public NotificationPromptAnswer PromptAnswer { get; set; } = NotificationPromptAnswer.Ask;

    /// <summary>One platform call that throws, to see how the game copes.</summary>
    public NotificationCenterCall FailingCall { get; set; } = NotificationCenterCall.None;

    /// <summary>Seconds a banner stays at the top of the window.</summary>
    public float BannerSeconds { get; set; } = 4;

    internal void Normalise()
    {
        if (!Enum.IsDefined(PromptAnswer)) PromptAnswer = NotificationPromptAnswer.Ask;
        if (!Enum.IsDefined(FailingCall)) FailingCall = NotificationCenterCall.None;
        if (float.IsNaN(BannerSeconds) || BannerSeconds < 1) BannerSeconds = 1;
        if (BannerSeconds > 60) BannerSeconds = 60;
    }
}

public enum NotificationPromptAnswer
{
    /// <summary>Show the prompt and wait for the user; without a window the answer is allow.</summary>
    Ask = 0,
    Allow = 1,
    Deny = 2,
    DenyDontAskAgain = 3,
    Blocked = 4,

    /// <summary>The request never ends.</summary>
    StayPending = 5,
}

public enum NotificationCenterCall
{
    None = 0,
    Initialize = 1,
    RegisterChannel = 2,
    RequestPermission = 3,
    Send = 4,
    LastIntent = 5,
    Cancel = 6,
}
